using System.Diagnostics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// The window and its loop, all on the thread that made the window: sample input, step the runtime
/// with the measured frame time, draw the passes, present, pace to the clock's target frame rate.
/// Exit status: 0 fine, 1 errors were logged (with --frames), 2 bad start, 3 no display.
/// </summary>
public sealed class DesktopApp
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly ErrorCount _errors = new();
    private readonly FrameStats _stats = new();
    private const int FullCollectionFrames = 1800;

    public DesktopApp(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
        // Debug lines are built only when shown: a quiet room spends nothing formatting them.
        if (!options.Verbose) _runtime.Log.MinimumLevel = LogLevel.Warning;
        _runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning });
        _runtime.Log.AddSink(_errors);
    }

    /// <summary>
    /// Opens the window, runs <paramref name="prepare"/> (the content build) on a worker thread while
    /// the window shows its progress, then <paramref name="start"/> (the host) and the frame loop.
    /// </summary>
    public int Run(string scene, Action<IProgress<Lounge.Content.ContentProgress>>? prepare = null, Action? start = null, string? contentFolder = null)
    {
        if (!_runtime.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Lounge: there is no scene '{scene}'. Scenes: {string.Join(", ", _runtime.Scenes.Names)}.");
            return 2;
        }
        using var display = DisplayCheck.Open(out var problem);
        if (display == null)
        {
            Console.Error.WriteLine($"Lounge: cannot open a window: {problem}.");
            return 3;
        }
        // Before the window: the GL driver's first frames already use the heap.
        if (CHeap.Configure()) _runtime.Log.Debug($"C heap keeps up to {CHeap.TrimThreshold >> 20} MiB of freed memory for reuse.");
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Lounge");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Lounge: cannot open a window: the window or its OpenGL context could not be created.");
            return 3;
        }
        // The window has its own connection now.
        display.Dispose();
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            if (prepare != null && !Prepare(prepare, contentFolder ?? "")) return 0;
            start?.Invoke();
            return Loop(scene);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>False when the window was closed before the work was done.</summary>
    private bool Prepare(Action<IProgress<Lounge.Content.ContentProgress>> work, string folder)
    {
        var progress = Lounge.Host.ContentProgressConsole.ForStandardError(folder);
        var task = Task.Run(() => work(progress));
        var clock = Stopwatch.StartNew();
        // Nothing drawn for a check that is over at once; a build shows its progress.
        if (task.Wait(TimeSpan.FromMilliseconds(150))) return Finish(task);
        using var fonts = FontCache.CreateDefault(_runtime.Log);
        var measure = new TextMeasurer(fonts);
        while (!task.IsCompleted)
        {
            if (Raylib.WindowShouldClose()) return false;
            Raylib.BeginDrawing();
            StartupScreen.Draw(fonts, measure, progress.Latest, clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            fonts.EndFrame();
            task.Wait(TimeSpan.FromMilliseconds(30));
        }
        return Finish(task);

        static bool Finish(Task t)
        {
            t.GetAwaiter().GetResult();
            return true;
        }
    }

    private int Loop(string scene)
    {
        // Arrow keys and WASD push the on-screen joystick as a finger would.
        _runtime.Input.Source = new Lounge.Host.KeyboardStick(new WindowInput(), _runtime);
        UpdateScreenSize();
        // The inspector's history (F1) starts with the first scene's first report.
        using var trace = Lounge.Host.HostTrace.Attach(_runtime);
        _runtime.Set(trace);
        var timeline = new FrameTimeline();
        _runtime.Set(timeline);
        var load = _runtime.Scenes.LoadNow(scene);
        if (!load.Succeeded)
        {
            Console.Error.WriteLine($"Lounge: scene '{scene}' did not load ({load.Error}). Scenes: {string.Join(", ", _runtime.Scenes.Names)}.");
            return 2;
        }

        using var context = new RenderContext(_runtime, FontCache.CreateDefault(_runtime.Log));
        var passes = RenderPipeline.Create();
        if (_options.Inspector) passes.OfType<InspectorPass>().FirstOrDefault()?.Open();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var due = last;
        var frames = 0;
        var captured = false;
        try
        {
            while (!Raylib.WindowShouldClose() && (_options.Frames is not { } max || frames < max))
            {
                var start = clock.Elapsed.TotalSeconds;
                var period = _runtime.Clock.TargetFrameRate > 0 ? 1.0 / _runtime.Clock.TargetFrameRate : 0;
                // A fast replay steps the clock by whole frames, as the headless host does, without waiting.
                var raw = frames == 0 || _options.ReplayFast ? period : start - last;
                last = start;

                UpdateScreenSize();
                _runtime.Step(raw);
                var stepped = clock.Elapsed.TotalSeconds;
                frames++;
                var capture = _options.Screenshot != null && _options.Frames == frames;
                // F12 keeps a picture of this frame beside the final one (name-1.png, name-2.png, ...).
                var shot = _options.Screenshot != null && Raylib.IsKeyPressed(KeyboardKey.F12) ? NextShot() : null;
                Draw(passes, context, capture, shot);
                captured |= capture;
                _stats.Add((stepped - start) * 1000, (clock.Elapsed.TotalSeconds - stepped) * 1000);
                timeline.Add((stepped - start) * 1000, (clock.Elapsed.TotalSeconds - stepped) * 1000);
                // Pictures of members who left are large arrays that only a full collection frees, and
                // the collector waits long for one: ask for a background one each minute instead.
                if (frames % FullCollectionFrames == 0) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
                // A line a minute, so a long run shows whether anything keeps growing.
                if (_options.Profile && frames % _options.ProfileEvery == 0)
                    Console.WriteLine(Lounge.Host.RuntimeCounts.Describe(_runtime, context.Textures.Count) + _stats.TakeWindow());

                due = _options.ReplayFast ? clock.Elapsed.TotalSeconds : Pace(clock, due + period, period);
            }
            // Closed by hand: draw the state once more to read it back.
            if (_options.Screenshot != null && !captured) Draw(passes, context, capture: true);
            if (_options.Profile) Console.WriteLine(Lounge.Host.RuntimeCounts.Describe(_runtime, context.Textures.Count));
        }
        finally
        {
            foreach (var pass in passes) pass.Dispose();
        }
        return Finish(frames);
    }

    private int _shots;

    private string NextShot()
    {
        var path = _options.Screenshot!;
        return Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + ++_shots + ".png");
    }

    private void Draw(List<IRenderPass> passes, RenderContext context, bool capture, string? shot = null) =>
        DrawFrame(passes, context, _runtime.Log, capture || shot != null ? () =>
        {
            if (capture) FrameCapture.Save(_options.Screenshot!, _options.ExpectBlank, _runtime.Log);
            if (shot != null) FrameCapture.Save(shot, false, _runtime.Log);
        } : null);

    /// <summary>One frame through the passes; <paramref name="beforePresent"/> sees it before it is shown.</summary>
    internal static void DrawFrame(List<IRenderPass> passes, RenderContext context, Log log, Action? beforePresent = null)
    {
        context.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var pass in passes)
        {
            try { pass.Render(context); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error($"Render pass {pass.GetType().Name} failed: {e}");
            }
        }
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        context.EndFrame();
    }

    private void UpdateScreenSize()
    {
        _runtime.Device.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        _runtime.Device.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Sleeps until <paramref name="due"/>; returns the next frame's start, resynced after a stall.</summary>
    internal static double Pace(Stopwatch clock, double due, double period)
    {
        if (period <= 0) return clock.Elapsed.TotalSeconds;
        var now = clock.Elapsed.TotalSeconds;
        if (now > due + period) return now;
        var wait = due - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
        return due;
    }

    private int Finish(int frames)
    {
        if (_options.Profile) Console.WriteLine(_stats.Report());
        if (_options.Frames == null || _errors.Count == 0) return 0;
        Console.Error.WriteLine($"Lounge: {_errors.Count} error(s) were logged in {frames} frames; the first:");
        foreach (var e in _errors.First) Console.Error.WriteLine($"  {e}");
        return 1;
    }
}
