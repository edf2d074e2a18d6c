namespace Plumico.Engine;

/// <summary>
/// The listener list of a button's click. Listeners run in the order they were added; a copy made from a
/// template starts with the template's listeners (the builders play the part of scene data).
/// </summary>
public sealed class ButtonClickedEvent : IInstanceCopy
{
    private readonly EventList<Action> listeners = new();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener after the existing ones (the same one twice is called twice).</summary>
    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recent subscription of the listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Calls every listener, in order.</summary>
    public void Invoke() => listeners.Invoke();

    object IInstanceCopy.CopyForInstance()
    {
        var copy = new ButtonClickedEvent();
        foreach (var l in listeners.Snapshot) copy.listeners.Add(l);
        return copy;
    }
}

/// <summary>The colour multipliers of a button's states, eased over <see cref="FadeDuration"/> seconds.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    /// <summary>White at rest, slightly darker on hover, clearly darker when pressed, faded when disabled.</summary>
    public static ColorBlock Default { get; } = new(Color.White, new Color(0.94f, 0.94f, 0.94f), new Color(0.80f, 0.80f, 0.80f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Base of interactive elements: interactable switch (and the canvas groups above), tints of the tint target.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private int pressingPointer = int.MinValue;
    private bool pressed;

    /// <summary>When off, the element ignores pointers and shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The drawn element that shows the state tints; defaults to one on the same object.</summary>
    public DrawnElement? TintTarget { get; set; }

    /// <summary>Tints multiplied with the tint target's colour.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True when this element and the canvas groups above it let it be used.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>True while a pointer that went down here is still held over it.</summary>
    public bool IsPressed => pressed && IsInteractable && World.Ui.IsHovered(SceneObject);

    /// <summary>The state the element shows now.</summary>
    public Color CurrentTarget
    {
        get
        {
            if (!IsInteractable) return Colors.Disabled;
            // IsPressed, with the interactable check and the hover test made once each.
            bool hovered = World.Ui.IsHovered(SceneObject);
            if (pressed && hovered) return Colors.Pressed;
            return hovered ? Colors.Highlighted : Colors.Normal;
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(UiPointer pointer)
    {
        if (!IsInteractable || pointer.Button != PointerButton.Left) return;
        pressed = true;
        pressingPointer = pointer.PointerId;
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(UiPointer pointer)
    {
        if (pointer.PointerId != pressingPointer) return;
        pressed = false;
        pressingPointer = int.MinValue;
    }

    protected internal override void OnCreated() => TintTarget ??= SceneObject.GetComponent<DrawnElement>();

    protected internal override void OnActivated() => ApplyTint(instant: true);

    protected internal override void OnDeactivated()
    {
        pressed = false;
        if (TintTarget.IsAlive()) TintTarget!.StateTint = Colors.Normal;
    }

    protected internal override void OnLateFrame() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        if (!TintTarget.IsAlive()) return;
        var target = CurrentTarget;
        var g = TintTarget!;
        float fade = Colors.FadeDuration;
        if (instant || fade <= 0) { g.StateTint = target; return; }
        float k = Math.Clamp(Time.UnscaledDeltaTime / fade, 0f, 1f);
        g.StateTint = Color.Lerp(g.StateTint, target, k);
    }
}

/// <summary>A clickable element: a press and release on it (without a drag in between) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(UiPointer pointer)
    {
        if (!IsInteractable || pointer.Button != PointerButton.Left) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Mark"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly EventList<Action<bool>> valueChanged = new();
    private bool isOn;

    /// <summary>The mark shown while the toggle is on (switched on and off with it).</summary>
    public DrawnElement? Mark { get; set; }

    /// <summary>The state; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowMark();
            valueChanged.Invoke(value);
        }
    }

    /// <summary>Raised with the new state after it changed.</summary>
    public event Action<bool> OnValueChanged { add => valueChanged.Add(value); remove => valueChanged.Remove(value); }

    /// <summary>Sets the state without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowMark();
    }

    /// <inheritdoc/>
    public void OnPointerClick(UiPointer pointer)
    {
        if (!IsInteractable || pointer.Button != PointerButton.Left) return;
        IsOn = !IsOn;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowMark();
    }

    private void ShowMark()
    {
        if (Mark.IsAlive()) Mark!.Enabled = isOn;
    }
}
