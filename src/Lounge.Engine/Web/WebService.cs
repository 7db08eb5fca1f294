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

    /// <summary>Requests not yet reported.</summary>
    public int ActiveCount => _active.Count;
    /// <summary>Requests started since the runtime began, and those of them that ended without success.</summary>
    public int StartedCount { get; private set; }
    public int FailedCount { get; private set; }

    /// <summary>Starts a GET for the body as bytes and text; <paramref name="done"/> runs when it ends.</summary>
    public WebRequest Get(string url, Action<WebRequest>? done = null, double? timeoutSeconds = null) =>
        Start(url, wantsTexture: false, done, timeoutSeconds);

    /// <summary>Starts a GET whose body is also decoded as a picture (off the main thread).</summary>
    public WebRequest GetTexture(string url, Action<WebRequest>? done = null, double? timeoutSeconds = null) =>
        Start(url, wantsTexture: true, done, timeoutSeconds);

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
    }

    private WebRequest Start(string url, bool wantsTexture, Action<WebRequest>? done, double? timeoutSeconds)
    {
        var request = new WebRequest(url ?? "", wantsTexture, timeoutSeconds ?? Settings.TimeoutSeconds, _runtime.Clock.RealtimeSinceStartup);
        if (done != null) request.Completed += done;
        if (!request.RefuseBadUrl(out var uri)) request.Start(uri, Transport, Settings);
        _active.Add(request);
        StartedCount++;
        return request;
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
