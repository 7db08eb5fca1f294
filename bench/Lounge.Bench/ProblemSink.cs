using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>Keeps the first warning or error, and counts them.</summary>
internal sealed class ProblemSink : ILogSink
{
    public string? First { get; private set; }
    public int Count { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning) return;
        Count++;
        First ??= entry.Message;
    }
}
