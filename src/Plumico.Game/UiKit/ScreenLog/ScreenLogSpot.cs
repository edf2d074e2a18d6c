using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// Marks the place in a scene's interface where the screen log's show/hide button may sit without
/// covering a control. The newest active spot wins; a scene without one leaves the button in its corner.
/// </summary>
public sealed class ScreenLogSpot : Component
{
    /// <summary>The spot the button follows, while it lives.</summary>
    internal static ScreenLogSpot? current;

    protected override void OnActivated() => current = this;

    protected override void OnDeactivated()
    {
        if (ReferenceEquals(current, this)) current = null;
    }
}

/// <summary>
/// Keeps the screen log's button on the current scene's <see cref="ScreenLogSpot"/>, or in its own corner
/// when the scene has none. Sits on the button, which is a child of the log's canvas root.
/// </summary>
public sealed class ScreenLogButtonPlace : Component
{
    /// <summary>Size of the button in the log canvas's units.</summary>
    public static readonly Vector2 Size = new(64, 40);

    /// <summary>Where the button sits when no spot exists: the top left corner, which the menu leaves free.</summary>
    public static readonly Vector2 CornerOffset = new(6, -6);

    private UiRect placed;
    private bool inCorner;

    protected override void OnLateFrame()
    {
        var rt = SceneObject.RectTransform;
        if (rt is null) return;
        var spot = ScreenLogSpot.current;
        if (spot.IsAlive() && spot.SceneObject.World == SceneObject.World && spot.SceneObject.ActiveInHierarchy && spot.SceneObject.RectTransform is { } target)
        {
            var r = target.ScreenRect;
            if (!inCorner && r == placed) return;
            inCorner = false;
            placed = r;
            float scale = rt.ScreenScale > 0 ? rt.ScreenScale : 1f;
            rt.Place(Vector2.Zero, r.Min / scale, r.Size / scale);
            return;
        }
        if (inCorner) return;
        inCorner = true;
        rt.Place(new Vector2(0, 1), CornerOffset, Size);
    }
}
