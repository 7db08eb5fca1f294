/*
 * Tests how NativeChannel sends each envelope on from the Main scene. A text goes into HandleMsg,
 * the method is matched by name or by number, and the data lands on the room handler, the room
 * controller, the decoration tabs or the hub. BridgeFixture puts recording parts behind those
 * targets, so a test compares the recorded calls and also checks that the other recorders stayed
 * empty. Tests that call the channel directly need no frame; those that use f.Send go through the
 * queue and must run frames before they look.
 */
using JustChating;

namespace Lounge.Module.Tests.Bridge;

public class ChannelTests
{
    private static BridgeFixture MainScene()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        return f;
    }

    /// <summary>
    /// The null-forgiving mark means a Main scene without a channel shows up as a null dereference
    /// at the first use in the test.
    /// </summary>
    private static NativeChannel Channel(BridgeFixture f) => f.Runtime.FindComponent<NativeChannel>()!;

    /// <summary>
    /// The number is the method's value written as text. The gaps are deliberate: 6 goes to the
    /// tabs, and 7, 8, 12 and 13 go to the controller, each covered by its own test below.
    /// </summary>
    public static TheoryData<string, string> RoomRoutes => new()
    {
        { "UpdateHostPos", "UpdateHostPos" }, { "0", "UpdateHostPos" },
        { "ChangeRemoteMuteState", "ChangeRemoteMuteState" }, { "1", "ChangeRemoteMuteState" },
        { "ChangeMuteState", "ChangeMuteState" }, { "2", "ChangeMuteState" },
        { "ShowEmoji", "ShowEmoji" }, { "3", "ShowEmoji" },
        { "ShowAudioVolume", "ShowAudioVolume" }, { "4", "ShowAudioVolume" },
        { "ClearCache", "ClearCache" }, { "5", "ClearCache" },
        { "UpdateCanModifyDeco", "UpdateCanModifyDeco" }, { "9", "UpdateCanModifyDeco" },
        { "UpdateDecoItem", "UpdateDecoItem" }, { "10", "UpdateDecoItem" },
        { "UpdateDecoTemplate", "UpdateDecoTemplate" }, { "11", "UpdateDecoTemplate" },
    };

    [Theory]
    [MemberData(nameof(RoomRoutes))]
    public void RoomMethodsByNameOrValueReachTheRoomHandler(string method, string op)
    {
        var f = MainScene();
        // The data is itself JSON text, carried as a string. The room must get it character for
        // character, not parsed or rewritten.
        Channel(f).HandleMsg(BridgeFixture.Envelope(method, "{\"uid\":7}"));
        Assert.Equal(new[] { (op, (string?)"{\"uid\":7}") }, f.Room.Calls);
        Assert.Empty(f.Controller.Calls);
    }

    [Theory]
    [InlineData("UpdateAdminMuteInfo", "UpdateAdminMuteInfo")]
    [InlineData("7", "UpdateAdminMuteInfo")]
    [InlineData("SetUnreadMessageCount", "SetUnreadMessageCount")]
    [InlineData("8", "SetUnreadMessageCount")]
    [InlineData("SetLoginUserRole", "SetLoginUserRole")]
    [InlineData("12", "SetLoginUserRole")]
    [InlineData("SetBannerAdHeight", "SetBannerAdHeight")]
    [InlineData("13", "SetBannerAdHeight")]
    public void ControllerMethodsReachTheRoomController(string method, string op)
    {
        var f = MainScene();
        Channel(f).HandleMsg(BridgeFixture.Envelope(method, "2"));
        Assert.Equal(new[] { (op, (string?)"2") }, f.Controller.Calls);
        Assert.Empty(f.Room.Calls);
    }

    [Theory]
    [InlineData("SetRoomDecorationTabs")]
    [InlineData("6")]
    public void DecorationTabsReachTheCatalogue(string method)
    {
        var f = MainScene();
        Channel(f).HandleMsg(BridgeFixture.Envelope(method, "{\"emoji_tabs\":[]}"));
        Assert.Equal(new[] { "{\"emoji_tabs\":[]}" }, f.Tabs);
    }

    /// <summary>
    /// Matching is exact and case-sensitive. Several rows guard against what Enum.TryParse would
    /// let through: it trims " 3" to 3, and it combines "ShowEmoji,ClearCache" into 3 | 5 = 7,
    /// which is UpdateAdminMuteInfo. The twenty nines overflow even a 64-bit integer and must be
    /// dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("updatehostpos")]
    [InlineData("SHOWEMOJI")]
    [InlineData("showEmoji")]
    [InlineData("UpdateUsers")]
    [InlineData("SetSelfRole")]
    [InlineData("RolePop")]
    [InlineData("14")]
    [InlineData("16")]
    [InlineData("17")]
    [InlineData("-1")]
    [InlineData("99999999999999999999")]
    [InlineData("3.0")]
    [InlineData(" 3")]
    [InlineData("0x3")]
    [InlineData("ShowEmoji,ClearCache")]
    [InlineData("Nope")]
    public void OtherMethodsHaveNoEffect(string method)
    {
        var f = MainScene();
        Channel(f).HandleMsg(BridgeFixture.Envelope(method, "{}"));
        Assert.Empty(f.Room.Calls);
        Assert.Empty(f.Controller.Calls);
        Assert.Empty(f.Tabs);
        // An unknown method is not treated like an empty one, which does go to the hub.
        Assert.Empty(f.Hub);
    }

    /// <summary>
    /// Empty, absent and null methods count as the same case. The hub gets the whole text instead
    /// of the data, because its commands keep their own fields, such as action, beside it.
    /// </summary>
    [Theory]
    [InlineData("{\"method\":\"\",\"data\":\"x\"}")]
    [InlineData("{\"data\":\"x\"}")]
    [InlineData("{\"method\":null,\"action\":\"a\"}")]
    [InlineData("{}")]
    public void AnEmptyOrAbsentMethodGoesToTheHubWithTheWholeText(string text)
    {
        var f = MainScene();
        Channel(f).HandleMsg(text);
        Assert.Equal(new[] { text }, f.Hub);
        Assert.Empty(f.Room.Calls);
        Assert.True(f.Host.Logs.Contains("GameHubMessage: method:"));
    }

    /// <summary>
    /// Each row breaks a different rule: not JSON, a root that is no object, a method or data that
    /// is not a string, a cut end, trailing text, nothing at all. Note that the number 3 is refused
    /// as a method although the text "3" is routed.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"method\":3,\"data\":\"x\"}")]
    [InlineData("{\"method\":\"ShowEmoji\",\"data\":{\"uid\":7}}")]
    [InlineData("{\"method\":\"ShowEmoji\",\"data\":7}")]
    [InlineData("{\"method\":\"ShowEmoji\",\"data\":\"x\"")]
    [InlineData("{\"method\":\"ShowEmoji\",\"data\":\"x\"} trailing")]
    [InlineData("")]
    public void AMalformedEnvelopeIsDroppedAndTheNextMessageIsHandled(string bad)
    {
        var f = MainScene();
        f.Send(bad);
        f.Send(BridgeFixture.Envelope("ShowEmoji", "next"));
        // One message is handled per frame, so the bad text uses up the first frame and "next"
        // arrives in the second.
        f.Host.RunFrames(2);
        Assert.Equal(new[] { ("ShowEmoji", (string?)"next") }, f.Room.Calls);
        Assert.Empty(f.Hub);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void UnknownKeysAreIgnoredAndTheLastDuplicateWins()
    {
        var f = MainScene();
        // The nested value under "extra" must be skipped whole, and of the two data values "a" and
        // "b" the later one counts.
        Channel(f).HandleMsg("{\"extra\":[1,{}],\"method\":\"ClearCache\",\"data\":\"a\",\"data\":\"b\"}");
        Assert.Equal(new[] { ("ClearCache", (string?)"b") }, f.Room.Calls);
    }

    /// <summary>
    /// Null is dropped before any routing; it does not fall through to the hub as "{}" does.
    /// </summary>
    [Fact]
    public void AnAbsentTextIsIgnored()
    {
        var f = MainScene();
        Channel(f).HandleMsg(null);
        Assert.Empty(f.Room.Calls);
        Assert.Empty(f.Hub);
    }

    [Fact]
    public void DirectEntriesCallTheSameTargets()
    {
        var f = MainScene();
        var c = Channel(f);
        c.UpdateHostPos("p");
        c.ShowEmoji("e");
        c.ChangeRemoteMuteState("r");
        c.ChangeMuteState("m");
        c.ShowAudioVolume("v");
        c.ClearCache("c");
        c.UpdateDecoTemplate("t");
        c.UpdateDecoItem("i");
        c.UpdateCanModifyDeco("1");
        // A null text must not reach the catalogue: only "tabs" is recorded below.
        c.SetRoomDecorationTabs(null);
        c.SetRoomDecorationTabs("tabs");
        c.UpdateAdminMuteInfo("a");
        c.SetUnreadMessageCount("3");
        c.SetLoginUserRole("1");
        Assert.Equal(new[] { "UpdateHostPos", "ShowEmoji", "ChangeRemoteMuteState", "ChangeMuteState", "ShowAudioVolume",
            "ClearCache", "UpdateDecoTemplate", "UpdateDecoItem", "UpdateCanModifyDeco" }, f.Room.Calls.Select(x => x.Op));
        Assert.Equal(new[] { "tabs" }, f.Tabs);
        Assert.Equal(new[] { "UpdateAdminMuteInfo", "SetUnreadMessageCount", "SetLoginUserRole" }, f.Controller.Calls.Select(x => x.Op));
    }

    /// <summary>
    /// The channel exists here but its targets do not. The warning is given once per missing
    /// target, not per message: ShowEmoji and ClearCache both need the room handler and share one,
    /// while SetLoginUserRole needs the controller and gets its own.
    /// </summary>
    [Fact]
    public void AMissingRouteWarnsOnceThenDrops()
    {
        var f = new BridgeFixture(withParts: false);
        f.Load("Main");
        var c = Channel(f);
        c.HandleMsg(BridgeFixture.Envelope("ShowEmoji", "a"));
        c.HandleMsg(BridgeFixture.Envelope("ClearCache", "b"));
        c.HandleMsg(BridgeFixture.Envelope("SetLoginUserRole", "1"));
        Assert.Single(f.Host.Logs.Warnings, w => w.Contains(nameof(JustChating.IMessage)));
        Assert.Single(f.Host.Logs.Warnings, w => w.Contains(nameof(IRoomController)));
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void ARoomHandlerGoneWithItsObjectIsNoLongerCalled()
    {
        var f = MainScene();
        var c = Channel(f);
        c.ShowEmoji("a");
        var owner = f.Runtime.FindObject("RecordingParts")!;
        var second = new RecordingRoom();
        var later = f.Runtime.Scenes.ActiveScene!.CreateObject("LaterRoom");
        // The handler registered last takes over, so "b" goes to the second room. Once that one is
        // destroyed, "c" goes nowhere: the channel does not fall back to the first room.
        f.Parts.Add<JustChating.IMessage>(second, later);
        c.ShowEmoji("b");
        later.Destroy();
        f.Host.RunFrames(1);
        c.ShowEmoji("c");
        Assert.Equal(new[] { "ShowEmoji" }, f.Room.Calls.Select(x => x.Op));
        Assert.Single(second.Calls);
        // The first room's object is still alive, so its single call shows that it was replaced,
        // not that it was lost with its owner.
        Assert.True(owner.IsAlive);
        Assert.Single(f.Host.Logs.Warnings, w => w.Contains(nameof(JustChating.IMessage)));
    }

    [Fact]
    public void EnvelopeTextFormIsMethodAndData()
    {
        Assert.Equal("method:ShowEmoji data:{}", new HostMessage("ShowEmoji", "{}").ToString());
        // Null parts print as empty text, so logging an envelope without a method is possible.
        Assert.Equal("method: data:", new HostMessage(null, null).ToString());
    }
}
