using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A text box edited with the keyboard: a click focuses it (placing the caret), typed text is inserted
/// at the caret, Backspace/Delete remove, Left/Right/Home/End move the caret, Enter ends the edit (or
/// breaks the line when <see cref="MultiLine"/>). Editing keys act when released and again on each
/// auto-repeat the host reports. Shows <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private readonly EventList<Action<string>> valueChanged = new();
    private readonly EventList<Action<string>> endEdit = new();
    private string value = "";
    private int caret;
    private float blink;

    /// <summary>The text element that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty (usually a grey text).</summary>
    public DrawnElement? Placeholder { get; set; }

    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Enter inserts a line break instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Colour of the caret bar.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.25f);

    /// <summary>Width of the caret bar in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>The edited text; setting it trims it to the limit, moves the caret to the end and raises <see cref="OnValueChanged"/> on change.</summary>
    public string Value
    {
        get => value;
        set => SetValue(Limit(Clean(value ?? "", MultiLine)), raise: true, caretToEnd: true);
    }

    /// <summary>Caret index in <see cref="Value"/> (0 before the first character).</summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, this.value.Length); }

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsFocused => SceneObject.World?.Ui.FocusedField == this;

    /// <summary>True in the "on" half of the caret's blink while focused.</summary>
    public bool CaretVisible => IsFocused && blink % 1.06f < 0.53f;

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string> OnValueChanged { add => valueChanged.Add(value); remove => valueChanged.Remove(value); }

    /// <summary>Raised with the text when the edit ends (Enter, or focus moved away).</summary>
    public event Action<string> OnEndEdit { add => endEdit.Add(value); remove => endEdit.Remove(value); }

    /// <summary>Gives this field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable) World.Ui.Focus(this);
    }

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) World.Ui.Focus(null);
    }

    /// <inheritdoc/>
    public void OnPointerClick(UiPointer pointer)
    {
        if (!IsInteractable || pointer.Button != PointerButton.Left) return;
        World.Ui.Focus(this);
        caret = CaretFromPoint(pointer.Position);
        blink = 0;
    }

    /// <summary>The caret's bar in the text element's rectangle: x, and the bottom and top y, canvas units from its lower-left corner.</summary>
    public (float X, float Bottom, float Top) CaretInText()
    {
        if (TextComponent is not { } text) return (0, 0, 0);
        var (line, column) = LineOfCaret(text);
        var lines = text.Lines;
        if (lines.Count == 0) return (0, 0, 0);
        var origin = text.LineOrigin(line);
        var l = lines[line];
        float x = origin.X + text.Metrics.MeasureWidth(value.AsSpan(l.Start, column), text.EffectiveFontSize, text.FontStyle);
        float advance = text.LineAdvance;
        return (x, origin.Y - advance, origin.Y);
    }

    internal void OnFocusGained()
    {
        blink = 0;
        caret = value.Length;
    }

    internal void OnFocusLost() => endEdit.Invoke(value);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (TextComponent is not null) TextComponent.Value = value;
        Refresh();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        DeactivateInputField();
    }

    protected internal override void OnFrame()
    {
        if (IsFocused && !IsInteractable) DeactivateInputField();
        if (IsFocused) HandleKeys();
        blink += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void HandleKeys()
    {
        var input = Input;
        bool Pressed(Key k) => input.GetKeyUp(k) || input.GetKeyRepeat(k);
        if (input.TypedText.Length > 0) Insert(Clean(input.TypedText, MultiLine));
        if (Pressed(Key.Backspace) && caret > 0)
        {
            int remove = CharsBefore();
            caret -= remove;
            SetValue(value.Remove(caret, remove), raise: true, caretToEnd: false);
        }
        if (Pressed(Key.Delete) && caret < value.Length) SetValue(value.Remove(caret, CharsAfter()), raise: true, caretToEnd: false);
        if (Pressed(Key.Left) && caret > 0) caret -= CharsBefore();
        if (Pressed(Key.Right) && caret < value.Length) caret += CharsAfter();
        if (input.GetKeyUp(Key.Home)) caret = 0;
        if (input.GetKeyUp(Key.End)) caret = value.Length;
        if (input.GetKeyUp(Key.Enter))
        {
            if (MultiLine) Insert("\n");
            else DeactivateInputField();
        }
        if (input.GetKeyUp(Key.Left) || input.GetKeyUp(Key.Right) || input.TypedText.Length > 0) blink = 0;
    }

    // The caret steps over a surrogate pair as one character: the length of the character before or after it.
    private int CharsBefore() => caret >= 2 && char.IsSurrogatePair(value[caret - 2], value[caret - 1]) ? 2 : 1;

    private int CharsAfter() => caret + 1 < value.Length && char.IsSurrogatePair(value[caret], value[caret + 1]) ? 2 : 1;

    private void Insert(string text)
    {
        if (text.Length == 0) return;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - value.Length;
            if (room <= 0) return;
            if (text.Length > room) text = text[..(room > 0 && char.IsHighSurrogate(text[room - 1]) ? room - 1 : room)];
            if (text.Length == 0) return;
        }
        var next = value.Insert(caret, text);
        caret += text.Length;
        SetValue(next, raise: true, caretToEnd: false);
        blink = 0;
    }

    private void SetValue(string next, bool raise, bool caretToEnd)
    {
        bool changed = next != value;
        value = next;
        caret = caretToEnd ? value.Length : Math.Clamp(caret, 0, value.Length);
        Refresh();
        if (changed && raise) valueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent.EditingField = this;
            if (TextComponent.Value != value) TextComponent.Value = value;
        }
        if (Placeholder.IsAlive()) Placeholder.Enabled = value.Length == 0;
    }

    private string Limit(string s) =>
        CharacterLimit > 0 && s.Length > CharacterLimit ? s[..(char.IsHighSurrogate(s[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)] : s;

    // Typed or pasted text may carry control characters: line breaks and tabs become spaces (or line
    // breaks in a multi-line field), anything else unprintable is dropped.
    private static string Clean(string s, bool multiLine)
    {
        bool clean = true;
        foreach (char c in s)
            if (char.IsControl(c) && !(multiLine && c == '\n')) { clean = false; break; }
        if (clean) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n') continue;
            if (c is '\r' or '\n') sb.Append(multiLine ? '\n' : ' ');
            else if (c == '\t') sb.Append(' ');
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    private (int Line, int Column) LineOfCaret(Text text)
    {
        var lines = text.Lines;
        for (int i = lines.Count - 1; i >= 0; i--)
            if (caret >= lines[i].Start) return (i, Math.Min(caret - lines[i].Start, lines[i].Length));
        return (0, 0);
    }

    private int CaretFromPoint(Vector2 screen)
    {
        if (TextComponent is not { } text || value.Length == 0) return value.Length;
        var rt = text.RectTransform;
        var local = rt.ScreenToLocal(screen) + rt.Pivot * rt.Size;
        var lines = text.Lines;
        int best = lines.Count - 1;
        for (int i = 0; i < lines.Count; i++)
            if (local.Y >= text.LineOrigin(i).Y - text.LineAdvance) { best = i; break; }
        var line = lines[Math.Max(best, 0)];
        float x = local.X - text.LineOrigin(Math.Max(best, 0)).X;
        for (int c = 0; c < line.Length; c++)
        {
            float left = text.Metrics.MeasureWidth(value.AsSpan(line.Start, c), text.EffectiveFontSize, text.FontStyle);
            float right = text.Metrics.MeasureWidth(value.AsSpan(line.Start, c + 1), text.EffectiveFontSize, text.FontStyle);
            if (x < (left + right) * 0.5f) return line.Start + c;
        }
        return line.Start + line.Length;
    }
}
