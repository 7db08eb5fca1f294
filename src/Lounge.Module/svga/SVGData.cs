using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One cached SVGA sequence: its sprites in file order (owned here, textures included) and how
/// many requests have received it. Frame players copy the list, not the sprites.
/// </summary>
public sealed class SVGData
{
    public SVGData(int totalFram, List<Sprite> spriteList, int referralCount = 0)
    {
        TotalFram = totalFram;
        SpriteList = spriteList;
        this.referralCount = referralCount;
    }

    /// <summary>The movie's own frame count (0 without params); playback goes by <see cref="SpriteList"/>.</summary>
    public int TotalFram;
    public List<Sprite> SpriteList;
    public int referralCount;
    // Players showing the entry now, and when it was last taken up or let go (a use counter).
    internal int inUse;
    internal long lastUsed;

    public int Count => SpriteList.Count;

    /// <summary>Decoded bytes of the entry's textures.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var s in SpriteList) n += 4L * s.Texture.Width * s.Texture.Height;
            return n;
        }
    }

    /// <summary>The sprite at <paramref name="index"/>, the first one for an index outside the list; null for an empty list.</summary>
    public Sprite? this[int index]
    {
        get
        {
            if (SpriteList.Count == 0) return null;
            return SpriteList[index < 0 || index >= SpriteList.Count ? 0 : index];
        }
    }
}
