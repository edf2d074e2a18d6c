using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Moves a perspective camera along its parent's depth axis so that a rectangle of
/// <see cref="targetSize"/> plus <see cref="targetPadding"/> fills the screen as far as it can without
/// being cut, on any screen size, orientation and field of view. Every <see cref="autoAdaptTimeout"/>
/// seconds it checks the screen, field of view, zoom and target and refits (smoothly by default).
/// </summary>
public sealed class ToWorldSizeCamera : Component
{
    /// <summary>Squared distance below which two sizes count as equal: closer than 1e-5.</summary>
    private const float SameSizeSquared = 1e-5f * 1e-5f;

    /// <summary>The camera that is moved; its parent's origin is the centre of the target.</summary>
    public Camera? cam;

    /// <summary>Width and height of the rectangle to show, in world units.</summary>
    public Vector2 targetSize = new(16f, 16f);

    /// <summary>Added to the width and to the height.</summary>
    public Vector2 targetPadding = new(0f, 4f);

    /// <summary>The height in world units seen at distance 100 with a vertical field of view of 50 degrees.</summary>
    public float referenceUnitsForDistance100AndFov50 = 93f;

    /// <summary>Distance factor by vertical field of view, relative to its value at 50 degrees.</summary>
    public AnimationCurve fov50KoefCurve = DefaultCurve();

    /// <summary>Zoom: the distance is divided by it.</summary>
    public float camZoom = 1f;

    /// <summary>Screen width at the last watched refit.</summary>
    public int screenWidthPrev;

    /// <summary>Screen height at the last watched refit.</summary>
    public int screenHeightPrev;

    /// <summary>Field of view at the last watched refit.</summary>
    public float fovPrev;

    /// <summary>Zoom at the last watched refit.</summary>
    public float camZoomPrev = 1f;

    /// <summary>Target size at the last watched refit.</summary>
    public Vector2 targetSizePrev;

    /// <summary>Target padding at the last watched refit.</summary>
    public Vector2 targetPaddingPrev;

    /// <summary>The computed camera depth (negative: behind the origin).</summary>
    public float currentDistance;

    /// <summary>The depth applied to the camera.</summary>
    public float currentDistanceSmooth;

    /// <summary>Whether the watch runs.</summary>
    public bool isAutoAdapt = true;

    /// <summary>Seconds between watches.</summary>
    public float autoAdaptTimeout = 1f;

    /// <summary>Seconds left until the next watch.</summary>
    public float autoAdaptTimeoutCurrent;

    /// <summary>Whether a watched refit moves the camera smoothly.</summary>
    public bool isSmooth = true;

    /// <summary>Speed factor of the smooth move.</summary>
    public float smoothKoef = 0.5f;

    /// <summary>True while a smooth move runs.</summary>
    public bool smoothAnim;

    /// <summary>The 21 keys (field of view in degrees, factor) with flat tangents.</summary>
    public static AnimationCurve DefaultCurve() => new(
        new Keyframe(0, 999999), new Keyframe(2, 2661), new Keyframe(5, 1066), new Keyframe(10, 530),
        new Keyframe(20, 262), new Keyframe(30, 172), new Keyframe(40, 127), new Keyframe(50, 100),
        new Keyframe(60, 80.91f), new Keyframe(70, 66.81f), new Keyframe(80, 55.82f), new Keyframe(90, 46.91f),
        new Keyframe(100, 39.4f), new Keyframe(110, 33), new Keyframe(120, 27.31f), new Keyframe(130, 22),
        new Keyframe(140, 17), new Keyframe(150, 12.9f), new Keyframe(160, 8.67f), new Keyframe(170, 4.55f),
        new Keyframe(180, 0.904f));

    /// <summary>Computes the fit and applies it at once, stopping any smooth move.</summary>
    public void AdaptImmediate()
    {
        Adapt();
        smoothAnim = false;
        currentDistanceSmooth = currentDistance;
        Place();
    }

    /// <summary>Computes the fit and starts a smooth move to it.</summary>
    public void AdaptSmooth()
    {
        Adapt();
        smoothAnim = true;
    }

    protected override void OnFirstFrame() => AdaptImmediate();

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (smoothAnim)
        {
            currentDistanceSmooth += smoothKoef * (currentDistanceSmooth - currentDistance) * dt * -10f;
            if (MathF.Abs(currentDistanceSmooth - currentDistance) < 0.1f)
            {
                currentDistanceSmooth = currentDistance;
                smoothAnim = false;
            }
            Place();
        }
        if (isAutoAdapt) Watch(dt);
    }

    private void Watch(float dt)
    {
        autoAdaptTimeoutCurrent -= dt;
        if (autoAdaptTimeoutCurrent > 0) return;
        autoAdaptTimeoutCurrent = autoAdaptTimeout;
        int sw = Input.ScreenWidth, sh = Input.ScreenHeight;
        float fov = cam.IsAlive() ? cam.FieldOfView : 0f;
        bool same = sw == screenWidthPrev && sh == screenHeightPrev && fov == fovPrev && camZoom == camZoomPrev
            && Vector2.DistanceSquared(targetSize, targetSizePrev) < SameSizeSquared
            && Vector2.DistanceSquared(targetPadding, targetPaddingPrev) < SameSizeSquared;
        if (same) return;
        if (isSmooth) AdaptSmooth();
        else AdaptImmediate();
        // Recorded after the fit, which may have corrected the field of view.
        screenWidthPrev = sw;
        screenHeightPrev = sh;
        fovPrev = cam.IsAlive() ? cam.FieldOfView : 0f;
        camZoomPrev = camZoom;
        targetSizePrev = targetSize;
        targetPaddingPrev = targetPadding;
    }

    /// <summary>Sets <see cref="currentDistance"/> from the screen, the field of view, the target and the zoom.</summary>
    private void Adapt()
    {
        if (!(referenceUnitsForDistance100AndFov50 > 0)) referenceUnitsForDistance100AndFov50 = 1f;
        float w = targetSize.X + targetPadding.X;
        float h = targetSize.Y + targetPadding.Y;
        if (!(w > 0)) w = 1f;
        if (!(h > 0)) h = 1f;
        float sw = Math.Max(1, Input.ScreenWidth);
        float sh = Math.Max(1, Input.ScreenHeight);
        float fov = 50f;
        if (cam.IsAlive())
        {
            if (!(cam.FieldOfView > 0)) cam.FieldOfView = 1f;
            if (cam.FieldOfView >= 180f) cam.FieldOfView = 179f;
            fov = cam.FieldOfView;
        }
        float k = fov50KoefCurve.Evaluate(fov) / fov50KoefCurve.Evaluate(50f);
        float a = MathF.Min(sw / sh, w / h);
        currentDistance = w / referenceUnitsForDistance100AndFov50 / a * -100f * k / camZoom;
    }

    private void Place()
    {
        if (cam.IsAlive()) cam.Transform.LocalPosition = new Vector3(0f, 0f, currentDistanceSmooth);
    }
}
