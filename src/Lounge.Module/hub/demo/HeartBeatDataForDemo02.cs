namespace ChatGames;

/// <summary>The demo game's heartbeat: the base keys and a free text the window shows.</summary>
public class HeartBeatDataForDemo02 : CmdDataHeartBeatBase
{
    public string? ext_info;
}
