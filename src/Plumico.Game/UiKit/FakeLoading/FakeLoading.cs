using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// The start-up loading screen: it covers the menu while the ad services start and the splash gets its
/// chance. Its bar measures no work, only time: after 30 waiting frames it fills over <see cref="timeSec"/>
/// seconds, then the screen plays "fakeLoadingHide" and removes itself a second later. The ad set-up may end
/// it early with <see cref="ToEnd"/>. Shown once per process: a later menu removes its copy at once.
/// </summary>
public class FakeLoading : Component
{
    /// <summary>The animation state that hides the screen within the second before it is removed.</summary>
    public const string HideState = "fakeLoadingHide";

    private static readonly EventList<Action> onClosed = new();

    /// <summary>The screen has closed once in this process; never reset, never stored.</summary>
    public static bool isLoaded;

    /// <summary>The visible screen (scene data), hidden until the first menu of the process shows it.</summary>
    public SceneObject? fakeLoadingObject;

    /// <summary>Its progress bar (scene data).</summary>
    public LoadingBar? loadingBar;

    /// <summary>Plays the screen's animation states (scene data).</summary>
    public Animator? animator;

    /// <summary>Seconds the bar takes from empty to full.</summary>
    public float timeSec = 5;

    /// <summary>Seconds of filling so far.</summary>
    public float currentTimeSec;

    /// <summary>The timer runs.</summary>
    public bool isTimer = true;

    /// <summary>Frames left to wait before the timer starts.</summary>
    public int firstUpdates = 30;

    /// <summary>Raised each time the screen starts closing.</summary>
    public static event Action OnClosed { add => onClosed.Add(value); remove => onClosed.Remove(value); }

    /// <summary>Fills the bar and closes the screen now (the splash is over).</summary>
    public void ToEnd()
    {
        // Once removed, a kept reference must not bring the closing back.
        if (IsDestroying) return;
        isTimer = false;
        if (loadingBar.IsAlive()) loadingBar.SetValue(1);
        End();
    }

    protected override void OnCreated()
    {
        if (isLoaded)
        {
            Dest();
            return;
        }
        if (fakeLoadingObject.IsAlive()) fakeLoadingObject.SetActive(true);
    }

    protected override void OnFirstFrame() => currentTimeSec = 0;

    protected override void OnFrame()
    {
        if (firstUpdates > 0)
        {
            firstUpdates--;
            return;
        }
        if (!isTimer) return;
        currentTimeSec += Time.DeltaTime;
        if (loadingBar.IsAlive()) loadingBar.SetValue(currentTimeSec / timeSec);
        if (currentTimeSec > timeSec)
        {
            isTimer = false;
            End();
        }
    }

    private void End()
    {
        if (animator.IsAlive()) animator.Play(HideState);
        Invoke(nameof(Dest), 1f);
        isLoaded = true;
        foreach (var listener in onClosed.Snapshot) listener();
    }

    private void Dest()
    {
        World.Destroy(fakeLoadingObject);
        World.Destroy(SceneObject);
    }

    /// <summary>Puts the process-wide state back to program start (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        isLoaded = false;
        onClosed.Clear();
    }
}
