using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Bounds on SVGA files from servers, one set per runtime. A file over any of them is refused with
/// one log line naming the URL and the bound, remembered for <see cref="RefusalSeconds"/>, and the
/// pet shows nothing instead. Unreferenced cache entries are evicted beyond <see cref="CacheBytes"/>.
/// </summary>
public sealed class SvgaLimits
{
    public static SvgaLimits Of(Runtime runtime) => runtime.GetOrCreate(_ => new SvgaLimits());

    /// <summary>Largest file, counted as its bytes arrive.</summary>
    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>Largest unpacked message: inflating stops there.</summary>
    public long MaxInflatedBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>Most images (frames) in one file.</summary>
    public int MaxFrames { get; set; } = 300;

    /// <summary>Pixel limits of one frame, read from its header before it is decoded.</summary>
    public PictureLimits Frame { get; set; } = new(1024L * 1024L, 2048, 0);

    /// <summary>Largest decoded size of all frames of a file (RGBA bytes).</summary>
    public long MaxDecodedBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>Decoded bytes the cache keeps; beyond them entries no player shows are dropped, oldest first.</summary>
    public long CacheBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Textures made per frame from a decoded file, so a long sequence never stalls a frame.</summary>
    public int FramesPerSlice { get; set; } = 32;

    /// <summary>Files unpacked and decoded at once on worker threads (each may take its limits in memory).</summary>
    public int MaxDecodesAtOnce
    {
        get => _decodeSlots;
        set
        {
            _decodeSlots = Math.Max(1, value);
            _decodes = new SemaphoreSlim(_decodeSlots, _decodeSlots);
        }
    }

    private int _decodeSlots = 2;
    private SemaphoreSlim _decodes = new(2, 2);

    internal SemaphoreSlim Decodes => _decodes;

    /// <summary>Retries of a transient download failure (1 s, then 2 s).</summary>
    public int Retries { get; set; } = 2;

    /// <summary>Seconds (runtime real time) a refused URL fails at once without fetching.</summary>
    public double RefusalSeconds { get; set; } = 300;
}
