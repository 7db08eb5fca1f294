using System.Globalization;
using System.Text.Json.Nodes;

namespace ChatGames;

// The hub's payload records. Field names are the JSON keys; see HubJson for the mapping rules.

/// <summary>Root of the payload records.</summary>
public abstract class JsonDataBase
{
    public string ToJson() => HubJson.Write(this);
}

/// <summary>A payload carrying the sender's clock as decimal milliseconds.</summary>
public class CmdData : JsonDataBase
{
    public string? timestamp;

    /// <summary>The stamp as a number; 0 when it does not parse.</summary>
    public long GetTimeStampValue() =>
        long.TryParse(timestamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/// <summary>How to load one game.</summary>
public class DataGameBoostBase : JsonDataBase
{
    public string? bundle_url;
    public string? entry;
    public float hb_time;

    /// <summary>The last path segment of the url: all of it without a "/", empty when it ends with one.</summary>
    public string GetBundleName()
    {
        if (string.IsNullOrEmpty(bundle_url)) return "";
        var slash = bundle_url.LastIndexOf('/');
        return slash < 0 ? bundle_url : bundle_url[(slash + 1)..];
    }

    /// <summary>Whether the bundle is one the app already has: the url mentions "res" or "local".</summary>
    public bool IsLocalResource() =>
        bundle_url != null && (bundle_url.Contains("res", StringComparison.Ordinal) || bundle_url.Contains("local", StringComparison.Ordinal));
}

/// <summary>One offered game.</summary>
public class GameInfoData : JsonDataBase
{
    public string? gid;
    public string? name;
    public string? game_type;
    public int duration;
    public DataGameBoostBase? boost;
}

public class CmdDataGameList : CmdData
{
    public GameInfoData[]? games;
}

public class CmdDataGameStart : CmdData
{
    public string? name;
    public string? gid;
    /// <summary>Any JSON value, kept as it came.</summary>
    public JsonNode? boost;
}

/// <summary>The screen the host shows the game in, and the game.</summary>
public class CmdDataLoadGame : CmdData
{
    public int width;
    public int height;
    public int top;
    public int bot;
    public GameInfoData? game;
}

public class CmdDataRoomUserInfo
{
    public int uid;
    public bool is_host;
    public bool is_mine;
    public string? picture_url;
    public string? name;
    public int seatNo;
    public int rank;
    public bool is_verified;
}

public class CmdDataRoomInfo : CmdData
{
    public string? name;
    public CmdDataRoomUserInfo[]? roomUserList;
}

/// <summary>Payload of "heartbeat" and "client_heartbeat"; sub-games derive their own records and add keys.</summary>
public class CmdDataHeartBeatBase : CmdData
{
    public string? game_type;
    public string? gid;
    public long limit_ms;
    public string? type;
    public int uid;
    public int rank;
    public int score;
    public int game_state;
    public int action;
}
