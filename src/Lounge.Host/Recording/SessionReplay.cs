using System.Text.RegularExpressions;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Plays the inbound calls of a recording into a runtime: paced, each call goes in when the run's
/// real time reaches the time it was recorded at; fast, each goes in at the frame it was recorded
/// in (with a fixed frame step that is the same run again, only quicker). The module's outbound
/// calls are kept and compared with the recorded ones, so a replay says where it went another way.
/// </summary>
public sealed class SessionReplay : IFrameService, IDisposable
{
    private readonly Runtime _runtime;
    private readonly RecordedCall[] _inbound;
    private readonly RecordedCall[] _expected;
    private readonly List<string> _seen = new();
    private readonly string? _fromUrl, _toUrl;
    private int _next;
    private bool _doneTold;

    private SessionReplay(Runtime runtime, RecordingReader.Recording recording, bool fast, string? contentBaseUrl)
    {
        _runtime = runtime;
        Fast = fast;
        _inbound = recording.Inbound.ToArray();
        _expected = recording.Outbound.ToArray();
        if (!string.IsNullOrEmpty(recording.ContentBaseUrl) && !string.IsNullOrEmpty(contentBaseUrl) && recording.ContentBaseUrl != contentBaseUrl)
            (_fromUrl, _toUrl) = (recording.ContentBaseUrl, contentBaseUrl);
        HostClassRegistry.Of(runtime).Called += OnOutbound;
        runtime.AddService(FramePhase.AfterLate, this);
        PostDue();
    }

    /// <summary>
    /// Reads <paramref name="path"/> (throws <see cref="ReplayFileException"/>) and starts playing it
    /// into <paramref name="runtime"/>; attach before the first frame. Pictures recorded under another
    /// content base URL are fetched from <paramref name="contentBaseUrl"/>.
    /// </summary>
    public static SessionReplay Start(Runtime runtime, string path, bool fast, string? contentBaseUrl = null, ReplayLimits? limits = null) =>
        new(runtime, RecordingReader.Read(path, limits), fast, contentBaseUrl);

    public static SessionReplay Start(Runtime runtime, RecordingReader.Recording recording, bool fast, string? contentBaseUrl = null) =>
        new(runtime, recording, fast, contentBaseUrl);

    public bool Fast { get; }
    public int Total => _inbound.Length;
    public int Played => _next;
    public bool Finished => _next >= _inbound.Length;
    /// <summary>Frame of the last recorded call (either way); a run of this many frames has seen it all.</summary>
    public long LastFrame => Math.Max(_inbound.LastOrDefault()?.Frame ?? 0, _expected.LastOrDefault()?.Frame ?? 0);

    /// <summary>Called once, on the main thread, when the last inbound call has been posted.</summary>
    public Action? Done { get; set; }

    public void Tick(Runtime runtime) => PostDue();

    /// <summary>Posts what is due for the next frame: inbox posts are delivered at the start of the next step.</summary>
    private void PostDue()
    {
        var clock = _runtime.Clock;
        var nextFrame = clock.FrameCount + 1;
        var step = clock.UnscaledDeltaTime > 0 ? clock.UnscaledDeltaTime : 1.0 / Math.Max(clock.TargetFrameRate, 1);
        var nextTime = clock.RealtimeSinceStartup + step;
        while (_next < _inbound.Length)
        {
            var c = _inbound[_next];
            if (Fast ? c.Frame > nextFrame : c.Time > nextTime + 1e-6) break;
            _runtime.Inbox.Post(c.Object!, c.Method, Rewrite(c.Arg));
            _next++;
        }
        if (Finished && !_doneTold && Done != null)
        {
            _doneTold = true;
            Done();
        }
    }

    private string? Rewrite(string? arg) =>
        _fromUrl == null || arg == null ? arg : arg.Replace(_fromUrl, _toUrl, StringComparison.Ordinal);

    private void OnOutbound(HostCallMade made)
    {
        var call = made.Call;
        lock (_seen) _seen.Add(call.Method + Unrewrite(RecordingFormat.ArgsJson(call.Args)));
    }

    private string Unrewrite(string json) =>
        _fromUrl == null ? json : json.Replace(_toUrl!, _fromUrl, StringComparison.Ordinal);

    // Hub commands carry the sender's wall clock; two runs never agree on it.
    private static readonly Regex TimeStamp = new("(timestamp\\\\*\"\\s*:\\s*\\\\*\")[0-9]+", RegexOptions.CultureInvariant);

    /// <summary>A call's signature with what differs between any two runs (hub time stamps) blanked out.</summary>
    public static string Comparable(string signature) => TimeStamp.Replace(signature, "$1#");

    /// <summary>The outbound calls so far against the recording: the first that differs, or none.</summary>
    public ReplayComparison Compare()
    {
        string[] seen;
        lock (_seen) seen = _seen.ToArray();
        var n = Math.Min(seen.Length, _expected.Length);
        for (var i = 0; i < n; i++)
            if (Comparable(seen[i]) != Comparable(_expected[i].Signature)) return new ReplayComparison(i, _expected.Length, seen.Length, _expected[i], seen[i]);
        if (seen.Length < _expected.Length) return new ReplayComparison(n, _expected.Length, seen.Length, _expected[n], null);
        if (seen.Length > _expected.Length) return new ReplayComparison(n, _expected.Length, seen.Length, null, seen[n]);
        return new ReplayComparison(null, _expected.Length, seen.Length, null, null);
    }

    public void Dispose()
    {
        HostClassRegistry.Of(_runtime).Called -= OnOutbound;
        _runtime.RemoveService(this);
    }
}

/// <summary>How a replay's outbound calls compare with the recording's.</summary>
public sealed record ReplayComparison(int? FirstDifference, int Recorded, int Replayed, RecordedCall? Expected, string? Got)
{
    public bool Same => FirstDifference == null;

    public override string ToString() => Same
        ? $"the module made the {Recorded} recorded outbound calls, the same and in the same order"
        : Expected == null
            ? $"outbound call {FirstDifference + 1} was not in the recording: {Got} (recorded {Recorded}, replayed {Replayed})"
            : Got == null
                ? $"the replay stopped short at outbound call {FirstDifference + 1} of {Recorded}; next recorded: {Expected}"
                : $"outbound call {FirstDifference + 1} differs: recorded {Expected}, replayed {Got}";
}
