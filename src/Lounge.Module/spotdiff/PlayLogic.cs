/*
 * Keeps the play scene's state and the steps that performer and viewer share. OnStart comes first:
 * it resets the board and publishes Instance, which Dispose takes back. StartGame polls until the
 * picture is loaded, opens the curtain and starts the countdown; the performer's clicks then enter
 * at OnPictureClick and lead to ShowFind, through the picture view's Found event, or to ShowMiss,
 * and both change PlayData, which sends itself. Longer steps are chained through curtain callbacks
 * and named timers, and a timer is removed by name before it is added, so a restart replaces the
 * old run.
 */
using System.Globalization;
using System.Numerics;
using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>
/// The rules of the play window: curtain, countdown against the server clock, finds, misses,
/// warnings, progress points, the next picture and the end of a game, for the performer; and
/// the viewer's scene driver, which accepts a new received state only when the previous
/// transition has finished. What it shows goes through an <see cref="IPlayBoard"/>.
/// </summary>
public sealed partial class PlayLogic
{
    public const float CURTAIN_ANI_INTERVAL = 0.6f;
    public const double SpinnerSeconds = 10;
    public const double ReplaySeconds = 10;
    public static readonly Vector2 MissRest = new(1000, 1000);

    // Timer names.
    public const string StartGameTimer = "StartGame";
    public const string ShowFindTimer = "ShowFind";
    public const string TopAreaTimer = "SetTopAreaTimer";
    public const string PerformerTimer = "PerformerPlayTimer";
    public const string WarnTimer = "ShowWarn";
    public const string SpinerTimerName = "ShowSpiner";
    public const string GameEndTimer = "ShowPerformerGameEnd";
    public const string NextPictureTimer = "ShowNextPicture";

    private readonly IPlayBoard _board;
    private readonly IPictureSource _pictures;
    private readonly Log? _log;

    /// <summary>
    /// Gates clicks: OnBaseClick tests it and the picture view reads it through IsPlaying. It is
    /// off while a finished picture is being replaced and while a warning is up.
    /// </summary>
    public bool is_playing;
    /// <summary>
    /// Stops a picture change that is already under way: the delay, the curtain callback and the
    /// loading poll of the next picture each test it. StartGame clears it.
    /// </summary>
    public bool game_over;
    public bool is_start_ready;
    public bool had_show_game_end;
    /// <summary>
    /// Seconds left on the local countdown, compared with the server's remaining time to detect
    /// drift.
    /// </summary>
    public long show_timer_number;
    /// <summary>
    /// Both curtain flags are false while the curtain slides; the matching one is set when the
    /// slide completes.
    /// </summary>
    public bool curtain_closed;
    public bool curtain_opened;
    /// <summary>
    /// There is one slot per direction, holding the follow-up of the slide in progress.
    /// CloseCurtain and OpenCurtain decide whether a waiting follow-up is run or dropped.
    /// </summary>
    private Action? after_close_action;
    private Action? after_open_action;
    public float curtain_move_distance;
    public readonly List<bool> progress_points = new();
    public bool warn_showing;
    public bool click_able;
    public bool is_viwer_ready = true;
    /// <summary>
    /// The state the viewer's scene has reached, which can lag behind the received Data.State.
    /// </summary>
    public PlayState current_viwer_state;
    public bool viwer_hinting;
    /// <summary>Where the miss marker was last shown.</summary>
    public Vector2 current_show_pos;
    private long _warnSeconds;

    public PlayLogic(IPlayBoard board, IPictureSource pictures, Log? log = null)
    {
        _board = board;
        _pictures = pictures;
        _log = log;
        // The lambda reads the field at each call, so the view sees later changes of is_playing.
        pictureView = new LevelPictureView(board.AnimateFrame, e => _log?.Error(e)) { IsPlaying = () => is_playing };
        pictureView.Found += ShowFind;
    }

    /// <summary>The play window's logic; null when no play window exists.</summary>
    public static PlayLogic? Instance { get; private set; }

    public LevelPictureView pictureView { get; }

    public bool IsViewer => OnceGameData.Instance.visitType == VisitType.Viewer;

    /// <summary>
    /// Looked up on each use because SetPlayData and Dispose swap the object; a reference kept
    /// across a callback may be stale.
    /// </summary>
    private static PlayData Data => PlayData.Instance;
    private static OnceGameData Once => OnceGameData.Instance;
    private static CalculagraphHelper Timers => CalculagraphHelper.Instance;

    public void OnStart()
    {
        InitGame();
        is_start_ready = true;
        Instance = this;
    }

    private void InitGame()
    {
        is_playing = false;
        had_show_game_end = false;
        // Matches the closed curtain set up below, so that a viewer's first OpenCurtainForNewGame
        // can open at once.
        current_viwer_state = PlayState.CloseCurtainForNewGame;
        _board.PlaceMiss(MissRest);

        _board.SetScoreLabel(GameLanguageHelper.Text(GameDefine.DO_SCORE, []));
        SetTopAreaTimer(-1);
        SetTopAreaScore(-1);

        after_close_action = null;
        after_open_action = null;
        // The position that counts as open: a width of 1000 opens to 500, while 0 is closed.
        curtain_move_distance = _board.CurtainWidth * 0.5f;
        _board.SetCurtainVisible(true);
        _board.SetSpinnerVisible(false);
        _board.PlaceCurtain(0);
        curtain_closed = true;
        curtain_opened = false;

        viwer_hinting = false;
        _board.SetupViewerArea(IsViewer, IsViewer ? OnViewerTouch : null);
        _board.SetupEndPanel(IsViewer, GameLanguageHelper.Text(GameDefine.DO_REPLAY, []),
            GameLanguageHelper.Text(GameDefine.DO_SUCCESS, []), GameLanguageHelper.Text(GameDefine.DO_FAIL, []), OnReplayPress);
        _board.ShowEndPanel(false);

        ResetProgress();
        _board.ShowProgressBar(false);

        // The curtain starts closed without a CloseCurtain call, so the wait for the spinner has
        // to be started here.
        SpinerTimer();

        _board.SetWarnTitle(GameLanguageHelper.Text(GameDefine.DO_MISS_WARN, []));
        ShowWarn(false);

        _board.SetupNetworkPanel(GameLanguageHelper.Text(GameDefine.DO_CONNECT_ERROR, []),
            GameLanguageHelper.Text(GameDefine.DO_CONNECT_CONTENT_1, []), GameLanguageHelper.Text(GameDefine.DO_CONNECT_CONTENT_2, []),
            GameLanguageHelper.Text(GameDefine.DO_RESTART, []),
            () => _board.ShowNetworkPanel(false),
            () =>
            {
                DotConst.SendMessage(DotConst.NetRestart);
                _board.ShowNetworkPanel(false);
            });
        _board.ShowNetworkPanel(false);
    }

    // ---- top area ----

    public void SetTopAreaScore(int score) => _board.SetScoreText(score < 0 ? "--" : score.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A negative value means no countdown: it blanks the text and also stops the countdown and the
    /// performer's check. Zero or more changes only the text.
    /// </summary>
    public void SetTopAreaTimer(long seconds)
    {
        if (seconds < 0)
        {
            Timers.RemoveCalculapraph(TopAreaTimer, false);
            Timers.RemoveCalculapraph(PerformerTimer, false);
            _board.SetTimerText("--:--");
            return;
        }
        _board.SetTimerText(Clock(seconds));
    }

    /// <summary>
    /// 125 gives "02:05". Minutes are not carried into hours, so 3600 gives "60:00".
    /// </summary>
    public static string Clock(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>(Re)starts the countdown from the server's remaining time; with verify, only when it drifted more than a second.</summary>
    public void ShowVerifyTopAreaTimer(bool verify)
    {
        long remaining = HeartBeatDataManager.Instance.GameRemainTime();
        // With 40 shown, a server value of 41 leaves the countdown running, while 42 restarts it
        // from 42.
        if (verify && Math.Abs(show_timer_number - remaining) <= 1) return;
        if (!IsViewer) PerformerPlayTimer();
        show_timer_number = remaining;
        SetTopAreaTimer(remaining);
        Timers.RemoveCalculapraph(TopAreaTimer, false);
        Timers.AddCalulagraph(TopAreaTimer, show_timer_number, 1, () =>
        {
            show_timer_number -= 1;
            SetTopAreaTimer(show_timer_number);
        }, TimeUp, false);
    }

    /// <summary>The performer checks the countdown against the server every 3 seconds.</summary>
    public void PerformerPlayTimer()
    {
        Timers.RemoveCalculapraph(PerformerTimer, false);
        Timers.AddCalulagraph(PerformerTimer, 1, 3, () => ShowVerifyTopAreaTimer(true), null, true);
    }

    /// <summary>
    /// Runs for both roles when the countdown ends. The performer sends the closing state before
    /// the slide, so viewers hear of it at the start; the result is worked out once the curtain is
    /// closed.
    /// </summary>
    private void TimeUp()
    {
        game_over = true;
        ShowProgress(false);
        if (!IsViewer) Data.ChangePlayState(PlayState.CloseCurtainForGameEnd);
        Timers.RemoveCalculapraph(PerformerTimer, false);
        CloseCurtain(() =>
        {
            // A viewer's own countdown can get here before the performer's message. Recording the
            // state makes that message a no-op, and the lock is released in case a transition was
            // cut short.
            current_viwer_state = PlayState.CloseCurtainForGameEnd;
            is_viwer_ready = true;
            SetTopAreaTimer(-1);
            if (IsViewer) return;
            var data = Data;
            // Running out of time still counts as a win with at least one point; only a score of 0
            // or less loses.
            Once.success = data.score > 0;
            Once.RemoveTexureAsset(data.play_texture_id);
            DotConst.SendMessage(DotConst.GameResult, Once.success ? DotConst.Victory : DotConst.Lose,
                data.score.ToString(CultureInfo.InvariantCulture), Once.play_picture_count.ToString(CultureInfo.InvariantCulture));
            data.ChangePicture(_log);
            _pictures.RandomOneAsset();
            // Comes last because it sends the whole state, which by now names the next picture.
            data.SetServiceAction(ServiceAction.UploadScore);
        });
    }

    // ---- curtain ----

    public void CloseCurtain(Action? action)
    {
        curtain_opened = false;
        if (curtain_closed)
        {
            action?.Invoke();
            return;
        }
        // A close that interrupts an opening drops the opening's follow-up, so a game is not
        // started behind a closing curtain.
        after_open_action = null;
        // A second close during a slide runs the first one's follow-up now rather than losing it.
        // The field is emptied first, so a follow-up that moves the curtain itself cannot run
        // twice.
        if (after_close_action is { } pending)
        {
            after_close_action = null;
            pending();
        }
        after_close_action = action;
        _board.SetCurtainVisible(true);
        _board.StopCurtain();
        _board.SlideCurtain(0, CURTAIN_ANI_INTERVAL, () =>
        {
            curtain_closed = true;
            var done = after_close_action;
            after_close_action = null;
            done?.Invoke();
        });
        SpinerTimer();
    }

    /// <summary>
    /// The mirror of CloseCurtain: a waiting close follow-up is dropped, and an earlier open
    /// follow-up still waiting is run before the new one takes the slot.
    /// </summary>
    public void OpenCurtain(Action? action)
    {
        curtain_closed = false;
        if (curtain_opened)
        {
            action?.Invoke();
            return;
        }
        after_close_action = null;
        if (after_open_action is { } pending)
        {
            after_open_action = null;
            pending();
        }
        after_open_action = action;
        _board.CloseAllPopups();
        Timers.RemoveCalculapraph(SpinerTimerName, false);
        _board.SetSpinnerVisible(false);
        _board.StopCurtain();
        _board.SlideCurtain(curtain_move_distance, CURTAIN_ANI_INTERVAL, () =>
        {
            curtain_opened = true;
            _board.SetCurtainVisible(false);
            // Copied and cleared before the call, since the follow-up may start another slide that
            // fills the slot again.
            var done = after_open_action;
            after_open_action = null;
            done?.Invoke();
        });
    }

    /// <summary>A curtain closed for 10 seconds brings up the spinner, and on the performer's client the network panel.</summary>
    private void SpinerTimer()
    {
        Timers.RemoveCalculapraph(SpinerTimerName, false);
        Timers.AddCalulagraph(SpinerTimerName, SpinnerSeconds, () =>
        {
            if (!IsViewer) ShowNetWorkArea(true);
            _board.SetSpinnerVisible(true);
        });
    }

    // ---- progress ----

    public void ResetProgress()
    {
        progress_points.Clear();
        // With 8 slots and 5 differences there are 5 points; with no current asset there are none.
        int count = Math.Min(_board.ProgressSlots, Once.CurrentAsset?.AssetsData.Diff ?? 0);
        for (int i = 0; i < count; i++) progress_points.Add(false);
        _board.SetProgressPoints(progress_points);
    }

    public void ShowProgress(bool show)
    {
        _board.ShowProgressBar(show);
        if (!show) return;
        progress_points.Clear();
        int count = Math.Min(_board.ProgressSlots, Once.CurrentAsset?.AssetsData.Diff ?? 0);
        for (int i = 0; i < count; i++) progress_points.Add(false);
        // Difference ids count from 1, so id 3 lights index 2. Ids outside the current picture's
        // range are skipped.
        foreach (var id in Data.find_diff_indexs ?? [])
            if (id >= 1 && id <= progress_points.Count) progress_points[id - 1] = true;
        _board.SetProgressPoints(progress_points);
    }

    // ---- a game ----

    /// <summary>Waits for the current picture, then opens the curtain on it and starts the countdown.</summary>
    public void StartGame(Action? action)
    {
        if (IsViewer) _pictures.ViewerGetCurrentAssets();
        had_show_game_end = false;
        Timers.RemoveCalculapraph(StartGameTimer, false);
        // Checks again and again until the current asset has its bundle, then removes its own
        // timer so that the steps below run once.
        Timers.AddCalulagraph(StartGameTimer, 10, 0.1, () =>
        {
            if (Once.CurrentAsset is not { HasAB: true }) return;
            game_over = false;
            ShowNetWorkArea(false);
            Timers.RemoveCalculapraph(StartGameTimer, false);
            InitBoardView();
            if (IsViewer) ShowFindDiffs(null);
            else Data.ChangePlayState(PlayState.OpenCurtainForNewGame);
            OpenCurtain(() =>
            {
                Once.play_picture_count = 1;
                is_playing = true;
                ShowProgress(true);
                SetTopAreaScore(Data.score);
                action?.Invoke();
                // The countdown starts only when the curtain is open, and without verify, so a
                // value left from the last game cannot suppress it.
                ShowVerifyTopAreaTimer(false);
            });
        }, null, true);
    }

    /// <summary>Board set-up: the current picture on both sides with its markers.</summary>
    public void InitBoardView()
    {
        pictureView.InitPictureView(Once.CurrentAsset, Data.play_texture_id);
        _board.ShowPicture(pictureView);
    }

    /// <summary>A new difference was clicked.</summary>
    public void ShowFind(int find_index)
    {
        // Misses are counted since the last find or warning, so a find starts the count again.
        Once.ResetMiss();
        // Adds the id, raises the score and sends. It has to come first because the score, the
        // points and the test for a finished picture all read its result.
        Data.AddFindID(find_index);
        SetTopAreaScore(Data.score);
        ShowProgress(true);
        _board.RefreshMarkers(pictureView);
        DotConst.SendMessage(DotConst.GameEvent, DotConst.Find);
        if ((Data.find_diff_indexs?.Count ?? 0) < Once.PicDiffCount) return;

        is_playing = false;
        // Emptied before the next state is sent, so the finds of the old picture do not travel
        // with the new one.
        Data.ClearFind();
        _pictures.RandomOneAsset();
        Data.ChangePlayState(PlayState.CloseCurtainForNext);
        Timers.RemoveCalculapraph(NextPictureTimer, false);
        // Leaves the last marker in view for a second. The game can end in that time, hence the
        // test in the callback.
        Timers.AddCalulagraph(NextPictureTimer, 1, () =>
        {
            if (!game_over) NextPicture();
        });
    }

    private void NextPicture()
    {
        CloseCurtain(() =>
        {
            // Tested again because the countdown can also run out during the slide.
            if (game_over) return;
            // Needs the old id, so it goes before ChangePicture replaces it.
            Once.RemoveTexureAsset(Data.play_texture_id);
            Data.ChangePicture(_log);
            ShowProgress(false);
            Timers.RemoveCalculapraph(ShowFindTimer, false);
            Timers.AddCalulagraph(ShowFindTimer, 10, 0.1, () =>
            {
                if (game_over || Once.CurrentAsset is not { HasAB: true }) return;
                ShowNetWorkArea(false);
                Timers.RemoveCalculapraph(ShowFindTimer, false);
                InitBoardView();
                Data.ChangePlayState(PlayState.OpenCurtainForNext);
                OpenCurtain(() =>
                {
                    Once.play_picture_count += 1;
                    is_playing = true;
                    ShowProgress(true);
                });
            }, null, true);
        });
    }

    /// <summary>A click beside every difference, at a point of the play area's mask.</summary>
    public void ShowMiss(Vector2 miss_point)
    {
        var data = Data;
        data.SetMiss(miss_point);
        DotConst.SendMessage(DotConst.GameEvent, DotConst.Miss);
        int n = Once.AddMiss();
        if (n < GameConst.MISS_TIMES)
        {
            ClickMiss(miss_point, null);
            return;
        }
        is_playing = false;
        // If WARN_TIMES were 3, counts 1 to 3 would each show a warning and the fourth would end
        // the game.
        data.warn_count += 1;
        Action follow;
        if (data.warn_count > GameConst.WARN_TIMES)
        {
            // Set here and not in FailStep, which waits for the miss animation. With both timers
            // stopped, TimeUp cannot end the same game a second time.
            game_over = true;
            Timers.RemoveCalculapraph(PerformerTimer, false);
            Timers.RemoveCalculapraph(TopAreaTimer, false);
            follow = FailStep;
        }
        else
        {
            follow = WarnStep;
        }
        ClickMiss(miss_point, follow);
        Once.ResetMiss();
    }

    private void ClickMiss(Vector2 point, Action? done)
    {
        current_show_pos = point;
        _board.PlayMiss(point, done);
    }

    private void WarnStep()
    {
        // The warning's end as a time in milliseconds on the heartbeat clock. It is stored in the
        // state so that viewers count down to the same moment, and it must be set before ShowWarn
        // reads it.
        Data.timer = HeartBeatDataManager.Instance.current_time_span + GameConst.WARN_TIMER * 1000L;
        ShowWarn(true);
        Data.ChangePlayState(PlayState.Warn);
    }

    private void FailStep()
    {
        ShowProgress(false);
        CloseCurtain(() =>
        {
            SetTopAreaScore(-1);
            SetTopAreaTimer(-1);
        });
        var data = Data;
        Once.success = false;
        data.score = 0;
        DotConst.SendMessage(DotConst.GameResult, DotConst.Lose, "0", Once.play_picture_count.ToString(CultureInfo.InvariantCulture));
        // Written directly rather than through ChangePlayState, so that the single send below
        // carries the state, the zero score and the upload request together.
        data.state_number = (int)PlayState.CloseCurtainForGameEnd;
        data.SetServiceAction(ServiceAction.UploadScore);
    }

    /// <summary>
    /// Hiding does more than close the panel: it stops the warning's countdown and turns is_playing
    /// on, so a caller that wants clicks off has to clear the flag afterwards.
    /// </summary>
    public void ShowWarn(bool show)
    {
        if (!show)
        {
            _board.ShowWarnPanel(false);
            warn_showing = false;
            is_playing = true;
            Timers.RemoveCalculapraph(WarnTimer, false);
            return;
        }
        var data = Data;
        _board.ShowWarnPanel(true);
        _board.SetWarnContent(GameLanguageHelper.Text(GameDefine.DO_REMAIN_WARN, GameConst.WARN_TIMES - data.warn_count));
        long left = data.timer - HeartBeatDataManager.Instance.current_time_span;
        // Less than a whole second left counts as over: 999 hides the panel, while 4500 counts
        // down from 4.
        if (left < 1000)
        {
            ShowWarn(false);
            return;
        }
        _warnSeconds = left / 1000;
        // The message goes out once per warning, even when ShowWarn(true) is called again while
        // the panel is up.
        if (!warn_showing)
        {
            DotConst.SendMessage(DotConst.GameEvent, DotConst.Warn);
            warn_showing = true;
        }
        is_playing = false;
        _board.SetWarnTimer(Clock(_warnSeconds));
        Timers.RemoveCalculapraph(WarnTimer, false);
        Timers.AddCalulagraph(WarnTimer, _warnSeconds, 1, () =>
        {
            _warnSeconds -= 1;
            _board.SetWarnTimer(Clock(_warnSeconds));
        }, () =>
        {
            ShowWarn(false);
            is_playing = true;
        }, false);
    }

    /// <summary>Shows the found differences of the state; the last one animates when it was just found.</summary>
    public void ShowFindDiffs(Action? action)
    {
        var found = Data.find_diff_indexs;
        if (found == null || found.Count == 0)
        {
            action?.Invoke();
            return;
        }
        if (IsViewer) _log?.Debug($"[DO] viewer shows found differences {string.Join(",", found)} of picture {pictureView.PictureID}");
        // AddFindID appends, so the list is in the order of finding and only its last entry can be
        // new.
        for (int i = 0; i < found.Count - 1; i++) pictureView.ShowDiffWithoutAni(found[i]);
        int last = found[^1];
        if (Data.State == PlayState.FindDiff)
        {
            // Heartbeats repeat the state, so the message is sent only while the marker is not yet
            // shown.
            if (pictureView.GetDiffByID(last) is { IsShow: false }) DotConst.SendMessage(DotConst.GameEvent, DotConst.Find);
            pictureView.ShowFindDiff(last, action);
        }
        else
        {
            pictureView.ShowDiffWithoutAni(last);
            action?.Invoke();
        }
        _board.RefreshMarkers(pictureView);
    }

    // ---- clicks ----

    /// <summary>
    /// A click on one of the pictures at a point anchored at its top-left corner, and the same
    /// click in the mask's coordinates: a find on a marker, otherwise a miss.
    /// </summary>
    public void OnPictureClick(bool mixed, Vector2 anchored, Vector2 maskPoint, int touchCount)
    {
        if (pictureView.MarkerAt(mixed, anchored) is { } marker)
        {
            marker.OnPointerClick(touchCount, is_playing, Runtime.Current?.Clock.Time ?? 0);
            return;
        }
        OnBaseClick(maskPoint, touchCount);
    }

    /// <summary>A click on the picture area behind the markers.</summary>
    public void OnBaseClick(Vector2 maskPoint, int touchCount)
    {
        // Touches with several fingers are not counted as misses, and a viewer's click never
        // changes the game.
        if (touchCount > 1 || !is_playing || IsViewer) return;
        ShowMiss(maskPoint);
    }

    private void OnViewerTouch()
    {
        if (viwer_hinting) return;
        // Further touches are ignored until the hint's callback clears the flag, so hints do not
        // pile up.
        viwer_hinting = true;
        _board.PlayViewerHint(GameLanguageHelper.Text(GameDefine.DO_WARN_VIEWER, []), () => viwer_hinting = false);
    }

    public void Dispose()
    {
        pictureView.Found -= ShowFind;
        pictureView.Dispose();
        is_start_ready = false;
        // Another window's logic may have taken over Instance already, and it must not be cleared
        // along with this one.
        if (ReferenceEquals(Instance, this)) Instance = null;
        _board.StopAnimations();
    }
}
