using System.Net;

namespace Plumico.Services.RemoteConfig;

/// <summary>
/// A document served over https, or over plain http from this machine. Redirects are followed by hand
/// (at most three) so that each hop passes the same address rule before anything is sent to it.
/// </summary>
public sealed class HttpConfigSource : IRemoteConfigSource
{
    private const int MaxRedirects = 3;

    // One client per route, kept for the process: sockets are pooled and the system proxy is honoured for
    // the internet but never consulted for loopback.
    private static readonly HttpClient Internet = CreateClient(useProxy: true);
    private static readonly HttpClient Loopback = CreateClient(useProxy: false);

    private readonly Uri address;

    /// <summary>Takes an address that passes <see cref="RemoteConfigAddress.Refusal"/>; anything else is a programming error.</summary>
    public HttpConfigSource(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (RemoteConfigAddress.Refusal(address) is { } why)
            throw new ArgumentException($"Refused remote-config address {RemoteConfigAddress.DescribeRefused(address)}: {why}. Use RemoteConfigOptions.FromLaunchOption to turn user input into a source.", nameof(address));
        this.address = address;
    }

    public string Description => RemoteConfigAddress.Describe(address);

    /// <summary>An allowed address is usable; whether the server answers is the fetch's business.</summary>
    public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) => Task.FromResult(DependencyStatus.Available);

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        var uri = address;
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.ParseAdd("application/json");
            using var response = await (uri.IsLoopback ? Loopback : Internet)
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects) throw new RemoteConfigFetchException($"{Description} redirected more than {MaxRedirects} times");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (RemoteConfigAddress.Refusal(next) is { } why)
                    throw new RemoteConfigFetchException($"{Description} redirected to {RemoteConfigAddress.DescribeRefused(next)}, which is refused: {why}");
                uri = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"{RemoteConfigAddress.Describe(uri)} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes) throw BoundedRead.TooLarge(Description, maxBytes);
            var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
                return await BoundedRead.ReadAllAsync(stream, maxBytes, Description, cancellation).ConfigureAwait(false);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static HttpClient CreateClient(bool useProxy) => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseProxy = useProxy,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each fetch carries its own deadline through its cancellation token.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
