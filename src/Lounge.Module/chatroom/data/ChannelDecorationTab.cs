using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>One category of the decoration catalogue.</summary>
public sealed class ChannelDecorationTab : IJsonOnDeserialized
{
    /// <summary>The tab's display position; set by the catalogue.</summary>
    public int index;

    /// <summary>Set by the catalogue.</summary>
    public string? name;

    public string? icon;

    /// <summary>Icon URL when the tab is selected.</summary>
    public string? icon_s;

    /// <summary>The category's emoji ids in display order.</summary>
    public List<int>? ids;

    /// <summary>Built by the catalogue from <see cref="ids"/>.</summary>
    public List<ChannelDecorationItem>? items;

    void IJsonOnDeserialized.OnDeserialized() => RoomJson.RejectNullEntries(items, nameof(items));

    public override string ToString() =>
        $"ChannelDecorationTab(index={index}, ids={ids?.Count.ToString() ?? "none"}, items={items?.Count.ToString() ?? "none"})";
}
