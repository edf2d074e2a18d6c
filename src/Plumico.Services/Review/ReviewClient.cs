using Plumico.Engine;

namespace Plumico.Services.Review;

/// <summary>A review card the store granted: the permission to show its review flow once.</summary>
public sealed class ReviewCard
{
    internal ReviewCard(int id) => Id = id;

    /// <summary>Which request granted it (for logs and tests).</summary>
    public int Id { get; }

    /// <summary>True once a launch used it; a card serves one launch.</summary>
    public bool IsUsed { get; internal set; }
}

/// <summary>The outcome of a request for a review flow: an error code (0 for success) and, on success, the card.</summary>
public sealed record ReviewFlowRequest(int Error, ReviewCard? Card);

/// <summary>Error codes of the store's review client.</summary>
public static class ReviewErrors
{
    public const int None = 0;

    /// <summary>This device has no store that offers review cards.</summary>
    public const int StoreUnavailable = -1;

    /// <summary>The store could not be reached.</summary>
    public const int Network = -2;

    /// <summary>The store refused to launch the flow.</summary>
    public const int LaunchRefused = -3;

    /// <summary>The card given to the launch was not granted, or was used already.</summary>
    public const int InvalidCard = -4;
}

/// <summary>
/// The store's in-app review client: request a review flow, then launch it with the card the request
/// gave. Both answer with tasks that complete on the main thread's frames, so routines can wait on them.
/// </summary>
public interface IReviewClient
{
    Task<ReviewFlowRequest> RequestReviewFlowAsync();

    /// <summary>Launches the flow with a granted card; the task's result is an error code (0 for success).</summary>
    Task<int> LaunchReviewFlowAsync(ReviewCard card);
}

/// <summary>How the review client behaves in this run: the desktop's own, or a stand-in for trying every path.</summary>
public enum ReviewMode
{
    /// <summary>The desktop has no store review card: every request fails at once.</summary>
    Decline,

    /// <summary>A request fails after a short wait, as a store that cannot be reached.</summary>
    FailLoad,

    /// <summary>A request is granted; the launch then fails.</summary>
    FailShow,

    /// <summary>A request is granted and the launch draws a stand-in review card, marked TEST, until the player closes it.</summary>
    Card,
}

/// <summary>Creates the review client of a run; the game's review component asks it once.</summary>
public static class ReviewService
{
    /// <summary>The option names, in the order <c>--review</c> lists them.</summary>
    public static readonly IReadOnlyList<string> ModeNames = ["decline", "fail-load", "fail-show", "card"];

    private static Func<IReviewClient>? factory;

    /// <summary>The mode's option name ("decline", "fail-load", "fail-show", "card"), or null for an unknown one.</summary>
    public static ReviewMode? ModeFromName(string? name)
    {
        int i = name is null ? -1 : ModeNames.ToList().IndexOf(name.Trim().ToLowerInvariant());
        return i < 0 ? null : (ReviewMode)i;
    }

    /// <summary>Makes the clients of this process behave as <paramref name="mode"/>, in <paramref name="world"/>.</summary>
    public static void Configure(World world, ReviewMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        factory = mode == ReviewMode.Decline ? () => new DesktopReviewClient() : () => new StandInReviewClient(world, mode);
    }

    /// <summary>Uses <paramref name="make"/> to create clients (tests).</summary>
    public static void Configure(Func<IReviewClient> make) => factory = make ?? throw new ArgumentNullException(nameof(make));

    /// <summary>Back to a fresh process: nothing configured, so clients are the desktop's own.</summary>
    public static void ResetProcessState() => factory = null;

    /// <summary>A new client as configured; the desktop's own when nothing was configured.</summary>
    public static IReviewClient CreateClient() => factory?.Invoke() ?? new DesktopReviewClient();
}

/// <summary>The desktop's review client: there is no store review card here, so every request fails at once.</summary>
public sealed class DesktopReviewClient : IReviewClient
{
    public Task<ReviewFlowRequest> RequestReviewFlowAsync() => Task.FromResult(new ReviewFlowRequest(ReviewErrors.StoreUnavailable, null));

    public Task<int> LaunchReviewFlowAsync(ReviewCard card) => Task.FromResult(ReviewErrors.InvalidCard);
}
