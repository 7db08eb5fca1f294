using System.Numerics;
using System.Text.Json;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Chatroom.Decorate;

/// <summary>
/// A chat room with a real decoration grid on a 1080 × 1920 screen. The camera (size 28, centred
/// on the grid at x = 9.28) sees the whole room, about 34 pixels a unit; the joystick sits at
/// (210, 400) pixels, below the grid's left half, and the delete disc at (540, 330). Touches go
/// through the touch source and the room controller as on a phone; host calls are recorded.
/// </summary>
internal sealed class DecorateFixture
{
    public const string Cdn = "http://cdn.test/";
    public static readonly Vector2 StickAt = new(210f, 400f);
    public static readonly Vector2 DiscAt = new(540f, DecorateLayout.DiscY);

    public DecorateFixture(float frameSeconds = 1f / 30f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Host.SetScreen(1080, 1920);
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Web = new FakeWebTransport(Runtime.Clock);
        WebService.Of(Runtime).Transport = Web;
        ModuleSettings.Of(Runtime).CdnBaseUrl = Cdn;
        Lounge.Content.BuiltInResources.Register(Runtime);
        Host.Load("room", Build);
        // Past the first add's spacing from game time 0.
        Host.RunFor(0.6);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public FakeWebTransport Web { get; }
    public Camera Camera { get; private set; } = null!;
    public GameMgr Game { get; private set; } = null!;
    public DecorateMgr Grid { get; private set; } = null!;
    public DeleteDecoMgr Delete => Grid.DeleteMgr!;
    public SceneObject Floor { get; private set; } = null!;
    public SpriteRenderer FloorPicture { get; private set; } = null!;
    public SceneObject Rock { get; private set; } = null!;

    private void Build(Scene s)
    {
        s.CreateObject("NativeChannel").AddComponent<NativeChannel>();
        var cam = s.CreateObject("Main Camera");
        cam.Tag = GameDefine.MainCameraTag;
        cam.Transform.Position = new Vector3(9.28f, 0, -10);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 28f;

        Floor = s.CreateObject("Background");
        Floor.Tag = GameDefine.BackgroundTag;
        Floor.Transform.Position = new Vector3(RoomGeometry.Centre, 1f);
        Floor.AddComponent<BoxCollider2D>().Size = RoomGeometry.Size;
        FloorPicture = Floor.AddComponent<SpriteRenderer>();

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        Rock = s.CreateObject("RockObj", canvas);
        var rect = Rock.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, StickAt, new Vector2(240));
        rect.Pivot = new Vector2(0.5f);

        s.CreateObject("TouchMgr").AddComponent<TouchMgr>();
        Grid = DecorateLayout.Build(s, canvas, Rock, FloorPicture);
        Game = new GameMgr { RockObj = Rock, Decorations = Grid };
        s.CreateObject("GameMgr").AddComponent(Game);
    }

    public static List<List<int>?> Layout(params (int c, int r, int id)[] entries) =>
        entries.Select(e => (List<int>?)new List<int> { e.c, e.r, e.id }).ToList();

    /// <summary>The first <paramref name="count"/> cells row by row, all emoji <paramref name="id"/>.</summary>
    public static List<List<int>?> Filled(int count, int id = 1) =>
        Enumerable.Range(0, count).Select(i => (List<int>?)new List<int> { i % 32, i / 32, id }).ToList();

    public static ChannelDecorationItem Emoji(int id) => new() { id = id, img = Cdn + $"static/emoji/{id}.png" };

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOfCell(int c, int r) => ScreenOf(DecorateItem.getPos(c, r));

    public Vector2 WorldOf(Vector2 screen) => Camera.ScreenToWorld2D(screen);

    public DecorateItem? At(int c, int r) => Grid.Decorates.GetValueOrDefault(DecorateMgr.KeyOf(c, r));

    public void Tap(Vector2 p)
    {
        Host.Input.Down(0, p);
        Host.RunFrames(2);
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    /// <summary>Press at <paramref name="from"/>, hold, move to <paramref name="to"/> over a few frames, hold there, lift.</summary>
    public void Drag(Vector2 from, Vector2 to, double holdSeconds = 0.7, int moveFrames = 6)
    {
        Host.Input.Down(0, from);
        Host.RunFor(holdSeconds);
        for (var i = 1; i <= moveFrames; i++)
        {
            Host.Input.Move(0, Vector2.Lerp(from, to, i / (float)moveFrames));
            Host.RunFrames(1);
        }
        Host.RunFrames(3);
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    public IEnumerable<HostCall> Calls(string method) => Callback.CallsOf(method);

    /// <summary>The decoration changes reported, each as (posNx, posNy, posDx, posDy, eid).</summary>
    public List<(int, int, int, int, int)> Updates() => Calls("onUpdateDecorateItem").Select(c =>
    {
        using var doc = JsonDocument.Parse((string)c.Args[0]!);
        var o = doc.RootElement;
        return (o.GetProperty("posNx").GetInt32(), o.GetProperty("posNy").GetInt32(), o.GetProperty("posDx").GetInt32(),
            o.GetProperty("posDy").GetInt32(), o.GetProperty("eid").GetInt32());
    }).ToList();

    public List<string> Toasts() => Calls("showToast").Select(c => (string)c.Args[0]!).ToList();

    /// <summary>(event_name, item_name) of each analytics event.</summary>
    public List<(string, string)> Events() => Calls("onEventLogger").Select(c =>
    {
        using var doc = JsonDocument.Parse((string)c.Args[0]!);
        return (doc.RootElement.GetProperty("event_name").GetString()!, doc.RootElement.GetProperty("item_name").GetString()!);
    }).ToList();
}
