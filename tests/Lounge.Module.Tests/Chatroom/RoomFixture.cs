using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>
/// A chat room as the scene lays it out, on a 1080 × 1920 screen: the follow camera (size 9, at
/// z = -10), the floor collider, the touch source, the joystick at (210, 400) pixels with radius
/// 120, and the room controller with a recording HUD and decoration grid. Host calls are recorded.
/// </summary>
internal sealed class RoomFixture
{
    public static readonly Vector2 StickAt = new(210f, 400f);

    public RoomFixture(float frameSeconds = 1f / 30f, float cameraSize = 9f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Host.SetScreen(1080, 1920);
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Host.Load("room", s => Build(s, cameraSize));
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public RecordingHud Hud { get; } = new();
    public RecordingDecorations Decorations { get; } = new();
    public Camera Camera { get; private set; } = null!;
    public CameraRig Rig { get; private set; } = null!;
    public TouchMgr Touch { get; private set; } = null!;
    public GameMgr Game { get; private set; } = null!;
    public RockingTool Stick { get; private set; } = null!;
    public SceneObject Floor { get; private set; } = null!;

    private void Build(Scene s, float cameraSize)
    {
        s.CreateObject("NativeChannel").AddComponent<NativeChannel>();
        var cam = s.CreateObject("Main Camera");
        cam.Tag = GameDefine.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = cameraSize;
        Rig = cam.AddComponent<CameraRig>();
        Rig.OrthographicSize = cameraSize;
        Rig.CameraDistance = 10f;
        Rig.Damping = new Vector3(0.35f, 0.35f, 0f);

        Floor = s.CreateObject("Background");
        Floor.Tag = GameDefine.BackgroundTag;
        Floor.Transform.Position = new Vector3(6.88f, 0f, 1f);
        Floor.AddComponent<BoxCollider2D>().Size = new Vector2(35.52f, 30.72f);

        Stick = Joystick(s);
        Touch = s.CreateObject("TouchMgr").AddComponent<TouchMgr>();
        Game = new GameMgr { CineCamera = Rig, RockingTool = Stick, RockObj = Stick.SceneObject, Decorations = Decorations };
        s.CreateObject("GameMgr").AddComponent(Game);
        Game.UIMgr = Hud;
    }

    private static RockingTool Joystick(Scene s)
    {
        var canvas = s.CreateObject("RockCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var rock = s.CreateObject("RockObj", canvas);
        var rect = rock.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, StickAt, new Vector2(240));
        rect.Pivot = new Vector2(0.5f);
        var bg = s.CreateObject("TouchBg", rock);
        var bgImage = bg.AddComponent<Image>();
        bgImage.RectTransform.Stretch();
        var knob = s.CreateObject("TouchCenter", bg);
        var knobImage = knob.AddComponent<Image>();
        knobImage.RaycastTarget = false;
        knobImage.RectTransform.SizeDelta = new Vector2(112);
        var tool = rock.AddComponent<RockingTool>();
        tool.TouchBgTran = bgImage.RectTransform;
        tool.TouchCenterTran = knobImage.RectTransform;
        bg.AddComponent(new RockUI { RockingTool = tool });
        return tool;
    }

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
