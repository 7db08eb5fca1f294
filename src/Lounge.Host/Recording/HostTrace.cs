using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The latest host calls both ways, with how each ended, and the warnings and errors the module
/// logged beside them (where a message that did nothing says why). A bounded ring; kept from the
/// first scene on, so an inspector opened later still shows what came before.
/// </summary>
public sealed class HostTrace : IDisposable, ILogSink
{
    public enum Kind { In, Out, Log }

    public readonly record struct Entry(long Frame, Kind Kind, string Method, string? Detail, HostCallOutcome Outcome, string? Reason);

    private readonly Runtime _runtime;
    private readonly Queue<Entry> _entries = new();
    private readonly object _gate = new();

    private HostTrace(Runtime runtime, int capacity)
    {
        _runtime = runtime;
        Capacity = Math.Max(1, capacity);
        runtime.Inbox.Delivered += OnInbound;
        HostClassRegistry.Of(runtime).Called += OnOutbound;
        runtime.Log.AddSink(this);
    }

    public static HostTrace Attach(Runtime runtime, int capacity = 200) => new(runtime, capacity);

    public int Capacity { get; }
    public int InboundCount { get; private set; }
    public int OutboundCount { get; private set; }
    public int ProblemCount { get; private set; }

    /// <summary>The latest <paramref name="count"/> entries, oldest first.</summary>
    public IReadOnlyList<Entry> Latest(int count)
    {
        lock (_gate) return _entries.Skip(Math.Max(0, _entries.Count - count)).ToArray();
    }

    private void OnInbound(SentMessage m)
    {
        InboundCount++;
        Add(new Entry(_runtime.Clock.FrameCount, Kind.In, m.Method, m.Arg, m.Outcome, m.Reason));
    }

    private void OnOutbound(HostCallMade made)
    {
        OutboundCount++;
        var args = string.Join(", ", made.Call.Args.Select(a => a switch { null => "null", string s => "\"" + s + "\"", bool b => b ? "true" : "false", IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture), _ => a.ToString() }));
        Add(new Entry(_runtime.Clock.FrameCount, Kind.Out, made.Call.Method, args, made.Outcome, made.Reason));
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning) return;
        Add(new Entry(entry.Frame, Kind.Log, entry.Level == LogLevel.Error ? "error" : "warning", entry.Message,
            entry.Level == LogLevel.Error ? HostCallOutcome.Failed : HostCallOutcome.Dropped, null));
    }

    private void Add(Entry e)
    {
        lock (_gate)
        {
            if (e.Outcome != HostCallOutcome.Done) ProblemCount++;
            _entries.Enqueue(e);
            while (_entries.Count > Capacity) _entries.Dequeue();
        }
    }

    public void Dispose()
    {
        _runtime.Inbox.Delivered -= OnInbound;
        HostClassRegistry.Of(_runtime).Called -= OnOutbound;
        _runtime.Log.RemoveSink(this);
    }
}
