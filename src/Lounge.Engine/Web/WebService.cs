namespace Lounge.Engine;

/// <summary>
/// The runtime's HTTP GET requests, polled once per frame at the early phase: progress, results and
/// every callback are delivered there, on the main thread. The transport is replaceable (tests use
/// <see cref="FakeWebTransport"/>); the default is <see cref="HttpWebTransport"/>, made on first use.
/// </summary>
public sealed class WebService : IFrameService
{
    private readonly Runtime _runtime;
    private readonly List<WebRequest> _active = new();
    private IWebTransport? _transport;
    private SemaphoreSlim? _decodes;
    private int _decodeSlots;

    private WebService(Runtime runtime) => _runtime = runtime;

    public static WebService Of(Runtime runtime) => runtime.GetOrCreate(r =>
    {
        var service = new WebService(r);
        r.AddService(FramePhase.Early, service);
        return service;
    });

    public IWebTransport Transport
    {
        get => _transport ??= new HttpWebTransport();
        set => _transport = value;
    }

    public WebSettings Settings { get; } = new();

    /// <summary>Requests not yet reported, queued ones included.</summary>
    public int ActiveCount => _active.Count;
    /// <summary>Requests started since the runtime began, and those of them that ended without success.</summary>
    public int StartedCount { get; private set; }
    public int FailedCount { get; private set; }

    /// <summary>Transfers running now (at most <see cref="WebSettings.MaxInFlight"/>).</summary>
    public int InFlight
    {
        get
        {
            var n = 0;
            foreach (var r in _active) if (r.IsStarted && !r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts a GET for the body as bytes and text; <paramref name="done"/> runs when it ends.</summary>
    public WebRequest Get(string url, Action<WebRequest>? done = null, double? timeoutSeconds = null) =>
        Start(url, wantsTexture: false, done, new WebOptions { TimeoutSeconds = timeoutSeconds });

    /// <summary>Starts a GET with limits and retries of its own.</summary>
    public WebRequest Get(string url, WebOptions options, Action<WebRequest>? done = null) =>
        Start(url, wantsTexture: false, done, options);

    /// <summary>Starts a GET whose body is also decoded as a picture (off the main thread).</summary>
    public WebRequest GetTexture(string url, Action<WebRequest>? done = null, double? timeoutSeconds = null) =>
        Start(url, wantsTexture: true, done, new WebOptions { TimeoutSeconds = timeoutSeconds });

    /// <summary>Starts a picture GET with limits and retries of its own.</summary>
    public WebRequest GetTexture(string url, WebOptions options, Action<WebRequest>? done = null) =>
        Start(url, wantsTexture: true, done, options);

    public void AbortAll()
    {
        foreach (var r in _active) r.Abort();
    }

    public void Tick(Runtime runtime)
    {
        (_transport as ITickedWebTransport)?.Tick(runtime);
        if (_active.Count == 0) return;
        var now = runtime.Clock.RealtimeSinceStartup;
        // Requests started by callbacks wait for the next poll.
        foreach (var r in _active.ToArray())
            if (r.Poll(now, Call))
            {
                _active.Remove(r);
                if (!r.Succeeded) FailedCount++;
            }
        StartQueued(now);
    }

    private WebRequest Start(string url, bool wantsTexture, Action<WebRequest>? done, WebOptions options)
    {
        var request = new WebRequest(url ?? "", wantsTexture, options.TimeoutSeconds ?? Settings.TimeoutSeconds, options);
        if (done != null) request.Completed += done;
        _active.Add(request);
        StartedCount++;
        if (!request.RefuseBadUrl(out _) && InFlight < Math.Max(1, Settings.MaxInFlight))
            request.Start(request.Address!, Transport, Settings, Decodes, _runtime.Clock.RealtimeSinceStartup);
        return request;
    }

    /// <summary>Queued requests (and retries whose wait is over) take the free transfer slots, oldest first.</summary>
    private void StartQueued(double now)
    {
        var free = Math.Max(1, Settings.MaxInFlight) - InFlight;
        for (var i = 0; i < _active.Count && free > 0; i++)
        {
            var r = _active[i];
            if (r.IsStarted || r.IsDone || r.NotBefore > now) continue;
            r.Start(r.Address!, Transport, Settings, Decodes, now);
            free--;
        }
    }

    private SemaphoreSlim Decodes
    {
        get
        {
            var slots = Math.Max(1, Settings.MaxDecodesAtOnce);
            if (_decodes == null || _decodeSlots != slots)
            {
                _decodes = new SemaphoreSlim(slots, slots);
                _decodeSlots = slots;
            }
            return _decodes;
        }
    }

    private void Call(WebRequest request, Action<WebRequest>? callback)
    {
        if (callback == null) return;
        foreach (var handler in callback.GetInvocationList())
        {
            try { ((Action<WebRequest>)handler)(request); }
            catch (Exception e) { _runtime.Log.Error($"[Web] callback for '{request.Url}' failed: {e}"); }
        }
    }
}
