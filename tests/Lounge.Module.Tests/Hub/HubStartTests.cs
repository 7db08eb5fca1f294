/*
 * Follows the hub from its first request through room info, game list and loading to leaving the
 * scene. Each test builds a HubFixture with the hub scene loaded, sends commands as JSON and runs
 * frames so that they are taken in one by one. The results are read from the texts the hub sent,
 * the controller's state, the game's start data or the hub window.
 */
using System.Text.Json.Nodes;
using ChatGames;

namespace Lounge.Module.Tests.Hub;

public class HubStartTests
{
    [Fact]
    public void HubAsksForTheRoomOnceAndAnswersEachRoomInfoWithHubReady()
    {
        using var f = new HubFixture();
        f.Host.RunFrames(5);
        // Five frames without an answer must not make the hub repeat its request.
        Assert.Single(f.SentOf(G.Command.GET_ROOM_INFO));
        Assert.Equal(GameHubController.State.FetchRoomInfo, f.Controller.CurrentState);
        // The scene name is reported to the host class before any command text.
        Assert.Equal("loadedSceneName", f.Callback.Calls[0].Method);

        f.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo((7, true, true, "Ann")));
        f.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo((7, true, false, "Ann")));
        f.Host.RunFrames(4);
        Assert.Equal(2, f.SentOf(G.Command.HUB_READY).Count);
        Assert.Single(f.SentOf(G.Command.GET_ROOM_INFO));
        Assert.Equal(GameHubController.State.HubReady, f.Controller.CurrentState);
    }

    [Fact]
    public void EveryOutboundCommandCarriesCodeZeroAndTheCurrentStamp()
    {
        using var f = new HubFixture(nowMs: 1_234_567_890_123);
        f.Host.RunFrames(2);
        // The clock moves only after the first request has gone out, so the two stamps differ and
        // show that each is read when its command is sent.
        f.Time.UnixMs = 1_234_567_899_999;
        f.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo((1, true, true, "A")));
        f.Host.RunFrames(2);
        var sent = f.Sent.Select(s => JsonNode.Parse(s)!.AsObject()).ToList();
        Assert.Equal(new[] { "get_room_info", "hub_ready" }, sent.Select(o => (string?)o["action"]));
        Assert.All(sent, o => Assert.Equal(0, (int)o["code"]!));
        Assert.Equal(new[] { "1234567890123", "1234567899999" }, sent.Select(o => (string?)o["data"]!["timestamp"]));
    }

    // Members as "uid host mine" triples; a later member overrides an earlier one.
    [Theory]
    [InlineData("5 1 1", true)]            // one member both hosts and is me
    [InlineData("5 1 0, 5 0 1", true)]     // the same uid marked in two rows
    [InlineData("5 1 0, 6 0 1", false)]    // host and me are different members
    [InlineData("5 0 1", false)]           // nobody hosts
    [InlineData("", false)]                // an empty room
    public void StartDataTellsWhetherTheUserHostsTheRoom(string members, bool isHost)
    {
        using var f = new HubFixture();
        // Dropping empty entries makes "" an empty room instead of a parse failure. "5 1 0, 5 0 1"
        // becomes two rows for uid 5, one hosting and one mine.
        var rows = members.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Trim().Split(' ').Select(int.Parse).ToArray())
            .Select(r => (r[0], r[1] == 1, r[2] == 1, "m" + r[0])).ToArray();
        f.Command(G.Command.ROOM_INFO, HubFixture.RoomInfo(rows));
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        var game = f.RunUntilGameStarted();
        Assert.Equal(isHost, game.InitData!.isHost);
        // The game's scene object is named after the bundle, in brackets.
        Assert.Equal("[game02]", game.SceneObject.Name);
    }

    [Fact]
    public void ThreeGameNamesGiveEntriesSubgameZeroToTwo()
    {
        using var f = new HubFixture();
        f.Command(G.Command.GAME_LIST, "{\"games\":[{\"name\":\"a\"},{\"name\":\"b\"},{\"name\":\"c\"}]}");
        f.Host.RunFrames(3);
        var window = f.Controller.Window!;
        Assert.Equal(new[] { "subgame_0", "subgame_1", "subgame_2" }, window.GameEntries.Select(e => e.Name));
        Assert.All(window.GameEntries, e => Assert.Equal("0%", e.Label));
        // The first entry is the template object itself; the others are separate objects under the
        // list node. Changing the template therefore changes a visible entry.
        Assert.Same(window.gameEntryItem, window.GameEntries[0].GameObject);
        Assert.All(window.GameEntries.Skip(1), e => Assert.Same(window.gameListNode, e.GameObject!.Parent));
        Assert.Equal(new[] { "a", "b", "c" }, window.GameList);
        Assert.Equal(new[] { 0, 1, 2 }, window.GameEntries.Select(e => e.Id));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void LoadingProgressIsClampedToAFullOrEmptyBar(float value, float shown)
    {
        using var f = new HubFixture();
        var window = f.Controller.Window!;
        window.SetLoadingProgress(value);
        // The amount is clamped, so 1.7 becomes 1 and -3 becomes 0. The drawn fill is checked
        // after some frames and to three decimals.
        f.Host.RunFrames(10);
        Assert.Equal(shown, window.ProgressBar!.Amount);
        Assert.Equal(shown, window.ProgressBar.progressBar!.FillAmount, 3);
    }

    [Fact]
    public void GameQuitLeavesForTheSwitchScene()
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        f.RunUntilGameStarted();
        // Quitting while a game runs must also close that game without logging an error.
        f.Command(G.Command.GAME_QUIT);
        f.Host.RunUntil(() => f.Runtime.Scenes.ActiveSceneName == "switch", 30, "switch");
        // Gives the new scene some frames to report its name to the host class.
        f.Host.RunFrames(3);
        Assert.Contains("switch", f.Callback.CallsOf("loadedSceneName").Select(c => c.Text));
        Assert.Empty(f.Host.Logs.Errors);
    }
}
