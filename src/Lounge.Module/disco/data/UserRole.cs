namespace Disco;

/// <summary>Values of a member's <c>r</c>; lists are ordered by it, smallest first.</summary>
public static class UserRole
{
    public const int HostId = 1;
    public const int DJId = 2;
    public const int GiftId = 3;
    public const int UserId = 4;
}
