using System.Text.Json;
using Common;
using Disco;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// The real "Dance" scene on a headless 540 × 960 runtime with 150 members: pictures come from a
/// fake transport, so they all arrive; the crowd walks (a list sent again gives everyone who stands
/// a new spot), dances and talks (a batch of chat lines).
/// </summary>
internal sealed class DiscoRoom
{
    public const int Members = 150;
    private const string Pictures = "http://bench.test/";

    private readonly Runtime _rt;
    private readonly MessageMgr _messages;
    private readonly string _selfRole;
    private readonly string _list;
    private readonly string _empty;
    private readonly string[] _chat;
    private int _chatAt;

    public DiscoRoom()
    {
        _rt = new Runtime();
        _rt.Device.ScreenWidth = 540;
        _rt.Device.ScreenHeight = 960;
        _rt.Device.SystemMemoryMB = 8192;
        RecordingHostClass.Register(_rt, NativeAPI.CallbackClass);
        var web = new FakeWebTransport(_rt.Clock);
        for (var i = 0; i < 8; i++) web.Serve($"{Pictures}head{i}.png", PngEncoder.Encode(Texture.Solid(128, 128, new Color(0.2f + i * 0.1f, 0.5f, 0.7f))));
        WebService.Of(_rt).Transport = web;
        LoungeModule.Register(_rt);
        _rt.Scenes.LoadNow(GlobalMessageHandler.SceneDance);
        _messages = _rt.FindComponent<MessageMgr>()!;
        Room = _rt.FindComponent<RoomMgr>()!;
        var users = Enumerable.Range(0, Members).Select(i => new Dictionary<string, object?>
        {
            ["uid"] = 100 + i, ["name"] = $"Dancer number {i}", ["r"] = i switch { 1 => 1, 2 => 2, <= 12 => 3, _ => 4 },
            ["picture_url"] = $"{Pictures}head{i % 8}.png", ["deco_frame_url"] = $"{Pictures}head{(i + 3) % 8}.png",
        }).ToArray();
        _selfRole = Envelope("SetSelfRole", JsonSerializer.Serialize(users[0]));
        _list = Envelope("UpdateUsers", JsonSerializer.Serialize(new { list = users, sync_ms = 1L, total = Members }));
        _empty = Envelope("UpdateUsers", JsonSerializer.Serialize(new { list = Array.Empty<object>(), sync_ms = 2L, total = 0 }));
        _chat = Enumerable.Range(0, Members).Select(i => Envelope("RolePop",
            JsonSerializer.Serialize(new { uid = 100 + i, content = i % 3 == 0 ? "this track is amazing, turn it up please" : "hi!" }))).ToArray();
        _messages.HandleMsg(_selfRole);
        _messages.HandleMsg(_list);
        // New roles fetch their pictures one after another: the 150th head after 30 s, its frame after 50 s.
        Frames(1530);
    }

    public RoomMgr Room { get; }
    public Runtime Runtime => _rt;

    public void Step() => _rt.Step(1 / 30.0);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Everyone standing gets a new spot to walk to, and 40 members say something.</summary>
    public void Stir()
    {
        _messages.HandleMsg(_list);
        for (var i = 0; i < 40; i++) _messages.HandleMsg(_chat[_chatAt++ % _chat.Length]);
    }

    public void ApplyList() => _messages.HandleMsg(_list);

    public void Empty() => _messages.HandleMsg(_empty);

    public int Walking => Room.Roles.Values.Count(r => r.Figure?.IsMoving == true);
    public int Talking => Room.Roles.Values.Count(r => r.Figure?.TalkHolder?.Bubble is { SceneObject.ActiveSelf: true });

    public void Check()
    {
        if (Room.Roles.Count != Members) throw new InvalidOperationException($"{Room.Roles.Count} roles, not {Members}");
        var pictures = Room.Roles.Values.Count(r => r.Figure?.HeadImg?.Sprite?.Name?.StartsWith(Pictures) == true && r.Figure.HeadFrameImg?.Sprite != null);
        if (pictures < Members) throw new InvalidOperationException($"{pictures} head pictures arrived, not {Members}");
    }

    private static string Envelope(string method, string data) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["method"] = method, ["data"] = data });
}
