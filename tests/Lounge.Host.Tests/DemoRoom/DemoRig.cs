using System.Globalization;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>
/// The demo room on a headless runtime: a stand-in host without content server, a scene whose
/// "GlobalMessageHandler" only records what the host sends, and the module's outbound calls.
/// </summary>
internal sealed class DemoRig : IDisposable
{
    public const string BaseUrl = "http://127.0.0.1:9/";

    private readonly MessageRecorder _recorder = new();

    public DemoRig(DemoRoomOptions? options = null)
    {
        Headless = new HeadlessHost();
        Headless.Load("rig", s => s.CreateObject(GlobalMessageHandler.ObjectName).AddComponent(_recorder));
        Host = StandInHost.Attach(Runtime, new StandInHostOptions { KeyboardSwitching = false });
        Script = DemoRoomScript.Install(Host, options ?? new DemoRoomOptions { ContentBaseUrl = BaseUrl });
        Module = new NativeAPI(Runtime);
    }

    public HeadlessHost Headless { get; }
    public Runtime Runtime => Headless.Runtime;
    public StandInHost Host { get; }
    public DemoRoomScript Script { get; }
    /// <summary>The module's side of the calls into the host.</summary>
    public NativeAPI Module { get; }

    /// <summary>Every message text the host sent, with the scaled time it arrived.</summary>
    public IReadOnlyList<(double Time, string Text)> Raw => _recorder.Messages;

    public IReadOnlyList<SentMessage> All => _recorder.Messages.Select(m => SentMessage.Decode(m.Time, m.Text)).ToArray();

    /// <summary>The messages about members (lists, microphones, reactions, voices); every message is decoded first.</summary>
    public IReadOnlyList<SentMessage> Sent => SentMessage.AboutMembers(All);

    /// <summary>The floor and screen-layer messages (catalogue, layout, role, badge, mute).</summary>
    public IReadOnlyList<SentMessage> Floor => All.Where(m => m.List == null && m.Mute == null && m.Emoji == null && m.Speaker == null).ToArray();

    public IEnumerable<PlayerDatas> Lists => Sent.Where(m => m.List != null).Select(m => m.List!);

    /// <summary>
    /// How many messages the host has sent so far, delivered or not: a send arrives with the next
    /// frame, and only the demo room sends here.
    /// </summary>
    public int Mark => Sent.Count + Runtime.Inbox.Pending;

    /// <summary>The room has come up and runs for <paramref name="seconds"/>, plus one frame for the answer to arrive.</summary>
    public DemoRig Started(double seconds = 0)
    {
        Module.OnHostUIStart();
        Headless.RunFor(seconds);
        Headless.RunFrames(1);
        return this;
    }

    public void Dispose() => Host.Dispose();

    private sealed class MessageRecorder : Component
    {
        public List<(double Time, string Text)> Messages { get; } = new();

        public void HandleMsg(string text) => Messages.Add((Clock.Time, text));
    }
}

/// <summary>One message as the room would read it; decoding failures fail the test at once.</summary>
internal sealed record SentMessage(double Time, HostMethod Method, string Data)
{
    public PlayerDatas? List { get; private init; }
    public MuteData? Mute { get; private init; }
    public EmojiData? Emoji { get; private init; }
    public int? Speaker { get; private init; }
    public DecoratesData? Decorations { get; private init; }
    public ChannelDecorationTabData? Tabs { get; private init; }
    public AdminMuteInfo? AdminMute { get; private init; }

    /// <summary>The member a member-addressed message is about.</summary>
    public int? Uid => Mute?.uid ?? Emoji?.uid ?? Speaker;

    public static IReadOnlyList<SentMessage> AboutMembers(IEnumerable<SentMessage> all) => all.Where(m => m.Method is HostMethod.UpdateHostPos
        or HostMethod.ChangeRemoteMuteState or HostMethod.ShowEmoji or HostMethod.ShowAudioVolume).ToArray();

    public static SentMessage Decode(double time, string text)
    {
        Assert.True(HostMessage.TryParse(text, out var envelope, out var error), $"not an envelope ({error}): {text}");
        Assert.True(HostMethods.TryParse(envelope!.method, out var method), $"not a method: {envelope.method}");
        Assert.Equal(method.ToString(), envelope.method);
        var data = envelope.data ?? "";
        var sent = new SentMessage(time, method, data);
        return method switch
        {
            HostMethod.UpdateHostPos => sent with { List = Record<PlayerDatas>(data) },
            HostMethod.ChangeRemoteMuteState => sent with { Mute = Record<MuteData>(data) },
            HostMethod.ShowEmoji => sent with { Emoji = Record<EmojiData>(data) },
            HostMethod.ShowAudioVolume => sent with { Speaker = int.Parse(data, NumberStyles.None, CultureInfo.InvariantCulture) },
            HostMethod.UpdateDecoTemplate or HostMethod.UpdateDecoItem => sent with { Decorations = Record<DecoratesData>(data) },
            HostMethod.SetRoomDecorationTabs => sent with { Tabs = Record<ChannelDecorationTabData>(data) },
            HostMethod.UpdateAdminMuteInfo => sent with { AdminMute = Record<AdminMuteInfo>(data) },
            HostMethod.SetLoginUserRole or HostMethod.SetUnreadMessageCount or HostMethod.UpdateCanModifyDeco => sent,
            _ => throw new Xunit.Sdk.XunitException($"the room does not expect {method} from the demo host: {text}"),
        };
    }

    private static T Record<T>(string data) where T : class
    {
        Assert.True(RoomJson.TryDecode<T>(data, out var value, out var error), $"{typeof(T).Name} does not decode ({error}): {data}");
        return value!;
    }
}
