using System.Globalization;
using System.Text.Json.Nodes;

namespace Lounge.Host;

/// <summary>
/// The stand-in game server's spot-the-difference rounds: the performer's "client_heartbeat"
/// comes back as a server "heartbeat" carrying the round's state (1 playing, 2 ended, 3 closed),
/// a fresh gid per round, the round's end in server time and, at the end, the score and a rank.
/// The performer's state text travels unchanged, as a server relays it to the viewers.
/// </summary>
public sealed class SpotDiffServer
{
    public const string GameType = "do01";
    private const int StartGame = 2, UploadScore = 4, CloseGame = 5;
    private const int Loading = 0, Gaming = 1, GameEnd = 2, CloseApp = 3;

    private readonly Func<long> _now;
    private int _round;
    private string? _gid;
    private long _limit;
    private int _state = Loading;
    private int _score;

    /// <summary>Seconds of a round unless LOUNGE_SPOTDIFF_ROUND_SECONDS says otherwise (10 to 3600).</summary>
    public const double DefaultRoundSeconds = 90;

    public SpotDiffServer(Func<long>? now = null, double? roundSeconds = null)
    {
        _now = now ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        RoundSeconds = roundSeconds ?? RoundFromEnvironment();
    }

    private static double RoundFromEnvironment() =>
        double.TryParse(Environment.GetEnvironmentVariable("LOUNGE_SPOTDIFF_ROUND_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            && s is >= 10 and <= 3600 ? s : DefaultRoundSeconds;

    public double RoundSeconds { get; set; }
    public int State => _state;
    public string? Gid => _gid;

    /// <summary>The server's answer to a client heartbeat of this game; false for other games.</summary>
    public bool TryAnswer(JsonObject cmd, out string reply)
    {
        reply = "";
        if (cmd["data"] is not JsonObject data || !string.Equals(Text(data["game_type"]), GameType, StringComparison.Ordinal)) return false;
        long now = _now();
        int action = Int(data["action"]);
        int score = Int(data["score"]);
        if (action == StartGame && _state != Gaming)
        {
            _round++;
            _gid = "do-round-" + _round.ToString(CultureInfo.InvariantCulture);
            _limit = now + (long)(RoundSeconds * 1000);
            _state = Gaming;
            _score = 0;
        }
        if (_state == Gaming) _score = score;
        if (_state == Gaming && (action == UploadScore || now >= _limit)) _state = GameEnd;
        if (action == CloseGame) _state = CloseApp;

        data["timestamp"] = now.ToString(CultureInfo.InvariantCulture);
        if (_gid != null) data["gid"] = _gid;
        data["limit_ms"] = _limit;
        data["game_state"] = _state;
        data["score"] = _state == GameEnd ? _score : score;
        data["rank"] = _state == GameEnd ? Rank(_score) : 0;
        reply = new JsonObject { ["action"] = "heartbeat", ["code"] = 0, ["data"] = data.DeepClone() }.ToJsonString();
        return true;
    }

    /// <summary>More differences found, a better place among a made-up crowd.</summary>
    public static int Rank(int score) => Math.Max(1, 1200 - score * 40);

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString();

    private static int Int(JsonNode? node) => node is JsonValue v && (v.TryGetValue<int>(out var n) || (v.TryGetValue<string>(out var s) && int.TryParse(s, out n))) ? n : 0;
}
