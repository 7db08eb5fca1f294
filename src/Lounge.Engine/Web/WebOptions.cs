namespace Lounge.Engine;

/// <summary>
/// What one request may take, over the runtime's <see cref="WebSettings"/>: a smaller body limit,
/// retries of transient failures (time-outs, dropped connections, 5xx and 429 answers) with a delay
/// that doubles each time, and the pixel limits of a picture body.
/// </summary>
public sealed record WebOptions
{
    public double? TimeoutSeconds { get; init; }
    /// <summary>Largest body, in bytes; never more than the runtime's own limit.</summary>
    public long? MaxBodyBytes { get; init; }
    public int Retries { get; init; }
    /// <summary>Seconds before the first retry; each further one waits twice as long.</summary>
    public double RetrySeconds { get; init; } = 1;
    /// <summary>Limits of the decoded picture (picture requests only).</summary>
    public PictureLimits? Picture { get; init; }
}

/// <summary>
/// Bounds on a downloaded picture, checked from its header before any pixel is decoded:
/// <see cref="MaxPixels"/> and <see cref="MaxSide"/> refuse it; an allowed picture with a side over
/// <see cref="MaxTextureSide"/> is scaled down (keeping its shape) on the worker that decoded it, so
/// no upload is bigger than a frame can take. A target size scales every picture to that size there.
/// </summary>
public sealed record PictureLimits(long MaxPixels, int MaxSide, int MaxTextureSide)
{
    /// <summary>The decoder's own safety limits; no scaling.</summary>
    public static readonly PictureLimits Default = new(8192L * 8192L, 16384, 0);

    public int TargetWidth { get; init; }
    public int TargetHeight { get; init; }

    public PictureLimits WithTarget(int width, int height) => this with { TargetWidth = width, TargetHeight = height };

    /// <summary>Null when a picture of this size may be decoded, else why not.</summary>
    public string? Refusal(long width, long height)
    {
        if (width <= 0 || height <= 0) return $"the picture claims a size of {width}x{height}";
        if (width > MaxSide || height > MaxSide)
            return $"the picture is {width}x{height}, over the largest side of {MaxSide} pixels";
        if (width * height > MaxPixels)
            return $"the picture is {width}x{height}, over the budget of {MaxPixels} pixels";
        return null;
    }

    /// <summary>The size a decoded picture is made: the target, or within the texture side.</summary>
    public (int Width, int Height) FinalSize(int width, int height)
    {
        if (TargetWidth > 0 && TargetHeight > 0) return (TargetWidth, TargetHeight);
        var side = Math.Max(width, height);
        if (MaxTextureSide <= 0 || side <= MaxTextureSide) return (width, height);
        var scale = (double)MaxTextureSide / side;
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }
}
