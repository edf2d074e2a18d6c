namespace Plumico.Desktop;

/// <summary>
/// Starts frames on a fixed schedule: each frame is due one period after the previous one was due, not one
/// period after it ended, so a wake-up that comes late shortens the next wait instead of stretching that
/// frame and every frame's average. The system's sleep can wake a fraction of a millisecond late (more on a
/// busy machine), so the pacer sleeps until just short of the start, by a margin that follows how late the
/// sleeps have been woken lately, and spins the rest.
/// </summary>
/// <param name="now">The clock, in seconds.</param>
/// <param name="sleep">Sleeps about the given seconds, never much less.</param>
public sealed class FramePacer(Func<double> now, Action<double> sleep)
{
    /// <summary>The least time spun before a frame's start: a loaded machine wakes a sleep a millisecond or more late.</summary>
    public const double MinSpinSeconds = 0.002;

    /// <summary>The most time spun before a frame's start, however late the sleeps wake.</summary>
    public const double MaxSpinSeconds = 0.005;

    private double due = double.NaN;
    private double lateness;

    /// <summary>How far short of a frame's start the sleep ends now; the rest is spun on the clock.</summary>
    public double SpinSeconds => Math.Clamp(lateness * 1.25 + 0.0005, MinSpinSeconds, MaxSpinSeconds);

    /// <summary>
    /// Waits until the frame after the one that started at <paramref name="frameStart"/> is due, at
    /// <paramref name="rate"/> frames a second. A frame that ran over by more than a period starts a new
    /// schedule: catching up would play the missed frames back to back.
    /// </summary>
    public void WaitForNext(double frameStart, int rate)
    {
        double period = 1.0 / Math.Max(1, rate);
        if (double.IsNaN(due) || frameStart - due > period) due = frameStart;
        due += period;
        double left = due - now();
        if (left <= 0) return;
        double spin = SpinSeconds;
        if (left > spin)
        {
            double wake = due - spin;
            sleep(left - spin);
            // The worst recent lateness, forgotten over a few seconds so that one hiccup does not spin for ever.
            lateness = Math.Max(now() - wake, lateness * 0.99);
        }
        while (now() < due) Thread.SpinWait(8);
    }
}
