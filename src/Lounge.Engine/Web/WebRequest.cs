using StbImageSharp;

namespace Lounge.Engine;

/// <summary>
/// One HTTP GET. Its state changes, and its callbacks run, only on the main thread during the web
/// service's poll at the start of a frame; the transfer (and decoding a picture) runs elsewhere.
/// A bad URL or an abort marks it done at once and calls back at the next poll.
/// </summary>
public sealed class WebRequest
{
    private CancellationTokenSource _cancel = new();
    private ProgressBox _progress = new();
    private double _startedAt;
    private Task<Outcome>? _work;
    private string? _text;
    private Uri? _uri;

    internal WebRequest(string url, bool wantsTexture, double timeoutSeconds, WebOptions? options = null)
    {
        Url = url;
        WantsTexture = wantsTexture;
        TimeoutSeconds = timeoutSeconds;
        Options = options ?? NoOptions;
    }

    private static readonly WebOptions NoOptions = new();

    public string Url { get; }
    public bool WantsTexture { get; }
    public double TimeoutSeconds { get; }
    public WebOptions Options { get; }

    /// <summary>Whether the transfer has been handed to the transport (a queued request has not).</summary>
    public bool IsStarted => _work != null;
    /// <summary>Transfers begun, retries included.</summary>
    public int Attempts { get; private set; }
    /// <summary>The answer broke a bound (body too large, picture over its limits): trying again would not help.</summary>
    public bool IsRefused { get; private set; }
    // When a queued or retrying request may start (runtime real time).
    internal double NotBefore { get; private set; }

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
        if (Uri.TryCreate(Url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _uri = uri;
            return false;
        }
        var scheme = uri?.Scheme ?? (Url.Contains(':') ? Url[..Url.IndexOf(':')] : "none");
        End(WebResult.ConnectionError, $"Refused '{Url}': only http and https URLs are fetched (scheme {scheme}).");
        return true;
    }

    internal void Start(Uri uri, IWebTransport transport, WebSettings settings, SemaphoreSlim decodes, double now)
    {
        _uri = uri;
        _startedAt = now;
        Attempts++;
        _limits = Options.Picture ?? settings.Pictures;
        _decodes = decodes;
        var max = Math.Min(settings.MaxBodyBytes, Options.MaxBodyBytes ?? long.MaxValue);
        Task<WebTransportResponse> transfer;
        try
        {
            transfer = transport.GetAsync(new WebTransportRequest(uri, settings.MaxRedirects, max), _progress, _cancel.Token);
        }
        catch (Exception e)
        {
            transfer = Task.FromException<WebTransportResponse>(e);
        }
        // Concluding runs where the transfer finished: a pool thread for the real transport, so
        // decoding a picture never holds up a frame.
        _work = transfer.ContinueWith(Conclude, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private PictureLimits _limits = PictureLimits.Default;
    private SemaphoreSlim? _decodes;

    internal Uri? Address => _uri;

    /// <summary>After a transient failure with retries left: forget the attempt and wait to start again.</summary>
    private bool TryScheduleRetry(double now)
    {
        if (IsDone || Attempts > Options.Retries) return false;
        _work = null;
        _cancel.Dispose();
        _cancel = new CancellationTokenSource();
        _progress = new ProgressBox();
        NotBefore = now + Options.RetrySeconds * Math.Pow(2, Attempts - 1);
        return true;
    }

    /// <summary>One poll; true when the request has ended and been reported.</summary>
    internal bool Poll(double now, Action<WebRequest, Action<WebRequest>?> call)
    {
        if (!IsDone && _work == null) return false; // queued or waiting to retry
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
            if (_work is { IsCompletedSuccessfully: true })
            {
                var outcome = _work.Result;
                if (IsTransient(outcome) && TryScheduleRetry(now)) return false;
                Apply(outcome);
            }
            else if (_work is { IsCompleted: true }) End(WebResult.ConnectionError, _work.Exception?.InnerException?.Message ?? "The transfer failed.");
            else if (TimeoutSeconds > 0 && now - _startedAt + 1e-6 >= TimeoutSeconds)
            {
                _cancel.Cancel();
                if (TryScheduleRetry(now)) return false;
                End(WebResult.TimedOut, $"No complete answer from '{Url}' within {TimeoutSeconds} s.");
            }
            else return false;
        }
        call(this, Completed);
        return true;
    }

    private static bool IsTransient(Outcome o) =>
        !o.Refused && (o.Result == WebResult.ConnectionError || o.Result == WebResult.TimedOut ||
                       (o.Result == WebResult.ProtocolError && (o.Status >= 500 || o.Status == 429)));

    private void Apply(Outcome o)
    {
        IsRefused = o.Refused;
        StatusCode = o.Status;
        FinalUrl = o.FinalUrl;
        Bytes = o.Body;
        if (o.Result == WebResult.Success)
        {
            Progress = 1f;
            if (o.Body != null) BytesReceived = o.Body.Length;
            if (o.Pixels != null) Texture = new Texture(o.Width, o.Height, o.Pixels, Url);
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
                WebTransportException w => new Outcome(w.Kind, 0, null, null, w.Message) { Refused = w.Refused },
                OperationCanceledException => new Outcome(WebResult.Cancelled, 0, null, null, "Cancelled."),
                _ => new Outcome(WebResult.ConnectionError, 0, null, null, e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message),
            };
        }
        var r = t.Result;
        if (r.StatusCode >= 400) return new Outcome(WebResult.ProtocolError, r.StatusCode, r.Body, r.FinalUrl, $"HTTP {r.StatusCode} from '{r.FinalUrl}'.");
        var outcome = new Outcome(WebResult.Success, r.StatusCode, r.Body, r.FinalUrl, null);
        if (!WantsTexture) return outcome;
        // The header is read first: a picture over its limits is never decoded.
        var problem = PictureCheck.Problem(r.Body, _limits, out _, out _);
        if (problem != null)
        {
            var refused = PictureCheck.IsRefusal(problem);
            return outcome with { DecodeError = refused ? $"'{Url}' refused: {problem}." : $"'{Url}' is not a PNG or JPEG picture ({problem}).", Refused = refused };
        }
        var gate = _decodes;
        gate?.Wait(_cancel.Token);
        try
        {
            var img = ImageResult.FromMemory(r.Body, ColorComponents.RedGreenBlueAlpha);
            var (w, h) = _limits.FinalSize(img.Width, img.Height);
            var pixels = w == img.Width && h == img.Height ? img.Data : Texture.ResizeBilinear(img.Data, img.Width, img.Height, w, h);
            return outcome with { Width = w, Height = h, Pixels = pixels };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Whatever the decoder throws on foreign bytes, the request itself succeeded.
            return outcome with { DecodeError = $"'{Url}' is not a PNG or JPEG picture ({e.Message})." };
        }
        finally
        {
            gate?.Release();
        }
    }

    private sealed record Outcome(WebResult Result, int Status, byte[]? Body, Uri? FinalUrl, string? Error)
    {
        public int Width { get; init; }
        public int Height { get; init; }
        public byte[]? Pixels { get; init; }
        public string? DecodeError { get; init; }
        public bool Refused { get; init; }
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
