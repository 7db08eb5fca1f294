using System.Collections.Concurrent;

namespace Lounge.Engine;

/// <summary>
/// Work handed back to the main thread from background tasks; run at the start of the next frame
/// (the early service phase), in the order posted.
/// </summary>
public sealed class MainThreadQueue : IFrameService
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    private MainThreadQueue(Log log) => _log = log;

    public static MainThreadQueue Of(Runtime runtime) => runtime.GetOrCreate(r =>
    {
        var queue = new MainThreadQueue(r.Log);
        r.AddService(FramePhase.Early, queue);
        return queue;
    });

    public int Pending => _queue.Count;

    /// <summary>Thread-safe.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    public void Tick(Runtime runtime)
    {
        // Only what was queued when the frame began; work posted by this work waits a frame.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { _log.Error($"Main-thread work failed: {e}"); }
        }
    }
}
