using Common;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The stand-in host's "Main" room: answers the room's start with its members, then keeps the
/// room alive each frame, echoes the user's position and microphone back as a host does, and
/// tells the host's member card who is who. Dispose takes it off the host.
/// </summary>
public sealed class DemoRoomScript : IHostScript, IMemberDirectory, IDisposable
{
    private readonly StandInHost _host;
    private readonly DemoRoom _room;
    private readonly DemoDecorations _decor;
    private readonly Ticker _ticker;

    /// <summary>Host-shell keys in the room: role, administrator mute, full layout.</summary>
    public const Key RoleKey = Key.R, AdminMuteKey = Key.M, FullLayoutKey = Key.L;

    private DemoRoomScript(StandInHost host, DemoRoomOptions options, string baseUrl)
    {
        _host = host;
        Options = options;
        ContentBaseUrl = baseUrl;
        _room = new DemoRoom(options, baseUrl, ContentCatalog.Default, host.Send);
        _decor = new DemoDecorations(baseUrl, ContentCatalog.Default, options.Seed, host.Send, options.Decorations);
        _ticker = new Ticker(this);
    }

    /// <summary>
    /// Puts the demo room on a host: it hears every call, steps with the runtime and serves the
    /// member card. Throws when an option is out of range or no content base URL is known.
    /// </summary>
    public static DemoRoomScript Install(StandInHost host, DemoRoomOptions? options = null)
    {
        options ??= new DemoRoomOptions();
        options.Validate();
        var baseUrl = options.ContentBaseUrl ?? host.ContentBaseUrl
            ?? throw new ArgumentException("The demo room needs a content base URL: run the host with a content folder or give one.", nameof(options));
        if (!baseUrl.EndsWith('/')) baseUrl += "/";
        var script = new DemoRoomScript(host, options, baseUrl);
        host.AddScript(script);
        host.Runtime.AddService(FramePhase.AfterLate, script._ticker);
        host.Shell.Members = script;
        return script;
    }

    public DemoRoomOptions Options { get; }
    public string ContentBaseUrl { get; }
    /// <summary>The room has started and not left for another scene since.</summary>
    public bool IsLive => _room.IsLive;
    public int SelfUid => _room.Self.Uid;

    /// <summary>Everyone the room knows, present or stepped out, the login user first.</summary>
    public IReadOnlyList<MemberProfile> Roster => _room.Members.Select(m => m.Profile).ToArray();

    public MemberProfile? Find(int uid) => _room.Members.FirstOrDefault(m => m.Uid == uid)?.Profile;

    /// <summary>The floor layout, role, mute and badge the host keeps for the room.</summary>
    internal DemoDecorations Decorations => _decor;

    private static readonly Dictionary<string, (string Type, string Text)> ButtonToasts = new()
    {
        ["onMessageButtonClick"] = ("messages", "Messages would open here"),
        ["onClickBigEmojiButton"] = ("big-emoji", "The emoji panel would open here"),
        ["onClickInviteButton"] = ("invite", "Invite friends would open here"),
    };

    public void OnHostCall(StandInHost host, HostCall call)
    {
        switch (call.Method)
        {
            case "onHostUIStart":
                _room.Start();
                _decor.Start();
                Notice(_decor.FirstNotice);
                break;
            case "onUpdateDecorateItem":
                _decor.Apply(call.Text);
                break;
            case var m when ButtonToasts.TryGetValue(m, out var toast):
                host.Shell.ShowToast(toast.Type, toast.Text, host.Runtime.Clock.UnscaledTime, host.Options.ToastSeconds);
                break;
            // Another scene took the room's place; it lives again once a new room asks.
            case "loadedSceneName" when call.Text != GlobalMessageHandler.SceneMain:
                _room.Stop();
                break;
            case "updateHostPosition" when call.Args is [float x, float y, ..]:
                _room.ReportSelfPosition(x, y);
                break;
            case "updateUserMuteState" when call.Args is [bool isMute, ..]:
                _room.ReportSelfMute(isMute);
                break;
        }
    }

    public void Dispose()
    {
        _room.Stop();
        _host.RemoveScript(this);
        _host.Runtime.RemoveService(_ticker);
        if (ReferenceEquals(_host.Shell.Members, this)) _host.Shell.Members = null;
    }

    private void Notice(string text) => SceneParts.Of(_host.Runtime).Get<JustChating.IRoomNotices>()?.AddNotice(text);

    private void Tick(Runtime runtime)
    {
        var dt = runtime.Clock.DeltaTime;
        _room.Step(dt);
        if (!_room.IsLive) return;
        var (notice, _) = _decor.Step(dt);
        if (notice != null) Notice(notice);
        var input = runtime.Input;
        if (input.IsKeyPressed(RoleKey)) Toast("role", "Role: " + _decor.NextRole());
        if (input.IsKeyPressed(AdminMuteKey)) Toast("admin-mute", _decor.ToggleAdminMute() ? "An administrator muted you" : "The administrator mute ended");
        if (input.IsKeyPressed(FullLayoutKey)) Toast("layout", $"Layout of {_decor.ToggleFullLayout()} decorations");
    }

    private void Toast(string type, string text) =>
        _host.Shell.ShowToast(type, text, _host.Runtime.Clock.UnscaledTime, _host.Options.ToastSeconds);

    private sealed class Ticker(DemoRoomScript script) : IFrameService
    {
        public void Tick(Runtime runtime) => script.Tick(runtime);
    }
}
