using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// The real frame loop without a window, stepped with a fixed clock. Input and host calls queued
/// through it apply from the next frame. Running out of frames in <see cref="RunUntil"/> fails loudly.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(RuntimeOptions? options = null, float frameSeconds = 1f / 30f)
    {
        Runtime = new Runtime(options);
        FrameSeconds = frameSeconds;
        Logs = new LogCapture();
        Runtime.Log.AddSink(Logs);
        Input = new QueuedInput();
        Runtime.Input.Source = Input;
    }

    public Runtime Runtime { get; }
    public LogCapture Logs { get; }
    public QueuedInput Input { get; }
    /// <summary>Length of each frame, in seconds of the fixed clock.</summary>
    public float FrameSeconds { get; set; }

    public long Frame => Runtime.Clock.FrameCount;
    public double Time => Runtime.Clock.Time;

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return LoadRegistered(name);
    }

    public Scene LoadRegistered(string name)
    {
        var load = Runtime.Scenes.LoadNow(name);
        if (!load.Succeeded) throw new InvalidOperationException($"Scene '{name}' did not load: {load.Error}");
        return Runtime.Scenes.ActiveScene;
    }

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of fixed-clock time passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; fails naming the condition and the frame.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Runtime.Step(FrameSeconds);
        }
        if (condition()) return;
        throw new TimeoutException($"'{what ?? "condition"}' did not hold within {maxFrames} frames (at frame {Frame}).");
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds while work on other threads (decoding,
    /// transfers) finishes: the clock stays fixed per frame, but the limit is real time, and the
    /// loop lets the workers run, so a busy machine does not use up the frames before they are done.
    /// </summary>
    public void RunUntilWorkDone(Func<bool> condition, string? what = null, double realSeconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; ; i++)
        {
            if (condition()) return;
            if (watch.Elapsed.TotalSeconds > realSeconds) break;
            Runtime.Step(FrameSeconds);
            if ((i & 63) == 63) Thread.Sleep(1);
        }
        if (condition()) return;
        throw new TimeoutException($"'{what ?? "condition"}' did not hold within {realSeconds:0.#} s (at frame {Frame}).");
    }

    /// <summary>A host call through send-message, delivered at the start of the next frame.</summary>
    public void Send(string objectName, string method, string? arg) => Runtime.Inbox.Post(objectName, method, arg);

    public void TouchDown(int finger, float x, float y) => Input.Down(finger, new Vector2(x, y));
    public void TouchMove(int finger, float x, float y) => Input.Move(finger, new Vector2(x, y));
    public void TouchUp(int finger) => Input.Up(finger);

    public void SetScreen(int width, int height)
    {
        Runtime.Device.ScreenWidth = width;
        Runtime.Device.ScreenHeight = height;
    }
}
