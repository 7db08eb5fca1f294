using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>The favourite decorations kept on the device, most recently chosen first.</summary>
public sealed class ChannelDecorationFavoriateItems : IJsonOnDeserialized
{
    public List<ChannelDecorationModel>? lists;

    void IJsonOnDeserialized.OnDeserialized() => RoomJson.RejectNullEntries(lists, nameof(lists));

    public override string ToString() => $"ChannelDecorationFavoriateItems(count={lists?.Count.ToString() ?? "none"})";
}
