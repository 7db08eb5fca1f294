/*
 * Compares the cost of a frame in the engine's renderer with the same frame in plain raylib calls.
 * Run opens the window and closes it again, Measure loads the room and adds up the rounds, and
 * Round alternates the two sides and collects their times. Only our side steps the room; the plain
 * side then captures the state just drawn, so our side has to go first in each pair. The results
 * go to the console and the outcome is the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// `--bench-render`: the fixed bench room drawn by our renderer and, in the same process and
/// window, the same draw list through plain raylib calls. The two take turns frame by frame, each
/// frame paced to 30 a second and timed as `--profile` times the app (ours: update and draw;
/// plain: its draw), after warm-up frames. Prints both and their ratio per round and over all rounds.
/// </summary>
internal static class RenderBench
{
    public const int Members = 10, PetsEach = 10, Decorations = 700;
    /// <summary>
    /// Frames are per round and side. Warm-up frames come on top in every round, so by default 305
    /// pairs run and 300 are kept.
    /// </summary>
    private const int Rounds = 3, WarmUp = 5, DefaultFrames = 300;

    /// <summary>
    /// Returns 3 when no window can be opened, otherwise the result of Measure.
    /// </summary>
    public static int Run(DesktopOptions options)
    {
        // The using covers the early returns. On the normal path the display is also disposed by
        // hand below, so Dispose runs twice there.
        using var display = DisplayCheck.Open(out var problem);
        if (display == null)
        {
            Console.Error.WriteLine($"Lounge: cannot open a window: {problem}.");
            return 3;
        }
        CHeap.Configure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Lounge render bench");
        // InitWindow reports no failure itself, so the window has to be asked.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Lounge: cannot open a window: the window or its OpenGL context could not be created.");
            return 3;
        }
        // The window has its own connection now.
        display.Dispose();
        // Measure frees its GPU resources in its own finally, which runs before this one closes
        // the window and with it the OpenGL context.
        try
        {
            return Measure(options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Returns 0 after a full run in which the room logged no problems, and 1 when it logged any,
    /// the window was closed or loading failed.
    /// </summary>
    private static int Measure(DesktopOptions options)
    {
        var frames = options.Frames ?? DefaultFrames;
        var passes = RenderPipeline.Create();
        // Needs the runtime, which exists only once the room is being opened, so the first loading
        // frame creates it.
        RenderContext? context = null;
        RenderBenchRoom room;
        var bare = new BareDrawList();
        try
        {
            Console.WriteLine($"render bench: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {Members} members x {PetsEach} pets, {Decorations} decorations; loading the room...");
            room = RenderBenchRoom.Open(options.Width, options.Height, Members, PetsEach, Decorations, runtime =>
            {
                // False makes the room's loading throw InvalidOperationException, which the catch
                // below turns into exit code 1.
                if (Raylib.WindowShouldClose()) return false;
                context ??= new RenderContext(runtime, FontCache.CreateDefault(runtime.Log));
                DesktopApp.DrawFrame(passes, context, runtime.Log);
                return true;
            });
            context ??= new RenderContext(room.Runtime, FontCache.CreateDefault(room.Runtime.Log));
            // The plain side uploads its textures here, not in a timed frame.
            bare.Capture(room.Runtime, context.Fonts, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bare.Draw();
            Console.WriteLine($"per frame: {bare.Quads} quads, {bare.Texts} texts, {bare.Shapes} screen shapes"
                              + (bare.Skipped > 0 ? $", {bare.Skipped} items the plain list leaves out" : "")
                              + $"; {Rounds} rounds of {frames} frames a side, the sides taking turns, paced at 30 fps");

            // Keeps every sample, so the final percentiles are taken over all frames and not
            // averaged from the rounds.
            var all = (Ours: new List<double>(), Update: new List<double>(), Bare: new List<double>());
            // These also count the warm-up frames, in the sums and in the divisor alike: 3 * 305 =
            // 915 frames by default.
            long drawAllocated = 0, drawFrames = 0, drawCalls = 0;
            for (var round = 1; round <= Rounds; round++)
            {
                var r = Round(frames, () =>
                {
                    var t0 = Stopwatch.GetTimestamp();
                    room.Step();
                    room.HoldCamera();
                    var t1 = Stopwatch.GetTimestamp();
                    // Read after the update, so only what drawing allocates on this thread is
                    // counted.
                    var allocated = GC.GetAllocatedBytesForCurrentThread();
                    context.Quads.ResetCounters();
                    DesktopApp.DrawFrame(passes, context, room.Runtime.Log);
                    var t2 = Stopwatch.GetTimestamp();
                    drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
                    drawCalls += context.Quads.DrawCalls;
                    drawFrames++;
                    // Total work first, then the update share of it; the first figure includes the
                    // second.
                    return (Ms(t0, t2), Ms(t0, t1));
                }, () =>
                {
                    // The state our frame just drew, drawn the plain way.
                    bare.Capture(room.Runtime, context.Fonts, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    var t0 = Stopwatch.GetTimestamp();
                    bare.Draw();
                    return Ms(t0, Stopwatch.GetTimestamp());
                });
                // The window was closed during the round; its samples are dropped and no totals
                // are printed.
                if (r == null) return 1;
                Console.WriteLine($"round {round}: " + Line(r.Value.Ours, r.Value.Update, r.Value.Bare));
                all.Ours.AddRange(r.Value.Ours);
                all.Update.AddRange(r.Value.Update);
                all.Bare.AddRange(r.Value.Bare);
            }
            Console.WriteLine("all rounds: " + Line(all.Ours, all.Update, all.Bare));
            Console.WriteLine($"our draw: {drawCalls / (double)Math.Max(1, drawFrames):0.#} world draw calls and {drawAllocated / Math.Max(1, drawFrames)} bytes allocated a frame");
            // Neither picture is timed, and the room is not stepped between them. For "room.png"
            // the plain one is saved as "room-plain.png".
            if (options.Screenshot is { } shot)
            {
                // The last state both ways, to see that they show the same room.
                DesktopApp.DrawFrame(passes, context, room.Runtime.Log, () => FrameCapture.Save(shot, false, room.Runtime.Log));
                bare.Capture(room.Runtime, context.Fonts, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                bare.Draw(() => FrameCapture.Save(Path.ChangeExtension(shot, null) + "-plain.png", false, room.Runtime.Log));
            }
            foreach (var p in room.Problems) Console.Error.WriteLine($"  logged: {p}");
            return room.Problems.Count == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // Reached when the scene does not load, the content lacks its emoji pictures, the
            // window closes during loading or the downloads pass their 90 seconds.
            Console.Error.WriteLine($"Lounge: the render bench stopped: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs while the window is still open, as unloading textures requires. The context is
            // null when loading failed before its first frame.
            bare.Dispose();
            foreach (var pass in passes) pass.Dispose();
            context?.Dispose();
        }
    }

    /// <summary>
    /// Frames of both sides taking turns, each paced as the app paces, so both see the same load of
    /// the machine; null when the window was closed.
    /// </summary>
    private static (List<double> Ours, List<double> Update, List<double> Bare)? Round(int frames, Func<(double Work, double Update)> ours, Func<double> plain)
    {
        var (work, update, bare) = (new List<double>(frames), new List<double>(frames), new List<double>(frames));
        var clock = Stopwatch.StartNew();
        var period = RenderBenchRoom.FrameSeconds;
        // Carried from one Pace call to the next, one period further each time. Each side gets a
        // period of its own, so 305 pairs at 30 a second take about 610 / 30 = 20 seconds.
        var due = clock.Elapsed.TotalSeconds;
        for (var i = 0; i < frames + WarmUp; i++)
        {
            if (Raylib.WindowShouldClose()) return null;
            var (w, u) = ours();
            due = DesktopApp.Pace(clock, due + period, period);
            var b = plain();
            due = DesktopApp.Pace(clock, due + period, period);
            // Skipped only after both sides have run and been paced, so warm-up frames have the
            // same rhythm as measured ones.
            if (i < WarmUp) continue;
            work.Add(w);
            update.Add(u);
            bare.Add(b);
        }
        return (work, update, bare);
    }

    /// <summary>
    /// The ratio is ours divided by plain, so above 1 means ours takes longer: medians of 3 ms and
    /// 2 ms give 1.50x. Our times include the update, the plain ones only drawing.
    /// </summary>
    private static string Line(List<double> ours, List<double> update, List<double> bare)
    {
        double om = FrameStats.Percentile(ours, 0.5), op = FrameStats.Percentile(ours, 0.99);
        double bm = FrameStats.Percentile(bare, 0.5), bp = FrameStats.Percentile(bare, 0.99);
        return $"Lounge median {F(om)} ms, p99 {F(op)} ms (update median {F(FrameStats.Percentile(update, 0.5))} ms)"
               + $" | plain raylib median {F(bm)} ms, p99 {F(bp)} ms | ratio {R(om / bm)}x median, {R(op / bp)}x p99";
    }

    /// <summary>
    /// The factor 1000.0 makes the division floating point, which keeps fractions: 25,000 ticks at
    /// 10,000,000 a second are 2.5 ms.
    /// </summary>
    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
    /// <summary>
    /// The invariant culture keeps a decimal point in the output whatever the system's language.
    /// </summary>
    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
    private static string R(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
