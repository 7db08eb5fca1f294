using System.Globalization;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// What a runtime holds that could grow: scene objects, components run per frame, routines, tweens,
/// requests, cached pictures and sequences, pooled objects and memory. One line, for profiles and
/// soaks: a long run whose counts keep rising leaks.
/// </summary>
public static class RuntimeCounts
{
    public static string Describe(Runtime runtime, int? gpuTextures = null)
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>
        {
            $"objects {runtime.AllObjects.Count}",
            $"routines {runtime.Routines.Count}",
            $"tweens {TweenService.Of(runtime).Count}",
            $"web {WebService.Of(runtime).ActiveCount}",
            $"pictures {RemoteImageCache.Of(runtime).Count}",
        };
        if (gpuTextures is { } gpu) parts.Add($"gpu textures {gpu}");
        if (!DownloadMgr.IsNull) parts.Add($"room pictures {DownloadMgr.Instance.CachedCount}");
        if (!SvgMgr.IsNull) parts.Add($"sequences {SvgMgr.Instance.CachedCount} ({(SvgMgr.Instance.CachedBytes / 1048576.0).ToString("0.0", c)} MiB)");
        if (!PoolMgr.IsNull) parts.Add($"pooled {PoolMgr.Instance.ObjPool.Values.Sum(l => l.Count)}");
        parts.Add($"managed {(GC.GetTotalMemory(false) / 1048576.0).ToString("0.0", c)} MiB");
        var gc = GC.GetGCMemoryInfo();
        parts.Add($"committed {(gc.TotalCommittedBytes / 1048576.0).ToString("0.0", c)} MiB");
        // After the last collection: what survived it, and the holes between survivors.
        parts.Add($"heap after gc {(gc.HeapSizeBytes / 1048576.0).ToString("0.0", c)} MiB");
        parts.Add($"fragmented {(gc.FragmentedBytes / 1048576.0).ToString("0.0", c)} MiB");
        parts.Add($"gen2 collections {GC.CollectionCount(2)}");
        parts.Add($"process {(Environment.WorkingSet / 1048576.0).ToString("0.0", c)} MiB");
        return "counts: " + string.Join(", ", parts);
    }
}
