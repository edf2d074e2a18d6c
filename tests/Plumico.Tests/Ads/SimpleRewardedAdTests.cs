/*
 * Checks which callback a SimpleRewardedAd request ends in: earned, not earned or show failed. The
 * policy loads through its own unit, so an outcome passes from the fake ad to the unit's next
 * tick, then to the policy, and answers may come a tick later still. After a close without a
 * reward the policy keeps checking for about two seconds before it answers "not earned". It holds
 * the callbacks of one request at a time, so a newer request replaces the older one, which then
 * gets no answer.
 */
using Plumico.Game.Ads;

namespace Plumico.Tests.Ads;

public sealed class SimpleRewardedAdTests : AdsTestBase
{
    private readonly List<string> answers = [];
    private SimpleRewardedAd policy = null!;

    private FakeFullScreenAd ReadyPolicy()
    {
        // Created before StartUp because it starts its load in response to start-up; FillRewarded
        // needs that load to be pending.
        policy = new SimpleRewardedAd("prod/r", false);
        StartUp();
        var ad = Sdk.FillRewarded();
        Tick(); // the unit raises OnLoaded
        Tick(); // OnReady
        Assert.True(policy.isReady);
        return ad;
    }

    /// <summary>
    /// The name in each answer tells whose callback ran, which matters where two requests overlap.
    /// </summary>
    private void Request(string name) =>
        policy.TryToShowForReward(() => answers.Add($"{name} earned"), () => answers.Add($"{name} not earned"), () => answers.Add($"{name} show failed"));

    /// <summary>Requests, and lets the unit ask the network to show.</summary>
    private void RequestAndShow(string name, FakeFullScreenAd ad)
    {
        Request(name);
        Tick(0.5f);
        // The expected count is 1, so this helper suits only an ad that has not been shown before.
        Assert.Equal(1, ad.ShowCalls);
    }

    [Theory]
    [InlineData("reward then close", "A earned")]
    [InlineData("close then reward at 1.0 s", "A earned")]
    [InlineData("close without reward", "A not earned")]
    [InlineData("close, reward at 2.5 s", "A not earned")]
    public void An_accepted_request_that_reaches_a_close_gets_exactly_one_answer(string script, string answer)
    {
        var ad = ReadyPolicy();
        RequestAndShow("A", ad);
        ad.Open();
        if (script == "reward then close") ad.Earn();
        ad.Close();
        Tick(0.5f); // the unit raises the close (and a reward of the same tick after it)
        // Six ticks of 0.5 s cover 3 s after the close. The reward at i = 2 (1.0 s) is found by
        // the next tick; the one at i = 5 (2.5 s) comes after the check gave up at i = 4 (2.0 s).
        for (int i = 1; i <= 6; i++)
        {
            Tick(0.5f);
            if (script.EndsWith("1.0 s", StringComparison.Ordinal) && i == 2) ad.Earn();
            if (script.EndsWith("2.5 s", StringComparison.Ordinal) && i == 5) ad.Earn();
        }
        // Compares the whole list, so a second answer, or one of the wrong kind, fails too.
        Assert.Equal([answer], answers);
        Assert.Equal(2, Sdk.RewardedLoads.Count); // a new load after the answer
    }

    [Fact]
    public void The_reward_check_gives_up_on_the_4th_tick_of_half_a_second()
    {
        var ad = ReadyPolicy();
        RequestAndShow("A", ad);
        ad.Open();
        ad.Close();
        Tick(0.5f); // check starts
        // These reach 0.5, 1.0 and 1.5 s with no answer; the next tick reaches 2.0 s and gives up.
        Tick(0.5f, count: 3);
        Assert.Empty(answers);
        Tick(0.5f);
        Assert.Equal(["A not earned"], answers);
    }

    [Fact]
    public void A_second_request_in_flight_replaces_the_first_and_fails_at_once_so_the_first_outcome_calls_nothing()
    {
        var ad = ReadyPolicy();
        RequestAndShow("A", ad);
        // The video for A is already requested, so B can't be shown. B still takes over the
        // callback slot, which leaves A without an answer.
        Request("B");
        Assert.Empty(answers);
        Tick();
        Assert.Equal(["B show failed"], answers);

        ad.Open();
        // A's reward and close arrive in full, but B has been answered and A's callbacks are gone,
        // so the list must not grow.
        ad.Earn();
        ad.Close();
        Tick(count: 3);
        Assert.Equal(["B show failed"], answers);
    }

    [Fact]
    public void Two_show_failures_in_one_frame_call_only_the_later_request()
    {
        policy = new SimpleRewardedAd("prod/r", false);
        StartUp(); // loading: not ready
        // The load is still pending, so both requests fail, and a single tick delivers only the
        // answer held last.
        Request("A");
        Request("B");
        Tick();
        Assert.Equal(["B show failed"], answers);
        policy.TryToShowForReward(null, null, null); // empty callbacks are allowed
        // No assertion is needed: invoking a missing callback on this tick would throw.
        Tick();
    }

    [Fact]
    public void A_request_made_from_a_show_failed_callback_gets_its_own_answer()
    {
        policy = new SimpleRewardedAd("prod/r", false);
        StartUp();
        // B is requested while A's answer is being delivered. Clearing the held callbacks after
        // that call, not before it, would wipe out B.
        policy.TryToShowForReward(null, null, () => { answers.Add("A show failed"); Request("B"); });
        Tick();
        Tick();
        Assert.Equal(["A show failed", "B show failed"], answers);
    }

    [Fact]
    public void A_video_that_fails_to_open_answers_show_failed_loads_again_and_later_requests_work()
    {
        var ad = ReadyPolicy();
        RequestAndShow("A", ad);
        ad.FailToOpen();
        Tick(); // the unit raises OnFailedToOpen: the flow answers and loads again
        Assert.Equal(2, Sdk.RewardedLoads.Count);
        Tick();
        Assert.Equal(["A show failed"], answers);

        var next = Sdk.FillRewarded();
        // One tick raises the unit's OnLoaded and the next the policy's OnReady.
        Tick(count: 2);
        Assert.True(policy.isReady);
        Request("C");
        Tick();
        Assert.Equal(1, next.ShowCalls);
        next.Open();
        next.Earn();
        next.Close();
        Tick(count: 2);
        Assert.Equal(["A show failed", "C earned"], answers);
    }

    [Fact]
    public void OnPreparing_follows_each_accepted_request_and_OnReady_each_load_one_tick_later()
    {
        var events = new List<string>();
        // The handlers are attached only after this returns, so the first OnReady is not in the
        // list.
        var ad = ReadyPolicy();
        policy.OnPreparing += () => events.Add($"{Ticks}:preparing");
        policy.OnReady += () => events.Add($"{Ticks}:ready");
        Request("A");
        Assert.Empty(events);
        Tick();
        Assert.Equal([$"{Ticks}:preparing"], events);

        ad.Open();
        ad.Earn();
        ad.Close();
        Tick(count: 2); // close, then answer and new load
        Sdk.FillRewarded();
        Tick(); // OnLoaded
        // The load has reached the policy, but OnReady waits for the next tick, so the preparing
        // entry is still alone.
        Assert.Single(events);
        Tick();
        Assert.Equal($"{Ticks}:ready", events[^1]);
        Assert.Equal(["A earned"], answers);
    }
}
