/*
 * Checks the on-screen log: how lines are collected, which view shows them and how its panel opens
 * and scrolls. ScreenLog.Log appends to the static text only while canWriteLog is on, forwards the
 * line to the world's log and refreshes the view registered in ScreenLog.inst. The text, the
 * switch and the registered view are all static, so lines can be collected before a view exists.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.App;
using Plumico.Game.UiKit;
using Plumico.Services.RemoteConfig;

namespace Plumico.Tests.UiKit;

public sealed class ScreenLogTests : GameTest
{
    /// <summary>
    /// Empty parts are kept rather than trimmed: no tag still gives "[] " and no message leaves the
    /// space after the bracket.
    /// </summary>
    [Theory]
    [InlineData("RateCustom", "TryToShow", "[RateCustom] TryToShow")]
    [InlineData("", "", "[] ")]
    [InlineData("Ads", "", "[Ads] ")]
    [InlineData("", "PreInitialize", "[] PreInitialize")]
    public void A_tagged_line_reads_bracketed_tag_space_message(string tag, string message, string line)
    {
        ScreenLog.canWriteLog = true;
        ScreenLog.Log("first");

        ScreenLog.Log(tag, message);

        Assert.Equal("\n> first\n> " + line, ScreenLog.log);
        // The forwarded line has no "\n> " prefix; only the collected text carries it.
        Assert.Equal(line, World.Log.Recent[^1]);
    }

    [Fact]
    public void The_single_argument_form_keeps_the_line_as_it_stands()
    {
        ScreenLog.canWriteLog = true;

        ScreenLog.Log("[ADSCustom] error: at Ads.Initialize()");

        Assert.Equal("\n> [ADSCustom] error: at Ads.Initialize()", ScreenLog.log);
    }

    [Fact]
    public void With_the_switch_off_nothing_is_collected_or_forwarded_but_the_view_still_shows_the_log()
    {
        var screenLog = ScreenLogPanel.Create(World, shown: true);
        ScreenLog.canWriteLog = true;
        ScreenLog.Log("Ads", "kept");
        int debugLines = World.Log.Recent.Count;
        // A wrong text is planted so that the last assertion proves the calls below refresh the
        // view even though their lines are dropped.
        screenLog.text!.Value = "stale";
        ScreenLog.canWriteLog = false;

        ScreenLog.Log("Ads", "dropped");
        ScreenLog.Log("dropped too");

        Assert.Equal("\n> [Ads] kept", ScreenLog.log);
        Assert.Equal(debugLines, World.Log.Recent.Count);
        Assert.Equal("\n> [Ads] kept", screenLog.text.Value);
    }

    [Fact]
    public void Logging_without_a_view_only_collects_and_a_later_view_shows_it_on_the_next_line()
    {
        ScreenLog.canWriteLog = true;
        ScreenLog.Log("Firebase", "Initialize");
        Assert.Null(ScreenLog.inst);

        var screenLog = ScreenLogPanel.Create(World, shown: true);
        // The line logged before the view existed appears with this one, because the view is given
        // the whole collected text and not just the new line.
        ScreenLog.Log("Firebase", "Initialized");

        Assert.Same(screenLog, ScreenLog.inst);
        Assert.Equal("\n> [Firebase] Initialize\n> [Firebase] Initialized", screenLog.text!.Value);
    }

    [Fact]
    public void The_first_log_registers_and_a_later_one_takes_over_once_it_is_destroyed()
    {
        var first = ScreenLogPanel.Create(World, shown: true);
        var second = ScreenLogPanel.Create(World, shown: true);
        Assert.Same(first, ScreenLog.inst);

        World.Destroy(first.SceneObject);
        Host.Step();
        ScreenLog.canWriteLog = true;
        // Logging while the registered view is destroyed must still collect the line.
        ScreenLog.Log("after");
        // Destroying a view does not clear the registration. The reference stays until a new view
        // is created and finds the old one gone.
        Assert.Same(first, ScreenLog.inst);

        var third = ScreenLogPanel.Create(World, shown: true);
        ScreenLog.Log("again");
        Assert.Same(third, ScreenLog.inst);
        Assert.Equal("\n> after\n> again", third.text!.Value);
        // The second view was created while the first was alive, so it never registered and is not
        // updated.
        Assert.NotEqual(ScreenLog.log, second.text!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressing_the_button_twice_leaves_the_panel_as_it_was(bool shown)
    {
        var screenLog = ScreenLogPanel.Create(World, shown);
        var button = screenLog.SceneObject.Find("ShowHideButton")!.RectTransform!;
        // The button's screen position is used for the clicks, so a frame runs first to lay the
        // panel out.
        Host.Step();

        Click(button.ScreenCenter);
        Assert.Equal(!shown, screenLog.logView!.ActiveSelf);
        Click(button.ScreenCenter);

        Assert.Equal(shown, screenLog.logView.ActiveSelf);
    }

    [Fact]
    public void The_panel_follows_the_newest_line_unless_the_reader_scrolled_up()
    {
        var screenLog = ScreenLogPanel.Create(World, shown: true);
        var scroll = screenLog.logView!.GetComponent<ScrollView>()!;
        ScreenLog.canWriteLog = true;
        // 60 lines are enough to make the content taller than the viewport, which is checked
        // below; without that there would be nothing to scroll.
        for (int i = 0; i < 60; i++) ScreenLog.Log("Ads", "line " + i);
        Host.Step(3);
        Assert.True(scroll.Content.Size.Y > scroll.Viewport.Size.Y);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 0.01f);

        // 0 is the bottom, where the newest line is, and 1 is the top. A reader at the top must
        // stay there when a line is added.
        scroll.VerticalNormalizedPosition = 1;
        Host.Step();
        ScreenLog.Log("Ads", "one more");
        Host.Step(3);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_screen_log_option_switches_the_log_on_and_adds_its_panel_closed(bool option)
    {
        // Remote configuration is turned off so the boot has nothing to fetch, and the last
        // assertion confirms that it left no source.
        GameBoot.Configure(World, new LaunchOptions { ScreenLog = option, RemoteConfig = "off" });
        Host.Step();

        Assert.Equal(option, ScreenLog.canWriteLog);
        // Without the option no view may exist, and IsAlive gives false for the missing one.
        Assert.Equal(option, ScreenLog.inst.IsAlive());
        // Closed, so that the panel swallows no press until the player opens it.
        if (option) Assert.False(ScreenLog.inst!.logView!.ActiveInHierarchy);
        Assert.Null(RemoteConfigService.Options.Source);
    }
}
