/*
 * Filters log lines by level, stamps them with the frame number and passes them to the added
 * sinks. Every line goes through Log.Write, which holds one lock while it calls the sinks, so they
 * receive one entry at a time. Interpolated debug lines first pass through DebugText, which
 * decides from the log's level whether any text is built. ConsoleLogSink prints entries and
 * LogCapture stores them for later queries.
 */
using System.Runtime.CompilerServices;

namespace Lounge.Engine;

/// <summary>The runtime's log. Thread-safe: downloads and socket threads may write to it.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();
    private readonly Func<long> _frame;

    /// <summary>
    /// Without a frame source every entry carries frame 0.
    /// </summary>
    public Log(Func<long>? frame = null) => _frame = frame ?? (() => 0);

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>An interpolated debug line: formatted only when debug lines are kept, so a quiet log costs nothing.</summary>
    public void Debug([InterpolatedStringHandlerArgument("")] ref DebugText message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Levels compare in declaration order: with the minimum at Warning, Debug is dropped while
        // Warning and Error pass.
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, _frame());
        lock (_gate)
        {
            foreach (var sink in _sinks) sink.Write(entry);
        }
    }
}

/// <summary>Writes to standard error with the level and frame.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>
    /// A second threshold for this sink alone; an entry must already have passed the log's own
    /// minimum to get here.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var tag = entry.Level switch { LogLevel.Error => "ERROR", LogLevel.Warning => "WARN ", _ => "DEBUG" };
        Console.Error.WriteLine($"[{tag}] #{entry.Frame} {entry.Message}");
    }
}

/// <summary>Keeps every entry, for tests and for the desktop's error check.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    /// <summary>
    /// Returns a copy made under the lock, so callers can walk it while other threads write.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <summary>
    /// The entries are copied when this is called, so later writes do not show up in the returned
    /// sequence.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public IReadOnlyList<string> Errors => Messages(LogLevel.Error).ToList();
    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning).ToList();

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() { lock (_entries) _entries.Clear(); }
}

/// <summary>Builds a debug line's text only when the log keeps debug lines.</summary>
[InterpolatedStringHandler]
public ref struct DebugText
{
    private DefaultInterpolatedStringHandler _inner;

    /// <summary>
    /// Called by compiler-generated code with the log being written to. When enabled comes back
    /// false, the append calls are skipped and the expressions in the braces are not evaluated, so
    /// they must not have side effects the program needs.
    /// </summary>
    public DebugText(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        Enabled = enabled = log.MinimumLevel <= LogLevel.Debug;
        _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public bool Enabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    /// <summary>
    /// Hands the handler's pooled buffer back as it returns the text, so call it once, after the
    /// last append.
    /// </summary>
    internal string ToStringAndClear() => _inner.ToStringAndClear();
}
