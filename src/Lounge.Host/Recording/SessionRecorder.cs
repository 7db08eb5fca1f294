using System.Text;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Writes every send-message call delivered to the module and every call the module makes into
/// a host class, with frame and time, as JSON lines (<see cref="RecordingFormat"/>). Lines are
/// flushed at the end of each frame and on dispose, so a crash loses at most one frame of them.
/// </summary>
public sealed class SessionRecorder : IDisposable, IFrameService
{
    private readonly Runtime _runtime;
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _disposed, _full;
    private long _bytes;

    private SessionRecorder(Runtime runtime, StreamWriter writer, string? contentBaseUrl)
    {
        _runtime = runtime;
        _writer = writer;
        Write(RecordingFormat.Header(contentBaseUrl));
        runtime.Inbox.Delivered += OnInbound;
        HostClassRegistry.Of(runtime).Called += OnOutbound;
        runtime.AddService(FramePhase.AfterLate, this);
    }

    /// <summary>Starts writing to <paramref name="path"/> (replaced; folders made). Attach before the first scene loads.</summary>
    public static SessionRecorder Start(Runtime runtime, string path, string? contentBaseUrl = null, long maxBytes = 1L << 30)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var writer = new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        return new SessionRecorder(runtime, writer, contentBaseUrl) { FilePath = full, MaxBytes = maxBytes };
    }

    public string FilePath { get; private init; } = "";
    /// <summary>The file stops growing here (a warning says so): a long session must not fill the disk.</summary>
    public long MaxBytes { get; init; } = 1L << 30;
    public int InboundCount { get; private set; }
    public int OutboundCount { get; private set; }

    private void OnInbound(SentMessage m)
    {
        InboundCount++;
        Write(RecordingFormat.Inbound(_runtime.Clock.FrameCount, _runtime.Clock.RealtimeSinceStartup, m));
    }

    private void OnOutbound(HostCallMade made)
    {
        OutboundCount++;
        Write(RecordingFormat.Outbound(_runtime.Clock.FrameCount, _runtime.Clock.RealtimeSinceStartup, made));
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            if (_disposed || _full) return;
            _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_bytes > MaxBytes)
            {
                _full = true;
                _runtime.Log.Warning($"Recording {FilePath} reached {MaxBytes} bytes; later calls are not recorded.");
                return;
            }
            _writer.WriteLine(line);
        }
    }

    public void Tick(Runtime runtime)
    {
        lock (_gate)
            if (!_disposed) _writer.Flush();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _runtime.Inbox.Delivered -= OnInbound;
            HostClassRegistry.Of(_runtime).Called -= OnOutbound;
            _runtime.RemoveService(this);
            _writer.Dispose();
        }
    }
}
