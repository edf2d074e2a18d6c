using System.Text.Json;

namespace Plumico.Services.RemoteConfig;

/// <summary>
/// Reads the served document: one JSON object whose values are numbers, booleans or text. Values are kept
/// as text, the way the service stores them; a document of any other shape is refused whole, so a half-read
/// configuration never becomes current.
/// </summary>
internal static class ConfigDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    public static Dictionary<string, string> Parse(ReadOnlyMemory<byte> bytes, string description)
    {
        // A byte-order mark is common in files saved by editors and is not JSON.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, Options); }
        catch (JsonException e) { throw new RemoteConfigFetchException($"the document from {description} is not valid JSON: {e.Message}", e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigFetchException($"the document from {description} is a JSON {Describe(root.ValueKind)}; an object of key to number, bool or text is expected");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
                values[property.Name] = ValueText(property, description);
            return values;
        }
    }

    private static string ValueText(JsonProperty property, string description)
    {
        var value = property.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.String: return value.GetString()!;
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            case JsonValueKind.Number when value.TryGetDouble(out double d) && double.IsFinite(d): return value.GetRawText();
            case JsonValueKind.Number:
                throw new RemoteConfigFetchException($"the document from {description} gives '{property.Name}' a number out of range");
            default:
                throw new RemoteConfigFetchException($"the document from {description} gives '{property.Name}' a {Describe(value.ValueKind)}; only numbers, bools and text are served");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.Object => "object",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        _ => "bool",
    };
}
