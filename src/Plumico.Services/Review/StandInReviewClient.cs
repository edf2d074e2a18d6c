using Plumico.Engine;

namespace Plumico.Services.Review;

/// <summary>
/// A review client that plays a store: requests answer after a short wait of frames, granted or failed by
/// its mode, and in <see cref="ReviewMode.Card"/> a launch shows <see cref="TestReviewCard"/> and completes
/// when the player closes it.
/// </summary>
public sealed class StandInReviewClient : IReviewClient
{
    /// <summary>Seconds (unscaled) a store takes to answer a request or a failing launch.</summary>
    public const float AnswerSeconds = 0.4f;

    private readonly World world;
    private readonly ReviewMode mode;
    private int requests;

    public StandInReviewClient(World world, ReviewMode mode)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.mode = mode;
    }

    public Task<ReviewFlowRequest> RequestReviewFlowAsync()
    {
        var answer = mode switch
        {
            ReviewMode.Decline => new ReviewFlowRequest(ReviewErrors.StoreUnavailable, null),
            ReviewMode.FailLoad => new ReviewFlowRequest(ReviewErrors.Network, null),
            _ => new ReviewFlowRequest(ReviewErrors.None, new ReviewCard(++requests)),
        };
        return Later(answer);
    }

    public Task<int> LaunchReviewFlowAsync(ReviewCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.IsUsed) return Later(ReviewErrors.InvalidCard);
        card.IsUsed = true;
        if (mode != ReviewMode.Card) return Later(ReviewErrors.LaunchRefused);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        TestReviewCard.Open(world, () => done.TrySetResult(ReviewErrors.None));
        return done.Task;
    }

    // The answer arrives after AnswerSeconds of frames, on the main thread, as a store's callback would.
    private Task<T> Later<T>(T answer)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        double due = world.Time.UnscaledTime + AnswerSeconds;
        void Check()
        {
            if (world.Time.UnscaledTime >= due) done.TrySetResult(answer);
            else world.MainThread.Post(Check);
        }
        world.MainThread.Post(Check);
        return done.Task;
    }
}
