/*
 * Runs a headless main scene from host message to visible avatar and back. MainScene loads the
 * channel, the player manager and the message handler; Envelope packs a method and its data for
 * HandleMsg on the handler's object. Results are read from PlayerMgr.Instance after some frames,
 * because a message takes effect as frames run. In the other direction, calls to the host land in
 * the RecordingHostClass given out by MainScene.
 */
using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Players;

/// <summary>The host's messages reach the player manager through the intake and the channel.</summary>
public class RoomHandlerRouteTests
{
    private static HeadlessHost MainScene(out RecordingHostClass callback)
    {
        // The callback class, web transport and resources are registered before the scene loads,
        // so they are in place when its components start.
        var host = new HeadlessHost();
        callback = RecordingHostClass.Register(host.Runtime, NativeAPI.CallbackClass);
        WebService.Of(host.Runtime).Transport = new FakeWebTransport(host.Runtime.Clock);
        Lounge.Content.BuiltInResources.Register(host.Runtime);
        host.Load(GlobalMessageHandler.SceneMain, scene =>
        {
            scene.CreateObject("NativeChannel").AddComponent<NativeChannel>();
            PlayerMgr.AddTo(scene);
            scene.CreateObject(GlobalMessageHandler.ObjectName)
                .AddComponent(new GlobalMessageHandler { sceneName = GlobalMessageHandler.SceneMain });
        });
        return host;
    }

    /// <summary>
    /// Data is a JSON text carried as a string value, so it is escaped once more here and has to be
    /// decoded twice on arrival.
    /// </summary>
    private static string Envelope(string method, string data) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["method"] = method, ["data"] = data });

    [Fact]
    public void MemberListFromTheHostShowsTheMembers()
    {
        var host = MainScene(out _);
        var list = "{\"pos_info\":[{\"uid\":7,\"seatNo\":3,\"name\":\"Mia\"},{\"uid\":8,\"pos\":[2.5,-1],\"isSelf\":true}],\"force\":false}";

        host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", Envelope("UpdateHostPos", list));
        host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", Envelope("4", "7"));
        host.RunFrames(3);

        var mgr = PlayerMgr.Instance;
        // Member 7 sent no "pos", so the place (-9, 5) comes from seat 3; member 8 sent one and
        // stands exactly there.
        Assert.Equal(new Vector3(-9, 5, 0), mgr.Players![7].Transform.Position);
        Assert.Equal("#3 Mia", mgr.Players[7].NameTex!.Text);
        Assert.True(mgr.Players[7].IsVoiceShown);
        Assert.Same(mgr.Players[8], mgr.SelfPlayer);
        Assert.Equal(new Vector3(2.5f, -1, 0), mgr.SelfPlayer!.Transform.Position);
    }

    [Fact]
    public void AFullRoomsMemberListIsDecodedOffTheFrameAndShownTheFrameAfter()
    {
        var host = MainScene(out _);
        host.RunFrames(1);
        var members = Enumerable.Range(1, 100).Select(i =>
            $"{{\"uid\":{100 + i},\"pos\":[{i % 10},{i / 10}],\"name\":\"M{i}\"}}");
        var list = "{\"pos_info\":[" + string.Join(",", members) + "],\"force\":false}";
        var envelope = Envelope("UpdateHostPos", list);
        // Guards the test itself: a shorter envelope would not reach the length from which
        // messages are prepared ahead, and the frame counts below would test something else.
        Assert.True(envelope.Length >= new GlobalMessageHandler().PrepareFromLength);

        host.Send(GlobalMessageHandler.ObjectName, "HandleMsg", envelope);
        host.RunFrames(1);
        Assert.Empty(PlayerMgr.Instance.Players!);
        host.RunFrames(1);

        var mgr = PlayerMgr.Instance;
        Assert.Equal(100, mgr.Players!.Count);
        // Uid 123 is i = 23, so x = 23 % 10 = 3 and y = 23 / 10 = 2 by integer division. No seat
        // was sent, hence "#0".
        Assert.Equal(new Vector3(3, 2, 0), mgr.Players[123].Transform.Position);
        Assert.Equal("#0 M23", mgr.Players[123].NameTex!.Text);
    }

    [Fact]
    public void OwnMovesGoBackToTheHost()
    {
        var host = MainScene(out var callback);
        host.Send(GlobalMessageHandler.ObjectName, "HandleMsg",
            Envelope("UpdateHostPos", "{\"pos_info\":[{\"uid\":8,\"pos\":[0,0],\"isSelf\":true}]}"));
        host.RunFrames(3);

        PlayerMgr.Instance.SelfPlayer!.Transform.Position = new Vector3(1.5f, 2f, 0);
        host.RunFrames(2);

        // Moving the transform once gives a single report over two frames, with x and y as
        // separate floats and no z.
        var report = Assert.Single(callback.CallsOf("updateHostPosition"));
        Assert.Equal(new object?[] { 1.5f, 2f }, report.Args);
        Assert.Single(callback.CallsOf("onHostUIStart"));
        Assert.Single(callback.CallsOf("loadedSceneName"));
    }
}
