using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Host;

/// <summary>
/// The chat room's own parts of the "Main" scene: the follow camera, the floor and its seats, the
/// joystick at the bottom left, the touch source and the room controller (registered as the
/// channel's room controller).
/// </summary>
internal static class ChatRoomLayout
{
    public const float CameraSize = 9f;
    public const float FloorZ = 1f;
    public const float SeatX = -9f;
    public const int SeatCount = 10;

    /// <summary>Joystick centre in canvas units from the bottom left (1080 units across the screen).</summary>
    public static readonly Vector2 StickPosition = new(210f, 400f);
    public const float StickSize = 240f;
    public const float KnobSize = 112f;

    public static GameMgr Build(Scene scene, Camera camera)
    {
        SortingLayers.Of(scene.Runtime).Set("Background", "Decorate", SortingLayers.DefaultName, "Avatar");
        var rig = CameraRig(camera);
        Floor(scene);
        Seats(scene);
        var stick = Joystick(scene);
        scene.CreateObject("TouchMgr").AddComponent<TouchMgr>();
        var game = new GameMgr { CineCamera = rig, RockingTool = stick, RockObj = stick.SceneObject };
        scene.CreateObject("GameMgr").AddComponent(game);
        var runtime = scene.Runtime;
        HostRoutes.Of(runtime).RoomController = () => runtime.FindComponent<GameMgr>();
        RoomServices.Of(runtime).Controller = () => runtime.FindComponent<GameMgr>();
        return game;
    }

    private static CameraRig CameraRig(Camera camera)
    {
        var obj = camera.SceneObject;
        obj.Tag = GameDefine.MainCameraTag;
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = CameraSize;
        var rig = obj.AddComponent<CameraRig>();
        rig.Camera = camera;
        rig.OrthographicSize = CameraSize;
        rig.CameraDistance = 10f;
        rig.Damping = new Vector3(0.35f, 0.35f, 0f);
        return rig;
    }

    /// <summary>The floor picture over the room; its collider makes taps on empty room land somewhere.</summary>
    private static void Floor(Scene scene)
    {
        var size = new Vector2(RoomArt.RoomMaxX - RoomArt.RoomMinX, RoomArt.RoomMaxY - RoomArt.RoomMinY);
        var floor = scene.CreateObject("Background");
        floor.Tag = GameDefine.BackgroundTag;
        floor.Transform.Position = new Vector3((RoomArt.RoomMinX + RoomArt.RoomMaxX) / 2f, (RoomArt.RoomMinY + RoomArt.RoomMaxY) / 2f, FloorZ);
        var renderer = floor.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(RoomArt.Floor());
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
        for (var i = 0; i < SeatCount; i++)
        {
            var seat = scene.CreateObject($"Seat{i + 1}", seats);
            seat.Transform.Position = new Vector3(SeatX, 9f - 2f * i, FloorZ - 0.5f);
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
