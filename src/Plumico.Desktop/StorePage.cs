namespace Plumico.Desktop;

/// <summary>
/// The desktop's stand-in for a phone's store app: a store address of the game's form
/// ("market://details?id=PACKAGE") becomes the store's web page from the build setting's template, with
/// the package identifier percent-encoded in the place of <see cref="Placeholder"/>.
/// </summary>
public static class StorePage
{
    /// <summary>Where the template takes the package identifier.</summary>
    public const string Placeholder = "{packageId}";

    /// <summary>True for addresses of the store app's scheme.</summary>
    public static bool IsStoreAddress(Uri address) => address.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The web page for a store address as the game wrote it (the text before any normalisation), or null
    /// when the address names no package or the template is not an https address holding the placeholder.
    /// </summary>
    public static Uri? ToWebPage(string storeAddress, string? template)
    {
        ArgumentNullException.ThrowIfNull(storeAddress);
        if (string.IsNullOrWhiteSpace(template) || !template.Contains(Placeholder, StringComparison.Ordinal)) return null;
        if (PackageId(storeAddress) is not { } id) return null;
        var page = template.Replace(Placeholder, Uri.EscapeDataString(id), StringComparison.Ordinal);
        return Uri.TryCreate(page, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    // "market://details?id=X" (a slash before the query, as normalised addresses have it, is accepted too).
    private static string? PackageId(string address)
    {
        const string prefix = "market://details";
        if (!address.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = address.AsSpan(prefix.Length);
        if (rest.StartsWith("/")) rest = rest[1..];
        if (!rest.StartsWith("?")) return null;
        foreach (var part in rest[1..].ToString().Split('&'))
        {
            if (!part.StartsWith("id=", StringComparison.Ordinal)) continue;
            var id = Uri.UnescapeDataString(part[3..]);
            return id.Trim().Length == 0 ? null : id;
        }
        return null;
    }
}
