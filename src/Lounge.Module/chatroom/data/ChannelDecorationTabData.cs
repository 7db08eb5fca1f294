using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>The host's decoration catalogue: categories of emoji ids.</summary>
public sealed class ChannelDecorationTabData : IJsonOnDeserialized
{
    /// <summary>The categories in display order.</summary>
    public List<ChannelDecorationTab>? emoji_tabs;

    /// <summary>Image URL pattern containing "{ID}".</summary>
    public string? deco_emoji_format;

    void IJsonOnDeserialized.OnDeserialized() => RoomJson.RejectNullEntries(emoji_tabs, nameof(emoji_tabs));

    public override string ToString() =>
        $"ChannelDecorationTabData(tabs={emoji_tabs?.Count.ToString() ?? "none"}, format={deco_emoji_format})";
}
