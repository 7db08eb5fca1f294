namespace ChatGames;

/// <summary>Builds outbound hub commands: code 0 and a fresh time stamp, always.</summary>
public static class CommandFactory
{
    public static string BuildBaseCmd(string action) => BuildBaseCmd(action, new CmdData());

    /// <summary>Stamps <paramref name="data"/> now, overwriting any stamp it had, and wraps it.</summary>
    public static string BuildBaseCmd<T>(string action, T data) where T : CmdData
    {
        data.timestamp = GetTimeStamp();
        return new CmdBody<T> { action = action, code = 0, data = data }.ToJson();
    }

    public static string CmdGetUserInfo() => BuildBaseCmd(G.Command.GET_USER_INFO);
    public static string CmdGetRoomInfo() => BuildBaseCmd(G.Command.GET_ROOM_INFO);
    public static string CmdGetGameList() => BuildBaseCmd(G.Command.GET_GAME_LIST);
    public static string CmdClientHeartBeat() => BuildBaseCmd(G.Command.CLIENT_HEARTBEAT);
    public static string CmdHubReady() => BuildBaseCmd(G.Command.HUB_READY);

    public static string GetTimeStamp() => GameUtils.GetNowStampString();
}
