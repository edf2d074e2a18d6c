/*
 * Follows the rating flow in the menu scene, from the second return from a toy through the store's
 * review card to its end, or to the star dialog with its store page, feedback page and mail. The
 * fixture's review mode decides how the store answers, ReturnFromToyTwice starts the flow, and
 * WaitForDialog and Click play the user. Outcomes are read from the screen log, the preferences,
 * the opened addresses and the static flags of RateCustom. Tests about stored ratings bring their
 * own data folder, so that a second fixture on it acts as the next run.
 */
using System.Globalization;
using Plumico.Engine;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Rating;
using Plumico.Game.Review;
using Plumico.Services.Review;

namespace Plumico.Tests.Prompts;

public class RatingFlowTests
{
    private static int LitStars(RateDialog dialog) => dialog.starsTrs.Count(t => t!.SceneObject.ActiveSelf);

    [Fact]
    public void The_flow_waits_for_the_second_return_from_a_toy_then_the_declining_store_gives_way_to_the_star_dialog()
    {
        using var app = new PromptsFixture();
        // The menu is up but the review flag is not set, so in all these frames the flow must not
        // even be tried.
        app.Host.Step(120);
        Assert.Null(app.Dialog);
        Assert.DoesNotContain("[RateCustom] TryToShow", app.ScreenLogLines);

        app.ReturnFromToyTwice();
        var dialog = app.WaitForDialog();
        // The log is filtered by prefix because other code may write to it as well. What remains
        // must match in order: the try, then the failed load that brings the star dialog.
        Assert.Equal(["[RateCustom] TryToShow", "[RateCustom] InAppReview.OnLoadFailed"], app.ScreenLogLines.Where(l => l.StartsWith("[RateCustom]", StringComparison.Ordinal)));
        // The flow counts as finished as soon as it hands over to the star dialog, not when that
        // dialog closes.
        Assert.True(RateCustom.isShowenInSession);
        Assert.False(RateCustom.isShowing);
        Assert.True(dialog.pageRate!.SceneObject.ActiveSelf);
        Assert.False(dialog.pageHelpUs!.SceneObject.ActiveSelf);
        Assert.Equal(0, LitStars(dialog));
        // The time is stored as text holding the ticks of the local clock. NumberStyles.None
        // accepts digits only, so a sign, a space or a separator fails the parse. The age must lie
        // between zero and one minute.
        long shownAt = long.Parse(app.World.Preferences.GetString(Rate.LastShowKey), NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.InRange(DateTime.Now.Ticks - shownAt, 0, TimeSpan.FromMinutes(1).Ticks);

        // Once per run: the menu shown again after the flow has finished asks nothing.
        app.Click(dialog, "button close");
        app.Host.StepUntil(() => app.Dialog is null);
        app.ReturnFromToyTwice();
        app.Host.Step(120);
        Assert.Null(app.Dialog);
        // The whole log still holds just the try of the first return.
        Assert.Single(app.ScreenLogLines, l => l == "[RateCustom] TryToShow");
    }

    /// <summary>
    /// The last star pressed counts, whether it raises or lowers the rating: 2 then 5 goes to the
    /// store, 5 then 3 to the feedback page. Confirming without any press is allowed too, and
    /// records 0 stars.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, false)]
    [InlineData(new[] { 1 }, 1, false)]
    [InlineData(new[] { 3 }, 3, false)]
    [InlineData(new[] { 4 }, 4, true)]
    [InlineData(new[] { 2, 5 }, 5, true)]
    [InlineData(new[] { 5, 3 }, 3, false)]
    public void Confirming_records_the_stars_and_four_or_more_go_to_the_store_page_fewer_to_the_feedback_page(int[] presses, int stars, bool toStore)
    {
        using var app = new PromptsFixture();
        app.ReturnFromToyTwice();
        var dialog = app.WaitForDialog();
        foreach (int star in presses) app.Click(dialog, "star " + star);
        Assert.Equal(stars, LitStars(dialog));

        app.Click(dialog, "button Rate");
        Assert.Equal(1, app.World.Preferences.GetInt(Rate.IsRatedKey));
        // The fallback of -1 tells a stored 0 from a missing entry, which matters for the case
        // without a press.
        Assert.Equal(stars, app.World.Preferences.GetInt(Rate.StarsKey, -1));
        if (toStore)
        {
            // Single also proves that exactly one address was opened.
            Assert.Equal(new Uri("market://details?id=" + PromptsFixture.PackageId), Assert.Single(app.Opened));
            app.Host.StepUntil(() => app.Dialog is null);
        }
        else
        {
            Assert.Empty(app.Opened);
            // Both halves are awaited because the pages change places through a transition, not in
            // one step.
            app.Host.StepUntil(() => dialog.pageHelpUs!.SceneObject.ActiveSelf && !dialog.pageRate!.SceneObject.ActiveSelf);
            app.Host.Step(60);
            Assert.Equal(1f, ((Plumico.Game.UiKit.Translitions.TranslitionControllerSimple)dialog.pageHelpUs!).translitionState);
            // On this path the dialog stays open for the player's text, while the store path above
            // closes it.
            Assert.Same(dialog, app.Dialog);
        }
    }

    [Fact]
    public void Star_two_after_star_five_leaves_exactly_two_stars_lit()
    {
        using var app = new PromptsFixture();
        app.ReturnFromToyTwice();
        var dialog = app.WaitForDialog();
        app.Click(dialog, "star 5");
        Assert.Equal(5, LitStars(dialog));
        app.Click(dialog, "star 2");
        // Stars three to five must go dark again: a press sets the whole row and does not only
        // light more of it.
        Assert.Equal([true, true, false, false, false], dialog.starsTrs.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(2, dialog.rate);
    }

    [Theory]
    [InlineData("button close")]
    [InlineData("button Later")]
    public void Closing_or_postponing_records_nothing_and_the_dialog_comes_again_at_the_next_run(string button)
    {
        // The fixture deletes only a folder it made itself, so this one outlives both runs and is
        // removed at the end, even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("plumico-rate-").FullName;
        try
        {
            using (var app = new PromptsFixture(dataFolder: folder))
            {
                app.ReturnFromToyTwice();
                var dialog = app.WaitForDialog();
                // A star is chosen first, so that there is a rating which closing or postponing
                // could wrongly store.
                app.Click(dialog, "star 2");
                app.Click(dialog, button);
                app.Host.StepUntil(() => app.Dialog is null);
                // The keys themselves must be absent; a stored 0 would not do.
                Assert.False(app.World.Preferences.HasKey(Rate.IsRatedKey));
                Assert.False(app.World.Preferences.HasKey(Rate.StarsKey));
                Assert.Empty(app.Opened);
            }
            using (var next = new PromptsFixture(dataFolder: folder))
            {
                next.ReturnFromToyTwice();
                // The wait is the check: it returns only once the dialog has come fully in again.
                next.WaitForDialog();
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_confirmed_rating_survives_a_restart_and_a_failing_store_then_finishes_the_flow_without_a_dialog()
    {
        string folder = Directory.CreateTempSubdirectory("plumico-rate-").FullName;
        try
        {
            // The first app is disposed before the next one opens the same folder, as in a real
            // restart.
            using (var app = new PromptsFixture(dataFolder: folder))
            {
                app.ReturnFromToyTwice();
                var dialog = app.WaitForDialog();
                app.Click(dialog, "star 3");
                app.Click(dialog, "button Rate");
            }
            // A failing load brings the star dialog to a player who has not rated, so its absence
            // here comes from the stored rating.
            using (var next = new PromptsFixture(ReviewMode.FailLoad, dataFolder: folder))
            {
                Assert.Equal(1, next.World.Preferences.GetInt(Rate.IsRatedKey));
                Assert.Equal(3, next.World.Preferences.GetInt(Rate.StarsKey));
                next.ReturnFromToyTwice();
                // Waits for the flow to end, then allows sixty more frames in which a dialog could
                // still turn up.
                next.Host.StepUntil(() => RateCustom.isShowenInSession);
                next.Host.Step(60);
                Assert.Null(next.Dialog);
                Assert.False(RateCustom.isShowing);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Only the integer 1 counts as rated. The files here are not JSON at all, hold the text "1"
    /// instead of a number, or hold the integer 2.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"rate. is rated": {"string": "1"}}""")]
    [InlineData("""{"rate. is rated": {"int": 2}}""")]
    public void A_corrupt_or_foreign_preferences_file_shows_the_dialog_again(string file)
    {
        string folder = Directory.CreateTempSubdirectory("plumico-rate-").FullName;
        try
        {
            // Written before the fixture is built, so that the app starts with this file.
            File.WriteAllText(Path.Combine(folder, "preferences.json"), file);
            using var app = new PromptsFixture(dataFolder: folder);
            app.ReturnFromToyTwice();
            app.WaitForDialog();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_second_try_while_the_store_is_answering_or_after_the_end_does_nothing()
    {
        using var app = new PromptsFixture(ReviewMode.FailLoad);
        var rateCustom = app.World.FindFirst<RateCustom>()!;
        app.ReturnFromToyTwice();
        // The fixture has stepped just one frame since the menu was loaded, so the store has not
        // answered yet. The next call therefore meets a running flow, and the one after the dialog
        // has come meets a finished one. Neither may add a log line or a second dialog.
        Assert.True(RateCustom.isShowing);
        rateCustom.TryToShow();
        app.WaitForDialog();
        rateCustom.TryToShow();
        app.Host.Step(60);
        var dialogs = new List<RateDialog>();
        app.World.FindAll(dialogs);
        Assert.Single(dialogs);
        Assert.Single(app.ScreenLogLines, l => l == "[RateCustom] TryToShow");
        Assert.Single(app.ScreenLogLines, l => l == "[RateCustom] InAppReview.OnLoadFailed");
    }

    [Fact]
    public void A_store_that_fails_to_show_its_card_falls_back_to_the_star_dialog()
    {
        using var app = new PromptsFixture(ReviewMode.FailShow);
        app.ReturnFromToyTwice();
        app.WaitForDialog();
        Assert.Equal(["[RateCustom] TryToShow", "[RateCustom] InAppReview.OnLoaded", "[RateCustom] InAppReview.OnShowFailed"],
            app.ScreenLogLines.Where(l => l.StartsWith("[RateCustom]", StringComparison.Ordinal)));
        // A failed show uses the card up just as a successful one does.
        Assert.False(InAppReview.HasReviewCard);
    }

    [Theory]
    [InlineData("Submit")]
    [InlineData("Not now")]
    [InlineData("back key")]
    public void The_stores_card_marked_test_ends_the_flow_when_the_player_closes_it_and_no_star_dialog_follows(string closeBy)
    {
        using var app = new PromptsFixture(ReviewMode.Card);
        app.ReturnFromToyTwice();
        app.Host.StepUntil(() => app.World.FindFirst<TestReviewCard>() is not null);
        var card = app.World.FindFirst<TestReviewCard>()!;
        Assert.Contains(card.SceneObject.GetComponentsInChildren<Text>(), t => t.Value == "TEST");
        // Unlike with the star dialog, the flow is still running while the store's card is open.
        Assert.True(RateCustom.isShowing);
        // The card's backdrop takes every press: a toy card underneath stays shut.
        app.Click(app.World.FindFirst<Plumico.Game.Menu.MenuVezorButton>()!, "toy button");
        // The fixture registers a play scene, so a press that got through to the toy would show as
        // another current scene.
        Assert.Equal(MenuSceneBuilder.SceneName, app.World.Scenes.Current);

        app.Click(card, "Star 4");
        Assert.Equal(4, card.Stars);
        if (closeBy == "back key")
        {
            // The back key is played by the release of Escape alone.
            app.Host.Driver.ReleaseKey(Key.Escape);
            app.Host.Step();
        }
        else app.Click(card, closeBy);
        app.Host.Step(30);
        // Passes when no exit dialog is found as well as when it is found inactive.
        Assert.False(app.World.FindFirst<Plumico.Game.Menu.ExitDialog>() is { SceneObject.ActiveSelf: true }, "the back key went to the card, not to the menu");
        Assert.Null(app.World.FindFirst<TestReviewCard>());
        Assert.True(RateCustom.isShowenInSession);
        Assert.False(RateCustom.isShowing);
        Assert.Null(app.Dialog);
        Assert.Equal(["[RateCustom] TryToShow", "[RateCustom] InAppReview.OnLoaded", "[RateCustom] InAppReview.OnShowed"],
            app.ScreenLogLines.Where(l => l.StartsWith("[RateCustom]", StringComparison.Ordinal)));
        // The four stars stay with the store's card; the app's own rating remains unrecorded.
        Assert.Equal(0, app.World.Preferences.GetInt(Rate.IsRatedKey));
    }

    [Fact]
    public void The_feedback_mail_carries_the_rating_the_device_and_the_players_text_intact()
    {
        using var app = new PromptsFixture();
        app.ReturnFromToyTwice();
        var dialog = app.WaitForDialog();
        app.Click(dialog, "star 2");
        app.Click(dialog, "button Rate");
        app.Host.StepUntil(() => dialog.pageHelpUs!.SceneObject.ActiveSelf);
        // The page is active from the start of its transition, so these frames let it settle
        // before the field is clicked.
        app.Host.Step(80);

        // Holds the characters that have a meaning of their own in an address (& ? % = # +),
        // letters and a sign beyond ASCII, and a line break. Any of them left unescaped could cut
        // or change the text.
        string line = "Bubbles & more? 100% fun =yes #1 + ünïcode ✓\n";
        // A line is 45 characters long, so 223 copies make 10,035, cut to exactly 10,000.
        string text = string.Concat(Enumerable.Repeat(line, 10_000 / line.Length + 1))[..10_000];
        app.Click(dialog, "feedback");
        app.Host.Driver.Type(text);
        app.Host.Step();
        // Checked before sending, so that text lost in typing is not mistaken for text lost in the
        // mail.
        Assert.Equal(text, dialog.helpUsInputField!.Value);
        app.Click(dialog, "button Send");
        app.Host.Step(2);

        var mail = Assert.Single(app.Opened);
        Assert.Equal("mailto", mail.Scheme);
        var (to, subject, body) = MailParts(mail);
        var device = app.World.App;
        // The line holding a single space and the run of empty lines before the player's text
        // belong to the expected format.
        string expected = "Rate: 2 stars\nVersion: 1.0.0\n \nDevice: \n" + device.DeviceName + "\n" + device.DeviceModel + "\n"
            + OperatingSystemFamilies.Current + "\n" + device.OperatingSystem + "\n\n\n\n" + text;
        Assert.Equal(PromptsFixture.FeedbackEmail, to);
        Assert.Equal("Plumico feedback", subject);
        // The mail handler gets its line breaks as CR LF; the text is otherwise the player's, character for character.
        Assert.Equal(expected, body.Replace("\r\n", "\n"));
        app.Host.StepUntil(() => app.Dialog is null);
    }

    /// <summary>
    /// The feedback mail contains this name as text, so renaming a member of the enum would change
    /// the mail.
    /// </summary>
    [Theory]
    [InlineData(OperatingSystemFamily.Linux, "Linux")]
    [InlineData(OperatingSystemFamily.Windows, "Windows")]
    [InlineData(OperatingSystemFamily.MacOSX, "MacOSX")]
    [InlineData(OperatingSystemFamily.Other, "Other")]
    public void The_operating_system_family_is_spelled_as_the_platform_names_it(OperatingSystemFamily family, string spelled) =>
        Assert.Equal(spelled, family.ToString());

    private static (string To, string Subject, string Body) MailParts(Uri mail)
    {
        // The original string is read because Uri may present the address in a changed form
        // through its other properties.
        string raw = mail.OriginalString;
        int q = raw.IndexOf('?', StringComparison.Ordinal);
        // The query is split before it is unescaped, so an escaped & or = inside the player's text
        // cannot end a value early. Each pair is cut at its first = only, and unescaping leaves a
        // plain + as it is.
        var query = raw[(q + 1)..].Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        return (Uri.UnescapeDataString(raw["mailto:".Length..q]), query["subject"], query["body"]);
    }
}
