using System.Text.Json.Serialization;

namespace Disco;

/// <summary>One page of the room's member list; every page of one list carries the same <see cref="sync_ms"/>.</summary>
public sealed class UserList : IJsonOnDeserialized
{
    public string? cid;
    public List<UserData>? list;
    public long sync_ms;
    public long ms;
    public string? message_type;
    /// <summary>Members in the whole list, over all its pages.</summary>
    public int total;

    public int Count => list?.Count ?? 0;

    void IJsonOnDeserialized.OnDeserialized() => JustChating.RoomJson.RejectNullEntries(list, nameof(list));

    public override string ToString() => $"UserList(sync_ms={sync_ms}, page={Count}, total={total})";
}
