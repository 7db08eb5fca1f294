using StbImageSharp;

namespace Lounge.Engine;

/// <summary>
/// One HTTP GET. Its state changes, and its callbacks run, only on the main thread during the web
/// service's poll at the start of a frame; the transfer (and decoding a picture) runs elsewhere.
/// A bad URL or an abort marks it done at once and calls back at the next poll.
/// </summary>
public sealed class WebRequest
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly ProgressBox _progress = new();
    private readonly double _startedAt;
    private Task<Outcome>? _work;
    private string? _text;

    internal WebRequest(string url, bool wantsTexture, double timeoutSeconds, double now)
    {
        Url = url;
        WantsTexture = wantsTexture;
        TimeoutSeconds = timeoutSeconds;
        _startedAt = now;
    }

    public string Url { get; }
    public bool WantsTexture { get; }
    public double TimeoutSeconds { get; }

    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;
    public bool Succeeded => Result == WebResult.Success;
    public string? Error { get; private set; }
    /// <summary>HTTP status of the final response; 0 when there was none.</summary>
    public int StatusCode { get; private set; }
    public Uri? FinalUrl { get; private set; }

    /// <summary>Fraction of the body received (0 while the size is unknown, 1 when done successfully).</summary>
    public float Progress { get; private set; }
    public long BytesReceived { get; private set; }
    public long? BytesTotal { get; private set; }

    public byte[]? Bytes { get; private set; }
    /// <summary>The body as UTF-8 text.</summary>
    public string? Text => _text ??= Bytes == null ? null : AssetConvert.Utf8(Bytes);
    /// <summary>The body as a picture, when asked for and it decoded; see <see cref="TextureError"/>.</summary>
    public Texture? Texture { get; private set; }
    public string? TextureError { get; private set; }

    /// <summary>Runs once on the main thread, during the poll, when the request ends in any way.</summary>
    public event Action<WebRequest>? Completed;
    /// <summary>Runs during the poll in frames where the received byte count changed.</summary>
    public event Action<WebRequest>? ProgressChanged;

    /// <summary>Stops the request: it is done as <see cref="WebResult.Cancelled"/> now and calls back at the next poll.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _cancel.Cancel();
        End(WebResult.Cancelled, "Aborted.");
    }

    /// <summary>Ends the request at once unless its URL is absolute http or https; true when refused.</summary>
    internal bool RefuseBadUrl(out Uri uri)
    {
        if (Uri.TryCreate(Url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return false;
        var scheme = uri?.Scheme ?? (Url.Contains(':') ? Url[..Url.IndexOf(':')] : "none");
        End(WebResult.ConnectionError, $"Refused '{Url}': only http and https URLs are fetched (scheme {scheme}).");
        return true;
    }

    internal void Start(Uri uri, IWebTransport transport, WebSettings settings)
    {
        Task<WebTransportResponse> transfer;
        try
        {
            transfer = transport.GetAsync(new WebTransportRequest(uri, settings.MaxRedirects, settings.MaxBodyBytes), _progress, _cancel.Token);
        }
        catch (Exception e)
        {
            transfer = Task.FromException<WebTransportResponse>(e);
        }
        // Concluding runs where the transfer finished: a pool thread for the real transport, so
        // decoding a picture never holds up a frame.
        _work = transfer.ContinueWith(Conclude, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>One poll; true when the request has ended and been reported.</summary>
    internal bool Poll(double now, Action<WebRequest, Action<WebRequest>?> call)
    {
        if (!IsDone)
        {
            var (received, total) = _progress.Read();
            if (received != BytesReceived || total != BytesTotal)
            {
                BytesReceived = received;
                BytesTotal = total;
                Progress = total is > 0 ? Math.Clamp((float)((double)received / total.Value), 0f, 1f) : 0f;
                call(this, ProgressChanged);
            }
            if (_work is { IsCompletedSuccessfully: true }) Apply(_work.Result);
            else if (_work is { IsCompleted: true }) End(WebResult.ConnectionError, _work.Exception?.InnerException?.Message ?? "The transfer failed.");
            else if (TimeoutSeconds > 0 && now - _startedAt + 1e-6 >= TimeoutSeconds)
            {
                _cancel.Cancel();
                End(WebResult.TimedOut, $"No complete answer from '{Url}' within {TimeoutSeconds} s.");
            }
            else return false;
        }
        call(this, Completed);
        return true;
    }

    private void Apply(Outcome o)
    {
        StatusCode = o.Status;
        FinalUrl = o.FinalUrl;
        Bytes = o.Body;
        if (o.Result == WebResult.Success)
        {
            Progress = 1f;
            if (o.Body != null) BytesReceived = o.Body.Length;
            if (o.Image != null) Texture = new Texture(o.Image.Width, o.Image.Height, o.Image.Data, Url);
            TextureError = o.DecodeError;
        }
        End(o.Result, o.Error);
    }

    private void End(WebResult result, string? error)
    {
        IsDone = true;
        Result = result;
        Error = error;
    }

    private Outcome Conclude(Task<WebTransportResponse> t)
    {
        if (t.IsCanceled) return new Outcome(WebResult.Cancelled, 0, null, null, "Cancelled.");
        if (t.IsFaulted)
        {
            var e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
            return e switch
            {
                WebTransportException w => new Outcome(w.Kind, 0, null, null, w.Message),
                OperationCanceledException => new Outcome(WebResult.Cancelled, 0, null, null, "Cancelled."),
                _ => new Outcome(WebResult.ConnectionError, 0, null, null, e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message),
            };
        }
        var r = t.Result;
        if (r.StatusCode >= 400) return new Outcome(WebResult.ProtocolError, r.StatusCode, r.Body, r.FinalUrl, $"HTTP {r.StatusCode} from '{r.FinalUrl}'.");
        var outcome = new Outcome(WebResult.Success, r.StatusCode, r.Body, r.FinalUrl, null);
        if (!WantsTexture) return outcome;
        // A forged header could make the decoder allocate gigabytes or spin: refused up front.
        if (PictureCheck.Problem(r.Body) is { } problem)
            return outcome with { DecodeError = $"'{Url}' is not a sound PNG or JPEG picture ({problem})." };
        try
        {
            var img = ImageResult.FromMemory(r.Body, ColorComponents.RedGreenBlueAlpha);
            return outcome with { Image = img };
        }
        catch (Exception e)
        {
            // Whatever the decoder throws on foreign bytes, the request itself succeeded.
            return outcome with { DecodeError = $"'{Url}' is not a PNG or JPEG picture ({e.Message})." };
        }
    }

    private sealed record Outcome(WebResult Result, int Status, byte[]? Body, Uri? FinalUrl, string? Error)
    {
        public ImageResult? Image { get; init; }
        public string? DecodeError { get; init; }
    }

    private sealed class ProgressBox : IWebProgress
    {
        private long _received;
        private long _total = -1;

        public void Report(long received, long? total)
        {
            Interlocked.Exchange(ref _total, total ?? -1);
            Interlocked.Exchange(ref _received, received);
        }

        public (long Received, long? Total) Read()
        {
            var received = Interlocked.Read(ref _received);
            var total = Interlocked.Read(ref _total);
            return (received, total < 0 ? null : total);
        }
    }
}
