using Common;
using Lounge.Engine;

namespace DO;

/// <summary>The game's usage events, reported to the host's event logger.</summary>
public static class DotConst
{
    public const string LoadRes = "rgame_do_load_res";
    public const string LoadResSuccess = "rgame_do_load_res_succ";
    public const string LoadImg = "rgame_do_load_img";
    public const string LoadImgRes = "rgame_do_load_img_res";
    public const string DOPlay = "rgame_do_play";
    public const string DOImp = "rgame_do_game_imp";
    public const string GameEvent = "rgame_do_game_event";
    public const string GameResult = "rgame_do_game_result";
    public const string Replay = "rgame_do_game_result_replay";
    public const string NetError = "rgame_do_game_con_err_imp";
    public const string NetRestart = "rgame_do_game_con_err_restart";

    public const string ClickPlay = "play";
    public const string Find = "point_find";
    public const string Miss = "miss";
    public const string Warn = "warning";
    public const string Victory = "victory";
    public const string Lose = "lose";

    /// <summary>Where events go instead of the host channel (tests, the stand-in host).</summary>
    public static Action<EventLoggerData>? Sink { get; set; }

    public static void SendMessage(string? m_event_name, string? m_category = null, string? m_value = null, string? m_extra = null)
    {
        try
        {
            string item = OnceGameData.Instance.visitType == VisitType.Performer ? "host" : "user";
            var data = new EventLoggerData(m_event_name, m_category, item, "", m_value, m_extra);
            if (Sink is { } sink) sink(data);
            // Straight to the host call: making the chat-room channel here would take over the hub's messages.
            else if (Runtime.Current is { } runtime) new NativeAPI(runtime).OnEventLogger(data);
        }
        catch (Exception e)
        {
            Runtime.Current?.Log.Warning($"[DO] event '{m_event_name}' not reported: {e.Message}");
        }
    }
}
