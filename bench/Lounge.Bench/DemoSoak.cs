using System.Diagnostics;
using System.Globalization;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// Console mode "demo-soak": the default demo room of the desktop app (stand-in host, content
/// server, "Main"), headless and as fast as the machine goes, for N simulated minutes. After each
/// simulated minute it prints the live managed heap after a full collection and the runtime's
/// counts, so what grows in a long session shows in a minute of real time. A room whose counts and
/// live heap keep rising leaks.
/// </summary>
public static class DemoSoak
{
    public const string Mode = "demo-soak";

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var m) ? m : 30;
        var data = Path.Combine(Path.GetTempPath(), $"lounge-demo-soak-{Environment.ProcessId}");
        var runtime = new Runtime(new RuntimeOptions { DataFolder = Environment.GetEnvironmentVariable("LOUNGE_DATA") ?? data });
        SceneCatalog.RegisterAll(runtime);
        using var session = HostSession.Start(runtime, new HostSessionOptions { DemoRoom = true });
        runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var load = runtime.Scenes.LoadNow("Main");
        if (!load.Succeeded)
        {
            Console.Error.WriteLine($"demo-soak: Main did not load ({load.Error})");
            return 2;
        }
        const float frame = 1f / 30f;
        var wall = Stopwatch.StartNew();
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var i = 0; i < 1800; i++)
            {
                runtime.Step(frame);
                // Downloads land on other threads; give them a moment now and then.
                if (i % 30 == 0 && WebService.Of(runtime).ActiveCount > 0) Thread.Sleep(5);
            }
            var live = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute} ({wall.Elapsed.TotalSeconds:0} s): live {live:0.00} MiB, {RuntimeCounts.Describe(runtime)}"));
        }
        return 0;
    }
}
