using Plumico.Desktop;

namespace Plumico.Tests.Desktop;

public class FramePacerTests
{
    private const double Period = 1.0 / 60;

    /// <summary>A clock that moves a microsecond on every reading, and a sleep that wakes late by a set amount.</summary>
    private sealed class FakeTime
    {
        public double Now;
        public double Lateness;
        public double Read() => Now += 1e-6;
        public void Sleep(double seconds) => Now += seconds + Lateness;
    }

    /// <summary>Runs frames of the given work lengths and returns when each frame started.</summary>
    private static List<double> Run(FakeTime time, params double[] work)
    {
        var pacer = new FramePacer(time.Read, time.Sleep);
        var starts = new List<double>();
        foreach (double w in work)
        {
            double start = time.Read();
            starts.Add(start);
            time.Now += w;
            pacer.WaitForNext(start, 60);
        }
        return starts;
    }

    private static double[] Intervals(List<double> starts) => [.. starts.Zip(starts.Skip(1), (a, b) => b - a)];

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.0003)] // a sleep that wakes late by less than the least spin
    [InlineData(0.0025)] // and by more: the pacer learns to wake earlier
    public void Frames_keep_the_schedule_whatever_the_sleep_overshoots(double lateness)
    {
        var time = new FakeTime { Lateness = lateness };
        var starts = Run(time, [.. Enumerable.Repeat(0.008, 120)]);

        // No drift: frame i starts at most the sleep's lateness after i periods, never earlier...
        for (int i = 0; i < starts.Count; i++) Assert.InRange(starts[i] - starts[0] - i * Period, 0, lateness + 2e-5);
        // ...and after the first late wake, every frame is on time.
        Assert.All(Intervals(starts)[3..], i => Assert.InRange(i, Period - 2e-5, Period + 2e-5));
    }

    [Fact]
    public void A_frame_a_little_over_is_made_up_by_the_next_and_a_long_stall_starts_a_new_schedule()
    {
        var time = new FakeTime();
        var starts = Run(time, 0.005, 0.020, 0.005, 0.005, 0.100, 0.005, 0.005);
        var intervals = Intervals(starts);

        Assert.InRange(intervals[1], 0.020, 0.0201);                   // over by 3.3 ms: the next frame starts at once...
        Assert.InRange(intervals[1] + intervals[2], 2 * Period - 2e-5, 2 * Period + 2e-5); // ...and the one after is back on time
        Assert.InRange(intervals[4], 0.100, 0.1001);                   // a stall of six periods: no burst of frames to catch up
        Assert.All(intervals[5..], i => Assert.InRange(i, Period - 2e-5, Period + 2e-5));
    }
}
