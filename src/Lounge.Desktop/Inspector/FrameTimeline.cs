namespace Lounge.Desktop;

/// <summary>The latest frames' update and draw times in milliseconds, a fixed ring the loop fills.</summary>
public sealed class FrameTimeline
{
    private readonly float[] _update, _draw;
    private int _next;

    public FrameTimeline(int capacity = 180)
    {
        _update = new float[capacity];
        _draw = new float[capacity];
    }

    public int Capacity => _update.Length;
    public int Count { get; private set; }

    public void Add(double updateMs, double drawMs)
    {
        _update[_next] = (float)updateMs;
        _draw[_next] = (float)drawMs;
        _next = (_next + 1) % _update.Length;
        Count = Math.Min(Count + 1, _update.Length);
    }

    /// <summary>Sample <paramref name="i"/>, 0 the oldest kept.</summary>
    public (float Update, float Draw) this[int i]
    {
        get
        {
            var k = (_next - Count + i + _update.Length) % _update.Length;
            return (_update[k], _draw[k]);
        }
    }
}
