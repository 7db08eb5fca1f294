namespace Lounge.Desktop;

/// <summary>A place in an atlas page, in pixels.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height);

/// <summary>
/// Places rectangles on one square page in shelves (rows as tall as their first rectangle) and
/// takes freed places back: a later rectangle that fits a freed place goes there first. No GPU
/// work; the page itself lives with the atlas.
/// </summary>
internal sealed class AtlasPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private readonly List<AtlasSlot> _free = new();
    private int _top;

    public AtlasPacker(int size) => Size = size;

    public int Size { get; }
    /// <summary>Places handed out and not freed.</summary>
    public int Live { get; private set; }

    public bool TryAllocate(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        // A freed place first: the smallest that fits, so big places stay for big pictures.
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width >= width && f.Height >= height && (best < 0 || f.Width * f.Height < _free[best].Width * _free[best].Height)) best = i;
        }
        if (best >= 0)
        {
            var f = _free[best];
            _free.RemoveAt(best);
            slot = new AtlasSlot(f.X, f.Y, width, height);
            // What the picture leaves of the place stays free (right part, then bottom part).
            if (f.Width - width > 0) _free.Add(new AtlasSlot(f.X + width, f.Y, f.Width - width, height));
            if (f.Height - height > 0) _free.Add(new AtlasSlot(f.X, f.Y + height, f.Width, f.Height - height));
            Live++;
            return true;
        }
        for (var i = 0; i < _shelves.Count; i++)
        {
            var (y, h, x) = _shelves[i];
            // A shelf takes pictures up to its height, and not much smaller (space above them is lost).
            if (height > h || height < h / 2 || x + width > Size) continue;
            _shelves[i] = (y, h, x + width);
            slot = new AtlasSlot(x, y, width, height);
            Live++;
            return true;
        }
        if (_top + height > Size) return false;
        _shelves.Add((_top, height, width));
        slot = new AtlasSlot(0, _top, width, height);
        _top += height;
        Live++;
        return true;
    }

    public void Free(AtlasSlot slot)
    {
        _free.Add(slot);
        Live--;
        if (Live == 0) Clear();
    }

    private void Clear()
    {
        _shelves.Clear();
        _free.Clear();
        _top = 0;
    }
}
