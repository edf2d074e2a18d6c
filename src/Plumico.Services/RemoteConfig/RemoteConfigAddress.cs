namespace Plumico.Services.RemoteConfig;

/// <summary>The one rule for addresses the client reads: https anywhere, plain http only on this machine.</summary>
public static class RemoteConfigAddress
{
    /// <summary>Why the address is refused, or null when it may be read.</summary>
    public static string? Refusal(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri) return "the address is not absolute";
        if (address.Scheme == Uri.UriSchemeHttps) return null;
        if (address.Scheme == Uri.UriSchemeHttp)
            return address.IsLoopback ? null : $"plain http is only read from this machine (127.0.0.1, ::1 or localhost); use https for {address.Host}";
        return $"the scheme '{address.Scheme}' is not read; use an https address, an http address on loopback, or a file path";
    }

    /// <summary>Scheme, host, port and path only, so user names, passwords and query tokens never reach a log.</summary>
    public static string Describe(Uri address) =>
        address.IsAbsoluteUri ? address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : "(relative address)";

    /// <summary>
    /// Scheme and host only, for an address that <see cref="Refusal"/> refuses: outside http and https the
    /// parser may count a query as part of the path (ftp does), so no path of such an address is logged.
    /// </summary>
    public static string DescribeRefused(Uri address) =>
        address.IsAbsoluteUri ? address.GetComponents(UriComponents.Scheme | UriComponents.Host, UriFormat.UriEscaped) : "(relative address)";
}
