using JustChating;
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// How the demo room behaves. Times are seconds of the runtime's scaled clock; every periodic
/// event runs on its own accumulator, so shorter periods simply make the room busier.
/// </summary>
public sealed class DemoRoomOptions
{
    /// <summary>Seed of the room's own random source: the same seed gives the same room.</summary>
    public int Seed { get; init; } = 20240;

    /// <summary>Base of every picture and animation URL; null takes the host's content server.</summary>
    public string? ContentBaseUrl { get; init; }

    public int SelfUid { get; init; } = 1000;
    public string SelfName { get; init; } = "Mika";
    /// <summary>The login user's seat, 1 to 10; the other members take the free seats from 1 up.</summary>
    public int SelfSeat { get; init; } = 2;
    /// <summary>Where the login user starts; null starts on the seat.</summary>
    public Vector2? SelfStart { get; init; }

    public const int DefaultOtherMembers = 8;
    public const int MaxPetsPerMember = 10;

    /// <summary>How many other members the room has, 0 to 9.</summary>
    public int OtherMembers { get; init; } = DefaultOtherMembers;

    /// <summary>
    /// When set, every member walks with this many pets (0 to 10): their own first, then more from
    /// the catalogue, the extra ones plain. Null keeps the roster's own, from none to four.
    /// </summary>
    public int? PetsPerMember { get; init; }

    /// <summary>Where members start and walk, inside the room floor.</summary>
    public Rect Area { get; init; } = new(-8f, -11f, 30f, 22f);

    public float WalkEvery { get; init; } = 4f;
    /// <summary>Most members that set off on one walk event (at least one does).</summary>
    public int MaxWalkers { get; init; } = 2;
    public float WalkDistanceMin { get; init; } = 2f;
    public float WalkDistanceMax { get; init; } = 7f;

    /// <summary>How often a talking member's voice is reported.</summary>
    public float SpeakPulse { get; init; } = 0.5f;
    /// <summary>Chance per pulse that someone else starts talking.</summary>
    public double TalkStartChance { get; init; } = 0.3;
    public int MaxTalkers { get; init; } = 2;
    public float TalkSecondsMin { get; init; } = 2f;
    public float TalkSecondsMax { get; init; } = 6f;

    public float EmojiEvery { get; init; } = 5f;

    /// <summary>How often a member switches their microphone on or off.</summary>
    public float MuteEvery { get; init; } = 13f;
    /// <summary>Once this many members have their microphone off, the next switch turns one back on.</summary>
    public int MaxMuted { get; init; } = 2;

    /// <summary>When the first member leaves, how long they stay away, and the pause until the next one leaves.</summary>
    public float FirstLeaveAfter { get; init; } = 20f;
    public float AwaySeconds { get; init; } = 12f;
    public float LeaveEvery { get; init; } = 40f;

    /// <summary>Decorations of the first layout (0 to the grid's 1024 cells).</summary>
    public int Decorations { get; init; } = DemoDecorations.DemoLayoutSize;

    /// <summary>Throws when a value would give the room no sense (negative times, seats off the table).</summary>
    public void Validate()
    {
        Check(SelfSeat is >= 1 and <= DemoRoom.Seats, nameof(SelfSeat), SelfSeat);
        Check(OtherMembers is >= 0 and <= DemoRoom.Seats - 1, nameof(OtherMembers), OtherMembers);
        if (PetsPerMember is { } pets) Check(pets is >= 0 and <= MaxPetsPerMember, nameof(PetsPerMember), pets);
        Check(Area.Width > 0 && Area.Height > 0 && Area.XMin >= RoomGeometry.MinX && Area.XMax <= RoomGeometry.MaxX
              && Area.YMin >= RoomGeometry.MinY && Area.YMax <= RoomGeometry.MaxY, nameof(Area), Area);
        if (SelfStart is { } start) Check(InRoom(start), nameof(SelfStart), start);
        foreach (var (name, value) in new[]
                 {
                     (nameof(WalkEvery), WalkEvery), (nameof(SpeakPulse), SpeakPulse), (nameof(EmojiEvery), EmojiEvery),
                     (nameof(MuteEvery), MuteEvery), (nameof(FirstLeaveAfter), FirstLeaveAfter),
                     (nameof(AwaySeconds), AwaySeconds), (nameof(LeaveEvery), LeaveEvery),
                 })
            Check(value > 0 && float.IsFinite(value), name, value);
        Check(MaxWalkers >= 0, nameof(MaxWalkers), MaxWalkers);
        Check(Decorations is >= 0 and <= DemoDecorations.GridSize * DemoDecorations.GridSize, nameof(Decorations), Decorations);
        Check(MaxTalkers >= 0, nameof(MaxTalkers), MaxTalkers);
        Check(MaxMuted >= 0, nameof(MaxMuted), MaxMuted);
        Check(TalkStartChance is >= 0 and <= 1, nameof(TalkStartChance), TalkStartChance);
        Check(WalkDistanceMin >= 0 && WalkDistanceMax >= WalkDistanceMin && float.IsFinite(WalkDistanceMax), nameof(WalkDistanceMax), WalkDistanceMax);
        Check(TalkSecondsMin > 0 && TalkSecondsMax >= TalkSecondsMin && float.IsFinite(TalkSecondsMax), nameof(TalkSecondsMax), TalkSecondsMax);
    }

    internal static bool InRoom(Vector2 p) =>
        RoomGeometry.Contains(p);

    private static void Check(bool ok, string name, object value)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"Demo room option {name} is out of range.");
    }
}
