using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Plays a runtime's tweens: stepped once per frame after routines, each tween by the scaled clock
/// (or the unscaled one). A tween made during a frame starts in that frame's step with no time
/// passed, so it lasts exactly its duration from when it was made. Finished tweens are dropped.
/// </summary>
public sealed class TweenService : IFrameService
{
    private readonly List<Tween> _tweens = new();
    private bool _dirty;

    private TweenService(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime's service, made and hooked into the frame on first use.</summary>
    public static TweenService Of(Runtime runtime) => runtime.GetOrCreate(static rt =>
    {
        var service = new TweenService(rt);
        rt.AddService(FramePhase.AfterRoutines, service);
        return service;
    });

    /// <summary>The service of the thread's current runtime.</summary>
    public static TweenService Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread."));

    public Runtime Runtime { get; }
    internal Log Log => Runtime.Log;

    /// <summary>Live tweens the service plays itself (sequence children not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    internal double Now(bool unscaled) => unscaled ? Runtime.Clock.UnscaledTime : Runtime.Clock.Time;

    internal void Add(Tween tween) => _tweens.Add(tween);
    internal void MarkDirty() => _dirty = true;

    public void Tick(Runtime runtime)
    {
        var scaled = runtime.Clock.Time;
        var unscaled = runtime.Clock.UnscaledTime;
        // Tweens made by callbacks during this walk join it with no time passed.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            var now = t.IsUnscaled ? unscaled : scaled;
            var dt = now - t.LastClock;
            t.LastClock = now;
            if (!t.IsPaused) t.Advance(dt);
        }
        if (!_dirty) return;
        // Sequence children stay listed (skipped above) so kills by target still find them.
        _tweens.RemoveAll(static t => !t.IsActive);
        _dirty = false;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween of the runtime; returns how many the service was playing.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a live tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new FloatTween(this, getter, setter, end, duration);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new Vector2Tween(this, getter, setter, end, duration);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new Vector3Tween(this, getter, setter, end, duration);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ColorTween(this, getter, setter, end, duration);

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new QuaternionTween(this, getter, setter, end, duration);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float>? onValue) =>
        new FloatTween(this, () => from, onValue ?? (static _ => { }), to, duration);

    public Sequence Sequence() => new(this);

    /// <summary>Shakes a position, drawing its path from the runtime's seeded random.</summary>
    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(this, getter, setter, duration, strength, vibrato, randomness, fadeOut, Runtime.Random);
}
