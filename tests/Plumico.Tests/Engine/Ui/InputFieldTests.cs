/*
 * Exercises the text field through simulated keys and clicks: focus, editing at the caret, ending
 * an edit, filtering of characters and copying. Field builds a box with a text and a hint inside
 * it and hands the scene to the caller, which must dispose it. Typed text and keys are queued on
 * the driver and handled in the next Step. Value set from code is filtered at once, but the
 * placeholder is checked after a Step.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 leaves the length uncapped: the ten characters of "five stars" pass through a
    /// field built that way.
    /// </summary>
    private static (UiTestScene Scene, InputField Field, Text Placeholder) Field(int limit = 0)
    {
        var s = new UiTestScene();
        var box = s.Panel("box", Vector2.Zero, new Vector2(300, 60));
        var text = s.Rect("text", Vector2.Zero, new Vector2(280, 50), box.RectTransform).SceneObject.AddComponent<Text>();
        var placeholder = s.Rect("hint", Vector2.Zero, new Vector2(280, 50), box.RectTransform).SceneObject.AddComponent<Text>(t => t.Value = "Tell us more");
        var field = box.SceneObject.AddComponent<InputField>(f => { f.TextComponent = text; f.Placeholder = placeholder; f.CharacterLimit = limit; });
        s.Host.Step();
        return (s, field, placeholder);
    }

    [Fact]
    public void Typing_needs_focus_by_click_and_edits_at_the_caret()
    {
        var (s, field, placeholder) = Field();
        // This declares a real variable named _, not a discard, so the scene is disposed when the
        // test ends.
        using var _ = s;
        var changes = new List<string>();
        field.OnValueChanged += changes.Add;
        // Nothing has focus yet, so this text must be dropped, not kept until the field is
        // focused.
        s.Host.Driver.Type("ignored");
        s.Host.Step();
        Assert.Equal("", field.Value);

        s.Click(field.Transform is RectTransform rt ? rt.ScreenCenter : default);
        Assert.True(field.IsFocused);
        s.Host.Driver.Type("Helo");
        s.Host.Step();
        // Left moves the caret from 4 to 3, so the "l" goes in before the "o" and makes "Hello".
        // After End and "!!", Backspace takes one "!". Home and Delete then remove the "H".
        s.Host.Driver.ReleaseKey(Key.Left);
        s.Host.Step();
        s.Host.Driver.Type("l");
        s.Host.Step();
        s.Host.Driver.ReleaseKey(Key.End);
        s.Host.Step();
        s.Host.Driver.Type("!!");
        s.Host.Step();
        s.Host.Driver.ReleaseKey(Key.Backspace);
        s.Host.Step();
        s.Host.Driver.ReleaseKey(Key.Home);
        s.Host.Step();
        s.Host.Driver.ReleaseKey(Key.Delete);
        s.Host.Step();

        Assert.Equal("ello!", field.Value);
        Assert.Equal(0, field.CaretPosition);
        // One entry per frame that changed the text: "Helo" arrives as a whole, and moving the
        // caret with Left, End or Home adds none.
        Assert.Equal(["Helo", "Hello", "Hello!!", "Hello!", "ello!"], changes);
        Assert.Equal("ello!", field.TextComponent!.Value);
        Assert.False(placeholder.Enabled);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_once()
    {
        var (s, field, _) = Field();
        using var __ = s;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        field.ActivateInputField();
        // Text and Enter arrive in the same frame. The text has to be taken in before Enter ends
        // the edit, or the event would carry an empty string.
        s.Host.Driver.Type("five stars");
        s.Host.Driver.ReleaseKey(Key.Enter);
        s.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["five stars"], ended);

        field.ActivateInputField();
        // The point (10, 10) lies outside the box. The text hasn't changed since the last edit,
        // yet losing focus still raises the event a second time.
        s.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void The_limit_and_control_characters_are_kept_out_and_the_placeholder_shows_while_empty()
    {
        var (s, field, placeholder) = Field(limit: 5);
        using var _ = s;
        field.ActivateInputField();
        s.Host.Driver.Type("a\u0007b\r\nc\tdefgh");
        s.Host.Step();
        // The bell character is dropped, the \r\n pair becomes one space and the tab another. That
        // gives "ab c " with exactly five characters, so "defgh" no longer fits.
        Assert.Equal("ab c ", field.Value);
        field.Value = "1234567";
        Assert.Equal("12345", field.Value);
        field.Value = "";
        s.Host.Step();
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void A_copy_of_an_empty_laid_out_field_keeps_its_empty_line_for_the_caret()
    {
        var (s, field, _) = Field();
        using var _ = s;
        Assert.Single(field.TextComponent!.Lines);
        // The field is copied after its layout has run. The copy must lay out its own text again,
        // as the caret takes its height from the one empty line.
        var copy = s.World.Instantiate(field.SceneObject, s.Root).GetComponent<InputField>()!;
        s.Host.Step();
        var text = copy.TextComponent!;
        Assert.NotSame(field.TextComponent, text);
        Assert.Single(text.Lines);
        var (_, bottom, top) = copy.CaretInText();
        Assert.Equal(text.LineAdvance, top - bottom, 3);
    }
}
