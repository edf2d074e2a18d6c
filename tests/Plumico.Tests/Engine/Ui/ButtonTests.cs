/*
 * Checks how buttons and a toggle react to a simulated mouse: clicks, state tints, copied
 * listeners and a listener that throws. Each test builds its own UiTestScene and puts the
 * component on a scene object. It then steps the host and sends input through s.Click or the raw
 * driver. Raw driver input needs a Step after it before its effect can be asserted.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class ButtonTests
{
    [Fact]
    public void Mouse_press_and_release_on_the_button_clicks_it_once()
    {
        using var s = new UiTestScene();
        var image = s.Panel("button", new Vector2(0, 0), new Vector2(200, 80));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Host.Step();

        s.Click(image.RectTransform.ScreenCenter);

        Assert.Equal(1, clicks);
    }
}

public class ButtonStateAndTemplateTests
{
    [Fact]
    public void Tints_follow_hover_press_and_interactable_multiplied_with_the_colour()
    {
        using var s = new UiTestScene();
        var image = s.Panel("button", Vector2.Zero, new Vector2(200, 80));
        image.Color = new Color(1, 0.5f, 0, 1);
        // A zero fade makes the tint reach its target within the stepped frame. With a fade
        // running, the exact comparisons below could meet a colour halfway between two states.
        var button = image.SceneObject.AddComponent<Button>(b => b.Colors = ColorBlock.Default with { FadeDuration = 0 });
        // The button covers screen x 150 to 390 and y 432 to 528, so (5, 5) is well clear of it
        // and gives the Normal state.
        s.Host.Driver.MoveMouse(new Vector2(5, 5));
        s.Host.Step();
        Assert.Equal(button.Colors.Normal, image.StateTint);

        s.Host.Driver.MoveMouse(image.RectTransform.ScreenCenter);
        s.Host.Step();
        Assert.Equal(button.Colors.Highlighted, image.StateTint);
        Assert.Equal(image.Color * button.Colors.Highlighted, image.DrawColor);

        s.Host.Driver.MouseDown();
        s.Host.Step();
        Assert.Equal(button.Colors.Pressed, image.StateTint);
        Assert.True(button.IsPressed);

        // The release and the switch-off fall into one frame with the mouse still over the button,
        // so Disabled has to win over Highlighted.
        s.Host.Driver.MouseUp();
        button.Interactable = false;
        s.Host.Step();
        Assert.Equal(button.Colors.Disabled, image.StateTint);
    }

    [Fact]
    public void Copies_of_a_template_button_get_their_own_listener_lists_and_their_own_parts()
    {
        using var s = new UiTestScene();
        var template = new SceneObject("item", RectTransformKind.Rect);
        template.RectTransform!.SizeBeyondAnchors = new Vector2(100, 100);
        template.AddComponent<Image>();
        int templateClicks = 0;
        // This listener is added before copying, so both copies carry it and a click on either one
        // raises templateClicks.
        template.AddComponent<Button>().OnClick.AddListener(() => templateClicks++);
        var label = template.AddChild("label", RectTransformKind.Rect).AddComponent<Text>(t => t.Value = "A");

        // The copies sit 100 units left and right of the centre and are 100 wide, so they don't
        // overlap and a click reaches just one of them.
        var a = s.World.Instantiate(template, s.Root);
        a.RectTransform!.AnchoredPosition = new Vector2(-100, 0);
        var b = s.World.Instantiate(template, s.Root);
        b.RectTransform!.AnchoredPosition = new Vector2(100, 0);
        int aClicks = 0;
        a.GetComponent<Button>()!.OnClick.AddListener(() => aClicks++);
        s.Host.Step();

        s.Click(b.RectTransform.ScreenCenter);
        // Copy b has only the inherited listener, while a has that one and its own. Clicking b and
        // then a therefore gives (1, 0) and then (2, 1).
        Assert.Equal((1, 0), (templateClicks, aClicks));
        s.Click(a.RectTransform.ScreenCenter);
        Assert.Equal((2, 1), (templateClicks, aClicks));
        // Still one listener here: the one added to a went into a's own list, not into one shared
        // with the template.
        Assert.Equal(1, template.GetComponent<Button>()!.OnClick.Count);
        Assert.Same(a.GetComponent<Image>(), a.GetComponent<Button>()!.TintTarget);
        Assert.NotSame(label, a.Find("label")!.GetComponent<Text>());
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var s = new UiTestScene();
        var box = s.Panel("box", Vector2.Zero, new Vector2(60, 60));
        var mark = s.Panel("mark", Vector2.Zero, new Vector2(40, 40), box.RectTransform);
        // Takes the mark out of hit testing, so a press at the centre lands on the box itself even
        // while the mark is showing.
        mark.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>(t => t.Mark = mark);
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        s.Host.Step();
        Assert.False(mark.Enabled);

        s.Click(box.RectTransform.ScreenCenter);
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        // The silent setter updates the mark at once, without a Step, but raises no event. That is
        // why seen holds only the true from the click.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.Enabled);
        Assert.Equal([true], seen);
    }
}

public class FaultyListenerTests
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_clicks_still_work()
    {
        using var s = new UiTestScene();
        var image = s.Panel("button", Vector2.Zero, new Vector2(200, 80));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        // The count goes up before the throw, so the failing first click is counted too and the
        // total must reach 2.
        button.OnClick.AddListener(() => { clicks++; if (clicks == 1) throw new InvalidOperationException("boom"); });
        s.Host.Step();

        s.Click(image.RectTransform.ScreenCenter);
        s.Click(image.RectTransform.ScreenCenter);

        Assert.Equal(2, clicks);
        // The exception must not leave the mouse pointer stuck in its pressed state, or later
        // clicks would start from a wrong state.
        Assert.False(s.World.Ui.GetPointer(-1)!.IsPressed);
        Assert.Contains(s.World.Log.Recent, line => line.Contains("boom"));
    }
}
