/*
 * Builds the room's main scene in a headless host and gives the HUD tests its parts, a way to send
 * host messages and taps, and the recorded calls back to the host. The recorder and the fake web
 * transport are installed before the scene loads, so start-up code already meets them.
 */
using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Hud;

/// <summary>The "Main" scene as the module builds it, on a 1080 × 1920 screen, with host calls recorded.</summary>
internal sealed class HudFixture
{
    public HudFixture()
    {
        Host = new HeadlessHost();
        Host.SetScreen(1080, 1920);
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        WebService.Of(Runtime).Transport = new FakeWebTransport(Runtime.Clock);
        LoungeModule.Register(Runtime);
        Host.LoadRegistered(GlobalMessageHandler.SceneMain);
        Host.RunFrames(2);
        // Calls made during start-up are dropped, so a test that expects a single call or none
        // counts just what it caused.
        Callback.Clear();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public UIManager Hud => (UIManager)SceneParts.Of(Runtime).Get<IRoomHud>()!;
    public DecorateMgr Grid => (DecorateMgr)SceneParts.Of(Runtime).Get<IDecorationGrid>()!;
    public GameMgr Game => Runtime.FindComponent<GameMgr>()!;
    public NativeChannel Channel => NativeChannel.Instance;

    /// <summary>A host message through the channel, handled now.</summary>
    public void Send(HostMethod method, string data) =>
        Channel.HandleMsg(System.Text.Json.JsonSerializer.Serialize(new { method = method.ToString(), data }));


    public Vector2 CentreOf(SceneObject o) => o.GetComponent<Lounge.Engine.UI.RectTransform>()!.ScreenRect.Center;

    public void Tap(Vector2 p)
    {
        // Frames run between press and release, so the scene sees the finger down before it lifts.
        Host.Input.Down(0, p);
        Host.RunFrames(2);
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    public IEnumerable<HostCall> Calls(string method) => Callback.CallsOf(method);
}
