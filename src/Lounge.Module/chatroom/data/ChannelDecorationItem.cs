using System.Text.Json.Serialization;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One decoration emoji as the catalogue, picker and grid know it. Shared by reference: the
/// picture loaded for it once serves every user of the item.
/// </summary>
public sealed class ChannelDecorationItem
{
    /// <summary>The tab the item belongs to, if any. In memory only.</summary>
    [JsonIgnore]
    public ChannelDecorationTab? parentCategory;

    /// <summary>Emoji id; -1 for the picker's filler slots.</summary>
    public int id;

    /// <summary>Image URL.</summary>
    public string? img;

    /// <summary>The loaded picture, once loaded. In memory only.</summary>
    [JsonIgnore]
    public Sprite? sprite;

    public CellType type;

    /// <summary>What the favourites store of this item.</summary>
    public ChannelDecorationModel ToModel() => new() { id = id, img = img };

    public override string ToString() => $"ChannelDecorationItem(id={id}, type={type}, img={img})";
}
