using System.Text.Json.Nodes;
using ChatGames;
using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.DemoHub;

public class DemoHubScriptTests
{
    private sealed class Hub : IDisposable
    {
        public Hub()
        {
            // The random folder name keeps data of one run from reaching another.
            Headless = new HeadlessHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lounge-demohub-" + Guid.NewGuid().ToString("N")) });
            LoungeModule.Register(Runtime);
            Host = StandInHost.Attach(Runtime);
            // Host and script are in place before the hub scene loads below, so the commands the
            // scene sends at its start have someone to answer them.
            Script = DemoHubScript.Install(Host);
            Headless.SetScreen(540, 960);
            Headless.LoadRegistered(GlobalMessageHandler.SceneGameHub);
        }

        public HeadlessHost Headless { get; }
        public Runtime Runtime => Headless.Runtime;
        public StandInHost Host { get; }
        public DemoHubScript Script { get; }
        /// <summary>
        /// Looked up at each use, so it follows the scene that is loaded at that moment.
        /// </summary>
        public GameHubController Controller => Runtime.FindComponent<GameHubController>()!;

        /// <summary>
        /// Parses the text of recorded sendCmd calls and keeps those with the given action. It sees
        /// no further back than RecentCalls reaches, and a call whose text is not a JSON object
        /// makes it throw.
        /// </summary>
        public List<JsonObject> Sent(string action) => Host.RecentCalls.Where(c => c.Method == "sendCmd")
            .Select(c => JsonNode.Parse(c.Text!)!.AsObject()).Where(o => (string?)o["action"] == action).ToList();

        /// <summary>
        /// The key is held for one frame and released in the next, so the runtime sees both
        /// changes.
        /// </summary>
        public void Press(Key key)
        {
            Headless.Input.KeyDown(key);
            Headless.RunFrames(1);
            Headless.Input.KeyUp(key);
            Headless.RunFrames(1);
        }

        /// <summary>Frames that also let the bundle open off the main thread.</summary>
        public void RunUntil(Func<bool> condition, string what) => Headless.RunUntilWorkDone(condition, what);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheHubGetsTheRoomAndTheGameListAtStart()
    {
        using var h = new Hub();
        h.Headless.RunFrames(10);
        Assert.Equal(GameHubController.State.HubReady, h.Controller.CurrentState);
        Assert.Single(h.Sent("hub_ready"));
        Assert.Equal(DemoHubGames.All.Select(g => g.Name), h.Controller.Window!.GameList);
        // The line above ties the window to the script's list; this one pins the actual names and
        // their order.
        Assert.Equal(new[] { "Demo game 02", "Spot the difference" }, h.Controller.Window!.GameList);
        var model = GameHubApp.Instance.GetModel<UserInfoModel>();
        Assert.Equal((DemoHubScript.HostUid, DemoHubScript.UserUid), (model.HostUid, model.UserUid));
        // The local user is not the host at the start, which is why the other test presses
        // SwapHostKey first.
        Assert.False(model.IsHost);
    }

    [Fact]
    public void KeysLoadTheDemoEchoItsHeartbeatsAndQuit()
    {
        using var h = new Hub();
        h.Headless.RunFrames(5);
        // Comes before the game is loaded, since the check on InitData below expects the game to
        // start with the host's role.
        h.Press(DemoHubScript.SwapHostKey);
        h.Press(Key.G);
        // The window is part of the condition because CurrentGame may be set before its window
        // exists, and the steps below use both.
        h.RunUntil(() => h.Controller.CurrentGame is SubGame02 { Window: not null }, "the demo game");
        var game = (SubGame02)h.Controller.CurrentGame!;
        Assert.True(game.InitData!.isHost);
        // Width and height are the 540 by 960 set in Hub's constructor.
        Assert.Equal((540, 960, 44, 40), (game.ScreenInfo!.screenWidth, game.ScreenInfo.screenHeight, game.ScreenInfo.top, game.ScreenInfo.bot));
        game.Window!.OnClickHeartBeat();
        h.Headless.RunFrames(3);
        Assert.InRange(h.Script.HeartbeatsEchoed, 1, 2); // the press, and maybe a keep-alive beat
        Assert.Equal("<color=red>Host act: 1</color>", game.Window.txtInfo!.Content);
        h.Press(DemoHubScript.QuitKey);
        h.RunUntil(() => h.Runtime.Scenes.ActiveSceneName == "switch", "switch");
    }
}
