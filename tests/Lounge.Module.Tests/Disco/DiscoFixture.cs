/*
 * Builds a headless disco scene for the tests and drives it the way a host app would. JSON
 * envelopes go in through MessageMgr.HandleMsg, and the outcome is read from the room's roles, the
 * recorded host calls, the fake web transport and the logs. The static helpers only make payload
 * data, while Send, Complete, Self and Pop also deliver it. Nothing moves between messages unless
 * a test runs frames on Host. The fixture overrides the clock of TimeUtility, so a test must
 * dispose it when done.
 */
using System.Numerics;
using System.Text.Json;
using Common;
using Disco;
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Disco;

/// <summary>
/// The disco room's working parts on a 540 × 960 screen: figure templates, the camera at the first
/// station, the level clock, the room manager with the scene's floor, DJ point and ten dance-floor
/// points, and the message handler. Unix time follows the frame clock; downloads are faked.
/// </summary>
internal sealed class DiscoFixture : IDisposable
{
    /// <summary>
    /// Clock reading at frame time zero, half a second past noon. A Host.Time of 1.5 therefore
    /// reads as 12:00:02.000.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 5, 1, 12, 0, 0, 500, TimeSpan.Zero);

    private readonly IDisposable _clock;

    /// <summary>
    /// The default of 8192 MB lies in the highest memory tier, so the member cap is 150 unless a
    /// test asks for less. The recorder, the fake transport and the clock are set before Host.Load,
    /// because loading runs Build and its components may already use them.
    /// </summary>
    public DiscoFixture(int memoryMB = 8192, int seed = 7)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        Host.SetScreen(540, 960);
        Runtime.Device.SystemMemoryMB = memoryMB;
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Web = new FakeWebTransport(Runtime.Clock);
        WebService.Of(Runtime).Transport = Web;
        // FrameTime keeps the fixture and reads Host.Time at each query, so Host has to be
        // assigned before this line.
        _clock = TimeUtility.UseClock(new FrameTime(this));
        Host.Load("Dance", Build);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public FakeWebTransport Web { get; }
    /// <summary>
    /// Camera, Room and Messages are filled in by Build during Host.Load, hence the null-forgiving
    /// initial values.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    public RoomMgr Room { get; private set; } = null!;
    public MessageMgr Messages { get; private set; } = null!;

    public IReadOnlyDictionary<int, PRole> Roles => Room.Roles;
    /// <summary>
    /// Throws for a uid that is not in the room, so tests for absent members look at Roles instead.
    /// </summary>
    public RoleItemSample Figure(int uid) => Roles[uid].Figure!;
    public int InitCalls => Callback.CallsOf("roleInitSuccess").Count();

    private void Build(Scene s)
    {
        DiscoTemplates.EnsureRegistered(Runtime);
        var cam = s.CreateObject("Main Camera");
        var (at, look) = DanceScene.Stations[0];
        cam.Transform.Position = at;
        cam.Transform.Rotation = DanceScene.LookRotation(look - at);
        Camera = cam.AddComponent<Camera>();
        Camera.Orthographic = false;
        Camera.FieldOfView = 50f;
        s.CreateObject(nameof(AudioMgr)).AddComponent<AudioMgr>();
        var roomObj = s.CreateObject(nameof(RoomMgr));
        roomObj.AddComponent<PoolMgr>();
        // The room gets its fields before it is attached, so they are present from its first
        // callback on. The spreads make fresh collections, which keeps changes to the room's lists
        // out of the shared DanceScene data.
        Room = new RoomMgr
        {
            _posRange = [.. DanceScene.PosRange],
            DJPoint = DanceScene.DJPoint,
            _dancerPosList = [.. DanceScene.DancerPoints],
            _mainCamera = Camera,
        };
        roomObj.AddComponent(Room);
        Messages = s.CreateObject(nameof(MessageMgr)).AddComponent<MessageMgr>();
    }

    public void Send(string method, string data) => Messages.HandleMsg(Envelope(method, data));

    /// <summary>
    /// The payload travels as a string inside the envelope, so its JSON is encoded twice. This lets
    /// tests pass data that is not JSON at all and still have a valid envelope.
    /// </summary>
    public static string Envelope(string method, string data) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["method"] = method, ["data"] = data });

    /// <summary>
    /// Without a name, uid 7 becomes "Member 7", and a missing picture or frame becomes an empty
    /// address, which causes no download.
    /// </summary>
    public static Dictionary<string, object?> User(int uid, int r = UserRole.UserId, string? name = null, string? picture = null,
        string? frame = null, bool muted = false, bool mutedByMe = false) => new()
    {
        ["uid"] = uid, ["name"] = name ?? $"Member {uid}", ["r"] = r, ["x"] = 1.5, ["y"] = 2.5,
        ["picture_url"] = picture ?? "", ["deco_frame_url"] = frame ?? "", ["is_muted"] = muted, ["is_muted_by_login_user"] = mutedByMe,
    };

    /// <summary>
    /// Pages with the same syncMs belong to one list, and total says how many members that list
    /// has. A total above the number of users leaves the list open for further pages.
    /// </summary>
    public static string Page(long syncMs, int total, params Dictionary<string, object?>[] users) =>
        JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["cid"] = "c1", ["list"] = users, ["sync_ms"] = syncMs, ["ms"] = syncMs, ["message_type"] = "users", ["total"] = total,
        });

    /// <summary>A complete one-page list of the given members.</summary>
    public void Complete(params Dictionary<string, object?>[] users) => Send("UpdateUsers", Page(Runtime.Clock.FrameCount, users.Length, users));

    /// <summary>
    /// Members(10, 3) gives the uids 10, 11 and 12.
    /// </summary>
    public static Dictionary<string, object?>[] Members(int from, int count, int r = UserRole.UserId) =>
        Enumerable.Range(from, count).Select(uid => User(uid, r)).ToArray();

    public void Self(int uid, int r = UserRole.UserId) => Send("SetSelfRole", JsonSerializer.Serialize(User(uid, r, "Me")));

    public void Pop(int uid, string text) => Send("RolePop", JsonSerializer.Serialize(new { uid, content = text }));

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so input that is read once a frame sees
    /// both.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.Input.Down(0, at);
        Host.RunFrames(1);
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    public IEnumerable<HostCall> Calls(string method) => Callback.CallsOf(method);

    public void Dispose() => _clock.Dispose();

    private sealed class FrameTime(DiscoFixture f) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(f.Host.Time);
        /// <summary>
        /// Fixed to UTC so that local times don't depend on the machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
