using System.Numerics;
using Common;
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// "Main", the chat room: the channel and the intake first (the intake binds the channel), then
/// the follow camera, the floor and its seats, the joystick at the bottom left, the touch source,
/// the room controller, and last the player manager, whose own avatar registers with the controller.
/// </summary>
public static class MainScene
{
    public const float FloorZ = 1f;

    /// <summary>Joystick centre in canvas units from the bottom left (1080 units across the screen).</summary>
    public static readonly Vector2 StickPosition = new(210f, 400f);
    public const float StickSize = 240f;
    public const float KnobSize = 112f;

    public static void Build(Scene scene)
    {
        scene.CreateObject("NativeChannel").AddComponent<NativeChannel>();
        var camera = SceneKit.WorldCamera(scene, "Main Camera", Color.FromBytes(18, 18, 18));
        SceneKit.Intake(scene, GlobalMessageHandler.SceneMain, camera);
        Room(scene, camera);
        PlayerMgr.AddTo(scene);
    }

    /// <summary>Camera rig, floor, seats, joystick, touch source, decorations, screen layer and room controller.</summary>
    private static GameMgr Room(Scene scene, Camera camera)
    {
        SortingLayers.Of(scene.Runtime).Set("Background", "Decorate", SortingLayers.DefaultName, "Avatar");
        var rig = CameraRig(camera);
        Floor(scene);
        var defaultFloor = DefaultFloor(scene);
        Seats(scene);
        var stick = Joystick(scene);
        scene.CreateObject("TouchMgr").AddComponent<TouchMgr>();
        scene.CreateObject(nameof(DecorationDataMgr)).AddComponent<DecorationDataMgr>();
        var hudCanvas = HudCanvas(scene);
        var grid = DecorateLayout.Build(scene, hudCanvas, stick.SceneObject, defaultFloor);
        var hud = HudLayout.Build(scene, hudCanvas, stick.SceneObject, null);
        // The picker last, so it draws over the bar and the delete disc.
        hud.DecorationController = DecorationPickerLayout.Build(scene, hudCanvas);
        var game = new GameMgr { CineCamera = rig, RockingTool = stick, RockObj = stick.SceneObject, Decorations = grid };
        scene.CreateObject("GameMgr").AddComponent(game);
        game.UIMgr = hud;
        return game;
    }

    /// <summary>The screen layer over the joystick: bottom bar, delete disc, picker.</summary>
    private static SceneObject HudCanvas(Scene scene)
    {
        var canvasObj = scene.CreateObject("HudCanvas");
        canvasObj.AddComponent<Canvas>().SortingOrder = 20;
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        return canvasObj;
    }

    /// <summary>A rug in the middle of the grid, the floor's look while the room has no layout.</summary>
    private static SpriteRenderer DefaultFloor(Scene scene)
    {
        var rug = scene.CreateObject("DefaultFloor");
        rug.Transform.Position = new Vector3((RoomGeometry.SeatStripMaxX + RoomGeometry.MaxX) / 2f, 0f, FloorZ - 0.2f);
        var renderer = rug.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(HudArt.DefaultFloor());
        renderer.Size = new Vector2(14f, 14f);
        renderer.SortingLayerName = "Background";
        renderer.SortingOrder = 2;
        return renderer;
    }

    private static CameraRig CameraRig(Camera camera)
    {
        var obj = camera.SceneObject;
        obj.Tag = GameDefine.MainCameraTag;
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = RoomGeometry.CameraSize;
        var rig = obj.AddComponent<CameraRig>();
        rig.Camera = camera;
        rig.OrthographicSize = RoomGeometry.CameraSize;
        rig.CameraDistance = 10f;
        rig.Damping = new Vector3(0.35f, 0.35f, 0f);
        return rig;
    }

    /// <summary>The floor picture over the room; its collider makes taps on empty room land somewhere.</summary>
    private static void Floor(Scene scene)
    {
        var size = RoomGeometry.Size;
        var floor = scene.CreateObject("Background");
        floor.Tag = GameDefine.BackgroundTag;
        floor.Transform.Position = new Vector3(RoomGeometry.Centre, FloorZ);
        var renderer = floor.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(RoomArt.Floor(RoomGeometry.FloorPlan));
        renderer.Size = size;
        renderer.SortingLayerName = "Background";
        // A trigger: taps still hit it, but it never pushes the own avatar (a dynamic body) off the floor.
        var floorHit = floor.AddComponent<BoxCollider2D>();
        floorHit.Size = size;
        floorHit.IsTrigger = true;
    }

    /// <summary>A faint marker under each seat: one column at x = -9 from y = 9 down to y = -9.</summary>
    private static void Seats(Scene scene)
    {
        var seats = scene.CreateObject("Seats");
        var marker = Sprite.Create(RoomArt.SeatMarker(), 64f);
        for (var i = 0; i < RoomGeometry.SeatCount; i++)
        {
            var seat = scene.CreateObject($"Seat{i + 1}", seats);
            seat.Transform.Position = RoomGeometry.Seat(i) with { Z = FloorZ - 0.5f };
            var r = seat.AddComponent<SpriteRenderer>();
            r.Sprite = marker;
            r.SortingLayerName = "Background";
            r.SortingOrder = 1;
        }
    }

    private static RockingTool Joystick(Scene scene)
    {
        var canvasObj = scene.CreateObject("RockCanvas");
        canvasObj.AddComponent<Canvas>().SortingOrder = 10;
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;

        var rock = scene.CreateObject("RockObj", canvasObj);
        rock.AddComponent<RectTransform>().Place(Vector2.Zero, StickPosition, new Vector2(StickSize));
        // Place puts the pivot at the corner; the stick's centre is its pivot.
        var rockRect = rock.GetComponent<RectTransform>()!;
        rockRect.Pivot = new Vector2(0.5f);

        var bg = scene.CreateObject("TouchBg", rock);
        var bgImage = bg.AddComponent<Image>();
        bgImage.Sprite = Sprite.Create(RoomArt.StickBase());
        bgImage.RectTransform.Stretch();

        var knob = scene.CreateObject("TouchCenter", bg);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = Sprite.Create(RoomArt.StickKnob());
        knobImage.RaycastTarget = false;
        knobImage.RectTransform.SizeDelta = new Vector2(KnobSize);

        var tool = rock.AddComponent<RockingTool>();
        tool.TouchBgTran = bgImage.RectTransform;
        tool.TouchCenterTran = knobImage.RectTransform;
        bg.AddComponent(new RockUI { RockingTool = tool });
        return tool;
    }
}
