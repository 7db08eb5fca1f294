/*
 * Runs routines as stacks of enumerators: Start runs a new one at once up to its first real wait,
 * and ResumeAll later steps those that are ready. Advance records what a routine waits for in
 * Waiting, WakeAt and ResumeFrame, and IsReady reads these back to decide whether Advance may run
 * again. An exception from a body or condition goes to Fail, which logs it and ends only that
 * routine.
 */
using System.Collections;

namespace Lounge.Engine;

/// <summary>Steps every routine once per frame, after the per-frame calls.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count(r => !r.IsDone);

    /// <summary>
    /// The routine is listed before its first step, so a StopAll from inside the body finds it. It
    /// may already be done on return.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void ResumeAll()
    {
        // Routines started during this pass land beyond n and wait for the next one, having had
        // their first step in Start. Removal comes after the loop so that indices stay valid.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner is { } o && (o.IsDestroyed || o.SceneObject.IsDestroyed))
            {
                r.Stop();
                continue;
            }
            if (IsReady(r)) Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine r)
    {
        var clock = _runtime.Clock;
        // Nothing that yielded resumes within the frame it yielded in.
        if (clock.FrameCount < r.ResumeFrame) return false;
        switch (r.Waiting)
        {
            case Wait.SecondsWait s:
                return (s.IsRealtime ? clock.RealtimeSinceStartup : clock.Time) >= r.WakeAt - 1e-9;
            case Wait.ConditionWait c:
                try { return c.IsMet(); }
                catch (Exception e) { Fail(r, e); return false; }
            // A stopped or failed child also releases its parent. A child later in the list
            // finishes after this check, so its parent resumes a frame later.
            case Routine child:
                return child.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        var clock = _runtime.Clock;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                // A finished nested enumerator hands back to the one below it within the same
                // frame.
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            r.ResumeFrame = clock.FrameCount + 1;
            switch (y)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine child when child.IsDone:
                    continue;
                case Routine child:
                    r.Waiting = child;
                    return;
                case Wait.SecondsWait s:
                    r.Waiting = s;
                    r.WakeAt = (s.IsRealtime ? clock.RealtimeSinceStartup : clock.Time) + s.Length;
                    return;
                case Wait.ConditionWait c:
                    bool met;
                    try { met = c.IsMet(); }
                    catch (Exception e) { Fail(r, e); return; }
                    if (met) continue;
                    r.Waiting = c;
                    return;
                case Wait.FramesWait f:
                    r.Waiting = null;
                    // Frames(3) yielded in frame 10 gives 13, so IsReady refuses frames 11 and 12.
                    r.ResumeFrame = clock.FrameCount + f.Count;
                    return;
                default:
                    r.Waiting = null;
                    return;
            }
        }
        r.Finish();
    }

    private void Fail(Routine r, Exception e)
    {
        _runtime.Log.Error($"Routine of {r.Owner?.ToString() ?? "(none)"} failed: {e}");
        r.Finish();
    }
}
