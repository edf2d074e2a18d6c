using System.Numerics;

namespace Plumico.Engine;

/// <summary>How a canvas picks its scale from the screen and the reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends width and height matching by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area stays on screen (a wide window shows more sideways).</summary>
    Expand,

    /// <summary>The larger ratio: the reference area fills the screen and may be cut.</summary>
    Shrink,
}

/// <summary>
/// The root of a screen-space UI tree. Each frame it picks a scale factor from the screen size and the
/// reference resolution and sizes its root rectangle to the screen in canvas units (screen ÷ scale).
/// Canvases draw in <see cref="SortOrder"/> (higher on top); a canvas below another canvas draws as
/// part of its ancestor.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The design size in canvas units; a portrait screen is 450 units wide when matching width.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(450, 800);

    /// <summary>How the scale is chosen; matching by <see cref="MatchWidthOrHeight"/> unless set.</summary>
    public ScreenMatchMode ScreenMatchMode { get; set; }

    /// <summary>0 scales to match the width, 1 the height; in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Drawing and hit-test order among root canvases: higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, computed from the screen size each frame.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Canvas on '{SceneObject.Name}' needs a rectangle object: create it with RectTransformKind.Rect.");

    /// <summary>The scale factor for a screen of the given size under the reference resolution and match setting.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        match = Math.Clamp(match, 0f, 1f);
        // The pure cases are exact ratios, so a 540-pixel screen gives exactly 450 units.
        if (match == 0) return screen.X / reference.X;
        if (match == 1) return screen.Y / reference.Y;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    protected internal override void OnCreated()
    {
        _ = RectTransform;
        Refresh(World.Input.ScreenWidth, World.Input.ScreenHeight);
    }

    protected internal override void OnActivated() => World.Ui.AddCanvas(this);

    protected internal override void OnDeactivated() => World.Ui.RemoveCanvas(this);

    /// <summary>Recomputes the scale for the screen and sizes the root rectangle.</summary>
    internal void Refresh(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas)
        {
            ScaleFactor = RectTransform.Canvas?.ScaleFactor ?? 1f;
            return;
        }
        var screen = new Vector2(screenWidth, screenHeight);
        ScaleFactor = ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(ComputeScale(screen, ReferenceResolution, 0), ComputeScale(screen, ReferenceResolution, 1)),
            ScreenMatchMode.Shrink => MathF.Max(ComputeScale(screen, ReferenceResolution, 0), ComputeScale(screen, ReferenceResolution, 1)),
            _ => ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight),
        };
        var size = screen / ScaleFactor;
        if (RectTransform.RootSize != size) RectTransform.RootSize = size;
    }
}
