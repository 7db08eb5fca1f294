namespace Lounge.Host;

/// <summary>The host's view of who is who in the room.</summary>
public interface IMemberDirectory
{
    /// <summary>The member with this id, or null when the host does not know them.</summary>
    MemberProfile? Find(int uid);
}
