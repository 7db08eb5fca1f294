namespace Lounge.Engine;

/// <summary>
/// A change over time, played by its runtime's <see cref="TweenService"/> after routines each frame
/// (or by the <see cref="Sequence"/> it belongs to). A tween is a function of its elapsed time:
/// during its delay it writes nothing, inside each loop it writes the eased value, after its end
/// the end value. Moving the playhead (<see cref="Goto"/>) fires the callbacks it passes.
/// </summary>
public abstract partial class Tween
{
    // Frame times are sums of float deltas; a boundary this close counts as reached.
    internal const double Epsilon = 1e-6;

    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;
    private object? _target;
    private double _elapsed;
    private bool _started, _rendered, _completed, _killed, _paused, _unscaled;

    internal double LastClock;
    internal Sequence? Parent;

    protected Tween(TweenService service)
    {
        Service = service;
        LastClock = service.Now(unscaled: false);
        service.Add(this);
    }

    public TweenService Service { get; }

    /// <summary>Seconds before the first loop begins.</summary>
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>When set, replaces <see cref="Ease"/>.</summary>
    public Func<float, float>? CustomEase { get; internal set; }
    /// <summary>Number of loops; -1 loops without end. Zero counts as one.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }
    /// <summary>Object the tween animates; a destroyed scene object (or component) kills it silently.</summary>
    public object? Target => _target;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)CycleDuration;
    /// <summary>Delay plus every loop; infinite for an endless tween.</summary>
    public double TotalDuration => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + CycleDuration * EffectiveLoops;
    internal double FiniteTotal => EffectiveLoops < 0 ? Delay + CycleDuration : TotalDuration;

    /// <summary>Seconds the playhead stands from the creation (delay included).</summary>
    public double Elapsed => _elapsed;

    public bool IsUnscaled
    {
        get => _unscaled;
        internal set
        {
            _unscaled = value;
            LastClock = Service.Now(value);
        }
    }

    public bool IsActive => !_killed;
    public bool IsStarted => _started;
    public bool IsComplete => _completed;
    public bool IsPlaying => !_killed && !_paused && !_completed;
    internal bool IsPaused => _paused;

    protected abstract double CycleDuration { get; }

    /// <summary>Sequences must see every loop they cross; plain tweens only their final position.</summary>
    protected virtual bool RendersEveryLoop => false;

    private int EffectiveLoops => CycleDuration <= 0 || Loops == 0 ? 1 : Loops;

    // Measured once per playhead move: one loop, the loop count and all loops, delay excluded.
    private double _cycle;
    private int _loopCount = 1;
    private double _active;

    private void Measure()
    {
        _cycle = CycleDuration;
        _loopCount = _cycle <= 0 || Loops == 0 ? 1 : Loops;
        _active = _loopCount < 0 ? double.PositiveInfinity : _cycle * _loopCount;
    }

    /// <summary>Called once, when the playhead first leaves the delay: capture start values here.</summary>
    protected virtual void OnFirstStart() { }

    /// <summary>Shows the cycle position <paramref name="to"/> (seconds into the loop, yoyo already applied).</summary>
    protected abstract void Render(double from, double to, bool jumped);

    /// <summary>Eased progress for a cycle position.</summary>
    protected float EasedProgress(double position)
    {
        var t = _cycle <= 0 ? 1f : (float)(position / _cycle);
        return CustomEase != null ? CustomEase(t) : Easing.Evaluate(Ease, t);
    }

    /// <summary>Cycle position at an elapsed time; false while the delay has not passed.</summary>
    protected bool TryPositionAt(double elapsed, out double position)
    {
        position = 0;
        var t = elapsed - Delay;
        if (t < -Epsilon) return false;
        Measure();
        var (loop, pos) = Split(Math.Clamp(t, 0, _active));
        position = Map(loop, pos);
        return true;
    }

    /// <summary>Stops the tween where it stands. With <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_completed && EffectiveLoops > 0)
        {
            MoveTo(TotalDuration);
            if (_killed) return;
        }
        End();
    }

    /// <summary>Jumps to the end, firing what lies on the way, and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => _paused = true;

    public void Play()
    {
        if (!_paused) return;
        _paused = false;
        LastClock = Service.Now(_unscaled);
    }

    /// <summary>Moves the playhead to <paramref name="seconds"/> from the creation, delay included.</summary>
    public void Goto(double seconds)
    {
        MoveTo(Math.Max(0, seconds));
        if (Parent == null) EndIfComplete();
    }

    internal void Advance(double seconds)
    {
        MoveTo(_elapsed + seconds);
        EndIfComplete();
    }

    private void EndIfComplete()
    {
        if (_completed && !_killed) End();
    }

    private void End()
    {
        _killed = true;
        Service.MarkDirty();
        OnKilled();
        if (_onKill != null && !IsTargetDead) Invoke(_onKill, "kill");
    }

    /// <summary>Ends without any callback: the target is gone, so nothing may be called into it.</summary>
    internal void KillSilently()
    {
        if (_killed) return;
        _killed = true;
        Service.MarkDirty();
        OnKilled();
    }

    protected virtual void OnKilled() { }

    /// <summary>Hands the tween to a sequence: the service stops playing it and its playhead goes home.</summary>
    internal void AdoptInto(Sequence parent)
    {
        Parent = parent;
        Service.MarkDirty();
        _elapsed = 0;
        _rendered = false;
        _completed = false;
    }

    internal void AssignTarget(object? target) => _target = target;
    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnStepComplete(Action? a) => _onStepComplete = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    internal bool IsTargetDead => _target switch
    {
        null => false,
        Component c => c.IsDestroying || c.SceneObject is not { IsAlive: true },
        Transform t => !t.SceneObject.IsAlive,
        SceneObject o => !o.IsAlive,
        _ => false,
    };
}
