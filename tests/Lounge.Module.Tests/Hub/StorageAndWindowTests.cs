/*
 * Covers the hub's file storage and its window, the latter through a fixture that feeds server
 * commands to a running hub and then advances frames until their effect can be seen. Storage is
 * tested on temporary folders, both for what it returns and for the names it refuses. The window
 * tests check which entry a click reports, how the hub is left, and the bounds put on server data
 * before it is shown.
 */
using ChatGames;

namespace Lounge.Module.Tests.Hub;

public class StorageAndWindowTests
{
    /// <summary>
    /// Loading hands back stored text only when it is JSON. Otherwise it gives an empty string, the
    /// same answer as for a file that does not exist, so callers cannot tell these cases apart.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1}", "{\"a\":1}")]
    [InlineData("", "")]
    [InlineData("not json", "")]
    public void StorageKeepsJsonAndYieldsEmptyForAnythingElse(string saved, string loaded)
    {
        using var folder = new Lounge.Tests.TempFolder();
        var storage = new Storage(folder.Path);
        storage.SaveJson("games/state.json", saved);
        Assert.Equal(loaded, storage.LoadJson("games/state.json"));
        Assert.Equal("", storage.LoadJson("missing.json"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/tmp/outside.json")]
    [InlineData("")]
    public void StorageRefusesNamesThatLeaveItsFolder(string name)
    {
        using var folder = new Lounge.Tests.TempFolder();
        // The storage gets a subfolder as its root, so "../outside.json" points at the temporary
        // folder above it and not at some unrelated place.
        var storage = new Storage(Path.Combine(folder.Path, "hub"));
        // Saving and loading treat a bad name differently: saving throws, while loading answers
        // with an empty string as for a missing file.
        Assert.Throws<ArgumentException>(() => storage.SaveJson(name, "{}"));
        Assert.Equal("", storage.LoadJson(name));
    }

    [Fact]
    public void TheReturnButtonLeavesForSwitchAndEntriesReportTheirIndex()
    {
        using var f = new HubFixture();
        f.Command(G.Command.GAME_LIST, "{\"games\":[{\"name\":\"a\"},{\"name\":\"b\"}]}");
        // The command takes effect over the following frames; the window is read only after them.
        f.Host.RunFrames(3);
        var window = f.Controller.Window!;
        var clicked = new List<int>();
        // A plain assignment replaces whatever handler was there, so the click is only recorded
        // and opens no game.
        window.OnClickEntry = clicked.Add;
        window.GameEntries[1].btnEnter!.OnClick.Invoke();
        Assert.Equal(new[] { 1 }, clicked);
        // The second entry is a copy of the first: its enter button is drawn the same.
        Assert.Equal(window.GameEntries[0].btnEnter!.SceneObject.GetComponent<Lounge.Engine.UI.Image>()!.Tint,
            window.GameEntries[1].btnEnter!.SceneObject.GetComponent<Lounge.Engine.UI.Image>()!.Tint);
        // Progress is a fraction from 0 to 1 and is shown as a percentage with two decimals.
        window.GameEntries[0].SetProgress(0.5f);
        Assert.Equal("50.00%", window.GameEntries[0].Label);
        window.btnReturn!.OnClick.Invoke();
        f.Host.RunUntil(() => f.Runtime.Scenes.ActiveSceneName == "switch", 30, "switch");
    }
}

public class HubBoundsTests
{
    [Fact]
    public void ALongGameListIsCutToTheEntryBound()
    {
        using var f = new HubFixture();
        // Twenty entries over the bound make sure that the list is really cut. The hub must keep
        // running, show exactly the bound and log a warning.
        var games = string.Join(",", Enumerable.Range(0, WindowGameHub.MaxEntries + 20).Select(i => $"{{\"name\":\"g{i}\"}}"));
        f.Command(G.Command.GAME_LIST, "{\"games\":[" + games + "]}");
        f.Host.RunFrames(3);
        Assert.Equal(WindowGameHub.MaxEntries, f.Controller.Window!.GameEntries.Count);
        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains("games offered"));
    }

    [Fact]
    public void ALongServerTextIsCutBeforeItIsShown()
    {
        using var f = new HubFixture();
        f.Command(G.Command.LOAD_GAME, HubFixture.LoadGame());
        var game = f.RunUntilGameStarted();
        f.Send(HubFixture.Heartbeat("1", new string('x', 100_000)));
        f.Host.RunFrames(2);
        // The text on screen is one character longer than MaxInfoLength, so the bound on the
        // server's text is not the exact length of the label.
        Assert.Equal(WindowDemoMain.MaxInfoLength + 1, game.Window!.txtInfo!.Content.Length);
    }
}
