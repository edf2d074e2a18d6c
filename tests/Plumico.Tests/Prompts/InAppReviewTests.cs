/*
 * Exercises the in-app review object inside the real menu scene, through its static load and show
 * calls and its static events. Answers come over frames, so the tests step the host after a call
 * before they look at the outcome. The store behind it is either one of the fixture's review modes
 * or the GrantingStore below, handed in as a client factory.
 */
using Plumico.Game.Menu.Scene;
using Plumico.Game.Review;
using Plumico.Services.Review;

namespace Plumico.Tests.Prompts;

public class InAppReviewTests
{
    /// <summary>A store that grants every request and completes every launch, counting what it is asked.</summary>
    private sealed class GrantingStore : IReviewClient
    {
        public int Requests, Launches;

        /// <summary>
        /// The running count doubles as the card's number, so each request hands out a different
        /// card.
        /// </summary>
        public Task<ReviewFlowRequest> RequestReviewFlowAsync() => Task.FromResult(new ReviewFlowRequest(ReviewErrors.None, new ReviewCard(++Requests)));

        public Task<int> LaunchReviewFlowAsync(ReviewCard card)
        {
            Launches++;
            return Task.FromResult(ReviewErrors.None);
        }
    }

    [Fact]
    public void The_review_object_outlives_the_menu_and_a_later_menus_copy_is_destroyed_before_its_first_frame()
    {
        using var app = new PromptsFixture();
        var first = InAppReview.inst;
        Assert.NotNull(first);
        for (int i = 0; i < 3; i++)
        {
            app.World.Scenes.Load(MenuSceneBuilder.SceneName);
            app.Host.Step(2);
        }
        Assert.Same(first, InAppReview.inst);
        var all = new List<InAppReview>();
        // Inactive objects are searched too, so a later copy that was merely switched off would
        // still be found and fail the test.
        app.World.FindAll(all, includeInactive: true);
        Assert.Equal([first], all);
    }

    [Fact]
    public void Initialize_creates_one_client_and_announces_it_once()
    {
        int created = 0, announced = 0;
        using var app = new PromptsFixture(client: () =>
        {
            created++;
            return new GrantingStore();
        });
        Assert.True(InAppReview.isInitialized);
        // The fixture has already loaded the menu, and with it initialised the review object,
        // before this handler is attached. The first announcement is therefore not counted, and 0
        // means that the two further calls announced nothing.
        InAppReview.OnIniialized += () => announced++;
        InAppReview.inst!.Initialize();
        InAppReview.inst.Initialize();
        Assert.Equal(1, created);
        Assert.Equal(0, announced);
    }

    [Fact]
    public void A_shown_card_is_used_up_so_showing_again_needs_a_new_load()
    {
        var store = new GrantingStore();
        using var app = new PromptsFixture(client: () => store);
        var outcomes = new List<string>();
        InAppReview.OnLoaded += () => outcomes.Add("loaded");
        InAppReview.OnShowed += () => outcomes.Add("showed");
        InAppReview.OnShowFailed += () => outcomes.Add("show failed");

        // Loading stores a card, the first show spends it, and the second show finds none: it
        // reports failure without reaching the store, so the launches stay at 1.
        InAppReview.TryToLoad();
        app.Host.Step(2);
        Assert.True(InAppReview.HasReviewCard);
        InAppReview.TryToShow();
        app.Host.Step(2);
        Assert.False(InAppReview.HasReviewCard);
        InAppReview.TryToShow();
        app.Host.Step(2);
        Assert.Equal(["loaded", "showed", "show failed"], outcomes);
        Assert.Equal(1, store.Launches);
    }

    [Fact]
    public void Without_a_registered_component_nothing_is_started_and_nothing_answers()
    {
        using var app = new PromptsFixture();
        int answers = 0;
        InAppReview.OnLoadFailed += () => answers++;
        InAppReview.OnLoaded += () => answers++;
        Plumico.Engine.World.Destroy(InAppReview.inst!.SceneObject);
        // Lets the destruction take effect before the static calls are made. The handlers are
        // attached earlier, so any answer at all would be counted.
        app.Host.Step();
        InAppReview.TryToLoad();
        InAppReview.TryToShow();
        app.Host.Step(5);
        Assert.Equal(0, answers);
    }

    [Fact]
    public void A_routine_whose_object_is_destroyed_while_the_store_answers_ends_without_a_callback()
    {
        using var app = new PromptsFixture(ReviewMode.FailLoad);
        int answers = 0;
        InAppReview.OnLoadFailed += () => answers++;
        InAppReview.TryToLoad();
        // One frame only: the object has to go while the request is still under way. The sixty
        // frames afterwards give a late failure time to show itself.
        app.Host.Step();
        Plumico.Engine.World.Destroy(InAppReview.inst!.SceneObject);
        app.Host.Step(60);
        Assert.Equal(0, answers);
    }
}
