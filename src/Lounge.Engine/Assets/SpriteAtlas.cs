using System.Numerics;

namespace Lounge.Engine;

/// <summary>A named region of an atlas texture: pixels from the bottom left, like <see cref="Sprite.Region"/>.</summary>
public sealed record AtlasRegion(string Name, Rect Region)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Left, bottom, right, top pixels kept unscaled when sliced.</summary>
    public Vector4 Border { get; init; }
    public float PixelsPerUnit { get; init; } = 100f;
}

/// <summary>One texture cut into named sprites.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Cuts <paramref name="texture"/>; a region outside it throws <see cref="InvalidDataException"/>.</summary>
    public SpriteAtlas(string name, Texture texture, IEnumerable<AtlasRegion> regions)
    {
        Name = name;
        Texture = texture;
        foreach (var r in regions)
        {
            var box = r.Region;
            if (box.Width <= 0 || box.Height <= 0 || box.X < 0 || box.Y < 0 || box.XMax > texture.Width || box.YMax > texture.Height)
                throw new InvalidDataException($"atlas '{name}' region '{r.Name}' {box} is outside its {texture.Width}x{texture.Height} texture");
            if (_sprites.ContainsKey(r.Name)) throw new InvalidDataException($"atlas '{name}' names region '{r.Name}' twice");
            _sprites[r.Name] = new Sprite(texture, box, r.Pivot, r.PixelsPerUnit, $"{name}/{r.Name}") { Border = r.Border };
        }
    }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public Sprite? Get(string region) => _sprites.TryGetValue(region, out var s) ? s : null;
}
