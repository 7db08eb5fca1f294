/*
 * Shows the greeting and moves the performer on to the play window. Init picks the area for the
 * role; only a performer gets the play button and the countdown, and whichever comes first calls
 * EnterPlay. The countdown is registered under a shared timer name, so it has to be removed when
 * the button wins or the window is disposed.
 */
using ChatGames;
using GameBox;
using GameFrame;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace DO;

/// <summary>The greeting before a game; the performer has 10 seconds to press play, or play starts by itself.</summary>
public sealed class StartWindow : WindowBase
{
    public const string AssetName = "start_window";
    public const string EnterPlayTimer = "EnterPlay";
    public const float DesignWidth = 800, DesignHeight = 1000;

    public SceneObject? root, performerArea, viewerArea;
    /// <summary>
    /// Seconds left, both the countdown's starting length and the number on screen.
    /// </summary>
    public int timer = 10;

    public static void ShowWindow()
    {
        if (UIManager.Instance.CurrentWindow<StartWindow>() is { IsDisposed: false, IsClosing: false }) return;
        UIManager.Instance.OpenWindow<StartWindow>(AssetName, GameDefine.Game_AB_Name);
    }

    public static void CloseWindow()
    {
        // HasInstance is asked first so that closing does not touch a UI manager that is gone.
        if (UIManager.HasInstance && UIManager.Instance.CurrentWindow<StartWindow>() is { IsDisposed: false } window) window.Close();
    }

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        performerArea = FindUI<SceneObject>("performer_area");
        viewerArea = FindUI<SceneObject>("viewer_area");
        root = FindUI<SceneObject>("root");
    }

    protected override void Init()
    {
        if (root != null) SendEvent(new EventWindowCreated(root, DesignWidth, DesignHeight));
        bool performer = OnceGameData.Instance.visitType == VisitType.Performer;
        performerArea?.SetActive(performer);
        viewerArea?.SetActive(!performer);
        if (!performer)
        {
            SetText(viewerArea, "viewer_title", GameDefine.DO_NAME);
            SetText(viewerArea, "viewer_middle_area/content_1", GameDefine.DO_VIEWER_INFO_1);
            SetText(viewerArea, "viewer_middle_area/content_2", GameDefine.DO_VIEWER_INFO_2);
            // A viewer's window stops here, with no button listener and no timer of its own.
            return;
        }
        SetText(performerArea, "preformer_title", GameDefine.DO_NAME);
        SetText(performerArea, "performer_middle_area/content_1", GameDefine.DO_PERFORMER_INFO_1);
        SetText(performerArea, "performer_middle_area/content_2", GameDefine.DO_PERFORMER_INFO_2);
        SetText(performerArea, "play_button/text", GameDefine.DO_PLAY);
        if (FindUI<Button>("play_button") is { } play)
        {
            play.OnClick.RemoveAllListeners();
            play.OnClick.AddListener(() =>
            {
                // Removes the countdown before play starts; otherwise its end would call EnterPlay
                // a second time.
                CalculagraphHelper.Instance.RemoveCalculapraph(EnterPlayTimer, false);
                DotConst.SendMessage(DotConst.DOPlay, DotConst.ClickPlay);
                EnterPlay();
            });
        }
        ShowTimer();
        CalculagraphHelper.Instance.AddCalulagraph(EnterPlayTimer, timer, 1, () =>
        {
            timer -= 1;
            ShowTimer();
            // The button disappears when the count reaches 1, after nine ticks from 10, so a late
            // press does not compete with the automatic start.
            if (timer <= 1) performerArea?.FindChild("play_button")?.SetActive(false);
        }, () =>
        {
            DotConst.SendMessage(DotConst.DOPlay, DotConst.ClickPlay);
            EnterPlay();
        }, false);
    }

    private void ShowTimer()
    {
        if (performerArea?.FindChild("performer_middle_area/timer_image/timer")?.GetComponent<Text>() is { } t)
            t.Content = timer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Common end of the button and the countdown. The curtain state is written before the
    /// StartGame action is set.
    /// </summary>
    public void EnterPlay()
    {
        Close();
        PlayWindow.ShowWindow();
        PlayData.Instance.state_number = (int)PlayState.CloseCurtainForNewGame;
        PlayData.Instance.SetServiceAction(ServiceAction.StartGame);
    }

    /// <summary>
    /// Takes a language key, not the text itself; a missing area, path or Text component is passed
    /// over.
    /// </summary>
    private static void SetText(SceneObject? area, string path, string key)
    {
        if (area?.FindChild(path)?.GetComponent<Text>() is { } text) GameLanguageHelper.SetText(text, key, []);
    }

    public override void Dispose()
    {
        // SubGame01 disposes the timer helper before it kills the open window, so the helper may
        // already be gone here.
        if (!CalculagraphHelper.IsNull) CalculagraphHelper.Instance.RemoveCalculapraph(EnterPlayTimer, false);
        base.Dispose();
    }
}
