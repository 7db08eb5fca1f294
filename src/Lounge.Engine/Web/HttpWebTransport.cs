/*
 * Fetches a URL with GET and returns the status, the whole body and the final URL. GetAsync starts
 * FetchAsync on the thread pool; it loops over redirects, then ReadBodyAsync gathers the body in
 * ByteChunks while reporting progress from that background work. Requests share one HttpClient,
 * which lives until Dispose. A status such as 404 comes back as a normal response, while redirect,
 * size and length failures are thrown as WebTransportException.
 */
using System.Net;

namespace Lounge.Engine;

/// <summary>
/// The real transport: HttpClient on a background task, streaming the body with progress, following
/// redirects itself (only to http or https, at most the request's limit) and refusing bodies over the
/// request's maximum. Time-outs are the web service's, measured on the runtime clock.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private const int ChunkBytes = 16 * 1024;
    private readonly HttpClient _client;

    public HttpWebTransport()
    {
        // Automatic redirects are off so that FetchAsync sees each 3xx and can check its target.
        // Decompression is off so that the bytes counted match the announced Content-Length.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Replaces HttpClient's default time-out, leaving the cancellation token to end a slow
        // request.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Task<WebTransportResponse> GetAsync(WebTransportRequest request, IWebProgress progress, CancellationToken cancel) =>
        Task.Run(() => FetchAsync(request, progress, cancel), cancel);

    public void Dispose() => _client.Dispose();

    private async Task<WebTransportResponse> FetchAsync(WebTransportRequest request, IWebProgress progress, CancellationToken cancel)
    {
        var url = request.Url;
        for (var redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            // Returns once the headers are in, before the body is buffered, so ReadBodyAsync can
            // enforce the limit and report progress as bytes arrive.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A 3xx without a Location header, such as 304, is returned like any other response.
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                // A limit of 2 allows three requests; a redirect in the third response throws.
                if (redirects >= request.MaxRedirects)
                    throw new WebTransportException(WebResult.ConnectionError, $"'{request.Url}' redirected more than {request.MaxRedirects} times.");
                // A relative location resolves against the current hop, not the URL first
                // requested.
                var next = location.IsAbsoluteUri ? location : new Uri(url, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    throw new WebTransportException(WebResult.ConnectionError, $"'{url}' redirected to '{next}', which is not http or https.");
                url = next;
                continue;
            }
            var body = await ReadBodyAsync(response, request.MaxBodyBytes, progress, url, cancel).ConfigureAwait(false);
            return new WebTransportResponse(status, body, url);
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, long max, IWebProgress progress, Uri url, CancellationToken cancel)
    {
        var total = response.Content.Headers.ContentLength;
        // Without an announced length this comparison is false, and only the running count below
        // enforces the limit.
        if (total > max) throw TooLarge(url, max);
        progress.Report(0, total);
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // Gathered in small chunks: what a server announces is not trusted with a buffer of its size.
        var body = new ByteChunks();
        var chunk = new byte[ChunkBytes];
        long received = 0;
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            received += n;
            // Checked before Append, so the gathered body stays within max; a body of exactly max
            // bytes passes.
            if (received > max) throw TooLarge(url, max);
            body.Append(chunk.AsSpan(0, n));
            progress.Report(received, total);
        }
        // A body announced as 100 bytes that ends after 60 becomes an error instead of a short
        // result.
        if (total != null && received != total)
            throw new WebTransportException(WebResult.ConnectionError, $"'{url}' ended after {received} of {total} bytes.");
        return body.ToArray();
    }

    private static WebTransportException TooLarge(Uri url, long max) => WebTransportException.TooLarge(url, max);
}
