/*
 * Times the decoration benchmarks' methods directly, without BenchmarkDotNet, because percentiles
 * need the duration of every single call. Run therefore plays the framework's part, calling Setup,
 * the measured method and Cleanup in that order for one benchmark after another. Report collects
 * the times, sorts them and prints one line.
 */
using System.Diagnostics;
using System.Globalization;

namespace Lounge.Bench;

/// <summary>
/// Console mode "deco": runs the decoration benchmarks' operations for a few seconds each and
/// prints, per operation, the median and 99th percentile of single runs (the goals speak of p99).
/// </summary>
public static class DecoPercentiles
{
    public const string Mode = "deco";

    public static int Run(string[] args)
    {
        // A missing or unparsable argument gives 8 seconds per operation; the invariant culture
        // reads "2.5" the same on every machine.
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 8;
        var frame = new DecoRoomFrameBenchmark();
        frame.Setup();
        Report("room frame, 10 members x 4 pets, 700 decorations", seconds, frame.Frame, frame.SendWalkers, 224);
        frame.Cleanup();
        var layout = new DecoLayoutBenchmark();
        layout.Setup();
        Report("replace a layout of 700 with another of 700", seconds, layout.Replace, null, 1);
        layout.Cleanup();
        var picker = new DecoPickerBenchmark();
        picker.Setup();
        Report("open picker scrolling 500 emoji, one frame", seconds, picker.Frame, null, 1);
        picker.Cleanup();
        return 0;
    }

    private static void Report(string what, double seconds, Action op, Action? between, int batch)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Runs outside the timed section, as an iteration setup would. The time limit is
            // checked between batches, so a started batch of 224 frames finishes even past it.
            between?.Invoke();
            for (var i = 0; i < batch; i++)
            {
                var t = Stopwatch.GetTimestamp();
                op();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }
        times.Sort();
        // Picks a measured value without interpolating: for 250 sorted runs the median is index
        // 125 and p99 is index 247, the third largest.
        double At(double q) => times[Math.Min(times.Count - 1, (int)Math.Floor(q * times.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {times.Count} runs, median {At(0.5):0.000} ms, p99 {At(0.99):0.000} ms, max {times[^1]:0.000} ms"));
    }
}
