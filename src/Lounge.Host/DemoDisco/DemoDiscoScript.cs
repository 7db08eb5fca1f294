using Common;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The stand-in host's "Dance" room: when the scene reports itself it sends the login user's
/// role and the paged member list, then keeps the crowd alive each frame, and answers the member
/// card for disco members while the room is up. Dispose takes it off the host.
/// </summary>
public sealed class DemoDiscoScript : IHostScript, IMemberDirectory, IDisposable
{
    private readonly StandInHost _host;
    private readonly DemoDisco _disco;
    private readonly Ticker _ticker;
    private IMemberDirectory? _previous;

    private DemoDiscoScript(StandInHost host, DemoDiscoOptions options, string baseUrl)
    {
        _host = host;
        Options = options;
        _disco = new DemoDisco(options, baseUrl, ContentCatalog.Default, host.Send);
        _ticker = new Ticker(_disco);
    }

    /// <summary>Puts the disco crowd on a host. Throws when an option is out of range or no content base URL is known.</summary>
    public static DemoDiscoScript Install(StandInHost host, DemoDiscoOptions? options = null)
    {
        options ??= new DemoDiscoOptions();
        options.Validate();
        var baseUrl = options.ContentBaseUrl ?? host.ContentBaseUrl ?? throw new ArgumentException("The demo disco needs the host's content folder.", nameof(host));
        if (!baseUrl.EndsWith('/')) baseUrl += "/";
        var script = new DemoDiscoScript(host, options, baseUrl);
        host.AddScript(script);
        host.Runtime.AddService(FramePhase.AfterLate, script._ticker);
        return script;
    }

    public DemoDiscoOptions Options { get; }
    public bool IsLive => _disco.IsLive;
    public int SelfUid => _disco.Self.Uid;
    public int PresentCount => _disco.Members.Count(m => m.Present);

    public MemberProfile? Find(int uid) => _disco.Find(uid)?.Profile;

    public void OnHostCall(StandInHost host, HostCall call)
    {
        if (call.Method != "loadedSceneName") return;
        if (call.Text == GlobalMessageHandler.SceneDance)
        {
            if (!ReferenceEquals(host.Shell.Members, this)) _previous = host.Shell.Members;
            host.Shell.Members = this;
            _disco.Start();
            return;
        }
        if (!_disco.IsLive) return;
        _disco.Stop();
        if (ReferenceEquals(host.Shell.Members, this)) host.Shell.Members = _previous;
    }

    public void Dispose()
    {
        _disco.Stop();
        _host.RemoveScript(this);
        _host.Runtime.RemoveService(_ticker);
        if (ReferenceEquals(_host.Shell.Members, this)) _host.Shell.Members = _previous;
    }

    private sealed class Ticker(DemoDisco disco) : IFrameService
    {
        public void Tick(Runtime runtime) => disco.Step(runtime.Clock.DeltaTime);
    }
}
