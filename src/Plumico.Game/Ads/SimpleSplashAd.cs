using Plumico.Engine;

namespace Plumico.Game.Ads;

/// <summary>
/// The policy for one interstitial shown at most once right after start: loaded as soon as the network is
/// up, shown once the ad start-up has ended, abandoned if nothing has opened within a delay of counted
/// second ticks. Either way it ends with one <see cref="OnDone"/> and destroys its unit.
/// </summary>
public class SimpleSplashAd
{
    private readonly int delay;

    /// <summary>The unit, with the unit's default log tag; owned by the policy.</summary>
    public InterstitialUnit ad;

    /// <summary>Second ticks counted so far.</summary>
    public int currentDelay;

    private bool isTimerActive;
    private bool onDoneInvokeTrigger;
    private bool isShowed;

    /// <summary>The policy has finished, by a close or by giving up.</summary>
    public bool isDone;

    private readonly EventList<Action> onDone = new();

    /// <summary>Creates the unit and wires the policy; loads at once if the network is already up.</summary>
    public SimpleSplashAd(string adUnit, int delay)
    {
        isTimerActive = true;
        ad = new InterstitialUnit(adUnit, InterstitialUnit.defaultLogTag);
        this.delay = delay;
        if (ADSAPI.isInitialized) ad.TryToLoad();
        else ADSAPI.OnInitialized += () => ad.TryToLoad();
        ADSAPI.OnInitializeEnd += TryToShow;
        ad.OnLoaded += TryToShow;
        ad.OnOpened += () => isTimerActive = false;
        ad.OnClosed += Done;
        ADSAPI.OnSecondTimerTick += SecondsTick;
        ADSAPI.OnTimerTick += TimerTick;
    }

    /// <summary>Raised once, on the per-frame tick after the policy finished.</summary>
    public event Action OnDone { add => onDone.Add(value); remove => onDone.Remove(value); }

    private void TryToShow()
    {
        if (isShowed || isDone || !ADSAPI.isInitializeEnd) return;
        if (ad.isLoaded) isShowed = ad.TryToShow(() => { }, () => { });
    }

    private void SecondsTick(int deltaSeconds)
    {
        if (!ADSAPI.isInitialized || !isTimerActive) return;
        currentDelay++;
        if (currentDelay > delay && !isDone) Done();
    }

    private void Done()
    {
        if (isDone) return;
        isDone = true;
        isTimerActive = false;
        onDoneInvokeTrigger = true;
        ad.Destroy();
    }

    private void TimerTick(float deltaTime)
    {
        if (onDoneInvokeTrigger) ADSAPI.Raise(onDone, ref onDoneInvokeTrigger);
        ad.TimerTick(deltaTime);
    }
}
