/*
 * Turns a change of elapsed time into renders and callbacks. MoveTo takes off the delay, clamps to
 * the active time and hands the old and new times to WalkForward or WalkBackward, which cut them
 * into loop and position with Split, mirror yoyo loops with Map and draw through SafeRender. Split
 * and Map read the lengths stored by Measure, so it has to run first. A render or callback may
 * kill the tween, so the helpers report that and the walk stops there.
 */
namespace Lounge.Engine;

// Moving the playhead: which loops it crosses, what it renders and which callbacks it passes.
public abstract partial class Tween
{
    /// <summary>
    /// Moves to <paramref name="elapsed"/> seconds from the creation. Forward moves fire start,
    /// update, step-complete and complete as they are passed; backward moves only render (and
    /// write the start value when they go back past the start).
    /// </summary>
    internal void MoveTo(double elapsed)
    {
        if (_killed) return;
        if (IsTargetDead)
        {
            KillSilently();
            return;
        }
        Measure();
        var total = _active;
        var oldRaw = _elapsed - Delay;
        var newRaw = elapsed - Delay;
        // Stored before any callback runs, so callbacks read the new time; oldRaw had to be taken
        // first.
        _elapsed = elapsed;

        if (newRaw < -Epsilon)
        {
            if (!_rendered) return;
            // Cleared so that the next forward move enters from 0 again; _started stays set, so
            // the start callback does not repeat.
            _rendered = false;
            _completed = false;
            if (WalkBackward(Math.Clamp(oldRaw, 0, total), 0)) Call(_onUpdate, "update");
            return;
        }

        var newT = Math.Clamp(newRaw, 0, total);
        if (total - newT < Epsilon) newT = total;

        if (!_rendered)
        {
            if (!_started)
            {
                _started = true;
                if (!SafeStart() || !Call(_onStart, "start")) return;
                // Starting may settle the length (a sequence reads its children's settings now).
                Measure();
                newT = Math.Clamp(newRaw, 0, _active);
                if (_active - newT < Epsilon) newT = _active;
            }
            _rendered = true;
            WalkForward(0, newT, entered: true);
            return;
        }

        var oldT = Math.Clamp(oldRaw, 0, total);
        // Both times clamp to the total once past the end, so a finished tween fires nothing more.
        if (newT == oldT) return;
        if (newT > oldT) WalkForward(oldT, newT, entered: false);
        else if (WalkBackward(oldT, newT)) Call(_onUpdate, "update");
    }

    /// <summary>
    /// With a cycle of 1 and three restart loops, 0.5 to 2.25 fires step-complete twice, renders
    /// 0.25 once (more if RendersEveryLoop) and updates once.
    /// </summary>
    private void WalkForward(double oldT, double newT, bool entered)
    {
        var cycle = _cycle;
        var (lo, po) = Split(oldT);
        var (ln, pn) = Split(newT);
        var restartJump = LoopType == LoopType.Restart;
        if (lo == ln)
        {
            if (!SafeRender(Map(lo, po), Map(ln, pn), entered)) return;
        }
        else
        {
            if (RendersEveryLoop && !SafeRender(Map(lo, po), Map(lo, cycle), entered)) return;
            if (!Call(_onStepComplete, "step complete")) return;
            for (var l = lo + 1; l < ln; l++)
            {
                if (RendersEveryLoop && !SafeRender(Map(l, 0), Map(l, cycle), restartJump)) return;
                if (!Call(_onStepComplete, "step complete")) return;
            }
            if (!SafeRender(Map(ln, 0), Map(ln, pn), restartJump)) return;
        }
        if (!Call(_onUpdate, "update")) return;
        // Split keeps the end time inside the last loop, so that loop's step-complete is still
        // owed here. Endless tweens never get past this line.
        if (_loopCount < 0 || newT < _active || _completed) return;
        _completed = true;
        if (!Call(_onStepComplete, "step complete")) return;
        Call(_onComplete, "complete");
    }

    private bool WalkBackward(double oldT, double newT)
    {
        // Lets a later forward move complete the tween again.
        _completed = false;
        var cycle = _cycle;
        var (lo, po) = Split(oldT);
        var (ln, pn) = Split(newT);
        var restartJump = LoopType == LoopType.Restart;
        if (lo == ln) return SafeRender(Map(lo, po), Map(ln, pn), false);
        if (RendersEveryLoop)
        {
            if (!SafeRender(Map(lo, po), Map(lo, 0), false)) return false;
            for (var l = lo - 1; l > ln; l--)
                if (!SafeRender(Map(l, cycle), Map(l, 0), restartJump)) return false;
        }
        return SafeRender(Map(ln, cycle), Map(ln, pn), restartJump);
    }

    /// <summary>Loop index and position inside it for an active time (0 .. all loops).</summary>
    private (int Loop, double Position) Split(double t)
    {
        var cycle = _cycle;
        if (cycle <= 0) return (0, 0);
        var loops = _loopCount;
        // The very end stays in the last loop: with a cycle of 1 and three loops, 3 gives (2, 1),
        // not (3, 0), so the end value is shown.
        if (loops > 0 && t >= cycle * loops - Epsilon) return (loops - 1, cycle);
        var loop = (int)Math.Floor(t / cycle);
        var pos = t - loop * cycle;
        if (pos >= cycle - Epsilon)
        {
            loop++;
            pos = 0;
        }
        else if (pos < 0)
        {
            pos = 0;
        }
        return (loop, pos);
    }

    /// <summary>
    /// Odd yoyo loops run back: with a cycle of 2, position 0.5 becomes 1.5. Loops then join
    /// without a gap, so only Restart reports a jump.
    /// </summary>
    private double Map(int loop, double position) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? _cycle - position : position;

    private bool SafeStart()
    {
        try
        {
            OnFirstStart();
            return true;
        }
        catch (Exception e)
        {
            Service.Log.Error($"Tween on {_target ?? "(no target)"} failed to start: {e}");
            KillSilently();
            return false;
        }
    }

    /// <summary>
    /// A throwing render ends the tween without its kill callback.
    /// </summary>
    private bool SafeRender(double from, double to, bool jumped)
    {
        try
        {
            Render(from, to, jumped);
        }
        catch (Exception e)
        {
            Service.Log.Error($"Tween on {_target ?? "(no target)"} failed: {e}");
            KillSilently();
        }
        return !_killed;
    }

    /// <summary>Runs a callback unless the target died; false when the tween is over afterwards.</summary>
    private bool Call(Action? callback, string what)
    {
        if (_killed) return false;
        if (callback == null) return true;
        // Checked before each callback, since an earlier one may have destroyed the target.
        if (IsTargetDead)
        {
            KillSilently();
            return false;
        }
        Invoke(callback, what);
        return !_killed;
    }

    /// <summary>
    /// An exception is logged and the tween plays on. End calls this directly because _killed is
    /// already set there and Call would refuse.
    /// </summary>
    private void Invoke(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Service.Log.Error($"Tween {what} callback failed: {e}");
        }
    }
}
