using System.Globalization;

namespace Lounge.Desktop;

/// <summary>Frame work times (milliseconds) and their median and 99th percentile, after a warm-up.</summary>
internal sealed class FrameStats
{
    private const int WarmUp = 5;
    private readonly List<double> _total = new();
    private readonly List<double> _update = new();
    private readonly List<double> _render = new();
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

    /// <summary>Nearest-rank percentile (0..1) of the values.</summary>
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
        return $"profile: {_total.Count} frames (after {WarmUp} warm-up): frame work median {F(Percentile(_total, 0.5))} ms, "
               + $"p99 {F(Percentile(_total, 0.99))} ms; update median {F(Percentile(_update, 0.5))} ms, p99 {F(Percentile(_update, 0.99))} ms; "
               + $"draw median {F(Percentile(_render, 0.5))} ms, p99 {F(Percentile(_render, 0.99))} ms; longest {F(_total.Max())} ms";
    }
}
