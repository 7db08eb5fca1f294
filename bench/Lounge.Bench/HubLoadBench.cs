using System.Diagnostics;
using ChatGames;
using Common;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// Console mode "hub-load": a headless hub paced to 30 frames a second is told "load_game" for the
/// demo game; measures the wall time until the first frame with the game's window, the bundle's
/// opening (read, unzipped and decoded off the main thread), and every frame's time meanwhile.
/// The load itself waits on purpose (bar steps, the demo's 100-frame preload), so the window time
/// is mostly those waits; the frame times are the figure to watch (goal: none over 33 ms).
/// </summary>
public static class HubLoadBench
{
    public const string Mode = "hub-load";
    private const double FrameSeconds = 1.0 / 30.0;

    private sealed record Round(double WindowMs, double LongestMs, double P95Ms, double MedianMs, int Frames);

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var data = Path.Combine(Path.GetTempPath(), "lounge-bench-hub");
        RunRound(data); // warm-up, and the bundle file written once
        var results = Enumerable.Range(0, rounds).Select(_ => RunRound(data)).ToList();
        Console.WriteLine($"load_game to the game's first window frame (ms): {string.Join(", ", results.Select(r => r.WindowMs.ToString("0")))}");
        var file = Path.Combine(data, "persistent", "AssetBundles", "Desktop", "game02.zip");
        var opens = Enumerable.Range(0, rounds).Select(_ => OpenAndDecode(file)).ToList();
        Console.WriteLine($"bundle read, unzipped and decoded ({new FileInfo(file).Length / 1024} KiB; the work kept off the main thread) (ms): " +
                          string.Join(", ", opens.Select(t => t.ToString("0.0"))));
        Console.WriteLine($"longest frame per round (ms): {string.Join(", ", results.Select(r => r.LongestMs.ToString("0.0")))}");
        Console.WriteLine($"  worst {results.Max(r => r.LongestMs):0.0} ms, p95 frame {Median(results.Select(r => r.P95Ms)):0.00} ms, " +
                          $"median frame {Median(results.Select(r => r.MedianMs)):0.00} ms over {Median(results.Select(r => (double)r.Frames)):0} frames");
        return 0;
    }

    private static Round RunRound(string data)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = data }, (float)FrameSeconds);
        host.SetScreen(540, 960);
        RecordingHostClass.Register(host.Runtime, NativeAPI.CallbackClass);
        LoungeModule.Register(host.Runtime);
        host.LoadRegistered(GlobalMessageHandler.SceneGameHub);
        host.RunFrames(3);
        var controller = host.Runtime.FindComponent<GameHubController>()!;
        host.Send(GlobalMessageHandler.ObjectName, "HandleMsg",
            "{\"action\":\"load_game\",\"code\":0,\"data\":{\"width\":540,\"height\":960,\"top\":44,\"bot\":40,\"game\":{\"gid\":\"b\",\"name\":\"Demo\"," +
            "\"game_type\":\"demo02\",\"boost\":{\"bundle_url\":\"local://bundles/game02\",\"entry\":\"demogame02\",\"hb_time\":3}}}}");
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var start = clock.Elapsed;
            host.Runtime.Step(FrameSeconds);
            var took = clock.Elapsed - start;
            times.Add(took.TotalMilliseconds);
            if (controller.CurrentGame is SubGame02 { Window: not null }) break;
            var rest = TimeSpan.FromSeconds(FrameSeconds) - took;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        var windowMs = clock.Elapsed.TotalMilliseconds;
        if (controller.CurrentGame is not SubGame02 { Window: not null }) throw new TimeoutException("the demo window did not open within a minute");
        if (host.Logs.Errors.Count > 0) throw new InvalidOperationException(host.Logs.Errors[0]);
        var sorted = times.Order().ToList();
        return new Round(windowMs, sorted[^1], sorted[(int)(sorted.Count * 0.95)], sorted[sorted.Count / 2], times.Count);
    }

    /// <summary>What a frame would take if it opened the bundle itself.</summary>
    private static double OpenAndDecode(string file)
    {
        var clock = Stopwatch.StartNew();
        var bundle = ContentBundle.FromBytes(File.ReadAllBytes(file), "game02");
        bundle.Preload();
        var ms = clock.Elapsed.TotalMilliseconds;
        bundle.Unload();
        return ms;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
