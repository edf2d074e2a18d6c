namespace Plumico.Services.RemoteConfig;

/// <summary>Outcome of the dependency check: the service can be used, or why not.</summary>
public enum DependencyStatus
{
    /// <summary>A source is configured and can be read.</summary>
    Available,

    /// <summary>Remote configuration was switched off ("off").</summary>
    UnavailableDisabled,

    /// <summary>The configured source is refused: an address of a scheme or host that is not allowed, or not a file.</summary>
    UnavailableInvalid,

    /// <summary>The configured file does not exist.</summary>
    UnavailableMissing,

    /// <summary>The configured file exists but may not be read.</summary>
    UnavailablePermission,

    /// <summary>Kept for callers that tell every status apart; this client never needs an update.</summary>
    UnavailableUpdateRequired,

    /// <summary>Kept for callers that tell every status apart; this client is never being updated.</summary>
    UnavailableUpdating,

    /// <summary>Any other reason the source cannot be read.</summary>
    UnavailableOther,
}
