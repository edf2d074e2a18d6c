using System.Globalization;
using System.Text.Json;

namespace Plumico.Engine;

/// <summary>
/// Persistent integers, floats and strings by key, in one JSON file. Changes are kept in memory and
/// written atomically (temporary file, flush, rename) at the end of a frame that changed something and
/// on quit. A file that cannot be read is moved aside with a log line and the game starts from defaults;
/// a file that cannot be moved aside either is left as it is, and the run's changes stay in memory.
/// A write that fails keeps the change in memory and is tried again at the end of the next frame; it
/// never throws.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Largest preferences file read; a handful of switches takes a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private readonly StoreFiles files;
    private string? reportedFailure;

    internal PreferencesStore(string path, DebugLog log, StoreFiles? files = null)
    {
        FilePath = path;
        this.log = log;
        this.files = files ?? StoreFiles.Real;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when something changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when this run's changes are never written, because the file could be neither read nor moved aside.</summary>
    public bool IsInMemoryOnly { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; NaN and infinities are refused, since the file could not hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>Writes the store now if it changed; a failed write is logged once and tried again at the next save.</summary>
    public void Save()
    {
        if (!IsDirty || IsInMemoryOnly) return;
        var tmp = FilePath + ".tmp";
        try
        {
            files.CreateFolder(Path.GetDirectoryName(FilePath)!);
            // The temporary name is the store's own: whatever an earlier run or someone else left there goes first.
            if (files.Exists(tmp)) files.Delete(tmp);
            using (var stream = files.Create(tmp))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) WriteValues(writer);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            files.Replace(tmp, FilePath);
            IsDirty = false;
            if (reportedFailure is not null) log.Info($"Preferences written to {FilePath} again.");
            reportedFailure = null;
        }
        catch (Exception e)
        {
            // Whatever the disk does, the frame goes on and the values stay in memory for the next try.
            // The old file is untouched; do not leave a half-written temporary file beside it.
            try { if (files.Exists(tmp)) files.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* Overwritten by the next attempt. */ }
            ReportFailedWrite(e);
        }
    }

    private void ReportFailedWrite(Exception e)
    {
        var message = StoreFiles.IsRefusal(e)
            ? $"Preferences could not be written to {FilePath} ({e.Message}): the data folder cannot be written, so changes are kept in memory for this run only and will be lost when the game closes."
            : $"Preferences could not be written to {FilePath} ({e.Message}); the changes are kept in memory and written as soon as the disk allows.";
        // Said once, not at every frame that tries again.
        if (message == reportedFailure) return;
        reportedFailure = message;
        log.Error(message);
    }

    private void WriteValues(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i: writer.WriteNumber("int", i); break;
                case float f: writer.WriteNumber("float", f); break;
                case string s: writer.WriteString("string", s); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        if (!files.Exists(FilePath)) return;
        var repeated = new List<string>();
        try
        {
            ReadEntries(BoundedFile.DecodeText(files.Read(FilePath, MaxFileBytes)), repeated);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            values.Clear();
            SetAside(e.Message);
            return;
        }
        if (repeated.Count > 0)
            log.Info($"Preferences file {FilePath} names {string.Join(", ", repeated.Select(k => $"'{k}'"))} more than once; the last value of each is used.");
    }

    private void SetAside(string why)
    {
        var stamp = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        // Two corrupt files within one second must not overwrite each other.
        for (int n = 2; files.Exists(aside) && n < 100; n++) aside = $"{stamp}-{n}";
        try { files.MoveAside(FilePath, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over the file would lose whatever it still holds: keep the run's changes in memory instead.
            IsInMemoryOnly = true;
            log.Error($"Preferences file {FilePath} could not be read ({why}) nor moved aside ({e.Message}); started from defaults, and this run's changes are kept in memory only, so the file is left as it is.");
            return;
        }
        log.Error($"Preferences file {FilePath} could not be read ({why}); moved it to {aside} and started from defaults.");
    }

    /// <summary>Reads a preferences document's entries into the store; a key named twice keeps its last value, as JSON readers do.</summary>
    private void ReadEntries(string text, List<string> repeated)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var value = Entry(entry);
            if (values.ContainsKey(entry.Name) && !repeated.Contains(entry.Name)) repeated.Add(entry.Name);
            values[entry.Name] = value;
        }
    }

    private static object Entry(JsonProperty entry)
    {
        var typed = entry.Value;
        if (typed.ValueKind != JsonValueKind.Object || typed.GetPropertyCount() != 1)
            throw new JsonException($"entry '{entry.Name}' is not {{\"int\"|\"float\"|\"string\": value}}");
        var field = typed.EnumerateObject().First();
        var value = field.Value;
        return field.Name switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
            // Beyond the float range the number would load as infinity, which no later write could hold.
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d) => (float)d,
            "string" when value.ValueKind == JsonValueKind.String => value.GetString()!,
            "int" or "float" or "string" => throw new JsonException($"entry '{entry.Name}' does not hold a {field.Name} that the store can keep"),
            _ => throw new JsonException($"entry '{entry.Name}' has unknown type '{field.Name}'"),
        };
    }
}
