/*
 * Checks the menu's exit, unlock and unlock-failed dialogs and its store button by running the
 * real menu scene headless. A dialog is opened by releasing the back key or by a show call, frames
 * are stepped until its transition has run, and a button is then clicked at its on-screen centre.
 * Hiding is gradual: the controller's show flag drops first and the object goes off once the ease
 * out is over, so the tests step until ActiveSelf is false.
 */
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Tests.Menu;

public class MenuDialogTests
{
    private static TranslitionControllerSimple Controller(Component dialog) => dialog.GetComponent<TranslitionControllerSimple>()!;

    /// <summary>Clicks a dialog button by its label, with the mouse on its on-screen centre.</summary>
    private static void Click(MenuFixture menu, Component dialog, string label)
    {
        SceneObject? button = null;
        // The search stays below one dialog, so an equal label elsewhere cannot be hit. The whole
        // name must match, so "No" does not find "button Not now", and ??= keeps the first match.
        dialog.SceneObject.GetComponentsInChildren<Button>().ForEach(b => button ??= b.SceneObject.Name == "button " + label ? b.SceneObject : null);
        Assert.NotNull(button);
        menu.ClickCentreOf(button);
    }

    /// <summary>Frames from a dialog's showing until it is fully in: the controller's first 30 frames wait, then the ease in.</summary>
    private const int ShowFrames = 30 + 40;

    [Fact]
    public void Back_then_no_eases_the_exit_dialog_out_and_off_and_back_eases_it_in_again()
    {
        using var menu = new MenuFixture();
        var exit = menu.Menu.exitDialog!;
        var group = exit.GetComponent<CanvasGroup>()!;
        menu.Input.ReleaseKey(Key.Escape);
        menu.Host.Step();
        Assert.True(exit.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha, 4); // enters from its hidden look
        menu.Host.Step(30 + 38); // the controller's first 30 frames wait, then the ease in
        Assert.Equal(1f, Controller(exit).translitionState);
        Assert.Equal(1f, group.Alpha, 4);

        Click(menu, exit, "No");
        // After three frames the alpha must already lie between its ends, which shows that hiding
        // has no 30-frame wait.
        menu.Host.Step(3);
        Assert.True(exit.SceneObject.ActiveSelf);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        menu.Host.StepUntil(() => !exit.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha, 4);

        menu.Input.ReleaseKey(Key.Escape);
        // Two frames are far fewer than the 30-frame wait, so a state above 0 here means that the
        // wait belongs to the first showing.
        menu.Host.Step(2);
        Assert.True(exit.SceneObject.ActiveSelf);
        Assert.True(Controller(exit).translitionState > 0, "a later showing starts at once");
    }

    [Fact]
    public void The_exit_dialogs_yes_button_quits()
    {
        using var menu = new MenuFixture();
        menu.Input.ReleaseKey(Key.Escape);
        menu.Host.Step(ShowFrames);
        Click(menu, menu.Menu.exitDialog!, "Yes");
        Assert.True(menu.World.App.QuitRequested);
    }

    [Fact]
    public void Hide_on_a_dialog_that_is_off_does_nothing()
    {
        using var menu = new MenuFixture();
        var fail = menu.Menu.unlockFailDialog!;
        fail.Hide();
        menu.Host.Step();
        Assert.False(fail.SceneObject.ActiveSelf);
        // Besides staying off, the dialog must not be left with a transition pending that a later
        // showing would run into.
        Assert.False(Controller(fail).isTranslitionActive);
    }

    [Fact]
    public void The_unlock_button_runs_the_latest_callback_before_hiding()
    {
        using var menu = new MenuFixture();
        var unlock = menu.Menu.unlockDialog!;
        var fail = menu.Menu.unlockFailDialog!;
        var log = new List<string>();
        menu.Menu.ShowUnlockDialog(() => log.Add("first"));
        // Showing the dialog again replaces the stored callback, so "first" must never reach the
        // log.
        menu.Menu.ShowUnlockDialog(() =>
        {
            // Records the dialog's state at the moment of the call. Had the hide come first,
            // showing would read False.
            log.Add($"second, unlock on={unlock.SceneObject.ActiveSelf}, showing={Controller(unlock).isTranslitionIsShow}");
            menu.Menu.ShowUnlockFailDialog();
        });
        menu.Step(ShowFrames);
        Click(menu, unlock, "Watch");
        Assert.Equal(["second, unlock on=True, showing=True"], log);
        // The flag has dropped within the click, although the object itself stays on until its
        // ease out ends.
        Assert.False(Controller(unlock).isTranslitionIsShow);
        Assert.True(fail.SceneObject.ActiveSelf);
        menu.Host.StepUntil(() => !unlock.SceneObject.ActiveSelf);
        // The dialog opened from inside the callback must survive the hiding of the one that ran
        // it.
        Assert.True(fail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_unlock_button_without_a_callback_only_hides()
    {
        using var menu = new MenuFixture();
        var unlock = menu.Menu.unlockDialog!;
        // With null stored as the callback, the click must not throw and must still close the
        // dialog.
        unlock.Show(null);
        menu.Step(ShowFrames);
        Click(menu, unlock, "Watch");
        menu.Host.StepUntil(() => !unlock.SceneObject.ActiveSelf);
        Assert.Null(unlock.actionButtonPress);
    }

    [Fact]
    public void Ok_hides_the_unlock_failed_dialog()
    {
        using var menu = new MenuFixture();
        var fail = menu.Menu.unlockFailDialog!;
        menu.Menu.ShowUnlockFailDialog();
        menu.Step(ShowFrames);
        Assert.Equal(1f, fail.GetComponent<CanvasGroup>()!.Alpha, 4);

        Click(menu, fail, "OK");
        Assert.False(Controller(fail).isTranslitionIsShow);
        menu.Host.StepUntil(() => !fail.SceneObject.ActiveSelf);
        Assert.Equal(0f, fail.GetComponent<CanvasGroup>()!.Alpha, 4);
        Assert.False(menu.Menu.unlockDialog!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second case shows the escaping: &amp; becomes %26 and = becomes %3D, so the whole
    /// setting stays the value of one id parameter. An empty id has no page, so null is expected.
    /// </summary>
    [Theory]
    [InlineData("com.example.sibling", "market://details?id=com.example.sibling")]
    [InlineData("com.example.x&id=evil", "market://details?id=com.example.x%26id%3Devil")]
    [InlineData("", null)]
    public void The_store_button_opens_the_sibling_games_store_page_and_nothing_else_changes(string siblingId, string? expected)
    {
        using var menu = new MenuFixture();
        // After the fixture's reset, which puts the settings back to their defaults.
        GameSettings.Current = new GameSettings { SiblingPackageId = siblingId };
        menu.Host.Step(2);
        var store = menu.World.FindFirst<ButtonDaubly>()!;
        Assert.Equal(5, store.Transform.GetSiblingIndex());
        menu.ClickCentreOf(store.SceneObject);
        if (expected is null)
        {
            // Nothing is opened, but the log must name the setting, so that the silent button can
            // be explained.
            Assert.Empty(menu.Host.Platform.OpenedAddresses);
            Assert.Contains(menu.World.Log.Recent, l => l.Contains("siblingPackageId", StringComparison.Ordinal));
        }
        else Assert.Equal(new Uri(expected), Assert.Single(menu.Host.Platform.OpenedAddresses));
        // Opening the store must neither leave the menu scene nor ask the game to quit.
        Assert.Equal("MenuScene", menu.World.Scenes.Current);
        Assert.False(menu.World.App.QuitRequested);
    }
}
