/*
 * Runs the whole game inside the real hub: room and load commands go in, heartbeats come out, and
 * pictures come from a fake web transport. Load sets the role and waits for the game; the tests
 * then let time run, answer heartbeats in the server's place and check the windows, PlayLogic and
 * the outgoing messages. The transport and content address must be set before Load, because the
 * game starts fetching pictures from there. RunFor advances a fixed time, while RunUntilWorkDone
 * waits for loading whose length is not fixed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ChatGames;
using DO;
using GameBox;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Module.Tests.Hub;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>The game loaded by the real hub from its bundle, its pictures from a picture server, its heartbeats answered here.</summary>
[Collection(nameof(EventManagerTests))]
public sealed class SubGame01Tests : IDisposable
{
    private const string Server = "http://pictures.test/";
    /// <summary>
    /// Static and lazy, so a picture bundle is built once for the whole class, however many tests
    /// serve it.
    /// </summary>
    private static readonly Dictionary<string, Lazy<byte[]>> Pictures =
        SpotDiffBundles.Pictures.ToDictionary(p => p.Id, p => new Lazy<byte[]>(() => SpotDiffBundles.PictureBundle(p.Id)));

    private readonly HubFixture _hub = new();
    private readonly FakeWebTransport _web;

    public SubGame01Tests()
    {
        _web = new FakeWebTransport(_hub.Runtime.Clock);
        WebService.Of(_hub.Runtime).Transport = _web;
        Common.ModuleSettings.Of(_hub.Runtime).ContentBaseUrl = Server;
        foreach (var p in SpotDiffBundles.Pictures)
        {
            var url = Server + SpotDiffBundles.PicturePath(p.Id, p.Group);
            // The answer comes two frames after the request, so the game has to cope with pictures
            // that are not there at once.
            _web.Serve(url, Pictures[p.Id].Value).AfterFrames(2);
        }
        DotConst.Sink = _ => { };
    }

    public void Dispose()
    {
        // The game quits while the hub and its runtime still exist, since its shutdown may need
        // them.
        _hub.Controller.CurrentGame?.Quit();
        DotConst.Sink = null;
        _hub.Dispose();
    }

    /// <summary>
    /// Passing true for host makes the local player the performer, false a viewer. The room
    /// information goes first, so the role is known when the game loads.
    /// </summary>
    private SubGame01 Load(bool host)
    {
        _hub.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo((7, host, true, "Ann"), (8, !host, false, "Bob")));
        _hub.Command(G.Command.LOAD_GAME, HubFixture.LoadGame("local://bundles/game01", SpotDiffBundles.Entry, 3, "lobby", "do01"));
        _hub.Host.RunUntilWorkDone(() => _hub.Controller.CurrentGame is SubGame01, "the game");
        return (SubGame01)_hub.Controller.CurrentGame!;
    }

    /// <summary>
    /// Queried again on each use, so the last entry is the newest heartbeat at that moment.
    /// </summary>
    private List<JsonObject> Beats => _hub.SentOf(G.Command.CLIENT_HEARTBEAT);

    private static PlayData StateOf(JsonObject beat)
    {
        Assert.True(PlayData.TryParse((string?)beat["data"]!["msg"], out var d, out var error), error);
        return d;
    }

    /// <summary>
    /// Plays the server's answer: it takes a heartbeat the game sent, overwrites the fields the
    /// server decides, and sends it back. The play state in msg stays as the performer wrote it.
    /// The JSON object is changed in place.
    /// </summary>
    private void ServerBeat(JsonObject beat, int state, long limit, string gid = "round-1", int rank = 0)
    {
        var data = beat["data"]!.AsObject();
        data["timestamp"] = _hub.Time.UnixMs.ToString(CultureInfo.InvariantCulture);
        data["game_state"] = state;
        data["limit_ms"] = limit;
        data["gid"] = gid;
        data["rank"] = rank;
        _hub.Command("heartbeat", data.ToJsonString());
    }

    [Fact]
    public void ThePerformerPlaysAPictureFromItsBundleAndEveryChangeGoesOutAsAHeartbeat()
    {
        var game = Load(host: true);
        _hub.Host.RunUntilWorkDone(() => game.IsStartWindowOpen, "the start window");
        Assert.Equal(PlayState.Start, StateOf(Beats[^1]).State);
        Assert.Equal((int)ServiceAction.DowloadAsset, (int)Beats[^1]["data"]!["action"]!);
        Assert.Equal(3, PlayData.PictureMap.Count);

        // Just longer than the ten-second start countdown, so the play window opens without a
        // click on the play button.
        _hub.Host.RunFor(10.5);
        Assert.True(game.IsPlayWindowOpen);
        // Action 2 asks for a new game. The curtain stays closed until the server agrees.
        Assert.Equal((PlayState.CloseCurtainForNewGame, 2), (StateOf(Beats[^1]).State, (int)Beats[^1]["data"]!["action"]!));

        ServerBeat(Beats[^1], 1, _hub.Time.UnixMs + 60_000);
        _hub.Host.RunUntilWorkDone(() => PlayLogic.Instance is { is_playing: true, curtain_opened: true }, "the open picture");
        Assert.Equal(PlayState.OpenCurtainForNewGame, StateOf(Beats[^1]).State);

        var logic = PlayLogic.Instance!;
        var view = logic.pictureView;
        Assert.Equal(PlayData.Instance.play_texture_id, view.PictureID);
        var layout = view.PictureAssetData!;
        // The layout gives the difference in design coordinates; Anchored turns it into the
        // position a click on the shown picture would have, so this must hit difference 1.
        logic.OnPictureClick(true, layout.Anchored(layout.DiffPos[0]), default, 1);
        // A click near the corner of the other picture, away from the differences, must count as a
        // miss.
        logic.OnPictureClick(false, new System.Numerics.Vector2(2, -2), new System.Numerics.Vector2(-300, 400), 1);

        var states = Beats.TakeLast(2).Select(StateOf).ToArray();
        Assert.Equal((PlayState.FindDiff, 1), (states[0].State, states[0].score));
        Assert.Equal([1], states[0].find_diff_indexs!);
        Assert.Equal(PlayState.ClickMiss, states[1].State);
        // The game ID came only from the server's answer, so finding it here shows that later
        // heartbeats take it over.
        Assert.Equal("round-1", (string?)Beats[^1]["data"]!["gid"]);
        // Every part the play logic looks up is in the window's template.
        Assert.DoesNotContain(_hub.Host.Logs.Warnings, w => w.Contains("play window has no", StringComparison.Ordinal));
        Assert.Empty(_hub.Host.Logs.Errors);
    }

    [Fact]
    public void AViewerWaitsForAHeartbeatNamingPicturesThenMirrorsIt()
    {
        var game = Load(host: false);
        _hub.Host.RunFor(1);
        // A viewer does not choose pictures itself. Until a heartbeat names some, it stays in its
        // first state and requests nothing.
        Assert.True(game.Sync!.IsViwerFist);
        Assert.Empty(OnceGameData.Instance.assets!);
        Assert.Empty(_web.Fetched);

        // The curtain is still closed in this first message, which gives the viewer time to load
        // the picture before it has to show it.
        var state = new PlayData { play_texture_id = "do_pic_04", state_number = (int)PlayState.CloseCurtainForNewGame };
        state.AddPictureConfig("group_garden", "do_pic_04");
        var beat = new JsonObject
        {
            ["timestamp"] = _hub.Time.UnixMs.ToString(CultureInfo.InvariantCulture), ["game_type"] = "do01", ["gid"] = "round-1",
            ["limit_ms"] = _hub.Time.UnixMs + 60_000, ["game_state"] = 1, ["msg"] = state.ToJson(),
        };
        _hub.Command("heartbeat", beat.ToJsonString());
        // Both conditions are needed: the asset has arrived and the viewer's start has finished,
        // so the next message meets a viewer that is ready.
        _hub.Host.RunUntilWorkDone(() => OnceGameData.Instance.assets?.Count == 1 && !game.Sync!.ViwerStarting, "the viewer's preload");
        Assert.Equal(["do_pic_04"], OnceGameData.Instance.assets!.Select(a => a.AssetsData.ID));

        state.state_number = (int)PlayState.OpenCurtainForNewGame;
        // The second message gets a later timestamp, so it counts as newer than the first.
        _hub.Time.UnixMs += 1000;
        beat["timestamp"] = _hub.Time.UnixMs.ToString(CultureInfo.InvariantCulture);
        beat["msg"] = state.ToJson();
        _hub.Command("heartbeat", beat.ToJsonString());
        _hub.Host.RunUntilWorkDone(() => PlayLogic.Instance is { curtain_opened: true }, "the viewer's open picture");

        Assert.True(game.IsPlayWindowOpen);
        Assert.Equal("do_pic_04", PlayLogic.Instance!.pictureView.PictureID);
        Assert.Equal(PlayState.OpenCurtainForNewGame, PlayLogic.Instance.current_viwer_state);
        // A viewer may send heartbeats, but without a play state in msg; otherwise it could
        // overwrite the performer's.
        Assert.DoesNotContain(Beats, b => b["data"]!["msg"] != null && (string?)b["data"]!["msg"] != "");
    }

    [Fact]
    public void TheStartCountdownShowsTheSecondsHidesPlayAtOneAndEntersPlayAtTheEnd()
    {
        var game = Load(host: true);
        _hub.Host.RunUntilWorkDone(() => game.IsStartWindowOpen, "the start window");
        var window = UIManager.Instance.CurrentWindow<StartWindow>()!;
        // Finds the text by its path in the window on each call, so it reads what is displayed and
        // not the countdown's own number.
        string Shown() => window.performerArea!.FindChild("performer_middle_area/timer_image/timer")!.GetComponent<Lounge.Engine.UI.Text>()!.Content;
        bool PlayShown() => window.performerArea!.FindChild("play_button")!.ActiveSelf;

        Assert.Equal("10", Shown());
        var seen = new List<string>();
        // Steps of one second from 10 give 9 down to 2, and the play button is still there at 2.
        for (int i = 0; i < 8; i++)
        {
            _hub.Host.RunFor(1);
            seen.Add(Shown());
        }
        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2"], seen);
        Assert.True(PlayShown());
        // At 1 the button is already hidden although the play window is not open yet, so a late
        // click cannot compete with the automatic entry.
        _hub.Host.RunFor(1);
        Assert.Equal("1", Shown());
        Assert.False(PlayShown());
        Assert.False(game.IsPlayWindowOpen);

        // Together with the nine seconds before, this passes the end of the countdown with a
        // little to spare for opening the window.
        _hub.Host.RunFor(1.2);
        Assert.True(game.IsPlayWindowOpen);
        Assert.Equal((PlayState.CloseCurtainForNewGame, 2), (StateOf(Beats[^1]).State, (int)Beats[^1]["data"]!["action"]!));
    }
}
