using System.Globalization;

namespace Plumico.Services.RemoteConfig;

/// <summary>Where a value came from: the served document, the registered defaults, or neither.</summary>
public enum ValueSource
{
    /// <summary>Neither served nor registered: an empty value that every conversion but text refuses.</summary>
    Static,

    /// <summary>The registered default.</summary>
    Default,

    /// <summary>The activated document.</summary>
    Remote,
}

/// <summary>One key's current value, kept as text and converted on request; a refused conversion throws <see cref="FormatException"/>.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    private static readonly string[] TrueTexts = ["true", "1", "yes", "on"];
    private static readonly string[] FalseTexts = ["false", "0", "no", "off"];

    /// <summary>The value as a finite double, read in the invariant culture.</summary>
    public double DoubleValue
    {
        get
        {
            if (StringValue.Length == 0) throw new FormatException("The value is empty, so it is not a number.");
            if (double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
            throw new FormatException($"The value '{StringValue}' is not a number.");
        }
    }

    /// <summary>The value as a bool: true, 1, yes, on and false, 0, no, off, in any letter case.</summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            if (Array.Exists(TrueTexts, t => t.Equals(text, StringComparison.OrdinalIgnoreCase))) return true;
            if (Array.Exists(FalseTexts, t => t.Equals(text, StringComparison.OrdinalIgnoreCase))) return false;
            throw new FormatException(StringValue.Length == 0 ? "The value is empty, so it is not a bool." : $"The value '{StringValue}' is not a bool.");
        }
    }
}

/// <summary>The status of the last fetch that finished (or <see cref="Pending"/> while one runs, or before any).</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>What the client knows about its fetches.</summary>
/// <param name="LastFetchStatus">The status of the most recent fetch.</param>
/// <param name="FetchTime">When the last successful fetch finished, or null.</param>
/// <param name="LastFailure">Why the most recent failed fetch failed, or null.</param>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, DateTimeOffset? FetchTime, string? LastFailure);
