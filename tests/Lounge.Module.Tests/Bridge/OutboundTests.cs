/*
 * Checks the calls that go out to the host, made through NativeChannel, the message intake or
 * NativeAPI itself. Most tests load the "Main" scene, clear the recorder, make one call and
 * compare the single recorded method name with its arguments or JSON text. The last tests create
 * NativeAPI objects by hand to check when the callback instance is made and how calls to a missing
 * class or method are logged and dropped.
 */
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Bridge;

public class OutboundTests
{
    private static (BridgeFixture f, NativeChannel channel) MainScene()
    {
        var f = new BridgeFixture();
        f.Load("Main");
        // Loading a scene can itself call the host, as "loadedSceneName" does for "Dance" below;
        // without this, Assert.Single would count such calls too.
        f.Callback.Clear();
        return (f, f.Runtime.FindComponent<NativeChannel>()!);
    }

    /// <summary>
    /// Each row holds a label, the call to make, the host method expected and its arguments. The
    /// boxed types matter as much as the values: 42 must arrive as an int, 1.5f as a float, and a
    /// toast type as the text of its enum name.
    /// </summary>
    public static TheoryData<string, Action<NativeChannel>, string, object?[]> ChannelCalls => new()
    {
        { "OpenUserManager", c => c.OpenUserManager(42), "openUserManager", new object?[] { 42 } },
        { "UpdateHostPosition", c => c.UpdateHostPosition(1.5f, -2.25f), "updateHostPosition", new object?[] { 1.5f, -2.25f } },
        { "OnClickPet", c => c.OnClickPet(0), "onClickPet", new object?[] { 0 } },
        { "OnHostUIStart", c => c.OnHostUIStart(), "onHostUIStart", Array.Empty<object?>() },
        { "OnClickMessageButton", c => c.OnClickMessageButton(), "onMessageButtonClick", Array.Empty<object?>() },
        { "OnClickBigEmojiButton", c => c.OnClickBigEmojiButton(), "onClickBigEmojiButton", Array.Empty<object?>() },
        { "OnClickInviteButton", c => c.OnClickInviteButton(), "onClickInviteButton", Array.Empty<object?>() },
        { "UpdateUserMuteState", c => c.UpdateUserMuteState(true), "updateUserMuteState", new object?[] { true } },
        { "SetTopBarIsHidden", c => c.SetTopBarIsHidden(false), "setTopBarIsHidden", new object?[] { false } },
        { "Vibrate", c => c.Vibrate(), "vibrate", Array.Empty<object?>() },
        { "ToastSpace", c => c.ShowToast(NativeChannel.ToastType.TYPE_NO_MORE_SPACE), "showToast", new object?[] { "TYPE_NO_MORE_SPACE" } },
        { "ToastHere", c => c.ShowToast(NativeChannel.ToastType.TYPE_NOT_PUT_HERE), "showToast", new object?[] { "TYPE_NOT_PUT_HERE" } },
        { "ToastPermission", c => c.ShowToast(NativeChannel.ToastType.TYPE_NOT_PERMISSION), "showToast", new object?[] { "TYPE_NOT_PERMISSION" } },
    };

    [Theory]
    [MemberData(nameof(ChannelCalls))]
    public void ChannelForwardersCallTheHostMethodWithItsJavaTypes(string name, Action<NativeChannel> act, string method, object?[] args)
    {
        var (f, channel) = MainScene();
        act(channel);
        var call = Assert.Single(f.Callback.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        Assert.Equal(args.Select(a => a?.GetType()), call.Args.Select(a => a?.GetType()));
        // The three toast rows share the method "showToast", so the label tells them apart in a
        // test report; this check only puts the parameter to use.
        Assert.NotNull(name);
    }

    /// <summary>
    /// One bad coordinate drops the whole call, even when the other is an ordinary 0 or 3, and
    /// leaves exactly one warning that names the host method.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    [InlineData(float.NaN, 3f)]
    public void APositionThatIsNotFiniteIsNeverSentToTheHost(float x, float y)
    {
        var (f, channel) = MainScene();
        channel.UpdateHostPosition(x, y);
        Assert.Empty(f.Callback.Calls);
        Assert.Single(f.Host.Logs.Warnings, e => e.Contains("updateHostPosition"));
    }

    /// <summary>
    /// The new cell goes out as posNx and posNy, the old one as posDx and posDy, and -1 marks what
    /// does not apply. Moving item 12 from (3, 7) to (4, 5) fills all five fields; an add has no
    /// old cell, and a remove has neither a new cell nor an item id. The text is compared exactly,
    /// so key order counts.
    /// </summary>
    [Theory]
    [InlineData("add", "{\"posNx\":4,\"posNy\":5,\"posDx\":-1,\"posDy\":-1,\"eid\":12}")]
    [InlineData("move", "{\"posNx\":4,\"posNy\":5,\"posDx\":3,\"posDy\":7,\"eid\":12}")]
    [InlineData("remove", "{\"posNx\":-1,\"posNy\":-1,\"posDx\":3,\"posDy\":7,\"eid\":-1}")]
    public void DecorationChangesAreSentInTheirThreeForms(string change, string json)
    {
        var (f, channel) = MainScene();
        switch (change)
        {
            case "add": channel.OnAddDecorate(4, 5, 12); break;
            case "move": channel.OnMoveDecorate(4, 5, 3, 7, 12); break;
            case "remove": channel.OnRemoveDecorate(3, 7); break;
        }
        var call = Assert.Single(f.Callback.Calls);
        Assert.Equal("onUpdateDecorateItem", call.Method);
        Assert.Equal(json, call.Text);
    }

    [Theory]
    [InlineData("room_background_deco_widget_imp", "")]
    [InlineData("room_background_deco_widget_select", "12")]
    [InlineData("room_background_deco_widget_deselect", "")]
    [InlineData("room_background_deco_add", "9")]
    [InlineData("room_background_deco_delete", "301")]
    public void ChatRoomAnalyticsAreSentWithEmptyTextsForFieldsNotGiven(string eventName, string item)
    {
        var (f, channel) = MainScene();
        channel.OnEventLogger(eventName, item_name: item);
        var call = Assert.Single(f.Callback.Calls);
        Assert.Equal("onEventLogger", call.Method);
        // Doubled braces are literal ones in an interpolated string. The four fields left out of
        // the call must arrive as "", not as null or as missing keys.
        Assert.Equal($"{{\"event_name\":\"{eventName}\",\"category\":\"\",\"item_name\":\"{item}\",\"screen_name\":\"\",\"value\":\"\",\"extra\":\"\"}}", call.Text);
    }

    [Fact]
    public void EventLoggerTakesValueAndExtraBeforeScreenName()
    {
        var (f, channel) = MainScene();
        // Distinct letters expose any swapped argument: "s" is passed last but must land in
        // screen_name, which the JSON writes ahead of value and extra.
        channel.OnEventLogger("e", "c", "i", "v", "x", "s");
        Assert.Equal("{\"event_name\":\"e\",\"category\":\"c\",\"item_name\":\"i\",\"screen_name\":\"s\",\"value\":\"v\",\"extra\":\"x\"}",
            f.Callback.Calls.Single().Text);
    }

    [Fact]
    public void AnalyticsTextsAreWrittenAsValidJson()
    {
        // Cases built in code: a lone surrogate would not survive as test-case data.
        var cases = new (string? Extra, string? Read)[]
        {
            (null, null),
            ("say \"hi\"\n\t\\", "say \"hi\"\n\t\\"),
            ("Grüße 🎉 <b>&", "Grüße 🎉 <b>&"),
            ("bad\uD800end", "bad\uFFFDend"),
            ("end\uDC00", "end\uFFFD"),
        };
        foreach (var (extra, read) in cases)
        {
            var json = new EventLoggerData("e", null, "", "", "", extra).ToJson();
            // Parsing the text back compares the decoded value, so the test does not depend on
            // which escapes the writer chose. A null must stay a JSON null, and a lone surrogate
            // must come back as U+FFFD.
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            Assert.Equal(read, doc.RootElement.GetProperty("extra").GetString());
            Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("category").ValueKind);
            // EnumerateObject yields properties in document order, so this pins the order of the
            // keys as well as their names.
            Assert.Equal(new[] { "event_name", "category", "item_name", "screen_name", "value", "extra" },
                doc.RootElement.EnumerateObject().Select(p => p.Name));
        }
    }

    [Fact]
    public void TheCallbackInstanceIsMadeOnFirstUseAndKeptPerNativeApi()
    {
        var f = new BridgeFixture();
        var a = new NativeAPI(f.Runtime);
        var b = new NativeAPI(f.Runtime);
        Assert.Equal(0, f.Callback.InstancesMade);
        a.Vibrate();
        a.OnHostUIStart();
        b.Vibrate();
        Assert.Equal(2, f.Callback.InstancesMade);
        // Creating a and b makes no instance. The first call on a makes instance 1, its second
        // call reuses it, and b then makes its own, hence 1, 1, 2.
        Assert.Equal(new[] { 1, 1, 2 }, f.Callback.Calls.Select(c => c.Instance));
    }

    [Fact]
    public void IntakeForwardersReachTheHost()
    {
        var f = new BridgeFixture();
        f.Load("Dance");
        f.Intake().UpdateHostPosition(3f, 4f);
        f.Intake().RoleInitSuccess();
        // The recorder is not cleared here, so the scene's own "loadedSceneName" comes first and
        // the position call sits at index 1.
        Assert.Equal(new[] { "loadedSceneName", "updateHostPosition", "roleInitSuccess" }, f.Callback.Calls.Select(c => c.Method));
        Assert.Equal(new object?[] { 3f, 4f }, f.Callback.Calls[1].Args);
    }

    [Fact]
    public void AMissingCallbackClassIsLoggedOncePerMethodAndDropped()
    {
        var host = new HeadlessHost();
        var api = new NativeAPI(host.Runtime);
        api.Vibrate();
        api.Vibrate();
        api.ShowToast("TYPE_NOT_PUT_HERE");
        api.Vibrate();
        // Four dropped calls name only two methods, so two warnings are expected: the repeats of
        // vibrate stay silent, even after a different method has been logged.
        Assert.Equal(2, host.Logs.Warnings.Count);
        Assert.Contains(host.Logs.Warnings, w => w.Contains(".vibrate") && w.Contains("not registered"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains(".showToast"));

        // The same NativeAPI object must work once the class is registered, so a failed lookup
        // must not be remembered for good. The single recorded call also shows that the dropped
        // ones are not replayed.
        var rec = RecordingHostClass.Register(host.Runtime, NativeAPI.CallbackClass);
        api.Vibrate();
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void AMissingMethodIsLoggedOncePerMethodAcrossInstances()
    {
        var f = new BridgeFixture();
        // Limits the recorded class to "vibrate", so the class is found but onHostUIStart is not.
        f.Callback.Methods = new HashSet<string> { "vibrate" };
        new NativeAPI(f.Runtime).OnHostUIStart();
        new NativeAPI(f.Runtime).OnHostUIStart();
        new NativeAPI(f.Runtime).Vibrate();
        // Two separate NativeAPI objects make the same failing call, yet one warning is expected,
        // so what has been logged must be remembered beyond a single object.
        Assert.Single(f.Host.Logs.Warnings, w => w.Contains(".onHostUIStart") && w.Contains("no such method"));
        Assert.Single(f.Callback.Calls);
    }
}
