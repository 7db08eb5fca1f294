using System.Diagnostics;
using System.Globalization;

namespace Lounge.Bench;

/// <summary>
/// Console mode "room-loop": runs one of the room benchmarks' operations over and over for a few
/// seconds in this process, for a profiler to watch (dotnet-trace collect -- ... room-loop frame 20),
/// and prints per operation the wall time, the bytes allocated, the collections and the time the
/// runtime paused every thread for them. Kinds: steady, turnover, steady-no-request, decode, frame.
/// </summary>
public static class RoomLoop
{
    public const string Mode = "room-loop";

    public static int Run(string[] args)
    {
        var kind = args.Length > 0 ? args[0] : "frame";
        var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;
        Action op;
        Action? between = null;
        var batch = 64;
        switch (kind)
        {
            case "steady" or "turnover" or "steady-no-request" or "decode":
                var updates = new RoomUpdateBenchmarks();
                updates.Setup();
                op = kind switch
                {
                    "steady" => updates.SteadyUpdate,
                    "turnover" => updates.TurnoverUpdate,
                    "decode" => () => updates.DecodeAlone(),
                    _ => updates.SteadyWithoutCollection,
                };
                break;
            case "frame":
                var frames = new RoomFrameBenchmark();
                frames.Setup();
                op = frames.Frame;
                between = frames.SendWalkers;
                batch = 224;
                break;
            default:
                Console.Error.WriteLine($"room-loop: unknown kind '{kind}' (steady, turnover, steady-no-request, decode, frame)");
                return 2;
        }

        // Two seconds first, so the tiered compiler has optimised the code the loop runs.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            between?.Invoke();
            for (var i = 0; i < batch; i++) op();
        }
        long ops = 0, bytes = 0;
        var wall = TimeSpan.Zero;
        var pause0 = GC.GetTotalPauseDuration();
        var gens0 = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            between?.Invoke();
            var a = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            for (var i = 0; i < batch; i++) op();
            wall += Stopwatch.GetElapsedTime(t);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            ops += batch;
        }
        var pause = GC.GetTotalPauseDuration() - pause0;
        var gens = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - gens0[g]).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kind}: {ops} ops, {wall.TotalMicroseconds / ops:0.00} us/op, {(double)bytes / ops:0.0} B/op, " +
            $"collections gen0 {gens[0]} gen1 {gens[1]} gen2 {gens[2]}, GC pauses {pause.TotalMicroseconds / ops:0.000} us/op " +
            $"({100 * pause / wall:0.00} % of the time)"));
        return 0;
    }
}
