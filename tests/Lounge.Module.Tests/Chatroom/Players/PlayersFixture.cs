/*
 * Builds the room that the player tests run in and records what the player manager does to its
 * surroundings. Tests serve pictures through Png or Svga, build members with Member and the
 * WithPets and WithPet helpers, pass them on with Members as JSON, and then step time with Frames,
 * Settle or Until. What comes out is read from the avatars, from Calls for messages to the host,
 * and from the recording controller and grid.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Common;
using JustChating;

using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Players;

/// <summary>
/// A chat room in a headless runtime: the channel and the player manager in a scene, the app's
/// built-in art, a fake web serving pictures, a recording host callback and recording stand-ins
/// for the room controller and the decoration grid. The device passes the memory test unless
/// told otherwise.
/// </summary>
internal sealed class PlayersFixture
{
    /// <summary>
    /// The default memory in megabytes; a test of a poorer device passes its own figure to the
    /// constructor.
    /// </summary>
    public const int Rich = 4096;

    public PlayersFixture(int systemMemoryMB = Rich, long reserved = 400_000_000, long used = 100_000_000)
    {
        // The order matters: device figures, host callback, web transport and built-in art are in
        // place before the scene loads, so the components made there find them from the start.
        Host = new HeadlessHost();
        Runtime.Device.SystemMemoryMB = systemMemoryMB;
        Runtime.Device.ManagedMemoryReservedOverride = reserved;
        Runtime.Device.ManagedMemoryUsedOverride = used;
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Web = new FakeWebTransport(Runtime.Clock);
        WebService.Of(Runtime).Transport = Web;
        Lounge.Content.BuiltInResources.Register(Runtime);
        Host.Load("Main", scene =>
        {
            // Controller and Grid have initializers, which run before the constructor body, so
            // both exist here. They are registered before PlayerMgr is added, and the manager
            // meets the recorders rather than nothing.
            var parts = scene.CreateObject("RecordingParts");
            SceneParts.Of(Runtime).Add<IAvatarController>(Controller, parts);
            SceneParts.Of(Runtime).Add<IDecorationGrid>(Grid, parts);
            scene.CreateObject("NativeChannel").AddComponent<NativeChannel>();
            Manager = PlayerMgr.AddTo(scene);
        });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public FakeWebTransport Web { get; }
    /// <summary>
    /// Filled while the scene loads inside the constructor, so tests can use it right away.
    /// </summary>
    public PlayerMgr Manager { get; private set; } = null!;
    public RecordingController Controller { get; } = new();
    public RecordingGrid Grid { get; } = new();

    public PoolMgr Pool => PoolMgr.Instance;
    public DownloadMgr Downloads => DownloadMgr.Instance;

    /// <summary>
    /// Fails for a uid that isn't in the room, and after ClearCache, when Players is null. Tests
    /// that need a leaver's avatar fetch it beforehand.
    /// </summary>
    public PlayerItem Item(int uid) => Manager.Players![uid];

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Hands a member list to the manager now, as the channel would.</summary>
    public void Members(bool force, params PlayerData[] members) =>
        Manager.UpdateHostPos(Json(new PlayerDatas { pos_info = members.ToList(), force = force }));

    /// <summary>
    /// An unforced list. It names the whole room, so anyone left out leaves, and Members() with no
    /// arguments empties it.
    /// </summary>
    public void Members(params PlayerData[] members) => Members(false, members);

    /// <summary>
    /// Returns the URL so that it can be passed straight on as a member's picture. With afterFrames
    /// the answer is held back, which lets a test act while the download is pending.
    /// </summary>
    public string Png(string url, int width = 64, int height = 64, int afterFrames = 0)
    {
        Web.Serve(url, PngEncoder.Encode(Texture.Solid(width, height, Color.White))).AfterFrames(afterFrames);
        return url;
    }

    /// <summary>Serves an SVGA file of <paramref name="frames"/> solid pictures.</summary>
    public string Svga(string url, int frames, int afterFrames = 0)
    {
        // Each picture is one pixel wider than the last, so two frames give 8x8 and 9x8 and no two
        // have the same size.
        var pictures = Enumerable.Range(0, frames)
            .Select(i => PngEncoder.Encode(Texture.Solid(8 + i, 8, Color.White))).ToList();
        Web.Serve(url, Lounge.Content.SvgaWriter.Write(Lounge.Content.SvgaWriter.FrameByFrame(pictures, frames, 8, 20))).AfterFrames(afterFrames);
        return url;
    }

    /// <summary>Frames until the condition holds; decodes finish on a worker, after a varying number of frames.</summary>
    public void Until(Func<bool> condition, string what) => Host.RunUntilWorkDone(condition, what);

    /// <summary>Frames until no download is running.</summary>
    public void Settle() => Host.RunUntil(() => Web.Running == 0 && WebService.Of(Runtime).ActiveCount == 0, 120, "downloads done");

    /// <summary>
    /// Copied on each call, so a count or list taken earlier doesn't grow as further calls are
    /// recorded.
    /// </summary>
    public IReadOnlyList<HostCall> Calls(string method) => Callback.CallsOf(method).ToList();

    /// <summary>
    /// The serializer skips public fields unless IncludeFields is set. Null values are left out
    /// entirely, so a member without a position sends no pos key rather than a null one.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>
    /// Writes messages in the form the manager reads; tests for malformed input write their text by
    /// hand instead.
    /// </summary>
    public static string Json<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// The defaults give a silent, unmuted member who isn't the login user: Member(2) is named "m2"
    /// and sits on seat 2. Without a pos the seat decides where the avatar stands, and members
    /// share seat 2 unless told otherwise.
    /// </summary>
    public static PlayerData Member(int uid, int seat = 2, string? name = null, Vector2? pos = null, bool self = false,
        bool muted = false, bool mutedByMe = false, string? picture = null, string? frame = null, string? say = null)
    {
        return new PlayerData
        {
            uid = uid,
            seatNo = seat,
            name = name ?? "m" + uid,
            pos = pos is { } p ? new List<float> { p.X, p.Y } : null,
            isSelf = self,
            is_muted = muted,
            is_muted_by_login_user = mutedByMe,
            picture_url = picture,
            deco_frame_url = frame,
            petSayUrl = say,
        };
    }
}

/// <summary>Adds pets to a member: one animation URL each, with optional richer URL, level and background.</summary>
internal static class PetLists
{
    /// <summary>
    /// Replaces the member's pet list and leaves the richer lists alone, so these pets have no
    /// SVGA, level or background.
    /// </summary>
    public static PlayerData WithPets(this PlayerData member, params string[] urls)
    {
        member.petList = urls.Select(u => (string?)u).ToList();
        return member;
    }

    /// <summary>
    /// Adds one pet to three parallel lists, in which the same index means the same pet. A null
    /// svga or bg is added too, since skipping it would shift later pets. The indexes line up as
    /// long as the member's pets come from this method alone.
    /// </summary>
    public static PlayerData WithPet(this PlayerData member, string url, string? svga = null, int tier = 0, string? bg = null)
    {
        (member.petList ??= new()).Add(url);
        (member.petSvgaList ??= new()).Add(svga);
        (member.deco_pet_infos ??= new()).Add(new PetInfo { tier = tier, bg_url = bg });
        return member;
    }
}

/// <summary>
/// Takes the room controller's place and notes calls without acting on them. Registered keeps the
/// order, so an avatar that returns appears a second time.
/// </summary>
internal sealed class RecordingController : IAvatarController
{
    public List<IRoomAvatar> Registered { get; } = new();
    public int Removed { get; private set; }
    public int CameraResets { get; private set; }
    public List<bool> EditButtonHidden { get; } = new();
    /// <summary>
    /// Settable, so a test can choose the role that GetUserRole gives the manager.
    /// </summary>
    public UserRole Role { get; set; } = UserRole.NORMAL;

    public void RegisterPlayer(IRoomAvatar avatar) => Registered.Add(avatar);
    public void RemovePlayer() => Removed++;
    public void ResetCameraOrthograghicSize() => CameraResets++;
    public UserRole GetUserRole() => Role;
    public void SetDecorationEditButtonHidden(bool hidden) => EditButtonHidden.Add(hidden);
}

/// <summary>
/// Takes the decoration grid's place. Calls holds the names of the methods called, in order, while
/// the other lists hold their arguments; the data is kept by reference, not copied.
/// </summary>
internal sealed class RecordingGrid : IDecorationGrid
{
    public List<string> Calls { get; } = new();
    public List<List<List<int>?>?> Layouts { get; } = new();
    public List<List<List<int>?>?> Changes { get; } = new();
    public List<bool> Permissions { get; } = new();

    /// <summary>The manager's emoji URL pattern at the moment each layout arrived.</summary>
    public List<string?> FormatSeenWithLayout { get; } = new();

    /// <summary>
    /// Reads the emoji pattern during the call, because afterwards it couldn't be told whether the
    /// manager had set it before or after handing over the layout. PlayerMgr.Instance must
    /// therefore exist by then.
    /// </summary>
    public void UpdateDecoTemplate(List<List<int>?>? datas)
    {
        Calls.Add(nameof(UpdateDecoTemplate));
        Layouts.Add(datas);
        FormatSeenWithLayout.Add(PlayerMgr.Instance.GetDecoEmojiFormat());
    }

    public void UpdateDeco(List<List<int>?>? datas)
    {
        Calls.Add(nameof(UpdateDeco));
        Changes.Add(datas);
    }

    public void ClearAllDeco() => Calls.Add(nameof(ClearAllDeco));

    public void SetCanModifyDeco(bool can)
    {
        Calls.Add(nameof(SetCanModifyDeco));
        Permissions.Add(can);
    }
}
