/*
 * Ends a performer's game and leads back into a new one. ShowPerformerGameEnd closes the curtain,
 * moves on to the next picture, sends the result state and opens the curtain on the result panel;
 * a timer then sends CloseGame unless OnReplayPress removes it first. ShowGameEnd fills that panel
 * from the shared state and Once.success, so both must be set before it is called, here and in the
 * viewer's driver.
 */
using System.Globalization;

namespace DO;

public sealed partial class PlayLogic
{
    /// <summary>The performer's end of a game, once per game: the result behind the curtain, then 10 s to replay.</summary>
    public void ShowPerformerGameEnd()
    {
        // Stays set until a replay, StartGame or InitGame clears it, so a repeated call cannot
        // drop a second picture.
        if (had_show_game_end) return;
        var data = Data;
        data.ClearFind();
        data.ResetWarn();
        had_show_game_end = true;
        Timers.RemoveCalculapraph(TopAreaTimer, false);
        game_over = true;
        _board.ShowProgressBar(false);
        CloseCurtain(() =>
        {
            SetTopAreaTimer(-1);
            // Must come before ChangePicture, which overwrites play_texture_id with the next
            // picture's id.
            Once.RemoveTexureAsset(Data.play_texture_id);
            Data.ChangePicture(_log);
            _pictures.RandomOneAsset();
            // The state JSON has no success field, so a viewer learns the result from which of
            // these two states arrives.
            Data.ChangePlayState(Once.success ? PlayState.OpenCurtainForScucess : PlayState.OpenCurtainForFial);
            ShowGameEnd(null);
            OpenCurtain(() =>
            {
                Timers.RemoveCalculapraph(GameEndTimer, false);
                Timers.AddCalulagraph(GameEndTimer, ReplaySeconds, () =>
                {
                    ChangeReplayButtonState(false);
                    Data.SetServiceAction(ServiceAction.CloseGame);
                });
            });
        });
    }

    public void ShowGameEnd(Action? action)
    {
        ChangeReplayButtonState(true);
        NeedShowGameEnd(true);
        _board.SetEndResult(Once.success);
        var data = Data;
        SetGameEndCommonArea(data.score, data.ranking, data.player_name);
        action?.Invoke();
    }

    public void SetGameEndCommonArea(int score, int ranking, string? player_name)
    {
        _pictures.SetHostHeaderAction(_board.SetProfilePicture);
        _board.SetEndCommon(player_name,
            GameLanguageHelper.Text(GameDefine.DO_SCORE, []), score.ToString(CultureInfo.InvariantCulture),
            GameLanguageHelper.Text(GameDefine.DO_RANKING, []), RankText(ranking));
    }

    /// <summary>
    /// 999 is shown as "999", 1000 as "999+".
    /// </summary>
    public static string RankText(int ranking) => ranking >= 1000 ? "999+" : ranking.ToString(CultureInfo.InvariantCulture);

    public void NeedShowGameEnd(bool show_game_end) => _board.ShowEndPanel(show_game_end);

    public void ChangeReplayButtonState(bool clickAble)
    {
        click_able = clickAble;
        _board.SetReplayInteractable(clickAble);
    }

    /// <summary>The performer's replay button.</summary>
    public void OnReplayPress()
    {
        if (!click_able || IsViewer) return;
        had_show_game_end = false;
        Data.score = 0;
        // Left running, this timer would send CloseGame in the middle of the new game.
        Timers.RemoveCalculapraph(GameEndTimer, false);
        Data.ChangePlayState(PlayState.CloseCurtainForNewGame);
        CloseCurtain(() =>
        {
            _pictures.SetHostHeaderAction(null);
            SetTopAreaScore(-1);
            NeedShowGameEnd(false);
            Data.SetServiceAction(ServiceAction.StartGame);
        });
        DotConst.SendMessage(DotConst.Replay);
    }

    public void ShowNetWorkArea(bool show)
    {
        if (show) DotConst.SendMessage(DotConst.NetError);
        _board.ShowNetworkPanel(show);
    }
}
