using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>
/// The chat room as the product builds it ("Main", by the real scene builder) on a 1080 × 1920
/// screen: the follow camera, the floor, the touch source, the joystick and the room controller,
/// with a recording HUD and decoration grid plugged into the controller. Host calls are recorded.
/// </summary>
internal sealed class RoomFixture
{
    public static readonly Vector2 StickAt = MainScene.StickPosition;

    public RoomFixture(float frameSeconds = 1f / 30f, float cameraSize = RoomGeometry.CameraSize)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Host.SetScreen(1080, 1920);
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Lounge.Content.BuiltInResources.Register(Runtime);
        Host.Load(GlobalMessageHandler.SceneMain, s =>
        {
            MainScene.Build(s);
            // Before the controller starts, as a HUD and a grid of the scene would be.
            Game = Find<GameMgr>();
            Game.UIMgr = Hud;
            Game.Decorations = Decorations;
            // The controller takes its zoom limits from the rig's size at its start.
            Find<CameraRig>().OrthographicSize = cameraSize;
            Find<Camera>().OrthographicSize = cameraSize;
        });
        Camera = Find<Camera>();
        Rig = Find<CameraRig>();
        Touch = Find<TouchMgr>();
        Stick = Find<RockingTool>();
        Floor = Runtime.FindObject("Background")!;
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public RecordingHud Hud { get; } = new();
    public RecordingDecorations Decorations { get; } = new();
    public Camera Camera { get; }
    public CameraRig Rig { get; }
    public TouchMgr Touch { get; }
    public GameMgr Game { get; private set; } = null!;
    public RockingTool Stick { get; }
    public SceneObject Floor { get; }

    private T Find<T>() where T : class =>
        Runtime.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The room has no {typeof(T).Name}.");

    /// <summary>An avatar (or, with another tag, a pet or decoration) with a 1 × 1 collider.</summary>
    public TestAvatar AddAvatar(int uid, Vector2 at, string tag = GameDefine.PlayerTag, float z = 0f)
    {
        var o = new SceneObject($"Avatar{uid}", runtime: Runtime) { Tag = tag };
        o.Transform.Position = new Vector3(at, z);
        o.AddComponent<BoxCollider2D>();
        var a = o.AddComponent<TestAvatar>();
        a.UID = uid;
        return a;
    }

    /// <summary>The own avatar at <paramref name="at"/>, registered with the controller.</summary>
    public TestAvatar Own(Vector2 at, int uid = 1)
    {
        var a = AddAvatar(uid, at);
        Game.RegisterPlayer(a);
        return a;
    }

    public Vector2 ScreenOf(Vector2 world)
    {
        var p = Camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 WorldOf(Vector2 screen) => Camera.ScreenToWorld2D(screen);

    public void Down(int finger, Vector2 p) => Host.Input.Down(finger, p);
    public void Move(int finger, Vector2 p) => Host.Input.Move(finger, p);
    public void Up(int finger) => Host.Input.Up(finger);

    /// <summary>Press, hold one frame, lift, one more frame.</summary>
    public void Tap(Vector2 p, int finger = 0)
    {
        Down(finger, p);
        Host.RunFrames(2);
        Up(finger);
        Host.RunFrames(1);
    }

    public IEnumerable<HostCall> Calls(string method) => Callback.CallsOf(method);
}
