namespace Lounge.Host;

/// <summary>One person of the demo disco crowd.</summary>
internal sealed class DiscoMember
{
    public required int Uid { get; init; }
    public required string Name { get; init; }
    /// <summary>1 host, 2 DJ, 3 dancer, 4 everyone else.</summary>
    public required int Role { get; init; }
    public string? PictureUrl { get; init; }
    public string? FrameUrl { get; init; }
    public bool IsSelf { get; init; }
    public bool Present { get; set; } = true;
    public bool Muted { get; set; }
    public bool MutedByMe { get; set; }

    public MemberProfile Profile => new(Uid, Name, 0, IsSelf);
}
