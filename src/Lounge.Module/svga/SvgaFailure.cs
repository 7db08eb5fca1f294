namespace Svga;

/// <summary>Why the bytes of an SVGA file could not be turned into a movie.</summary>
public enum SvgaFailure
{
    /// <summary>The bytes after the two header bytes are not a deflate stream.</summary>
    NotDeflate,

    /// <summary>The deflate stream ends before its final block.</summary>
    Truncated,

    /// <summary>The inflated bytes are not a well-formed movie message.</summary>
    NotMovie,

    /// <summary>The file breaks a bound: it unpacks to too many bytes, or holds too many or too large images.</summary>
    TooLarge,
}
