namespace Lounge.Engine;

/// <summary>What the transport is asked to fetch.</summary>
public sealed record WebTransportRequest(Uri Url, int MaxRedirects, long MaxBodyBytes);

/// <summary>A complete response: status, body and the address it finally came from.</summary>
public sealed record WebTransportResponse(int StatusCode, byte[] Body, Uri FinalUrl);

/// <summary>Bytes received so far and the total when known; may be called from any thread.</summary>
public interface IWebProgress
{
    void Report(long received, long? total);
}

/// <summary>
/// Moves the bytes of an HTTP GET. Called on the main thread; the work may run anywhere. Failures are
/// thrown: <see cref="WebTransportException"/> with its kind, any other exception as a connection
/// error, cancellation through the token.
/// </summary>
public interface IWebTransport
{
    Task<WebTransportResponse> GetAsync(WebTransportRequest request, IWebProgress progress, CancellationToken cancel);
}

/// <summary>A transport stepped by the web service at the start of its poll each frame (fakes).</summary>
public interface ITickedWebTransport : IWebTransport
{
    void Tick(Runtime runtime);
}

/// <summary>A transfer failure of a known kind.</summary>
public sealed class WebTransportException : Exception
{
    public WebTransportException(WebResult kind, string message, Exception? inner = null) : base(message, inner) => Kind = kind;

    public WebResult Kind { get; }

    /// <summary>The answer broke a bound (a body over its limit); trying again would not help.</summary>
    public bool Refused { get; init; }

    /// <summary>The body ran past <paramref name="max"/> bytes.</summary>
    public static WebTransportException TooLarge(Uri url, long max) =>
        new(WebResult.ConnectionError, $"'{url}' refused: it sends more than the {max} bytes a body may have.") { Refused = true };
}
