/*
 * Drives a viewer's scene from the state the performer last sent. ShowViwerScene drops old
 * pictures and calls ChangeViwerScene, which compares the received state with current_viwer_state
 * and starts one transition; when the curtain step before an opening state was missed, it closes
 * the curtain first and leaves the opening to a later call. is_viwer_ready works as a lock: it is
 * cleared on entry, and each path has to reach a Ready call, often from a curtain or timer
 * callback, or later states are ignored.
 */
using System.Numerics;

namespace DO;

public sealed partial class PlayLogic
{
    /// <summary>A viewer drops pictures no longer listed, then drives the scene to the received state.</summary>
    public void ShowViwerScene()
    {
        Once.ViewerRemoveTextureAssets();
        ChangeViwerScene();
    }

    /// <summary>
    /// Brings the viewer's scene one step towards the received state. While a transition runs,
    /// nothing changes; the newest state is in place for the next heartbeat.
    /// </summary>
    public void ChangeViwerScene()
    {
        if (!is_viwer_ready) return;
        is_viwer_ready = false;
        var data = Data;
        var c = current_viwer_state;
        switch (data.State)
        {
            case PlayState.CloseCurtainForNext:
                ViewerCloseCurtain(PlayState.CloseCurtainForNext, null);
                break;
            case PlayState.CloseCurtainForNewGame:
                ViewerCloseCurtain(PlayState.CloseCurtainForNewGame, BlankTop);
                break;
            case PlayState.CloseCurtainForGameEnd:
                ViewerCloseCurtain(PlayState.CloseCurtainForGameEnd, () =>
                {
                    SetTopAreaTimer(-1);
                    // Reads Data again instead of the local, because a heartbeat may have replaced
                    // the instance while the curtain was sliding. A score of 0 is shown as "--"
                    // here.
                    SetTopAreaScore(Data.score <= 0 ? -1 : Data.score);
                });
                break;
            case PlayState.OpenCurtainForNext:
                // For example, a viewer who has just joined stands at CloseCurtainForNewGame. The
                // first call takes the last branch and reaches CloseCurtainForNext; the second
                // finds that state and shows the picture.
                if (c == PlayState.OpenCurtainForNext) Ready();
                else if (c == PlayState.CloseCurtainForNext)
                {
                    SetTopAreaScore(data.score);
                    ShowWarn(false);
                    ShowRightPicture(() => Ready(PlayState.OpenCurtainForNext));
                }
                else
                {
                    SetTopAreaScore(data.score);
                    ShowVerifyTopAreaTimer(true);
                    ViewerCloseCurtain(PlayState.CloseCurtainForNext, null);
                }
                break;
            case PlayState.OpenCurtainForNewGame:
                // InitGame leaves the scene at CloseCurtainForNewGame, so a new viewer goes
                // straight to StartGame without a closing step.
                if (c == PlayState.OpenCurtainForNewGame) Ready();
                else if (c == PlayState.CloseCurtainForNewGame)
                {
                    ShowWarn(false);
                    NeedShowGameEnd(false);
                    StartGame(() => Ready(PlayState.OpenCurtainForNewGame));
                }
                else
                {
                    ShowWarn(false);
                    ViewerCloseCurtain(PlayState.CloseCurtainForNewGame, BlankTop);
                }
                break;
            case PlayState.OpenCurtainForScucess:
            case PlayState.OpenCurtainForFial:
                bool victory = data.State == PlayState.OpenCurtainForScucess;
                if (c == data.State) Ready();
                else if (c == PlayState.CloseCurtainForGameEnd)
                {
                    // Derived from the state number because success is not in the received JSON;
                    // ShowGameEnd reads it below.
                    Once.success = victory;
                    ShowWarn(false);
                    _board.ShowProgressBar(false);
                    SetTopAreaScore(victory ? data.score : -1);
                    SetTopAreaTimer(-1);
                    // Kept for the callback so that it records the state this transition showed. A
                    // newer one that arrived meanwhile then still differs and is acted on.
                    var state = data.State;
                    ShowGameEnd(null);
                    OpenCurtain(() =>
                    {
                        DotConst.SendMessage(DotConst.GameResult, victory ? DotConst.Victory : DotConst.Lose,
                            Data.score.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        Ready(state);
                    });
                }
                else
                {
                    Once.success = victory;
                    if (victory) SetTopAreaScore(data.score);
                    ViewerCloseCurtain(PlayState.CloseCurtainForGameEnd, () =>
                    {
                        SetTopAreaTimer(-1);
                        if (!victory) SetTopAreaScore(-1);
                    });
                }
                break;
            // Not skipped when already current: two finds in a row both arrive as FindDiff and
            // differ only in their list of found ids.
            case PlayState.FindDiff:
                ShowWarn(false);
                ShowRightPicture(() =>
                {
                    current_viwer_state = PlayState.FindDiff;
                    // The lock is released through the callback given to ShowFindDiffs, not before
                    // the newest marker has been handed over for showing.
                    ShowFindDiffs(Ready);
                });
                break;
            case PlayState.ClickMiss:
                ShowWarn(false);
                ShowRightPicture(() =>
                {
                    Ready(PlayState.ClickMiss);
                    var point = Data.ClickPoint();
                    // Heartbeats repeat the same state, so a point equal to the last one shown is
                    // the same miss and is not played again.
                    if (Vector2.Distance(current_show_pos, point) < 0.00001f) return;
                    DotConst.SendMessage(DotConst.GameEvent, DotConst.Miss);
                    ClickMiss(point, null);
                });
                break;
            case PlayState.Warn:
                if (c == PlayState.Warn) Ready();
                else
                    ShowRightPicture(() =>
                    {
                        ShowWarn(true);
                        Ready(PlayState.Warn);
                    });
                break;
            default:
                Ready(data.State);
                break;
        }
    }

    /// <summary>Closes the curtain to a state, then runs the follow-up; nothing to do when the scene is there already.</summary>
    public void ViewerCloseCurtain(PlayState after_close_state, Action? after_close_action)
    {
        ShowWarn(false);
        // Without this check a repeated heartbeat would run the follow-up again for a curtain that
        // is already closed.
        if (current_viwer_state == after_close_state)
        {
            Ready();
            return;
        }
        CloseCurtain(() =>
        {
            Once.ChangeAsset();
            NeedShowGameEnd(false);
            _board.ShowProgressBar(false);
            Ready(after_close_state);
            after_close_action?.Invoke();
        });
    }

    /// <summary>Puts the received picture on the board: reloads behind the curtain when it changed, else opens on it.</summary>
    public void ShowRightPicture(Action? action)
    {
        Once.ChangeAsset();
        if (pictureView.PictureID != Data.play_texture_id)
        {
            CloseCurtain(() =>
            {
                NeedShowGameEnd(false);
                // The lock stays taken until StartGame has the asset and the curtain is open,
                // since the action passed in is what calls Ready.
                StartGame(() =>
                {
                    ShowFindDiffs(null);
                    action?.Invoke();
                });
            });
            return;
        }
        OpenCurtain(null);
        NeedShowGameEnd(false);
        SetTopAreaScore(Data.score);
        // With verify on, a running countdown is left alone unless it has drifted from the
        // server's time.
        ShowVerifyTopAreaTimer(true);
        ShowProgress(true);
        ShowFindDiffs(null);
        action?.Invoke();
    }

    private void BlankTop()
    {
        SetTopAreaScore(-1);
        SetTopAreaTimer(-1);
    }

    /// <summary>
    /// Releases the lock without touching current_viwer_state, for a scene that already matches the
    /// received state.
    /// </summary>
    private void Ready() => is_viwer_ready = true;

    private void Ready(PlayState shown)
    {
        current_viwer_state = shown;
        is_viwer_ready = true;
    }
}
