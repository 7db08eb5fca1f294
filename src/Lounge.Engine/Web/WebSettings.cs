namespace Lounge.Engine;

/// <summary>Limits every web request of a runtime starts with.</summary>
public sealed class WebSettings
{
    /// <summary>Seconds of the runtime's real-time clock a request may take; 0 or less for none.</summary>
    public double TimeoutSeconds { get; set; } = 30;

    /// <summary>Redirects followed before the request fails.</summary>
    public int MaxRedirects { get; set; } = 8;

    /// <summary>Largest body accepted, in bytes; a larger one fails the request.</summary>
    public long MaxBodyBytes { get; set; } = 64L * 1024 * 1024;
}
