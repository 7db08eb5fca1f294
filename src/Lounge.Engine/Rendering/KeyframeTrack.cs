namespace Lounge.Engine;

/// <summary>
/// Values at times (seconds), interpolated linearly between keys and held before the first and
/// after the last.
/// </summary>
public sealed class KeyframeTrack<T> where T : struct
{
    private readonly List<(float Time, T Value)> _keys = new();
    private readonly Func<T, T, float, T> _lerp;

    public KeyframeTrack(Func<T, T, float, T> lerp) => _lerp = lerp;

    public int Count => _keys.Count;
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key, keeping keys in time order (a key at an existing time replaces it).</summary>
    public KeyframeTrack<T> Add(float time, T value)
    {
        var i = _keys.FindIndex(k => k.Time >= time);
        if (i < 0) _keys.Add((time, value));
        else if (_keys[i].Time == time) _keys[i] = (time, value);
        else _keys.Insert(i, (time, value));
        return this;
    }

    public T? Evaluate(float time)
    {
        if (_keys.Count == 0) return null;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return _lerp(v0, v1, (time - t0) / (t1 - t0));
        }
        return _keys[^1].Value;
    }
}
