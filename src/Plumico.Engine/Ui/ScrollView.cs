using System.Numerics;

namespace Plumico.Engine;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum MovementType
{
    /// <summary>The content may be pulled past an end with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,

    /// <summary>No ends at all.</summary>
    Unrestricted,
}

/// <summary>
/// A scroll view: a drag moves <see cref="Content"/> inside <see cref="Viewport"/> (masked by the viewport's
/// <see cref="RectMask"/>), a flick keeps it gliding with <see cref="Inertia"/>, and elastic ends give way
/// and spring back. Positions are the content's anchored position; velocity is in those units per second.
/// The four drag roles are public virtual so a derived view can route drags elsewhere.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly EventList<Action<Vector2>> valueChanged = new();
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 prevPosition;
    private bool hasPrev;
    private Vector2 viewMin, viewMax, contentMin, contentMax;

    /// <summary>The moving rectangle that holds the items (a child of the viewport).</summary>
    public RectTransform Content { get; set; } = null!;

    /// <summary>The visible window; defaults to the view's own rectangle.</summary>
    public RectTransform Viewport { get; set; } = null!;

    /// <summary>Scrolls along x.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Scrolls along y.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the ends of the content.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Time in seconds an elastic end takes to spring back (smoothing time).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keeps moving after a flick, slowing by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current gliding speed of the content in anchored units per second; write zero to stop it.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while a drag moves this view's content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalized position in each frame the content moved.</summary>
    public event Action<Vector2> OnValueChanged { add => valueChanged.Add(value); remove => valueChanged.Remove(value); }

    /// <summary>Scroll position, 0 to 1 on each axis (x: 0 left end; y: 0 bottom end, 1 top end).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }

    /// <summary>0 at the bottom end, 1 at the top end (a list starts at 1).</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>Drag role 1: a pointer went down; stops gliding so a touch catches the list.</summary>
    public virtual void OnInitializePotentialDrag(UiPointer pointer)
    {
        if (pointer.Button != PointerButton.Left) return;
        Velocity = Vector2.Zero;
    }

    /// <summary>Drag role 2: the drag starts; the content now follows the pointer.</summary>
    public virtual void OnBeginDrag(UiPointer pointer)
    {
        if (pointer.Button != PointerButton.Left || !IsActiveAndEnabled || !Ready) return;
        UpdateBounds();
        pointerStart = ScreenToUnits(pointer.Position);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    /// <summary>Drag role 3: the content follows the pointer, with rubber-band resistance past elastic ends.</summary>
    public virtual void OnDrag(UiPointer pointer)
    {
        if (!IsDragging || pointer.Button != PointerButton.Left || !IsActiveAndEnabled || !Ready) return;
        UpdateBounds();
        var current = Content.AnchoredPosition;
        var position = contentStart + (ScreenToUnits(pointer.Position) - pointerStart);
        var offset = CalculateOffset(position - current);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewMax.X - viewMin.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewMax.Y - viewMin.Y);
        }
        SetContentPosition(position);
    }

    /// <summary>Drag role 4: the drag ended; inertia and elastic ends take over.</summary>
    public virtual void OnEndDrag(UiPointer pointer)
    {
        if (pointer.Button != PointerButton.Left) return;
        IsDragging = false;
    }

    /// <summary>Mouse wheel: moves the content by <see cref="ScrollSensitivity"/> per notch, stopping at the ends.</summary>
    public virtual void OnScroll(UiPointer pointer)
    {
        if (!IsActiveAndEnabled || !Ready) return;
        UpdateBounds();
        var delta = pointer.ScrollDelta;
        // A view that scrolls only one way takes the wheel on that axis.
        if (Vertical && !Horizontal && delta.Y == 0) delta = new Vector2(0, delta.X);
        if (Horizontal && !Vertical && delta.X == 0) delta = new Vector2(delta.Y, 0);
        // Turning the wheel away from the player shows what lies above (or to the left).
        var move = new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        var position = Content.AnchoredPosition + move;
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
        pointer.Use();
    }

    protected internal override void OnCreated()
    {
        Viewport ??= SceneObject.RectTransform
            ?? throw new InvalidOperationException($"ScrollView on '{SceneObject.Name}' needs a rectangle object or a Viewport.");
    }

    protected internal override void OnFirstFrame()
    {
        if (Content is null) World.Log.Error($"ScrollView on '{SceneObject.Name}' has no Content: set Content to the rectangle that moves inside the viewport.");
    }

    protected internal override void OnDeactivated()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (!Ready) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float pos = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? velocity.X : velocity.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; velocity.X = vel; }
                else { position.Y = pos; velocity.Y = vel; }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                UpdateBounds();
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(dt * 10, 1));
        }
        var now = Content.AnchoredPosition;
        if (hasPrev && now != prevPosition) valueChanged.Invoke(NormalizedPosition);
        prevPosition = now;
        hasPrev = true;
    }

    /// <summary>Resistance of an elastic end: the pull shrinks as it grows, never past the view's size.</summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    private bool Ready => Content is not null && Viewport is not null && Content.SceneObject.IsAlive() && Viewport.SceneObject.IsAlive();

    private void SetContentPosition(Vector2 position)
    {
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    private float ContentUnitScale(int axis)
    {
        var parent = Content.Parent as RectTransform;
        var s = parent?.CanvasScale ?? Vector2.One;
        float v = axis == 0 ? s.X : s.Y;
        return v == 0 ? 1 : v;
    }

    private Vector2 ScreenToUnits(Vector2 screen)
    {
        float factor = Content.ScreenScale;
        return new Vector2(screen.X / (factor * ContentUnitScale(0)), screen.Y / (factor * ContentUnitScale(1)));
    }

    private void UpdateBounds()
    {
        var view = Viewport.CanvasRect;
        var content = Content.CanvasRect;
        var s = new Vector2(ContentUnitScale(0), ContentUnitScale(1));
        viewMin = view.Min / s;
        viewMax = view.Max / s;
        contentMin = content.Min / s;
        contentMax = content.Max / s;
        // Content smaller than the view is kept in place at its pivot's side instead of drifting.
        var excess = (viewMax - viewMin) - (contentMax - contentMin);
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            contentMin.X -= excess.X * pivot.X;
            contentMax.X += excess.X * (1 - pivot.X);
        }
        if (excess.Y > 0)
        {
            contentMin.Y -= excess.Y * pivot.Y;
            contentMax.Y += excess.Y * (1 - pivot.Y);
        }
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (!Ready) return 0;
        UpdateBounds();
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 0.0001f) return vMin > cMin + 0.0001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Ready || float.IsNaN(value)) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        float targetMin = vMin - value * MathF.Max(hidden, 0);
        float move = targetMin - cMin;
        if (MathF.Abs(move) < 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        Content.AnchoredPosition = p;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
