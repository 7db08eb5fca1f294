using Lounge.Engine;

namespace DO;

public sealed partial class PlayData
{
    /// <summary>
    /// A viewer applies one accepted heartbeat: its state becomes this client's, the server's
    /// result overrides the performer's state at the end, and the scene follows. A state that does
    /// not parse is logged and ignored, so the scene keeps its last good state.
    /// </summary>
    public static void ShowPlayerStateByData(HeartBearDataForDO do_data, Log? log = null)
    {
        if (!SetPlayData(do_data.msg, log)) return;
        var data = Instance;
        if (do_data.game_state == (int)ServiceGameState.GameEnd)
        {
            data.score = do_data.score;
            data.state_number = (int)(data.score > 0 ? PlayState.OpenCurtainForScucess : PlayState.OpenCurtainForFial);
            data.ranking = do_data.rank;
        }
        data.ShowPlayerState();
    }

    /// <summary>The start window for <see cref="PlayState.Start"/>, otherwise the play window driven to the state.</summary>
    public void ShowPlayerState()
    {
        var screens = GameScreens.Current;
        if (State == PlayState.Start)
        {
            if (screens is { IsStartWindowOpen: false }) screens.ShowStartWindow();
            return;
        }
        if (screens is { IsStartWindowOpen: true }) screens.CloseStartWindow();
        if (screens is { IsPlayWindowOpen: false }) screens.ShowPlayWindow();
        PlayLogic.Instance?.ShowViwerScene();
    }

    /// <summary>The performer follows the server: a new game id while not playing starts a game; the end shows the result once.</summary>
    public void FollowServiceGameState(string? service_gid, ServiceGameState serive_game_state)
    {
        switch (serive_game_state)
        {
            case ServiceGameState.GameEnd:
                if (service_state == ServiceGameState.GameEnd) return;
                ranking = HeartBeatDataManager.Instance.current_do_data?.rank ?? 0;
                service_state = ServiceGameState.GameEnd;
                PlayLogic.Instance?.ShowPerformerGameEnd();
                break;
            case ServiceGameState.Gaming:
                if (service_state == ServiceGameState.Gaming || string.Equals(service_gid, gid, StringComparison.Ordinal)) return;
                service_state = ServiceGameState.Gaming;
                gid = service_gid;
                var screens = GameScreens.Current;
                if (screens is { IsStartWindowOpen: true }) screens.CloseStartWindow();
                if (screens is { IsPlayWindowOpen: false }) screens.ShowPlayWindow();
                PlayLogic.Instance?.StartGame(null);
                service_action = ServiceAction.UoloadHeart;
                break;
        }
    }
}
