using Lounge.Engine;

namespace JustChating;

/// <summary>A downloaded picture shared by its users, and how many users hold it.</summary>
public sealed class CacheSprite
{
    public CacheSprite(Sprite sprite, int count)
    {
        this.sprite = sprite;
        this.count = count;
    }

    public int count;
    public Sprite sprite;
}
