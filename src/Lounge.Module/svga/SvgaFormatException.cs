namespace Svga;

/// <summary>
/// Thrown by <see cref="SvgaFile"/> when a file cannot be unpacked or decoded. The reason is a
/// value callers can log or branch on; the inner exception carries the library's own detail.
/// </summary>
public sealed class SvgaFormatException : Exception
{
    public SvgaFormatException(SvgaFailure reason, string message, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
    }

    public SvgaFailure Reason { get; }
}
