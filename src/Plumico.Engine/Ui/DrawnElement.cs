namespace Plumico.Engine;

/// <summary>
/// Base of everything a canvas draws: a colour, and whether the element catches pointer hits.
/// Drawn in hierarchy order (a later sibling on top of an earlier one, children on top of parents).
/// </summary>
public abstract class DrawnElement : Component
{
    /// <summary>Colour (and alpha) the element is drawn with; a picture's sprite is multiplied by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When on, the element catches pointer hits and blocks what lies behind it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by a button's state (normal, highlighted, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a rectangle object: create it with RectTransformKind.Rect.");

    /// <summary>Natural size of the content in canvas units (sprite size, text extent); layouts read it.</summary>
    public virtual System.Numerics.Vector2 PreferredSize => RectTransform.Size;

    protected internal override void OnCreated() => _ = RectTransform;
}

/// <summary>How a picture fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners kept, edges and middle stretched.</summary>
    Sliced,

    /// <summary>
    /// Only the fraction <see cref="Image.FillAmount"/> drawn (bars, radial timers). A sprite with a 9-slice
    /// border fills horizontally or vertically as a growing sliced shape, so a rounded bar keeps its ends.
    /// </summary>
    Filled,
}

/// <summary>The direction a filled picture grows in.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>Clockwise from the top, around the centre.</summary>
    Radial360,
}

/// <summary>A picture element: a sprite (or plain colour without one) tinted by its colour.</summary>
public sealed class Image : DrawnElement
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced (9-slice) or filled drawing.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Drawn fraction for <see cref="ImageType.Filled"/>, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    /// <summary>Direction of a filled picture's growth.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal and vertical fills grow from the far edge instead (right, top; radial anticlockwise).</summary>
    public bool FillReversed { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled pictures).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the drawn 9-slice border (1 = the sprite's own border size).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>The sprite's natural size, or the rectangle's size without one.</summary>
    public override System.Numerics.Vector2 PreferredSize => Sprite?.Size ?? RectTransform.Size;

    /// <summary>The rectangle (screen pixels) the picture covers after preserving the aspect.</summary>
    public UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced || rect.IsEmpty) return rect;
        float aspect = Sprite.Source.Width / Sprite.Source.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * RectTransform.Pivot.X, rect.Y + (rect.Height - h) * RectTransform.Pivot.Y, w, h);
    }
}
