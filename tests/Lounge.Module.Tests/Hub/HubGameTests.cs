/*
 * Runs the demo game inside the hub and checks its heartbeats, popups, window fades and fitting.
 * Most tests go through Started, which sends the room info, then the load command, and runs frames
 * until the game's window is up. What the game sends is read back as JSON from the fixture's
 * recording, and server heartbeats are put in as text. Popups and windows are looked up through
 * UIManager.Instance. The preload test alone leaves out the hub scene and puts the game on a bare
 * object.
 */
using System.Text.Json.Nodes;
using ChatGames;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Hub;

public class HubGameTests
{
    /// <summary>
    /// The room info has to go first, because the start data takes the host and user uids from it.
    /// The user is uid 7 in both rooms; with userHosts false, uid 6 hosts instead. A given load
    /// text replaces the default one.
    /// </summary>
    private static SubGame02 Started(HubFixture f, bool userHosts = true, string? load = null)
    {
        f.Command(G.Command.ROOM_INFO, userHosts ? HubFixture.RoomInfo((7, true, true, "Ann")) : HubFixture.RoomInfo((6, true, false, "Bo"), (7, false, true, "Ann")));
        f.Command(G.Command.LOAD_GAME, load ?? HubFixture.LoadGame(hbTime: 5));
        return f.RunUntilGameStarted();
    }

    /// <summary>A real tap on a button, through the screen layer's pointer events.</summary>
    private static void Tap(HubFixture f, Button button)
    {
        var centre = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Host.TouchDown(0, centre.X, centre.Y);
        // Press and release each get a frame of their own, so the pointer events arrive as two
        // steps.
        f.Host.RunFrames(1);
        f.Host.TouchUp(0);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// Reads the number inside "data", not the command name outside it: 1 is a keep-alive and 2
    /// comes from the heartbeat button.
    /// </summary>
    private static List<int> ClientActions(HubFixture f) =>
        f.SentOf(G.Command.CLIENT_HEARTBEAT).Select(o => (int)o["data"]!["action"]!).ToList();

    [Theory]
    [InlineData(true, 2, new[] { 2, 2 })]
    [InlineData(false, 2, new int[0])]
    public void OnlyTheHostSendsActionTwoAndEveryoneKeepsAlive(bool userHosts, int taps, int[] actionTwos)
    {
        using var f = new HubFixture();
        var game = Started(f, userHosts);
        var window = game.Window!;
        f.Host.RunFrames(40); // the window's fade-in of the frame, past the hub window's fade-out
        Assert.Equal(userHosts, window.btnHeartBeat!.SceneObject.ActiveInHierarchy);
        Assert.Equal(userHosts, window.hostMark!.SceneObject.ActiveInHierarchy);
        // For a viewer the button is inactive, so the same taps must send nothing.
        for (var i = 0; i < taps; i++) Tap(f, window.btnHeartBeat);
        Assert.Equal(actionTwos, ClientActions(f).Where(a => a == 2));
        // Keep-alives may already have gone out during the start and the 40 frames, so only the
        // increase is counted.
        var before = ClientActions(f).Count(a => a == 1);
        // Three intervals of 3 s plus a little for frame steps; an interval of 5 s would give two
        // beats at most.
        f.Host.RunFor(9.05);
        // The agent runs at the default 3 s: "hb_time" 5 arrives after it started.
        Assert.Equal(3, ClientActions(f).Count(a => a == 1) - before);
        Assert.Equal(3f, game.BeatAgent!.BeatInterval);
        Assert.Equal(5f, game.HeartbeatTime);
    }

    [Fact]
    public void TheDemoRecordIsSentWholeAndTheEchoShowsInTheWindow()
    {
        using var f = new HubFixture();
        var game = Started(f);
        // Called directly, so the test does not depend on the timer.
        game.OnKeepAlive();
        var sent = f.SentOf(G.Command.CLIENT_HEARTBEAT).Last();
        var data = sent["data"]!.AsObject();
        // The sequences are compared in order, so moving a field of the record breaks this as well
        // as adding or dropping one.
        Assert.Equal(new[] { "timestamp", "game_type", "gid", "limit_ms", "type", "uid", "rank", "score", "game_state", "action", "ext_info" },
            data.Select(p => p.Key));
        Assert.Equal("<color=#88ff00>Keep alive:0</color>", (string?)data["ext_info"]);
        Assert.Equal(("demo", "g-1"), ((string?)data["game_type"], (string?)data["gid"]));
        // Renaming the action turns the game's own record into a server heartbeat, so one text
        // tests both writing and reading.
        f.Send(sent.ToJsonString().Replace("client_heartbeat", "heartbeat"));
        f.Host.RunFrames(2);
        Assert.Equal("<color=#88ff00>Keep alive:0</color>", game.Window!.txtInfo!.Content);
    }

    [Fact]
    public void NumericGidOfAServerHeartbeatReachesTheGameAsText()
    {
        using var f = new HubFixture();
        var game = Started(f);
        // The gid goes in as a bare JSON number. The game keeps it as text and puts it into the
        // records it creates afterwards.
        f.Send(HubFixture.Heartbeat("1", "n", gidJson: "123"));
        f.Host.RunFrames(2);
        Assert.Equal("123", game.Gid);
        Assert.Equal("123", game.CreateHeartbeatData<HeartBeatDataForDemo02>(1, 0).gid);
    }

    [Fact]
    public void HeldBackHeartbeatsDeliverOnlyTheLatestOnceBeforeStartup()
    {
        using var f = new HubFixture();
        var seen = new List<(string Text, bool Started)>();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        f.Send(HubFixture.Heartbeat("300", "a"));
        f.Send(HubFixture.Heartbeat("500", "b"));
        f.Send(HubFixture.Heartbeat("400", "c"));
        // The stamp decides, not the arrival: 500 replaces 300, the later 400 is older, and "junk"
        // is no number, so "b" stays.
        f.Send(HubFixture.Heartbeat("junk", "d"));
        // Five commands at one per frame are all taken in after six frames. The game must still be
        // loading then, or the heartbeats would not have been held.
        f.Host.RunFrames(6);
        Assert.NotEqual(GameHubController.State.GameRunning, f.Controller.CurrentState);
        Assert.Equal(1, f.Controller.HeldHeartbeats);
        // Notes with each delivery whether the game's window was already up; the held heartbeat
        // has to come before that.
        EventChannel.Of(f.Runtime).Subscribe<EventHeartBeat>(e => seen.Add((e.jsonData, f.Controller.CurrentGame is SubGame02 { Window: not null })));
        f.RunUntilGameStarted();
        // Further frames would reveal a second delivery.
        f.Host.RunFrames(5);
        var (text, started) = Assert.Single(seen);
        Assert.Contains("\"b\"", text);
        Assert.False(started);
    }

    [Fact]
    public void RoomInfoDuringAGameHoldsHeartbeatsBackAgain()
    {
        using var f = new HubFixture();
        var game = Started(f);
        // A new room info puts the hub back to HubReady while the game lives on, so the next
        // heartbeat is held instead of reaching the window.
        f.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo((7, true, true, "Ann")));
        f.Send(HubFixture.Heartbeat("9", "held"));
        f.Host.RunFrames(3);
        Assert.Equal(GameHubController.State.HubReady, f.Controller.CurrentState);
        Assert.Equal(1, f.Controller.HeldHeartbeats);
        Assert.NotEqual("held", game.Window!.txtInfo!.Content);
        // One answer for the room info in Started and one for this one.
        Assert.Equal(2, f.SentOf(G.Command.HUB_READY).Count);
    }

    [Fact]
    public void LoadBeforeRoomInfoStartsAViewerWithoutUids()
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        var game = f.RunUntilGameStarted();
        // Both uids are 0 here and so equal, yet the user must not count as host.
        Assert.Equal((0, 0, false), (game.InitData!.hostUid, game.InitData.userUid, game.InitData.isHost));
    }

    [Fact]
    public void TheDemoReportsAHundredStepsThenCompletes()
    {
        using var f = new HubFixture(load: false);
        var game = new SceneObject("game", runtime: f.Runtime).AddComponent<SubGame02>();
        var reports = new List<float>();
        // -1 means not completed yet; the callback stores the frame number.
        var completedAt = -1L;
        game.StartPreload(() => completedAt = f.Host.Frame, reports.Add);
        var start = f.Host.Frame;
        f.Host.RunFrames(99);
        // 99 frames yield 100 reports because the first, 0, comes without waiting for a frame. The
        // last is 0.99; the end is told by the callback in frame 100, not by a report of 1. The
        // values are exact products, so a running sum could fail through rounding.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i * 0.01f), reports);
        Assert.Equal(-1, completedAt);
        f.Host.RunFrames(1);
        Assert.Equal(start + 100, completedAt);
        f.Host.RunFrames(3);
        Assert.Equal(100, reports.Count);
    }

    [Fact]
    public void ThreePopupsStackAndKillAllClosesThemAtOnce()
    {
        using var f = new HubFixture();
        var window = Started(f).Window!;
        for (var i = 0; i < 3; i++) window.OnClickAddPopup();
        var ui = UIManager.Instance;
        var current = Assert.IsType<PopupInfoBox>(ui.CurrentPopup);
        Assert.Equal("测试弹窗\n增量打开\nID: 3", current.txtTitle!.Content);
        Assert.False(current.btnNo!.SceneObject.ActiveSelf);
        Assert.Equal(2, ui.StackedPopups);
        // Collected while the popups are open, so the same objects can be checked after the kill.
        var all = f.Runtime.AllObjects.Where(o => o.Name == SubGame02.POPUP_INFO_BOX && o.IsAlive).ToList();
        // Lower popups are hidden, not destroyed; only the newest is active.
        Assert.Equal(new[] { false, false, true }, all.Select(o => o.ActiveSelf));
        window.OnClickKillAll();
        f.Host.RunFrames(1);
        Assert.Null(ui.CurrentPopup);
        Assert.Equal(0, ui.StackedPopups);
        Assert.All(all, o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void ClosingTheTopPopupShowsTheOneBelowAgain()
    {
        using var f = new HubFixture();
        var window = Started(f).Window!;
        window.OnClickTestButton();
        var first = (PopupInfoBox)UIManager.Instance.CurrentPopup!;
        Assert.Equal("游戏内打开的弹窗", first.txtTitle!.Content);
        window.OnClickAddPopup();
        var second = (PopupInfoBox)UIManager.Instance.CurrentPopup!;
        Assert.False(first.Active);
        second.OnClickYes();
        // Closing takes some time, so the popup below is checked only after 0.3 s.
        f.Host.RunFor(0.3);
        Assert.True(second.IsDisposed);
        Assert.Same(first, UIManager.Instance.CurrentPopup);
        Assert.True(first.Active);
    }

    [Fact]
    public void TheGamesWindowClosesTheHubWindowWithItsFade()
    {
        using var f = new HubFixture();
        // Fetched before the game starts, because the controller's Window becomes null once the
        // fade is over.
        var hub = f.Controller.Window!;
        Assert.NotNull(hub.CanvasGroup);
        Started(f);
        // A quarter second falls inside the fade, where alpha is strictly between 0 and 1; at 0.6
        // s the window must be gone.
        f.Host.RunFor(0.25);
        Assert.False(hub.IsDisposed);
        Assert.InRange(hub.CanvasGroup!.Alpha, 0.01f, 0.99f);
        f.Host.RunFor(0.35);
        Assert.True(hub.IsDisposed);
        Assert.Null(f.Controller.Window);
        Assert.IsType<WindowDemoMain>(UIManager.Instance.CurrentWindow<WindowDemoMain>());
    }

    [Fact]
    public void TheGameWindowIsFittedBetweenTheHostsBars()
    {
        using var f = new HubFixture();
        var window = Started(f).Window!;
        // These sizes repeat the defaults of HubFixture.LoadGame and must change with them. The
        // offset is half the difference of the bars: (80 - 100) / 2 = -10.
        var (ratio, offset) = GameHubController.FitRatio(1920, new ScreenInfo { screenWidth = 1080, screenHeight = 1920, top = 100, bot = 80 }, 1080, 1920);
        Assert.Equal(ratio, window.root!.Transform.LocalScale.X, 4);
        Assert.Equal(offset, window.root.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        Assert.Equal(-10f, offset, 3);
    }
}
