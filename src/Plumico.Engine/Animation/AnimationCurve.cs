namespace Plumico.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes on its left and right side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>
/// A function of time through keys, cubic Hermite between neighbours. With zero tangents a segment from
/// (ta, ya) to (tb, yb) is <c>ya + (yb - ya) × (3s² - 2s³)</c>, s = (t - ta) / (tb - ta). Before the first
/// key the first value holds, after the last key the last value. An infinite tangent makes the segment a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    /// <summary>Makes a curve from keys in any order (sorted by time; a later key at the same time wins).</summary>
    public AnimationCurve(params Keyframe[] keys) => this.keys = Sorted(keys);

    /// <summary>A copy of the keys in time order; assigning replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    /// <summary>Number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Length == 0 ? 0 : keys[^1].Time;

    /// <summary>A straight ramp from (t0, v0) to (t1, v1), clamped at both ends.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The curve's value at time <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (!(t > k[0].Time)) return k[0].Value; // also NaN
        if (t >= k[^1].Time) return k[^1].Value;

        // Last key at or before t; there is always one after it.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (k[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[lo + 1];
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float value = a.Value + (b.Value - a.Value) * (3 * s2 - 2 * s3);
        if (a.OutTangent != 0 || b.InTangent != 0)
            value += dt * (a.OutTangent * (s3 - 2 * s2 + s) + b.InTangent * (s3 - s2));
        return value;
    }

    private static Keyframe[] Sorted(Keyframe[]? source)
    {
        if (source is null || source.Length == 0) return [];
        foreach (var key in source)
            if (!float.IsFinite(key.Time)) throw new ArgumentException($"A key's time must be finite, not {key.Time}.", nameof(source));
        // Stable order by time (OrderBy keeps the given order of ties); of keys at the same time only the last one given is kept.
        var ordered = source.OrderBy(key => key.Time).ToList();
        for (int i = ordered.Count - 2; i >= 0; i--)
            if (ordered[i].Time == ordered[i + 1].Time) ordered.RemoveAt(i);
        return ordered.ToArray();
    }
}
