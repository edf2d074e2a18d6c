using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>Marks its scene object to survive scene loads as soon as it is created.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreated() => SceneObject.SurviveLoads();
}
