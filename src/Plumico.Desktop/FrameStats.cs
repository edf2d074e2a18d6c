using System.Globalization;

namespace Plumico.Desktop;

/// <summary>
/// Frame times of a run: the whole frame (from one frame's start to the next) and the work in it
/// (input, game frame, drawing and presenting, without the wait for the frame rate), and the managed
/// bytes the frame loop's thread allocated in that work. The first frame, which loads shaders and
/// uploads meshes, is left out.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> frames = [];
    private readonly List<double> work = [];
    private readonly List<double> allocated = [];
    private int seen;

    /// <summary>Frames recorded (after the first).</summary>
    public int Count => frames.Count;

    /// <summary>Records one frame, in seconds, with the bytes its work allocated.</summary>
    public void Add(double frameSeconds, double workSeconds, long allocatedBytes = 0)
    {
        if (seen++ == 0) return;
        frames.Add(frameSeconds);
        work.Add(workSeconds);
        allocated.Add(allocatedBytes);
    }

    /// <summary>The value below which <paramref name="percent"/> % of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double percent)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Three lines: frame time and work time, each with median, 95th and 99th percentile and the worst
    /// frame, in milliseconds; then the managed bytes allocated per frame, median and worst.
    /// </summary>
    public string Report()
    {
        if (frames.Count == 0) return "frame stats: not enough frames";
        var bytes = allocated.Order().ToList();
        string allocation = string.Create(CultureInfo.InvariantCulture, $"  allocated : median {Percentile(bytes, 50):0} B, worst {bytes[^1]:0} B per frame");
        return $"frame stats: {frames.Count} frames after the first\n{Line("frame time", frames)}\n{Line("work      ", work)}\n{allocation}";
    }

    private static string Line(string name, List<double> samples)
    {
        var sorted = samples.Order().ToList();
        string Ms(double s) => (s * 1000).ToString("0.00", CultureInfo.InvariantCulture);
        return $"  {name}: median {Ms(Percentile(sorted, 50))} ms, p95 {Ms(Percentile(sorted, 95))} ms, p99 {Ms(Percentile(sorted, 99))} ms, worst {Ms(sorted[^1])} ms";
    }
}
