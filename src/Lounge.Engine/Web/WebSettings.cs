namespace Lounge.Engine;

/// <summary>Limits every web request of a runtime starts with.</summary>
public sealed class WebSettings
{
    /// <summary>Seconds of the runtime's real-time clock a request may take; 0 or less for none.</summary>
    public double TimeoutSeconds { get; set; } = 30;

    /// <summary>Redirects followed before the request fails.</summary>
    public int MaxRedirects { get; set; } = 8;

    /// <summary>Largest body accepted, in bytes, unless a request asks for less; a larger one is refused.</summary>
    public long MaxBodyBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Transfers running at once; later requests wait in a queue, first come first served.</summary>
    public int MaxInFlight { get; set; } = 6;

    /// <summary>Pictures decoded at once on worker threads (each may take its pixel budget in memory).</summary>
    public int MaxDecodesAtOnce { get; set; } = 2;

    /// <summary>
    /// Pixel limits of a downloaded picture whose request brings none of its own: 16 M pixels at
    /// most, 8192 on a side, scaled to 2048 on its longer side (the picture cache asks for less).
    /// </summary>
    public PictureLimits Pictures { get; set; } = new(4096L * 4096L, 8192, 2048);
}
