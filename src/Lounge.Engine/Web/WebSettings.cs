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

    /// <summary>Pixel limits of a picture decoded without limits of its own.</summary>
    public PictureLimits Pictures { get; set; } = PictureLimits.Default;
}
