/*
 * Stands in for the windows and the picture source of the spot-the-difference game, so that its
 * logic can run without drawing. Setters store what the logic last asked for in public fields,
 * which tests read directly. Animations become timers whose callbacks resume the logic after the
 * real duration, so a test has to advance the clock to get past them. Callbacks handed over for
 * buttons and touches are kept as well, and a test invokes them to act as the user.
 */
using System.Numerics;
using DO;
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// A play window without pixels: it keeps what would be on screen and runs every animation as a
/// timer of the game's timer service, so animations take their real time on the fixed clock.
/// </summary>
internal sealed class FakeBoard : IPlayBoard
{
    /// <summary>
    /// Length of the simulated miss animation; a test has to advance the clock beyond it before the
    /// callback runs.
    /// </summary>
    public const double MissSeconds = 0.9;
    public const double HintSeconds = 1.6;

    /// <summary>
    /// Number of the latest slide or stop. A slide remembers its own number and is ignored at its
    /// end if the field has moved on.
    /// </summary>
    private int _curtainToken;
    private int _timerId;

    public float CurtainWidth => 700;
    public int ProgressSlots => 10;

    public string ScoreLabel = "", Timer = "", Score = "", WarnTitle = "", WarnTimer = "", WarnContent = "";
    public bool CurtainVisible, SpinnerVisible, ProgressBar, WarnPanel, EndPanel, NetworkPanel, ReplayInteractable, ViewerMask;
    /// <summary>
    /// Null until a result is set, which separates "no result yet" from a failed game.
    /// </summary>
    public bool? EndSuccess;
    public float CurtainAt;
    public bool CurtainMoving;
    public List<bool> Points = new();
    public Vector2 MissAt;
    public List<Vector2> MissesPlayed = new();
    public List<int> FramesAnimated = new();
    public int PicturesShown;
    public string? PictureOnBoard;
    public (string? Name, string ScoreLabel, string Score, string RankLabel, string Rank) EndCommon;
    public Action? Replay, NetworkClose, NetworkRestart, ViewerTouch;
    public int Hints;

    public void SetScoreLabel(string text) => ScoreLabel = text;
    public void SetTimerText(string text) => Timer = text;
    public void SetScoreText(string text) => Score = text;
    public void SetCurtainVisible(bool visible) => CurtainVisible = visible;
    public void SetSpinnerVisible(bool visible) => SpinnerVisible = visible;
    public void PlaceCurtain(float distance) => CurtainAt = distance;

    public void SlideCurtain(float distance, float seconds, Action done)
    {
        // Taking a new number makes an earlier slide stale, so its timer can no longer move the
        // curtain or call its callback.
        int token = ++_curtainToken;
        CurtainMoving = true;
        Later(seconds, () =>
        {
            if (token != _curtainToken) return;
            CurtainMoving = false;
            // The curtain jumps to its target only at the end; until then CurtainAt holds the old
            // place. It is set before the callback, so code running there sees the final position.
            CurtainAt = distance;
            done();
        });
    }

    /// <summary>
    /// Raises the token without starting a timer: a slide under way never reports its end, and
    /// CurtainAt stays where it last was.
    /// </summary>
    public void StopCurtain()
    {
        _curtainToken++;
        CurtainMoving = false;
    }

    public void CloseAllPopups() { }
    public void ShowProgressBar(bool show) => ProgressBar = show;
    /// <summary>
    /// Copies the list, so later changes to the caller's list do not alter what was recorded.
    /// </summary>
    public void SetProgressPoints(IReadOnlyList<bool> found) => Points = found.ToList();
    public void SetWarnTitle(string text) => WarnTitle = text;
    public void ShowWarnPanel(bool show) => WarnPanel = show;
    public void SetWarnTimer(string text) => WarnTimer = text;
    public void SetWarnContent(string text) => WarnContent = text;
    public void PlaceMiss(Vector2 position) => MissAt = position;

    public void PlayMiss(Vector2 position, Action? done)
    {
        MissAt = position;
        MissesPlayed.Add(position);
        // After 0.9 seconds the marker returns to its rest position, and only then is the caller
        // told. MissesPlayed keeps the position, so a test can still check it afterwards.
        Later(MissSeconds, () =>
        {
            MissAt = PlayLogic.MissRest;
            done?.Invoke();
        });
    }

    public void ShowPicture(LevelPictureView view)
    {
        PicturesShown++;
        PictureOnBoard = view.PictureID;
    }

    public void AnimateFrame(int diffId, float seconds, Action done)
    {
        // The frame is recorded at the start of its animation, so a test sees it before the
        // callback has run.
        FramesAnimated.Add(diffId);
        Later(seconds, done);
    }

    public void RefreshMarkers(LevelPictureView view) { }

    public void SetupViewerArea(bool viewer, Action? onTouch)
    {
        ViewerMask = viewer;
        ViewerTouch = onTouch;
    }

    public void PlayViewerHint(string text, Action done)
    {
        Hints++;
        Later(HintSeconds, done);
    }

    /// <summary>
    /// Only the replay callback is kept; the labels are not recorded and cannot be asserted.
    /// </summary>
    public void SetupEndPanel(bool viewer, string replayLabel, string successTitle, string failTitle, Action onReplay) => Replay = onReplay;
    public void ShowEndPanel(bool show) => EndPanel = show;
    public void SetEndResult(bool success) => EndSuccess = success;
    public void SetEndCommon(string? playerName, string scoreLabel, string score, string rankLabel, string ranking) =>
        EndCommon = (playerName, scoreLabel, score, rankLabel, ranking);
    public void SetProfilePicture(Sprite sprite) { }
    public void SetReplayInteractable(bool interactable) => ReplayInteractable = interactable;

    public void SetupNetworkPanel(string title, string line1, string line2, string restartLabel, Action onClose, Action onRestart)
    {
        NetworkClose = onClose;
        NetworkRestart = onRestart;
    }

    public void ShowNetworkPanel(bool show) => NetworkPanel = show;
    /// <summary>
    /// Works through the curtain's token alone. Timers of misses, frames and hints carry no token
    /// and still fire.
    /// </summary>
    public void StopAnimations() => _curtainToken++;

    /// <summary>
    /// Each timer gets a fresh name from the counter, so animations running at the same time do not
    /// share one in the timer service.
    /// </summary>
    private void Later(double seconds, Action action) =>
        CalculagraphHelper.Instance.AddCalulagraph("board-" + (++_timerId), seconds, action);
}

/// <summary>The picture choice, recorded; the tests hand the downloaded pictures over themselves.</summary>
internal sealed class FakePictures : IPictureSource
{
    public int RandomCalls, ViewerCalls;
    public Action<Sprite>? Header;
    public void RandomOneAsset() => RandomCalls++;
    public void ViewerGetCurrentAssets() => ViewerCalls++;
    public void SetHostHeaderAction(Action<Sprite>? action) => Header = action;
}

internal sealed class FakeScreens : IGameScreens
{
    public bool IsStartWindowOpen { get; set; }
    public bool IsPlayWindowOpen { get; set; }
    /// <summary>
    /// Set by a test that wants play logic created when the window opens; left null, opening only
    /// sets the flag.
    /// </summary>
    public Func<PlayLogic>? MakePlay;
    public void ShowStartWindow() => IsStartWindowOpen = true;
    public void CloseStartWindow() => IsStartWindowOpen = false;

    public void ShowPlayWindow()
    {
        // The flag is set before the logic is made, so the logic already finds its window open
        // while it is being built.
        IsPlayWindowOpen = true;
        MakePlay?.Invoke();
    }
}
