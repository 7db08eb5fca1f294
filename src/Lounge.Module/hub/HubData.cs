namespace ChatGames;

/// <summary>The host's screen for a game, in pixels: its size and the bars covering its top and bottom.</summary>
public sealed class ScreenInfo
{
    public int screenWidth;
    public int screenHeight;
    public int top;
    public int bot;
}

/// <summary>What a sub-game reads of a server heartbeat.</summary>
public sealed class ServerHeartbeatInfo
{
    public string? gameType;
    public string? gid;

    public bool IsVaild => !string.IsNullOrEmpty(gameType);
}

/// <summary>Start data the hub hands a sub-game.</summary>
public sealed class SubGameInitData
{
    public string? bundleName;
    public int hostUid;
    public string? hostName;
    public string? hostPictureUrl;
    public int userUid;
    public string? userPictureUrl;
    public string? userName;
    public bool isHost;
}
