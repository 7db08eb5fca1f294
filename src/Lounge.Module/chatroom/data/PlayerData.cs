using System.Numerics;
using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>One member of the room. Positions are room world units.</summary>
public sealed class PlayerData : IJsonOnDeserialized
{
    public int uid;
    public string? name;

    /// <summary>Seat 1 to 10; seat 1 is the room host.</summary>
    public int seatNo;

    public string? picture_url;
    public string? deco_frame_url;
    public bool isSelf;

    /// <summary>x at index 0, y at index 1; fewer than two numbers means no position.</summary>
    public List<float>? pos;

    /// <summary>One animation URL per pet, in pet order.</summary>
    public List<string?>? petList;

    /// <summary>Optional richer animation URL per pet, same order as <see cref="petList"/>.</summary>
    public List<string?>? petSvgaList;

    public string? petSayUrl;

    /// <summary>Level and background per pet, same order as <see cref="petList"/>.</summary>
    public List<PetInfo>? deco_pet_infos;

    public bool is_muted;
    public bool is_muted_by_login_user;

    [JsonIgnore]
    public bool HasPosition => pos is { Count: >= 2 };

    /// <summary>Number of pets the member has: the URLs in <see cref="petList"/>.</summary>
    [JsonIgnore]
    public int PetListCount => petList?.Count ?? 0;

    public bool TryGetPosition(out Vector2 position)
    {
        if (pos is { Count: >= 2 })
        {
            position = new Vector2(pos[0], pos[1]);
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>
    /// What pet <paramref name="index"/> shows, joined from the three per-pet lists; the optional
    /// lists may be shorter. None when the member has no such pet.
    /// </summary>
    public PetData? PetDataAt(int index)
    {
        if (petList is null || index < 0 || index >= petList.Count)
        {
            return null;
        }
        var data = new PetData { URL = petList[index] };
        if (petSvgaList is not null && index < petSvgaList.Count)
        {
            data.svgaUrl = petSvgaList[index];
        }
        if (deco_pet_infos is not null && index < deco_pet_infos.Count)
        {
            data.tier = deco_pet_infos[index].tier;
            data.bgURL = deco_pet_infos[index].bg_url;
        }
        return data;
    }

    void IJsonOnDeserialized.OnDeserialized() => RoomJson.RejectNullEntries(deco_pet_infos, nameof(deco_pet_infos));

    public override string ToString()
    {
        var where = TryGetPosition(out var p) ? $"({p.X}, {p.Y})" : "seat";
        return $"PlayerData(uid={uid}, name={name}, seatNo={seatNo}, self={isSelf}, at={where}, pets={PetListCount}, " +
               $"muted={is_muted}, mutedByMe={is_muted_by_login_user})";
    }
}
