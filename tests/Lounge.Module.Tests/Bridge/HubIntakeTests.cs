/*
 * Tests the GameHub scene in both directions: texts from the host pass a filter in
 * GameHubMessageMgr on their way to the hub entry, and commands from the module leave through
 * Send2Native as sendCmd calls.
 */
using ChatGames;
using Common;

namespace Lounge.Module.Tests.Bridge;

public class HubIntakeTests
{
    /// <summary>
    /// The filter looks for the quoted words and does not parse, so a text that is not JSON passes
    /// while unquoted or differently cased keys fail.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"room_info\",\"code\":0,\"data\":{}}", true)]
    [InlineData("{\"code\":0,\"action\":\"x\"}", true)]
    [InlineData("not json but \"action\" and \"code\"", true)]
    [InlineData("{\"action\":\"room_info\",\"data\":{}}", false)]
    [InlineData("{\"code\":0}", false)]
    [InlineData("{action:1,code:0}", false)]
    [InlineData("{\"Action\":\"x\",\"code\":0}", false)]
    [InlineData("", false)]
    public void OnlyTextsWithBothQuotedWordsReachTheHub(string text, bool routed)
    {
        var f = new BridgeFixture();
        f.Load("GameHub");
        f.Send(text);
        f.Host.RunFrames(1);
        Assert.Equal(routed ? new[] { text } : Array.Empty<string>(), f.Hub);
        Assert.Equal(!routed, f.Host.Logs.Contains("---- Not Hub command  ----"));
        Assert.Equal(routed, GameHubMessageMgr.IsCmdJson(text));
    }

    [Fact]
    public void Send2NativeForwardsHubCommandsOnly()
    {
        var f = new BridgeFixture();
        f.Load("GameHub");
        f.Intake().Send2Native(NativeFunc.GameHubCommand, "{\"action\":\"get_room_info\"}");
        // Any other function leaves no trace: the calls below hold only the scene report from
        // loading and one sendCmd.
        f.Intake().Send2Native(NativeFunc.UpdateHostPosition, "ignored");
        var cmd = Assert.Single(f.Callback.CallsOf("sendCmd"));
        Assert.Equal("{\"action\":\"get_room_info\"}", cmd.Text);
        Assert.True(f.Host.Logs.Contains("-- Android sendCmd: {\"action\":\"get_room_info\"}"));
        Assert.Equal(new[] { "loadedSceneName", "sendCmd" }, f.Callback.Calls.Select(c => c.Method));
    }

    [Fact]
    public void WithoutAHubEntryCommandsAreLoggedAndDropped()
    {
        var f = new BridgeFixture(withParts: false);
        f.Load("GameHub");
        f.Send("{\"action\":\"a\",\"code\":0}");
        f.Send("{\"action\":\"b\",\"code\":0}");
        f.Host.RunFrames(2);
        // Two commands are dropped over two frames, but the missing entry is warned about once.
        Assert.Single(f.Host.Logs.Warnings, w => w.Contains(nameof(IHubEntry)));
        Assert.Empty(f.Host.Logs.Errors);
    }
}
