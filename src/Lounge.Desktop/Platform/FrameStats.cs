using System.Globalization;

namespace Lounge.Desktop;

/// <summary>
/// Frame work times (milliseconds) and their median, 99th percentile and longest, after a warm-up.
/// Times are counted in 0.05 ms buckets up to 500 ms (longer ones in the last), so a session of
/// any length holds the same few arrays instead of one number per frame.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUp = 5;
    private const double BucketMs = 0.05;
    private const int Buckets = 10_000;
    private readonly Histogram _total = new();
    private readonly Histogram _update = new();
    private readonly Histogram _render = new();
    private int _seen;
    private double _windowLongest;

    public void Add(double updateMs, double renderMs)
    {
        if (_seen++ < WarmUp) return;
        _update.Add(updateMs);
        _render.Add(renderMs);
        _total.Add(updateMs + renderMs);
        _windowLongest = Math.Max(_windowLongest, updateMs + renderMs);
    }

    /// <summary>", longest frame N ms" since the last call, for lines printed as the app runs.</summary>
    public string TakeWindow()
    {
        var text = $", longest frame {_windowLongest.ToString("0.0", CultureInfo.InvariantCulture)} ms";
        _windowLongest = 0;
        return text;
    }

    /// <summary>Nearest-rank percentile (0..1) of the values (the render bench keeps its own short lists).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Report()
    {
        if (_total.Count == 0) return $"profile: too few frames ({_seen}, the first {WarmUp} are warm-up)";
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        return $"profile: {_total.Count} frames (after {WarmUp} warm-up): frame work median {F(_total.Percentile(0.5))} ms, "
               + $"p99 {F(_total.Percentile(0.99))} ms; update median {F(_update.Percentile(0.5))} ms, p99 {F(_update.Percentile(0.99))} ms; "
               + $"draw median {F(_render.Percentile(0.5))} ms, p99 {F(_render.Percentile(0.99))} ms; longest {F(_total.Longest)} ms";
    }

    private sealed class Histogram
    {
        private readonly int[] _counts = new int[Buckets];

        public long Count { get; private set; }
        public double Longest { get; private set; }

        public void Add(double ms)
        {
            var bucket = (int)Math.Clamp(ms / BucketMs, 0, Buckets - 1);
            _counts[bucket]++;
            Count++;
            Longest = Math.Max(Longest, ms);
        }

        /// <summary>Nearest rank, read as the middle of its bucket (the longest time for the last rank).</summary>
        public double Percentile(double p)
        {
            var rank = Math.Max(1, (long)Math.Ceiling(p * Count));
            long seen = 0;
            for (var i = 0; i < Buckets; i++)
            {
                seen += _counts[i];
                if (seen >= rank) return Math.Min((i + 0.5) * BucketMs, Longest);
            }
            return Longest;
        }
    }
}
