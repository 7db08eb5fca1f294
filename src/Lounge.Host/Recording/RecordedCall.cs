namespace Lounge.Host;

/// <summary>
/// One line of a recording: an inbound send-message call (Object set) or an outbound call of the
/// host's callback class (ClassName set, its arguments kept as their JSON text), with the frame it
/// happened in and the real time of that frame in seconds since the start.
/// </summary>
public sealed record RecordedCall(long Frame, double Time, string Method)
{
    public string? Object { get; init; }
    public string? Arg { get; init; }
    public string? ClassName { get; init; }
    /// <summary>The arguments as a JSON array text, e.g. ["Main"].</summary>
    public string? ArgsJson { get; init; }
    /// <summary>Why the call went nowhere ("dropped: ...", "failed: ..."), or null when it was taken.</summary>
    public string? Problem { get; init; }

    public bool IsInbound => Object != null;

    /// <summary>What two runs must agree on for an outbound call: method and arguments.</summary>
    public string Signature => Method + ArgsJson;

    public override string ToString() => IsInbound
        ? $"#{Frame} {Object}.{Method}({Arg})"
        : $"#{Frame} {Method}{ArgsJson}";
}
