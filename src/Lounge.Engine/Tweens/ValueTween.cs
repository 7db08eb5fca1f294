namespace Lounge.Engine;

/// <summary>
/// Tweens one value through a getter and a setter. The start value is read when the delay has
/// passed; a relative tween adds its end value to it. Lerps are unclamped so overshooting eases work.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endInput;
    private readonly double _duration;
    private T _start;
    private T _end;

    protected ValueTween(TweenService service, Func<T> getter, Action<T> setter, T end, float duration) : base(service)
    {
        _getter = getter;
        _setter = setter;
        _endInput = end;
        _end = end;
        _duration = Math.Max(0f, duration);
    }

    /// <summary>Start value, known once the tween has started.</summary>
    public T StartValue => _start;
    /// <summary>End value (start plus offset for a relative tween, once started).</summary>
    public T EndValue => _end;

    protected override double CycleDuration => _duration;

    /// <summary>
    /// The value this tween shows at <paramref name="elapsed"/> seconds from its creation; before the
    /// start it is the start value (read from the getter now if the tween has not started yet).
    /// </summary>
    public T ValueAt(double elapsed)
    {
        var start = IsStarted ? _start : _getter();
        var end = IsStarted ? _end : IsRelative ? Add(start, _endInput) : _endInput;
        return TryPositionAt(elapsed, out var pos) ? Lerp(start, end, EasedProgress(pos)) : start;
    }

    protected override void OnFirstStart()
    {
        _start = _getter();
        _end = IsRelative ? Add(_start, _endInput) : _endInput;
    }

    protected override void Render(double from, double to, bool jumped) => _setter(Lerp(_start, _end, EasedProgress(to)));

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
}
