namespace Lounge.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Still running.</summary>
    InProgress,
    /// <summary>A response with a status below 400.</summary>
    Success,
    /// <summary>No usable response: refused, reset, unresolvable, too many redirects, body too large, bad URL.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,
    /// <summary>No answer within the time-out, measured on the runtime clock.</summary>
    TimedOut,
    /// <summary>Aborted by its owner.</summary>
    Cancelled,
}
