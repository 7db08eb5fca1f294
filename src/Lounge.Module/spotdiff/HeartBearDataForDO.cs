using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace DO;

/// <summary>
/// The game's heartbeat record: the hub's heartbeat keys plus "msg", the performer's state as
/// JSON text. Written by the hub's mapping, every key in order; read here leniently where servers differ (a number
/// given as text, or a text given as a number), strictly otherwise.
/// </summary>
public sealed class HeartBearDataForDO : ChatGames.CmdDataHeartBeatBase
{
    public string? msg;

    public HeartBearDataForDO Copy() => (HeartBearDataForDO)MemberwiseClone();

    /// <summary>The stamp as a number; false when it is missing or no whole number.</summary>
    public bool TryStamp(out long stamp) =>
        long.TryParse(timestamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out stamp);

    /// <summary>Reads the record itself, or the "data" of a command envelope around it.</summary>
    public static bool TryParse(string? json, [NotNullWhen(true)] out HeartBearDataForDO? record, out string error) =>
        JsonRecord.TryRead(json, static () => new HeartBearDataForDO(), Field, inEnvelope: true, out record, out error);

    private static void Field(HeartBearDataForDO r, string key, JsonElement v)
    {
        switch (key)
        {
            case "timestamp": r.timestamp = Str(v, key); break;
            case "game_type": r.game_type = Str(v, key); break;
            case "gid": r.gid = Str(v, key); break;
            case "limit_ms": r.limit_ms = Long(v, key); break;
            case "type": r.type = Str(v, key); break;
            case "uid": r.uid = Int(v, key); break;
            case "rank": r.rank = Int(v, key); break;
            case "score": r.score = Int(v, key); break;
            case "game_state": r.game_state = Int(v, key); break;
            case "action": r.action = Int(v, key); break;
            case "msg": r.msg = Str(v, key); break;
        }
    }

    // Servers differ here: a text may come as a number, a number as text.
    private static string? Str(JsonElement v, string key) => JsonRecord.Text(v, key, numberAsText: true);

    private static long Long(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt64(),
        JsonValueKind.String => long.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        JsonValueKind.Null => 0,
        _ => throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a number"),
    };

    private static int Int(JsonElement v, string key) => checked((int)Long(v, key));
}
