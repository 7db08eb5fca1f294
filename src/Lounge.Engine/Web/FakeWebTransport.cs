using System.Text;

namespace Lounge.Engine;

/// <summary>
/// A transport for tests, stepped by the web service each frame. Each URL gets a route: a body and
/// status, a connection error, or no answer at all; an unknown URL answers 404. A transfer reports
/// its progress steps one per frame, then completes in the next frame once its frame and second
/// delays (seconds of the runtime clock) have passed. Counts fetches per URL.
/// </summary>
public sealed class FakeWebTransport : ITickedWebTransport
{
    /// <summary>How one URL answers.</summary>
    public sealed class Route
    {
        public int Status { get; set; } = 200;
        public byte[] Body { get; set; } = Array.Empty<byte>();
        /// <summary>When set, the transfer fails with a connection error of this text.</summary>
        public string? ConnectionError { get; set; }
        /// <summary>Never answers (for time-outs and aborts).</summary>
        public bool Hang { get; set; }
        public int DelayFrames { get; set; }
        public double DelaySeconds { get; set; }
        /// <summary>Fractions of the body reported, one per frame, before the transfer completes.</summary>
        public float[] ProgressSteps { get; set; } = Array.Empty<float>();
        /// <summary>Whether the body's length is announced (progress needs it).</summary>
        public bool SendLength { get; set; } = true;

        public Route AfterFrames(int frames) { DelayFrames = frames; return this; }
        public Route AfterSeconds(double seconds) { DelaySeconds = seconds; return this; }
        public Route WithProgress(params float[] steps) { ProgressSteps = steps; return this; }
        public Route WithoutLength() { SendLength = false; return this; }
    }

    private sealed class Transfer
    {
        public required WebTransportRequest Request { get; init; }
        public required Route Route { get; init; }
        public required IWebProgress Progress { get; init; }
        public required TaskCompletionSource<WebTransportResponse> Answer { get; init; }
        public double StartedAt { get; set; } = double.NaN;
        public int Ticks { get; set; }
    }

    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _fetches = new(StringComparer.Ordinal);
    private readonly List<string> _fetched = new();
    private readonly List<Transfer> _running = new();
    private readonly object _gate = new();
    private readonly FrameClock? _clock;

    /// <summary>With <paramref name="clock"/> second delays count from the request; without, from the frame before its first step.</summary>
    public FakeWebTransport(FrameClock? clock = null) => _clock = clock;

    public Route Serve(string url, byte[] body, int status = 200) => _routes[url] = new Route { Body = body, Status = status };
    public Route Serve(string url, string text, int status = 200) => Serve(url, Encoding.UTF8.GetBytes(text), status);
    public Route Fail(string url, string error = "Connection refused") => _routes[url] = new Route { ConnectionError = error };
    public Route Hang(string url) => _routes[url] = new Route { Hang = true };

    public int FetchCount(string url) { lock (_gate) return _fetches.TryGetValue(url, out var n) ? n : 0; }
    public IReadOnlyList<string> Fetched { get { lock (_gate) return _fetched.ToArray(); } }
    public int Running { get { lock (_gate) return _running.Count; } }

    public Task<WebTransportResponse> GetAsync(WebTransportRequest request, IWebProgress progress, CancellationToken cancel)
    {
        var url = request.Url.OriginalString;
        // No RunContinuationsAsynchronously: the answer is concluded inside Tick, so tests know the frame.
        var answer = new TaskCompletionSource<WebTransportResponse>();
        var transfer = new Transfer
        {
            Request = request,
            Route = _routes.TryGetValue(url, out var r) ? r : new Route { Status = 404 },
            Progress = progress,
            Answer = answer,
            StartedAt = _clock?.RealtimeSinceStartup ?? double.NaN,
        };
        lock (_gate)
        {
            _fetches[url] = FetchCount(url) + 1;
            _fetched.Add(url);
            _running.Add(transfer);
        }
        cancel.Register(() => answer.TrySetCanceled(cancel));
        return answer.Task;
    }

    public void Tick(Runtime runtime)
    {
        Transfer[] running;
        lock (_gate) running = _running.ToArray();
        var now = runtime.Clock.RealtimeSinceStartup;
        foreach (var t in running)
        {
            if (double.IsNaN(t.StartedAt)) t.StartedAt = now - runtime.Clock.UnscaledDeltaTime;
            if (!t.Answer.Task.IsCompleted && !Step(t, now)) continue;
            lock (_gate) _running.Remove(t);
        }
    }

    /// <summary>One frame of a transfer; true when it has answered.</summary>
    private static bool Step(Transfer t, double now)
    {
        var route = t.Route;
        t.Ticks++;
        if (route.Hang) return false;
        var length = route.Body.Length;
        long? total = route.SendLength ? length : null;
        if (t.Ticks <= route.ProgressSteps.Length)
        {
            t.Progress.Report((long)Math.Round(route.ProgressSteps[t.Ticks - 1] * length), total);
            return false;
        }
        if (t.Ticks < route.DelayFrames || now - t.StartedAt + 1e-6 < route.DelaySeconds) return false;
        if (route.ConnectionError != null)
            t.Answer.TrySetException(new WebTransportException(WebResult.ConnectionError, route.ConnectionError));
        else if (length > t.Request.MaxBodyBytes)
            t.Answer.TrySetException(WebTransportException.TooLarge(t.Request.Url, t.Request.MaxBodyBytes));
        else
        {
            t.Progress.Report(length, total);
            t.Answer.TrySetResult(new WebTransportResponse(route.Status, route.Body, t.Request.Url));
        }
        return true;
    }
}
