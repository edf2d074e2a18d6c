/*
 * Covers the update check in two stages: the bare comparison of two version texts, then the
 * decision to show the update dialog in the menu scene. CompareVersions gives 1 when the second
 * version is newer, 0 when they are equal and -1 when it is older, and only 1 brings up the
 * dialog. The scene tests serve a document through the fixture, which returns once remote
 * configuration has reported, and then look at the dialog and its session flag.
 */
using Plumico.Game.Menu.Scene;
using Plumico.Game.Update;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Tests.Prompts;

public class UpdateCheckTests
{
    /// <summary>
    /// Parts are compared as numbers from the left, so 1.10 is newer than 1.9. Missing parts count
    /// as 0, which makes 1.4 equal to 1.4.0, and a fifth part is ignored. "1..1" reads as 1.0.1,
    /// while "1,5" is a single unreadable part and so 0.
    /// </summary>
    [Theory]
    [InlineData("1.4", "1.4.1", 1)]
    [InlineData("1.4", "1.4.0", 0)]
    [InlineData("1.4.1", "1.4", -1)]
    [InlineData("1.9", "1.10", 1)]
    [InlineData("2.0.0.0", "2.0.0.0.1", 0)]
    [InlineData("1.0.0", "1.0.0.1", 1)]
    [InlineData("1.0.0", "v2.1", -1)] // "v2" counts as 0: 0.1 is older
    [InlineData("0.0.0.0", "v2.1", 1)]
    [InlineData("1.0.0", " 2 .0", 1)] // white space and a sign are the platform's usual integer form
    [InlineData("1.0.0", "+2", 1)]
    [InlineData("1.0.0", "-1.5", -1)]
    [InlineData("1.0.0", "2147483647", 1)]
    [InlineData("1.0.0", "99999999999", -1)] // past the 32-bit range: 0
    [InlineData("1.0.0", "....", -1)] // empty parts are parts, each 0
    [InlineData("1.0.0", "1..1", 1)]
    [InlineData("1.0.0", "", -1)]
    [InlineData("", "0.0.0.0", 0)]
    [InlineData("1.0.0", "1,5", -1)]
    public void CompareVersions_reads_four_dotted_integers_and_counts_anything_else_as_zero(string current, string next, int expected) =>
        Assert.Equal(expected, AppUpdateCheck.CompareVersions(current, next));

    [Fact]
    public void The_apps_version_is_the_builds_informational_version_without_a_revision_suffix()
    {
        // The version must come out bare, without the "+revision" a build may append, and the host
        // must report the same one.
        Assert.Equal("1.0.0", Plumico.Engine.BuildVersion.Of(typeof(Plumico.Desktop.DesktopHost).Assembly));
        using var host = new Plumico.Engine.Testing.HeadlessHost();
        Assert.Equal("1.0.0", host.World.App.Version);
    }

    /// <summary>
    /// The 9 stands behind 60,000 dots, far beyond the fourth part, so both sides read as 0.0.0.0.
    /// </summary>
    [Fact]
    public void CompareVersions_reads_a_long_text_of_dots_without_trouble() =>
        Assert.Equal(0, AppUpdateCheck.CompareVersions("0", new string('.', 60_000) + "9"));

    [Theory]
    [InlineData("""{"latestVersion": "9.9.9"}""", true)]
    [InlineData("""{"latestVersion": "1.0.1"}""", true)]
    [InlineData("""{"latestVersion": 2}""", true)] // a number is served as its text, "2": newer than 1.0.0
    [InlineData("""{"latestVersion": "0.0.0"}""", false)]
    [InlineData("""{"latestVersion": "1.0.0"}""", false)]
    [InlineData("""{"latestVersion": "1.0"}""", false)] // equal as versions
    [InlineData("""{"latestVersion": "1.0.0.0.7"}""", false)]
    [InlineData("""{"latestVersion": "0.9.12"}""", false)]
    [InlineData("""{"latestVersion": "99999999999.0"}""", false)]
    [InlineData("""{"latestVersion": "-3"}""", false)]
    [InlineData("""{"latestVersion": "....."}""", false)]
    [InlineData("""{"latestVersion": "v9"}""", false)]
    [InlineData("""{"latestVersion": true}""", false)]
    [InlineData("""{"latestVersion": [9, 9]}""", false)] // a document the client refuses: remote configuration fails
    [InlineData("""{"latestVersion": null}""", false)]
    [InlineData("""{"repeatableAdInterval": 30}""", false)] // not served: the default 0.0.0
    [InlineData("not json", false)]
    [InlineData(null, false)] // remote configuration off
    public void A_served_latest_version_newer_than_the_app_shows_the_update_dialog(string? document, bool shown)
    {
        using var app = new PromptsFixture();
        // The expected values above are all relative to this version, so a change of it fails here
        // first.
        Assert.Equal("1.0.0", app.World.App.Version);
        app.ServeRemoteConfig(document);
        app.Host.Step(5);
        Assert.Equal(shown, app.Update.SceneObject.ActiveSelf);
        // The session flag follows the dialog: a version that is not newer must leave it unset.
        Assert.Equal(shown, UpdateDialog.isShowedInSession);
    }

    [Fact]
    public void Update_opens_the_store_page_and_leaves_the_dialog_open_and_later_hides_it_for_the_whole_run()
    {
        using var app = new PromptsFixture();
        app.ServeRemoteConfig("""{"latestVersion": "9.9.9"}""");
        var dialog = app.Update;
        var controller = (TranslitionControllerSimple)dialog.translitionController!;
        // State 1 with no transition running means the dialog is fully in, so its buttons are at
        // rest when clicked.
        app.Host.StepUntil(() => controller is { translitionState: 1f, isTranslitionActive: false });

        app.Click(dialog, "button Update");
        // Time enough for a closing transition to show, if the button had wrongly started one.
        app.Host.Step(60);
        Assert.Equal(new Uri("market://details?id=" + PromptsFixture.PackageId), Assert.Single(app.Opened));
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1f, controller.translitionState);

        app.Click(dialog, "button Later");
        app.Host.StepUntil(() => !dialog.SceneObject.ActiveSelf);

        // Home from a toy: the new menu checks again at once, and the dialog stays away.
        app.World.Scenes.Load(MenuSceneBuilder.SceneName);
        app.Host.Step(40);
        // The dialog is looked up anew, because the earlier variable belongs to the menu that was
        // replaced.
        Assert.False(app.Update.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_menu_built_after_remote_configuration_reported_checks_at_once()
    {
        using var app = new PromptsFixture();
        // Leaves the menu before the document is served, so the report finds no dialog to show and
        // the session flag must stay unset.
        app.World.Scenes.Load("PopShapeScene");
        app.Host.Step();
        app.ServeRemoteConfig("""{"latestVersion": "1.2"}""");
        Assert.False(UpdateDialog.isShowedInSession, "no menu, no dialog");
        app.World.Scenes.Load(MenuSceneBuilder.SceneName);
        // Two frames suffice because the new menu has no report left to wait for.
        app.Host.Step(2);
        Assert.True(app.Update.SceneObject.ActiveSelf);
    }
}
