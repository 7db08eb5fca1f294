namespace Lounge.Host;

/// <summary>Size and pace of the stand-in host's disco crowd.</summary>
public sealed class DemoDiscoOptions
{
    public const int DefaultMembers = 40;
    public const int MaxMembers = 150;

    /// <summary>People in the room, the login user included (1 to 150).</summary>
    public int Members { get; init; } = DefaultMembers;
    /// <summary>Members per page of the member list.</summary>
    public int PageSize { get; init; } = 15;
    public int SelfUid { get; init; } = 1001;
    public int Seed { get; init; } = 2024;
    /// <summary>Where the pictures are served from; null uses the host's content server.</summary>
    public string? ContentBaseUrl { get; init; }
    /// <summary>Seconds between chat lines of the crowd, on average.</summary>
    public float ChatEvery { get; init; } = 1.6f;
    /// <summary>Seconds between someone leaving or arriving.</summary>
    public float TurnoverEvery { get; init; } = 25f;

    public void Validate()
    {
        if (Members is < 1 or > MaxMembers) throw new ArgumentOutOfRangeException(nameof(Members), Members, $"from 1 to {MaxMembers}");
        if (PageSize < 1) throw new ArgumentOutOfRangeException(nameof(PageSize), PageSize, "at least 1");
    }
}
