using System.Runtime.InteropServices;

namespace Lounge.Desktop;

/// <summary>
/// The C heap's settings for a window that draws every frame. The software GL driver takes and
/// frees a few megabytes a frame at the top of the heap; glibc gives that back to the system each
/// time and takes it again as fresh pages, hundreds of page faults a frame. Keeping freed memory
/// (and serving mid-sized blocks from the heap rather than fresh mappings) stops that churn.
/// Call once, before the window opens. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static partial class CHeap
{
    /// <summary>Free memory at the top of a heap kept for reuse before any is given back.</summary>
    public const int TrimThreshold = 256 << 20;
    /// <summary>Blocks from this size up get a mapping of their own (glibc's own ceiling for its adaptive value).</summary>
    public const int MmapThreshold = 32 << 20;

    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>Whether the settings are in force (set by <see cref="Configure"/>).</summary>
    public static bool Configured { get; private set; }

    /// <summary>Applies the settings; false where there is no glibc to take them.</summary>
    public static bool Configure()
    {
        if (Configured) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            Configured = MallOpt(M_TRIM_THRESHOLD, TrimThreshold) == 1 & MallOpt(M_MMAP_THRESHOLD, MmapThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Configured = false;
        }
        return Configured;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
