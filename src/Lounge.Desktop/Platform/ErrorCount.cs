using Lounge.Engine;

namespace Lounge.Desktop;

/// <summary>Counts errors written to the log and keeps the first few, for the exit status.</summary>
internal sealed class ErrorCount : ILogSink
{
    private readonly List<string> _first = new();
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public IReadOnlyList<string> First { get { lock (_first) return _first.ToArray(); } }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        Interlocked.Increment(ref _count);
        lock (_first)
            if (_first.Count < 5) _first.Add($"#{entry.Frame} {entry.Message}");
    }
}
