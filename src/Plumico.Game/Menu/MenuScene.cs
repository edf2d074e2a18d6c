using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>The menu scene's controller; the play scene sets <see cref="isReview"/> on the player's second return.</summary>
public class MenuScene : Component
{
    /// <summary>Set once, the second time in a run that the player leaves the play scene.</summary>
    public static bool isReview;
}
