/*
 * Feeds the hub failing loads and messages that do not parse, and checks that it logs the problem
 * and stays usable. Each test builds a HubFixture with the hub scene loaded, sends JSON through
 * Command or Send, runs frames so it is taken in, and then reads the logs and the controller.
 * Failed loads are logged as errors but unreadable messages as warnings, which is why the message
 * tests also require an empty error log.
 */
using ChatGames;
using Lounge.Engine;

namespace Lounge.Module.Tests.Hub;

public class HubBadInputTests
{
    [Theory]
    [InlineData("res/nothere", "demogame02", "--- Load Game: demogame02 Fail...")]   // no such bundle
    [InlineData("res/broken", "demogame02", "--- Load Game: demogame02 Fail...")]    // not a zip
    [InlineData("res/..", "demogame02", "--- Load Game: demogame02 Fail...")]        // would leave the folder
    [InlineData("res/game02", "nope", ">>> Can't Load nope")]                         // no such entry
    [InlineData("res/game02", "window_demo_02", "Load Sub Game Failed: game02 -> window_demo_02")] // no sub-game on it
    public void AFailedLoadIsLoggedAndTheNextLoadStillWorks(string url, string entry, string error)
    {
        using var f = new HubFixture();
        // Registered for each row, though only "res/broken" asks for it; its bytes fail when the
        // bundle is opened as a zip.
        BundleManager.Of(f.Runtime).RegisterBytes("broken", "not a zip at all"u8.ToArray());
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame(url, entry));
        // WaitForBackground returns false in every case. It is in the condition for its short
        // sleep, which gives the background opening real time while frames run.
        f.Host.RunUntilWorkDone(() => f.Host.Logs.Errors.Any(e => e.Contains(error)) || f.WaitForBackground(), error);
        Assert.Null(f.Controller.CurrentGame);
        Assert.False(f.Controller.IsOnLoadingGame);
        Assert.NotNull(f.Controller.Window);
        // A valid load must now succeed, which it could not if the failed one had left the hub
        // marked as loading.
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        Assert.IsType<SubGame02>(f.RunUntilGameStarted());
    }

    [Fact]
    public void ASecondLoadWhileOneLoadsIsRefused()
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        // Both commands are sent before a frame runs, so the second arrives during the first load.
        // Its own gid shows which of the two won.
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame(gid: "second"));
        f.RunUntilGameStarted();
        Assert.Single(f.Host.Logs.Warnings, w => w == "--- Game is On Loading ---");
        Assert.Equal("g-1", f.Controller.CurrentGame!.Gid);
    }

    [Theory]
    [InlineData("http://cdn/games/game02")]  // not a bundle the app has
    [InlineData("")]
    public void ALoadOfABundleThatIsNotLocalDoesNothing(string url)
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame(url));
        // Enough frames for a load to show itself if the command had started one.
        f.Host.RunFrames(60);
        Assert.Equal(GameHubController.State.FetchRoomInfo, f.Controller.CurrentState);
        Assert.False(f.Controller.IsOnLoadingGame);
    }

    /// <summary>
    /// In order: text for a number, an object for a list, a number for a game entry, an unknown
    /// action, and an action that is not text.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"load_game\",\"code\":0,\"data\":{\"width\":\"wide\"}}", ">>> Load Game Data Fail...")]
    [InlineData("{\"action\":\"room_info\",\"code\":0,\"data\":{\"roomUserList\":{}}}", ">>> GetUserInfo Failed")]
    [InlineData("{\"action\":\"game_list\",\"code\":0,\"data\":{\"games\":[1]}}", "<color=red>--- Can not get GameList Data....</color>")]
    [InlineData("{\"action\":\"warp\",\"code\":0,\"data\":{}}", "<color=red>Not a vaildated command: warp </color>")]
    [InlineData("{\"action\":1,\"code\":0}", "[Hub] A command that does not parse was ignored.")]
    public void CommandsThatDoNotParseAreLoggedAndChangeNothing(string text, string warning)
    {
        using var f = new HubFixture();
        f.Host.RunFrames(2);
        // Counted after two frames, so the hub's own opening request is not taken for a reaction
        // to the bad command.
        var sent = f.Sent.Count;
        f.Send(text);
        f.Host.RunFrames(3);
        Assert.Contains(warning, f.Host.Logs.Warnings);
        Assert.Equal(sent, f.Sent.Count);
        Assert.Equal(GameHubController.State.FetchRoomInfo, f.Controller.CurrentState);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void AServerHeartbeatThatDoesNotParseIsDroppedByTheGame()
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        var game = f.RunUntilGameStarted();
        // The number in ext_info spoils the record, yet the gid is still taken over: it changes
        // from the loaded "g-1" to "z".
        f.Send("{\"action\":\"heartbeat\",\"code\":0,\"data\":{\"ext_info\":5,\"game_type\":\"demo\",\"gid\":\"z\"}}");
        f.Host.RunFrames(3);
        Assert.Contains("Parse HB Data failed...", f.Host.Logs.Warnings);
        Assert.Equal("z", game.Gid);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void TheBundleIsWrittenIntoTheBundleFolderAsARealZip()
    {
        // Without the prebuilt bytes the fixture registers no bundle, so the module has to supply
        // game02 itself.
        using var f = new HubFixture(prebuilt: false);
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        f.RunUntilGameStarted();
        var file = Path.Combine(BundleManager.Of(f.Runtime).BundleFolder, "game02.zip");
        Assert.True(File.Exists(file));
        var bundle = ContentBundle.Open(file);
        Assert.Contains("atlas_game_02", bundle.AssetNames);
        Assert.Contains("popup_info_box", bundle.AssetNames);
        bundle.Unload();
    }
}
