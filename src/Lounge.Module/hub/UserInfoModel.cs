using Lounge.Engine;

namespace ChatGames;

/// <summary>The room and the local user as the host last described them.</summary>
public sealed class UserInfoModel : IModel
{
    public const string DefaultUserName = "Loading...";

    public CmdDataUserInfo? _userInfo;
    public CmdDataRoomInfo? _roomInfo;
    public int HostUid;
    public string? HostName;
    public string? HostPictureUrl;
    public int UserUid;
    public string? UserName = DefaultUserName;
    public string? UserPictureUrl;

    /// <summary>The local user hosts the room; false while either uid is unknown.</summary>
    public bool IsHost
    {
        get
        {
            var log = Runtime.Current?.Log;
            log?.Debug($"--- [HostUid] HostUid: {HostUid}");
            log?.Debug($"--- [UserUid] UserUid: {UserUid}");
            return HostUid > 0 && UserUid > 0 && HostUid == UserUid;
        }
    }
}
