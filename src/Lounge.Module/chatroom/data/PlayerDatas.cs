using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>The member list of the room, as the host sends it with <c>UpdateHostPos</c>.</summary>
public sealed class PlayerDatas : IJsonOnDeserialized
{
    /// <summary>Every member currently in the room.</summary>
    public List<PlayerData>? pos_info;

    /// <summary>True: place members at once, no walking, and move the user's own avatar too.</summary>
    public bool force;

    void IJsonOnDeserialized.OnDeserialized() => RoomJson.RejectNullEntries(pos_info, nameof(pos_info));

    public override string ToString() =>
        $"PlayerDatas(members={pos_info?.Count.ToString() ?? "none"}, force={force})";
}
