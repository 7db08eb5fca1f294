namespace Lounge.Host;

/// <summary>What the host knows of a room member for its member card.</summary>
public sealed record MemberProfile(int Uid, string Name, int SeatNo, bool IsSelf);
