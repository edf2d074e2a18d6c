namespace Plumico.Game.Play;

/// <summary>
/// Where the play scene asks for the repeatable interstitial on its way back to the menu. The app's
/// ad set-up installs its <c>TryToShowRepeatableAd(onShow, onClose)</c> in <see cref="Handler"/>; while
/// none is installed the request does nothing and answers false, as it does without an ad set-up.
/// </summary>
public static class RepeatableAdSeam
{
    /// <summary>The ad set-up's "show the repeatable interstitial if it is ready; true if it did".</summary>
    public static Func<Action?, Action?, bool>? Handler { get; set; }

    /// <summary>Asks the installed ad set-up to show the repeatable interstitial; false when there is none.</summary>
    public static bool TryToShowRepeatableAd(Action? onShow, Action? onClose) => Handler?.Invoke(onShow, onClose) ?? false;
}
