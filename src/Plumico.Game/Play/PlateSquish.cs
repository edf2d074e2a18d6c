using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// The visible stand-in for a vibration where nothing can vibrate: the toy's plate gives under the pressed
/// bubble and wobbles back, like soft silicone, in about a third of a second. The bubble under the finger
/// stays where it is; the camera does not move.
/// </summary>
public sealed class PlateSquish : Component
{
    /// <summary>How much the plate shrinks across at the deepest point of the squish.</summary>
    public const float Across = 0.035f;

    /// <summary>How much the plate flattens at the deepest point.</summary>
    public const float Flatten = 0.3f;

    /// <summary>Seconds of a squish for the 90 ms vibration of a press; other lengths scale it.</summary>
    public const float Length = 0.35f;

    private const float Dip = 0.025f;

    /// <summary>The play scene whose shown toy squishes.</summary>
    public PopShapeScene? scene;

    private PopShape? toy;
    private Vector3 anchor;
    private float elapsed;
    private float length;

    /// <summary>True while a squish runs.</summary>
    public bool IsSquishing => toy is not null;

    /// <summary>Squishes the plate of the world's shown toy round its last pressed bubble; a vibration of <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(World world, long milliseconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<PlateSquish>() is { } squish && squish.IsAlive()) squish.Start(milliseconds);
    }

    /// <summary>Starts (or restarts) a squish of the shown toy round its last pressed bubble.</summary>
    public void Start(long milliseconds)
    {
        if (!scene.IsAlive() || !scene.currentVezOr.IsAlive()) return;
        Stop();
        toy = scene.currentVezOr;
        anchor = toy.lastPressedPop.IsAlive() ? toy.lastPressedPop.Transform.LocalPosition with { Z = 0 } : Vector3.Zero;
        length = Length * Math.Clamp(milliseconds / 90f, 0.5f, 3f);
        elapsed = 0;
    }

    // Late, after the turn-over has set the toy's rotation this frame.
    protected override void OnLateFrame()
    {
        if (toy is null) return;
        if (!toy.IsAlive())
        {
            toy = null;
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= length)
        {
            Stop();
            return;
        }
        float e = Depth(elapsed, length);
        var scale = new Vector3(1 - Across * e, 1 - Across * e, 1 - Flatten * e);
        toy.Transform.LocalScale = scale;
        // Keeps the pressed bubble in place: the plate gathers towards it.
        toy.Transform.LocalPosition = Vector3.Transform(anchor - anchor * scale, toy.Transform.LocalRotation);
    }

    protected override void OnDeactivated() => Stop();

    /// <summary>Depth of the squish, 0 to 1: a quick dip, then a wobble that dies away to nothing at the end.</summary>
    public static float Depth(float t, float length)
    {
        if (t <= 0 || t >= length) return 0;
        if (t < Dip) return t / Dip;
        float after = t - Dip;
        float fade = 1 - after / (length - Dip);
        return MathF.Exp(-after / 0.05f) * MathF.Cos(MathF.Tau * 6f * after) * fade;
    }

    private void Stop()
    {
        if (toy.IsAlive())
        {
            toy.Transform.LocalScale = Vector3.One;
            toy.Transform.LocalPosition = Vector3.Zero;
        }
        toy = null;
    }
}
