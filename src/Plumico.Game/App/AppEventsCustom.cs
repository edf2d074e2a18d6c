using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>A place on the app object for app-wide event bindings; it has no state or behaviour of its own.</summary>
public sealed class AppEventsCustom : Component
{
}
