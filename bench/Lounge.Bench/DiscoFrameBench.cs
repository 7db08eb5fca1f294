using System.Diagnostics;

namespace Lounge.Bench;

/// <summary>
/// Console mode "disco-frames": the wall time of every simulated frame of the "Dance" scene with
/// 150 members walking, dancing and talking (stirred every 150 frames, outside the timing), over
/// a few rounds, with the median and 99th percentile and the bytes allocated per steady frame;
/// then the time to apply a complete list of 150 known and 150 new members.
/// </summary>
public static class DiscoFrameBench
{
    public const string Mode = "disco-frames";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 3;
        var room = new DiscoRoom();
        room.Check();
        Measure(room, 600); // warm-up: the tiered compiler optimises the frame's code
        for (var r = 0; r < rounds; r++)
        {
            var (median, p99, worst, bytes, walking, talking) = Measure(room, 1800);
            Console.WriteLine($"round {r + 1}: 1800 frames, median {median:0.000} ms, p99 {p99:0.000} ms, worst {worst:0.000} ms, " +
                              $"{bytes:0} bytes allocated per frame between stirs; {walking} walking, {talking} talking at the end");
        }
        var known = Time(room.ApplyList, () => { }, 200);
        var fresh = Time(room.ApplyList, () => { room.Empty(); room.Frames(1); }, 40);
        Console.WriteLine($"complete list of 150, all known: median {known.Median:0.000} ms, p99 {known.P99:0.000} ms");
        Console.WriteLine($"complete list of 150, all new: median {fresh.Median:0.000} ms, p99 {fresh.P99:0.000} ms");
        return 0;
    }

    private static (double Median, double P99, double Worst, double Bytes, int Walking, int Talking) Measure(DiscoRoom room, int frames)
    {
        var times = new List<double>(frames);
        long steadyBytes = 0, steadyFrames = 0;
        var clock = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            if (f % 150 == 0) room.Stir();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            room.Step();
            clock.Stop();
            var after = GC.GetAllocatedBytesForCurrentThread();
            times.Add(clock.Elapsed.TotalMilliseconds);
            // The first frames after a stir handle the queued host messages; the rest are the steady frame.
            if (f % 150 >= 50) { steadyBytes += after - before; steadyFrames++; }
        }
        times.Sort();
        return (times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], steadyBytes / (double)Math.Max(steadyFrames, 1), room.Walking, room.Talking);
    }

    private static (double Median, double P99) Time(Action op, Action before, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            before();
            var clock = Stopwatch.StartNew();
            op();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return (times[times.Count / 2], times[Math.Min((int)(times.Count * 0.99), times.Count - 1)]);
    }
}
