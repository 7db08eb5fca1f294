namespace Lounge.Host;

/// <summary>What a replay file may hold: a file comes from outside and is read whole before the run.</summary>
public sealed class ReplayLimits
{
    /// <summary>Longest line, in bytes without its line end; the host socket's own limit.</summary>
    public int MaxLineBytes { get; init; } = SocketConnection.MaxLineBytes;
    /// <summary>Most calls (inbound and outbound lines together).</summary>
    public int MaxCalls { get; init; } = 200_000;
    /// <summary>Largest file, in bytes.</summary>
    public long MaxFileBytes { get; init; } = 256L * 1024 * 1024;
}

/// <summary>A replay file that cannot be played, with the line at fault.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
