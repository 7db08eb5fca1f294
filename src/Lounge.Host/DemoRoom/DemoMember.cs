using System.Numerics;
using JustChating;

namespace Lounge.Host;

/// <summary>One member of the demo room: fixed looks and the state the room changes.</summary>
internal sealed class DemoMember
{
    public required int Uid { get; init; }
    public required string Name { get; init; }
    public required int Seat { get; init; }
    public bool IsSelf { get; init; }

    public string? PictureUrl { get; init; }
    public string? FrameUrl { get; init; }
    public string? SayUrl { get; init; }
    public IReadOnlyList<string> PetUrls { get; init; } = [];
    /// <summary>Richer animation per pet; may be shorter than <see cref="PetUrls"/>, empty sends no list.</summary>
    public IReadOnlyList<string> PetSvgaUrls { get; init; } = [];
    /// <summary>Level and background per pet; may be shorter than <see cref="PetUrls"/>, empty sends no list.</summary>
    public IReadOnlyList<(int Pid, int Tier, string? PetUrl, string? BgUrl)> PetInfos { get; init; } = [];

    /// <summary>Where the member stands; null while they are only on their seat.</summary>
    public Vector2? Pos { get; set; }
    public bool Present { get; set; } = true;
    /// <summary>The member's own microphone is off.</summary>
    public bool Muted { get; set; }
    public bool MutedByMe { get; set; }

    /// <summary>Where the room shows the member: the given position, else the seat.</summary>
    public Vector2 Where => Pos ?? DemoRoom.SeatPosition(Seat);

    public MemberProfile Profile => new(Uid, Name, Seat, IsSelf);

    private string? _text;
    private (Vector2? Pos, bool Muted, bool MutedByMe) _textOf;

    /// <summary>The member's record as list text, written again only when the member changed.</summary>
    public string RecordText
    {
        get
        {
            var now = (Pos, Muted, MutedByMe);
            if (_text == null || now != _textOf)
            {
                _text = DemoRoomMessages.Member(ToPlayerData());
                _textOf = now;
            }
            return _text;
        }
    }

    /// <summary>A fresh record of the member as the room receives it.</summary>
    public PlayerData ToPlayerData() => new()
    {
        uid = Uid,
        name = Name,
        seatNo = Seat,
        picture_url = PictureUrl,
        deco_frame_url = FrameUrl,
        isSelf = IsSelf,
        pos = Pos is { } p ? [p.X, p.Y] : null,
        petList = PetUrls.Count > 0 ? [.. PetUrls] : null,
        petSvgaList = PetSvgaUrls.Count > 0 ? [.. PetSvgaUrls] : null,
        petSayUrl = SayUrl,
        deco_pet_infos = PetInfos.Count > 0
            ? PetInfos.Select((info, i) => new PetInfo
            {
                upid = Uid * 10 + i + 1,
                pid = info.Pid,
                tier = info.Tier,
                pet_url = info.PetUrl,
                bg_url = info.BgUrl,
            }).ToList()
            : null,
        is_muted = Muted,
        is_muted_by_login_user = MutedByMe,
    };
}
