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
    public static bool TryParse(string? json, [NotNullWhen(true)] out HeartBearDataForDO? record, out string error)
    {
        record = null;
        if (string.IsNullOrEmpty(json))
        {
            error = "empty text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
                root = data;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"a JSON {root.ValueKind}, not an object";
                return false;
            }
            var r = new HeartBearDataForDO();
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "timestamp": r.timestamp = Str(v, p.Name); break;
                    case "game_type": r.game_type = Str(v, p.Name); break;
                    case "gid": r.gid = Str(v, p.Name); break;
                    case "limit_ms": r.limit_ms = Long(v, p.Name); break;
                    case "type": r.type = Str(v, p.Name); break;
                    case "uid": r.uid = Int(v, p.Name); break;
                    case "rank": r.rank = Int(v, p.Name); break;
                    case "score": r.score = Int(v, p.Name); break;
                    case "game_state": r.game_state = Int(v, p.Name); break;
                    case "action": r.action = Int(v, p.Name); break;
                    case "msg": r.msg = Str(v, p.Name); break;
                }
            }
            record = r;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string? Str(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        JsonValueKind.Number => v.GetRawText(),
        _ => throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a text"),
    };

    private static long Long(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetInt64(),
        JsonValueKind.String => long.Parse(v.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        JsonValueKind.Null => 0,
        _ => throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a number"),
    };

    private static int Int(JsonElement v, string key) => checked((int)Long(v, key));
}
