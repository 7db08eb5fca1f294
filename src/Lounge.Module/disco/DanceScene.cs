using System.Numerics;
using Common;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// "Dance", the disco room: a floor in the x–z plane at y = 0 with an LED dance floor, a raised
/// stage at the back with the DJ's booth in front of an LED wall, speaker stacks, a truss with
/// lasers, downlights and a mirror ball, sparkle sprays, a camera touring four stations, and the
/// room manager and its message handler before the host's intake.
/// </summary>
public static class DanceScene
{
    public static readonly Color Club = Color.FromBytes(14, 15, 45);
    public static readonly float[] PosRange = [-7f, 7f, 1.5f, 12f];
    public static readonly Vector3 DJPoint = new(0f, 3.5f, -2.46f);
    public const float StageHeight = 3.5f;
    public const float StageFront = -1.1f;

    /// <summary>Ten dance-floor points in two staggered rows in front of the stage.</summary>
    public static readonly Vector3[] DancerPoints =
    [
        new(-1.1f, 0f, 1.5f), new(1.1f, 0f, 1.5f), new(-3.3f, 0f, 1.5f), new(3.3f, 0f, 1.5f), new(-5.4f, 0f, 1.7f),
        new(5.4f, 0f, 1.7f), new(0f, 0f, 3.7f), new(-2.2f, 0f, 3.7f), new(2.2f, 0f, 3.7f), new(4.4f, 0f, 3.9f),
    ];

    /// <summary>Camera stations: position and the point looked at.</summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] Stations =
    [
        (new(0f, 8.5f, 27f), new(0f, 4.6f, 1f)),
        (new(-7f, 7.5f, 25f), new(0f, 4.4f, 1f)),
        (new(0f, 13f, 24f), new(0f, 3.5f, 2f)),
        (new(7f, 8f, 26f), new(-0.5f, 4.6f, 1f)),
    ];

    public static void Build(Scene scene)
    {
        DiscoTemplates.EnsureRegistered(scene.Runtime);
        var camera = CameraTour(scene);
        scene.CreateObject(nameof(AudioMgr)).AddComponent<AudioMgr>();
        DanceStage.Build(scene);
        var roomObj = scene.CreateObject(nameof(RoomMgr));
        roomObj.AddComponent<PoolMgr>();
        var room = new RoomMgr
        {
            _posRange = [.. PosRange],
            DJPoint = DJPoint,
            _dancerPosList = [.. DancerPoints],
            _mainCamera = camera,
        };
        roomObj.AddComponent(room);
        scene.CreateObject(nameof(MessageMgr)).AddComponent<MessageMgr>();
        SceneKit.Intake(scene, GlobalMessageHandler.SceneDance, camera);
    }

    private static Camera CameraTour(Scene scene)
    {
        var rigObj = scene.CreateObject("CameraRig");
        var stations = new List<Transform>();
        foreach (var (at, look) in Stations)
        {
            var station = scene.CreateObject("Station" + stations.Count);
            station.Transform.Position = at;
            station.Transform.Rotation = LookRotation(look - at);
            stations.Add(station.Transform);
        }
        var camera = SceneKit.WorldCamera(scene, "Main Camera", Club);
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.Transform.SetParent(rigObj.Transform, keepWorld: false);
        rigObj.Transform.Position = stations[0].Position;
        rigObj.Transform.Rotation = stations[0].Rotation;
        var tour = new CameraMgr
        {
            FixedPos = stations,
            _cameraObj = camera.Transform,
            _moveUtilSpeed = 0.6f,
            _delayTime = 8f,
            _shakeRange = [6f, 12f],
            _shakeStrength = new Vector3(0.06f, 0.06f, 0.15f),
        };
        rigObj.AddComponent(tour);
        return camera;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="direction"/>, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
