namespace JustChating;

/// <summary>The login user's role in the chat room.</summary>
public enum UserRole
{
    NORMAL = 0,
    ADMIN = 1,
    MONITOR = 2,
}
