using System.Diagnostics.CodeAnalysis;

namespace Plumico.Engine;

/// <summary>
/// Base of everything the engine can destroy: scene objects and components.
/// A destroyed object stays reachable from old references but counts as empty:
/// ask <see cref="EngineObjectExtensions.IsAlive"/>, never compare with null alone.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the destruction took effect at the end of a frame (or at once for a template).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <c>Destroy</c> call on; lifecycle steps stop for such an object.</summary>
    public bool IsDestroying { get; internal set; }
}

/// <summary>The one check for "empty or destroyed" that every piece of the game uses.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
