/*
 * Tests the host bridge over a real TCP connection: JSON lines sent by a client become calls on
 * the module, and the module's calls to its host come back as JSON lines. The socket works on its
 * own threads while the module moves only when the runtime is stepped, so waits here usually do
 * both, through Pump or SocketClient.NextLine. Tests load a scene first and then connect, because
 * calls made without a client are dropped.
 */
using System.Text;
using System.Text.Json;
using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.Socket;

public sealed class SocketHostBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SocketHostBridge _bridge;

    public SocketHostBridgeTests()
    {
        LoungeModule.Register(_host.Runtime);
        // Port 0 lets the system pick a free port, which Connect then reads from the bridge.
        _bridge = SocketHostBridge.Start(_host.Runtime, 0);
    }

    public void Dispose() => _bridge.Dispose();

    private Runtime Rt => _host.Runtime;

    private SocketClient Connect()
    {
        var c = new SocketClient(_bridge.Port);
        // A TCP connect can complete before the bridge has taken the client on, so this waits for
        // the bridge's own view; calls made earlier would be dropped.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!_bridge.IsClientConnected && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(_bridge.IsClientConnected);
        return c;
    }

    /// <summary>Steps frames until the condition holds, giving the socket threads real time to work.</summary>
    private void Pump(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            Rt.Step(1f / 30f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The @ only escapes the C# keyword, so the property is written as "object". A null arg is
    /// written as a JSON null.
    /// </summary>
    private static string Call(string method, string? arg) =>
        JsonSerializer.Serialize(new { @object = "GlobalMessageHandler", method, arg });

    [Fact]
    public void SwitchSceneToSwitchIsAnsweredWithLoadedSceneName()
    {
        // Dance reports its arrival while nobody is connected, so the first line the client reads
        // is the answer to its own call.
        _host.LoadRegistered("Dance");
        using var client = Connect();
        client.SendLine(Call("SwitchScene", "switch"));
        Assert.Equal("{\"class\":\"quollet.talk.embed.delegate.EmbedCallback\",\"method\":\"loadedSceneName\",\"args\":[\"switch\"]}",
            client.NextLine(Rt));
        Assert.Equal("switch", Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ClientThatShutsDownItsSendingSideStillGetsItsAnswerThenTheConnectionCloses()
    {
        _host.LoadRegistered("Dance");
        using var client = Connect();
        client.SendLine(Call("SwitchScene", "switch"));
        client.ShutdownSend();

        Assert.Equal("{\"class\":\"quollet.talk.embed.delegate.EmbedCallback\",\"method\":\"loadedSceneName\",\"args\":[\"switch\"]}",
            client.NextLine(Rt));
        // Null means the server closed its side, and it must come after the answer, not instead of
        // it.
        Assert.Null(client.NextLine(Rt, 20));
        Pump(() => !_bridge.IsClientConnected, "half-closed client let go");
    }

    [Fact]
    public void OutboundArgumentsAreJsonValuesOfTheirKinds()
    {
        _host.LoadRegistered("Dance");
        using var client = Connect();
        var channel = JustChating.NativeChannel.Instance;
        channel.OpenUserManager(-5);
        channel.UpdateHostPosition(1.25f, 0.1f);
        channel.UpdateUserMuteState(true);
        channel.OnRemoveDecorate(3, 7);
        channel.OnHostUIStart();
        // This call must produce no line at all; the Quiet check at the end proves it.
        channel.UpdateHostPosition(float.NaN, float.PositiveInfinity);
        string Line() => client.NextLine(Rt)!;
        const string cls = "{\"class\":\"quollet.talk.embed.delegate.EmbedCallback\",";
        Assert.Equal(cls + "\"method\":\"openUserManager\",\"args\":[-5]}", Line());
        Assert.Equal(cls + "\"method\":\"updateHostPosition\",\"args\":[1.25,0.1]}", Line());
        Assert.Equal(cls + "\"method\":\"updateUserMuteState\",\"args\":[true]}", Line());
        // The single argument is a string that itself holds JSON, hence the doubled escaping. The
        // 3 and 7 arrive as posDx and posDy, and the other fields are -1.
        Assert.Equal(cls + "\"method\":\"onUpdateDecorateItem\",\"args\":[\"{\\\"posNx\\\":-1,\\\"posNy\\\":-1,\\\"posDx\\\":3,\\\"posDy\\\":7,\\\"eid\\\":-1}\"]}", Line());
        Assert.Equal(cls + "\"method\":\"onHostUIStart\",\"args\":[]}", Line());
        // A position that is not finite never leaves the module.
        Assert.True(client.Quiet(Rt, 10));
    }

    [Fact]
    public void HandleMsgLinesReachTheScenesHandler()
    {
        _host.LoadRegistered("GameHub");
        var hub = new Lounge.Module.Tests.Bridge.RecordingList();
        SceneParts.Of(Rt).Add<IHubEntry>(hub, Rt.FindObject(GlobalMessageHandler.ObjectName)!);
        using var client = Connect();
        // SendLine adds the line feed, so with this "\r" the line ends as "\r\n" and must still be
        // understood.
        client.SendLine(Call("HandleMsg", "{\"action\":\"room_info\",\"code\":0}") + "\r");
        Pump(() => hub.Count == 1, "hub command delivered");
        Assert.Equal("{\"action\":\"room_info\",\"code\":0}", hub[0]);
    }

    /// <summary>
    /// The cases are text that is not JSON, a root that is not an object, a missing method, a
    /// missing object, an object and an arg of the wrong type, a line cut short, and extra data
    /// after a complete object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"object\":\"GlobalMessageHandler\"}")]
    [InlineData("{\"method\":\"SwitchScene\",\"arg\":\"Main\"}")]
    [InlineData("{\"object\":5,\"method\":\"SwitchScene\"}")]
    [InlineData("{\"object\":\"GlobalMessageHandler\",\"method\":\"SwitchScene\",\"arg\":7}")]
    [InlineData("{\"object\":\"GlobalMessageHandler\",\"method\":\"SwitchScene\",\"arg\":\"Main\"")]
    [InlineData("{\"object\":\"GlobalMessageHandler\",\"method\":\"SwitchScene\",\"arg\":\"Main\"}{}")]
    public void GarbageLinesAreAnsweredWithAnErrorAndTheConnectionStays(string garbage)
    {
        _host.LoadRegistered("Dance");
        using var client = Connect();
        client.SendLine(garbage);
        var error = JsonDocument.Parse(client.NextLine(Rt)!).RootElement;
        Assert.False(string.IsNullOrEmpty(error.GetProperty("error").GetString()));
        // A rejected line must not have switched the scene, even where it names Main.
        Assert.Equal("Dance", Rt.Scenes.ActiveSceneName);

        // A good call on the same connection shows that it survived the bad line.
        client.SendLine(Call("SwitchScene", "switch"));
        Assert.Contains("\"loadedSceneName\"", client.NextLine(Rt));
    }

    [Fact]
    public void InvalidUtf8AndOversizedLinesGetErrorsAndNothingElseBreaks()
    {
        _host.LoadRegistered("Dance");
        using var client = Connect();
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so the line is
        // invalid before its JSON is even looked at.
        client.SendRaw(new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}', (byte)'\n' });
        Assert.Contains("UTF-8", client.NextLine(Rt));

        // The argument alone is 10 bytes over 1024 * 1024, so the line is too long whatever the
        // envelope adds.
        var huge = Encoding.UTF8.GetBytes(Call("HandleMsg", new string('x', 1024 * 1024 + 10)) + "\n");
        client.SendRaw(huge);
        Assert.Contains("longer than", client.NextLine(Rt));

        // Blank lines get no answer: the next line read must already be the reply to the scene
        // switch.
        client.SendLine("");
        client.SendLine("   ");
        client.SendLine(Call("SwitchScene", "Dance"));
        Assert.Contains("\"args\":[\"Dance\"]", client.NextLine(Rt));
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void ALineOfExactlyTheLimitIsAccepted()
    {
        _host.LoadRegistered("GameHub");
        var hub = new Lounge.Module.Tests.Bridge.RecordingList();
        SceneParts.Of(Rt).Add<IHubEntry>(hub, Rt.FindObject(GlobalMessageHandler.ObjectName)!);
        using var client = Connect();
        string Line(int pad) => Call("HandleMsg", "{\"action\":1,\"code\":0,\"pad\":\"" + new string('p', pad) + "\"}");
        // Line(0) measures the envelope with its escapes, and each 'p' adds one byte. If the
        // envelope took 100 characters, the padding would be 1048576 - 100 = 1048476, which brings
        // the line to the limit exactly.
        var line = Line(1024 * 1024 - Line(0).Length);
        Assert.Equal(1024 * 1024, Encoding.UTF8.GetByteCount(line));
        client.SendLine(line);
        Pump(() => hub.Count == 1, "the full-size line arrived");
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void ASecondClientIsRefusedWithAnErrorLine()
    {
        _host.LoadRegistered("Dance");
        using var first = Connect();
        // Made directly, not through Connect, whose check would already pass because of the first
        // client.
        using var second = new SocketClient(_bridge.Port);
        // No runtime is passed, so the refusal has to arrive without a frame being stepped.
        Assert.Contains("another host", second.NextLine());
        Assert.Null(second.NextLine());

        first.SendLine(Call("SwitchScene", "switch"));
        Assert.Contains("loadedSceneName", first.NextLine(Rt));
    }

    [Fact]
    public void AfterAClientLeavesTheNextOneIsTheHost()
    {
        _host.LoadRegistered("Dance");
        Connect().Dispose();
        // Without this wait, Connect could see the first client still counted as connected and
        // return before the new one has become the host.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (_bridge.IsClientConnected && DateTime.UtcNow < until) Thread.Sleep(5);
        using var next = Connect();
        next.SendLine(Call("SwitchScene", "Dance"));
        Assert.Contains("\"Dance\"", next.NextLine(Rt));
    }

    [Fact]
    public void WithoutAClientCallsAreDroppedQuietly()
    {
        _host.LoadRegistered("Dance");
        JustChating.NativeChannel.Instance.Vibrate();
        Assert.Empty(_host.Logs.Warnings);
        using var client = Connect();
        // The call made before connecting must not be kept and delivered late.
        Assert.True(client.Quiet(Rt, 5));
    }

    [Fact]
    public void TheBridgeTakesTheCallbackClassFromTheStandInHost()
    {
        var other = new HeadlessHost();
        LoungeModule.Register(other.Runtime);
        using var standIn = StandInHost.Attach(other.Runtime);
        using var bridge = SocketHostBridge.Start(other.Runtime, 0);
        other.LoadRegistered("Dance");
        Assert.Empty(standIn.RecentCalls);
        // Disposed early to check the registry; the using statement disposes it again at the end,
        // so Dispose must bear a second call.
        bridge.Dispose();
        Assert.False(HostClassRegistry.Of(other.Runtime).IsRegistered(NativeAPI.CallbackClass));
    }
}
