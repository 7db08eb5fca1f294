namespace Lounge.Engine;

/// <summary>How a call between host and module ended: done, dropped (nobody took it) or failed (the taker threw).</summary>
public enum HostCallOutcome { Done, Dropped, Failed }

/// <summary>A send-message call as it was delivered, at the start of a frame, on the main thread.</summary>
public readonly record struct SentMessage(string Object, string Method, string? Arg, HostCallOutcome Outcome, string? Reason);

/// <summary>A call into a host class as it was made, on the thread that made it, with how it ended.</summary>
public readonly record struct HostCallMade(HostCall Call, HostCallOutcome Outcome, string? Reason);
