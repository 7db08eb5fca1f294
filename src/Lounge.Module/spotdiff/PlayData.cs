using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Lounge.Engine;

namespace DO;

/// <summary>
/// The shared state of one game. The performer's client owns it and sends it as JSON in every
/// heartbeat; a viewer replaces its copy with each one it accepts. Reach it only through
/// <see cref="Instance"/>: <see cref="SetPlayData"/> and <see cref="Dispose"/> swap the object.
/// </summary>
public sealed partial class PlayData
{
    private static readonly object Gate = new();
    private static PlayData? _instance;

    public string? gid;
    public string? player_name;
    public string? host_picture_url;
    public float click_point_x;
    public float click_point_y;
    public int state_number;
    public List<int>? find_diff_indexs;
    // Not sent: a viewer rebuilds it from picture_map_str. Dictionary reuses the slot freed last,
    // which is the enumeration order the picture choice relies on.
    private Dictionary<string, string>? picture_map;
    public string? picture_map_str;
    public long timer;
    public int warn_count;
    public string? play_texture_id;
    public int score;
    public ServiceGameState service_state;
    public ServiceAction service_action;
    public int ranking;

    public static PlayData Instance
    {
        get
        {
            if (_instance is { } existing) return existing;
            lock (Gate) return _instance ??= new PlayData();
        }
    }

    /// <summary>The picture map of the single instance, made empty on first read.</summary>
    public static Dictionary<string, string> PictureMap
    {
        get => Instance.picture_map ??= new Dictionary<string, string>(StringComparer.Ordinal);
        set => Instance.picture_map = value;
    }

    public PlayState State => (PlayState)state_number;

    /// <summary>This instance's picture map without making one.</summary>
    internal Dictionary<string, string>? PictureMapOrNull => picture_map;

    /// <summary>Adds one chosen picture; a path already listed is an error of the map.</summary>
    public void AddPictureConfig(string picture_config_path, string pictureID) =>
        (picture_map ??= new Dictionary<string, string>(StringComparer.Ordinal)).Add(picture_config_path, pictureID);

    public Vector2 ClickPoint() => new(click_point_x, click_point_y);

    public void Init()
    {
        picture_map = new Dictionary<string, string>(StringComparer.Ordinal);
        find_diff_indexs = new List<int>();
    }

    /// <summary>
    /// Makes the state read from <paramref name="json"/> the single instance. False, with the
    /// instance left as it was, when the text is no state.
    /// </summary>
    public static bool SetPlayData(string? json, Log? log = null)
    {
        if (!TryParse(json, out var data, out var error))
        {
            log?.Warning($"[DO] game state ignored: {error}");
            return false;
        }
        data.picture_map = ParsePictureMap(data.picture_map_str, log);
        lock (Gate) _instance = data;
        return true;
    }

    public string ToJson()
    {
        picture_map_str = PictureMapText(picture_map);
        return Write();
    }

    /// <summary>Moves <c>play_texture_id</c> to the next chosen picture; false (logged) when none is left.</summary>
    public bool ChangePicture(Log? log = null)
    {
        var map = picture_map ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(play_texture_id))
        {
            foreach (var (key, value) in map)
            {
                if (value != play_texture_id) continue;
                map.Remove(key);
                break;
            }
        }
        foreach (var value in map.Values)
        {
            play_texture_id = value;
            return true;
        }
        log?.Error("[DO] no picture left to change to.");
        return false;
    }

    public void ResetWarn()
    {
        timer = 0;
        warn_count = 0;
    }

    public void ClearFind() => find_diff_indexs?.Clear();

    public void ChangePlayState(PlayState playState)
    {
        if (IsViewer) return;
        state_number = (int)playState;
        Send();
    }

    public void AddFindID(int find_index)
    {
        if (IsViewer) return;
        var found = find_diff_indexs ??= new List<int>();
        if (found.Contains(find_index)) return;
        state_number = (int)PlayState.FindDiff;
        found.Add(find_index);
        score += 1;
        Send();
    }

    public void SetMiss(Vector2 point_pos)
    {
        if (IsViewer) return;
        state_number = (int)PlayState.ClickMiss;
        click_point_x = point_pos.X;
        click_point_y = point_pos.Y;
        Send();
    }

    public void SetServiceAction(ServiceAction serviceAction)
    {
        if (IsViewer) return;
        service_action = serviceAction;
        Send();
    }

    /// <summary>Drops the single instance after clearing it; the next <see cref="Instance"/> is fresh.</summary>
    public void Dispose()
    {
        picture_map?.Clear();
        find_diff_indexs?.Clear();
        picture_map_str = null;
        service_action = ServiceAction.DonwloadGame;
        service_state = ServiceGameState.Loading;
        lock (Gate)
            if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Drops whatever instance there is.</summary>
    public static void DisposeInstance() => _instance?.Dispose();

    private static bool IsViewer => OnceGameData.Instance.visitType == VisitType.Viewer;

    private void Send() => HeartBeatDataManager.Instance.SetSendData(score, (int)service_action, ToJson());

    public static string PictureMapText(Dictionary<string, string>? map)
    {
        if (map == null || map.Count == 0) return "";
        var sb = new StringBuilder();
        foreach (var (key, value) in map) sb.Append(key).Append(':').Append(value).Append(';');
        return sb.ToString();
    }

    /// <summary>The map written by <see cref="PictureMapText"/>; a piece without ":" or a repeated key is skipped.</summary>
    public static Dictionary<string, string> ParsePictureMap(string? text, Log? log = null)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var piece in text.Split(';'))
        {
            if (piece.Length == 0) continue;
            int colon = piece.IndexOf(':');
            if (colon < 0 || !map.TryAdd(piece[..colon], piece[(colon + 1)..]))
                log?.Warning($"[DO] picture list piece '{piece}' skipped.");
        }
        return map;
    }

    private string Write()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            Text(w, "gid", gid);
            Text(w, "player_name", player_name);
            Text(w, "host_picture_url", host_picture_url);
            w.WriteNumber("click_point_x", click_point_x);
            w.WriteNumber("click_point_y", click_point_y);
            w.WriteNumber("state_number", state_number);
            if (find_diff_indexs == null) w.WriteNull("find_diff_indexs");
            else
            {
                w.WriteStartArray("find_diff_indexs");
                foreach (var id in find_diff_indexs) w.WriteNumberValue(id);
                w.WriteEndArray();
            }
            Text(w, "picture_map_str", picture_map_str);
            w.WriteNumber("timer", timer);
            w.WriteNumber("warn_count", warn_count);
            Text(w, "play_texture_id", play_texture_id);
            w.WriteNumber("score", score);
            w.WriteNumber("service_state", (int)service_state);
            w.WriteNumber("service_action", (int)service_action);
            w.WriteNumber("ranking", ranking);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Text(Utf8JsonWriter w, string key, string? value)
    {
        if (value == null) w.WriteNull(key);
        else w.WriteString(key, value);
    }

    /// <summary>
    /// Reads a state: a missing key keeps the default, an unknown key is ignored, a value of the
    /// wrong kind fails the whole text.
    /// </summary>
    public static bool TryParse(string? json, [NotNullWhen(true)] out PlayData? data, out string error) =>
        JsonRecord.TryRead(json, static () => new PlayData(), Field, inEnvelope: false, out data, out error);

    private static void Field(PlayData r, string key, JsonElement v)
    {
        switch (key)
        {
            case "gid": r.gid = Str(v, key); break;
            case "player_name": r.player_name = Str(v, key); break;
            case "host_picture_url": r.host_picture_url = Str(v, key); break;
            case "click_point_x": r.click_point_x = Num(v, key).GetSingle(); break;
            case "click_point_y": r.click_point_y = Num(v, key).GetSingle(); break;
            case "state_number": r.state_number = Num(v, key).GetInt32(); break;
            case "find_diff_indexs":
                if (v.ValueKind == JsonValueKind.Null) r.find_diff_indexs = null;
                else if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a list");
                else r.find_diff_indexs = v.EnumerateArray().Select(e => Num(e, key).GetInt32()).ToList();
                break;
            case "picture_map_str": r.picture_map_str = Str(v, key); break;
            case "timer": r.timer = Num(v, key).GetInt64(); break;
            case "warn_count": r.warn_count = Num(v, key).GetInt32(); break;
            case "play_texture_id": r.play_texture_id = Str(v, key); break;
            case "score": r.score = Num(v, key).GetInt32(); break;
            case "service_state": r.service_state = (ServiceGameState)Num(v, key).GetInt32(); break;
            case "service_action": r.service_action = (ServiceAction)Num(v, key).GetInt32(); break;
            case "ranking": r.ranking = Num(v, key).GetInt32(); break;
        }
    }

    private static string? Str(JsonElement v, string key) => JsonRecord.Text(v, key);

    private static JsonElement Num(JsonElement v, string key) => JsonRecord.Number(v, key);
}
