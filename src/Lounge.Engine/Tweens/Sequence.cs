namespace Lounge.Engine;

/// <summary>
/// A timeline of tweens and callbacks, played as one tween (loops, delay, kill). Append puts a tween
/// at the current end, Join at the start of the last added one, Insert at a given time. Children are
/// driven by the sequence only; each writes nothing before its own start, so tweens of the same
/// property in a row hand over cleanly. Ease settings do not apply to a sequence.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _children = new();
    private readonly List<Mark> _callbacks = new();
    private double _end;
    private double _lastStart;
    private double _cursor;
    private double _duration;

    internal Sequence(TweenService service) : base(service) => Ease = Ease.Linear;

    /// <summary>A child at its place, with the times it starts and ends on the sequence's timeline.</summary>
    private readonly record struct Item(double At, Tween Tween, double Start, double End);
    private readonly record struct Mark(double At, Action Callback);

    /// <summary>Adds a tween at the end of everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(_end, tween);

    /// <summary>Adds a tween at the start of the previously added one, so both run together.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(Math.Max(0f, at), tween);

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0f, seconds);
        Remeasure();
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(_end, callback);

    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(Math.Max(0f, at), callback);

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var mark = new Mark(at, callback);
        var i = _callbacks.Count;
        while (i > 0 && _callbacks[i - 1].At > mark.At) i--;
        _callbacks.Insert(i, mark);
        _end = Math.Max(_end, mark.At);
        Remeasure();
        return this;
    }

    protected override double CycleDuration => _duration;

    // Children's settings are read again when the sequence starts, so they may be set after adding.
    protected override void OnFirstStart() => Remeasure();

    private void Remeasure()
    {
        var d = _end;
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            var item = c with { Start = c.At + c.Tween.Delay, End = c.At + c.Tween.FiniteTotal };
            _children[i] = item;
            d = Math.Max(d, item.End);
        }
        _duration = d;
    }

    protected override bool RendersEveryLoop => true;

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || !tween.IsActive || tween.Parent != null || tween.Service != Service)
            throw new ArgumentException("Only a live tween of the same runtime that is in no sequence can be added.", nameof(tween));
        if (double.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        tween.AdoptInto(this);
        var item = new Item(at, tween, 0, 0);
        var i = _children.Count;
        while (i > 0 && _children[i - 1].At > at) i--;
        _children.Insert(i, item);
        _lastStart = at;
        _end = Math.Max(_end, at + tween.TotalDuration);
        Remeasure();
        return this;
    }

    protected override void Render(double from, double to, bool jumped)
    {
        // A restart loop jumps back: rewind the children first, quietly, so the next loop starts clean.
        if (_cursor != from) MoveChildren(_cursor, from);
        Sweep(from, to, inclusiveFrom: jumped);
        _cursor = to;
    }

    private void Sweep(double from, double to, bool inclusiveFrom)
    {
        if (to >= from) SweepForward(from, to, inclusiveFrom);
        else SweepBackward(from, to);
        if (IsActive) MoveChildren(_cursor, to);
    }

    /// <summary>
    /// Stops at every callback and at every child's start and end on the way, so what happens in
    /// one long frame happens in the same order as over many short ones.
    /// </summary>
    private void SweepForward(double from, double to, bool inclusiveFrom)
    {
        if (inclusiveFrom)
        {
            MoveChildren(_cursor, from);
            FireAt(from);
        }
        while (IsActive)
        {
            var next = NextStop(_cursor, to);
            if (next is not { } t) return;
            MoveChildren(_cursor, t);
            FireAt(t);
        }
    }

    private void SweepBackward(double from, double to)
    {
        for (var i = _callbacks.Count - 1; i >= 0 && IsActive; i--)
        {
            var m = _callbacks[i];
            if (m.At < to) break;
            if (m.At >= from) continue;
            MoveChildren(_cursor, m.At);
            Fire(m.Callback);
        }
    }

    private double? NextStop(double after, double upTo)
    {
        var best = double.PositiveInfinity;
        foreach (var m in _callbacks)
        {
            if (m.At > after)
            {
                best = Math.Min(best, m.At);
                break;
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!c.Tween.IsActive) continue;
            if (c.Start > after) best = Math.Min(best, c.Start);
            else if (c.End > after) best = Math.Min(best, c.End);
        }
        return best <= upTo ? best : null;
    }

    private void FireAt(double t)
    {
        for (var i = 0; i < _callbacks.Count && IsActive; i++)
        {
            var m = _callbacks[i];
            if (m.At > t) break;
            if (m.At == t) Fire(m.Callback);
        }
    }

    /// <summary>Forward in start order, backward in reverse, so the right child writes last.</summary>
    private void MoveChildren(double from, double to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _children.Count && IsActive; i++)
                _children[i].Tween.MoveTo(to - _children[i].At);
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0 && IsActive; i--)
                _children[i].Tween.MoveTo(to - _children[i].At);
        }
        _cursor = to;
    }

    private void Fire(Action callback)
    {
        if (IsTargetDead)
        {
            KillSilently();
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Service.Log.Error($"Sequence callback failed: {e}");
        }
    }

    protected override void OnKilled()
    {
        foreach (var c in _children) c.Tween.KillSilently();
    }
}
