using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>How the desktop wants its host: the built-in stand-in (with or without the demo room) or a socket.</summary>
public sealed class HostSessionOptions
{
    /// <summary>Where the demo content is built and served from; null uses the runtime's data folder.</summary>
    public string? ContentFolder { get; init; }
    /// <summary>When set, a program on this loopback port is the host instead of the built-in one.</summary>
    public int? SocketPort { get; init; }
    public bool DemoRoom { get; init; } = true;
    /// <summary>Members of the demo rooms, the login user included: the chat room takes up to 10, the disco up to 150; null keeps each room's own.</summary>
    public int? DemoMembers { get; init; }
    /// <summary>Pets of every demo member (0 to 10); null keeps the roster's own.</summary>
    public int? DemoPets { get; init; }
    /// <summary>Every host call both ways goes to this file as JSON lines.</summary>
    public string? RecordFile { get; init; }
    /// <summary>The inbound calls of this recording drive the module (the demo room stays off).</summary>
    public string? ReplayFile { get; init; }
    /// <summary>A recording read already (takes the place of <see cref="ReplayFile"/>).</summary>
    public RecordingReader.Recording? Replay { get; init; }
    /// <summary>The content folder was built or checked just before; skip the check.</summary>
    public bool ContentChecked { get; init; }
    /// <summary>Replay by recorded frame instead of recorded time.</summary>
    public bool ReplayFast { get; init; }
    /// <summary>The performer's copy shares its spot-the-difference rounds on 127.0.0.1 at this port (0 picks one).</summary>
    public int? SpotDiffRelayPort { get; init; }
    /// <summary>This copy watches the round shared at 127.0.0.1 on this port, as a viewer.</summary>
    public int? SpotDiffViewerPort { get; init; }
    /// <summary>Decorations of the demo room's first layout; null keeps its own (150).</summary>
    public int? DemoDecorations { get; init; }

    /// <summary>The demo room's options for the sizes asked for; null when none was.</summary>
    public DemoRoomOptions? MakeDemoRoomOptions() => DemoMembers is null && DemoPets is null && DemoDecorations is null
        ? null
        : new DemoRoomOptions
        {
            OtherMembers = DemoMembers is { } n ? Math.Min(n, Lounge.Host.DemoRoom.Seats) - 1 : DemoRoomOptions.DefaultOtherMembers,
            PetsPerMember = DemoPets,
            Decorations = DemoDecorations ?? Lounge.Host.DemoDecorations.DemoLayoutSize,
        };

    /// <summary>The disco crowd for the size asked for (the default crowd when none was).</summary>
    public DemoDiscoOptions MakeDemoDiscoOptions() =>
        new() { Members = Math.Clamp(DemoMembers ?? DemoDiscoOptions.DefaultMembers, 1, DemoDiscoOptions.MaxMembers) };
}

/// <summary>
/// Everything around the module that a host app would provide on the desktop: the content folder
/// (built once, reused while unchanged) and its server, and the host itself.
/// </summary>
public sealed class HostSession : IDisposable
{
    private HostSession(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    public string ContentFolder { get; private set; } = "";
    public StandInHost? StandIn { get; private set; }
    public SpotDiffLink? SpotDiff { get; private set; }
    public SocketHostBridge? Socket { get; private set; }
    /// <summary>Serves the content folder when a socket program is the host (the stand-in runs its own).</summary>
    public ContentServer? SocketContent { get; private set; }
    public string? ContentBaseUrl => StandIn?.ContentBaseUrl ?? SocketContent?.BaseUrl;
    public SessionRecorder? Recorder { get; private set; }
    public SessionReplay? Replay { get; private set; }

    public static HostSession Start(Runtime runtime, HostSessionOptions options)
    {
        var s = new HostSession(runtime);
        // A bad replay file fails before anything slow starts (throws ReplayFileException).
        var recording = options.Replay ?? (options.ReplayFile is { } replayFile ? RecordingReader.Read(replayFile) : null);
        s.ContentFolder = options.ContentFolder ?? DefaultContentFolder(runtime);
        if (!options.ContentChecked && ContentBuilder.EnsureBuilt(s.ContentFolder)) runtime.Log.Debug($"Demo content built in {s.ContentFolder}.");
        if (options.SocketPort is { } port)
        {
            s.Socket = SocketHostBridge.Start(runtime, port);
            s.SocketContent = ContentServer.Start(s.ContentFolder, runtime.Log);
            Console.Error.WriteLine($"Lounge: host socket on 127.0.0.1:{s.Socket.Port}; content at {s.SocketContent.BaseUrl}");
        }
        else
        {
            s.StandIn = StandInHost.Attach(runtime, new StandInHostOptions { ContentRoot = s.ContentFolder });
            runtime.Set(s.StandIn.Shell);
            // A replay is the host: the stand-in's own scripts stay off.
            if (recording == null)
            {
                if (options.DemoRoom) DemoRoomScript.Install(s.StandIn, options.MakeDemoRoomOptions());
                var hub = DemoHubScript.Install(s.StandIn);
                if (options.SpotDiffRelayPort != null || options.SpotDiffViewerPort != null)
                    s.SpotDiff = SpotDiffLink.Install(s.StandIn, hub, options.SpotDiffRelayPort, options.SpotDiffViewerPort);
                if (options.DemoRoom) DemoDiscoScript.Install(s.StandIn, options.MakeDemoDiscoOptions());
            }
        }
        // The module fetches by URL; on the desktop every URL points at the local content server.
        var settings = Common.ModuleSettings.Of(runtime);
        settings.ContentBaseUrl = s.ContentBaseUrl ?? "";
        settings.CdnBaseUrl = s.ContentBaseUrl ?? "";
        if (options.RecordFile is { } record)
        {
            s.Recorder = SessionRecorder.Start(runtime, record, s.ContentBaseUrl);
            Console.Error.WriteLine($"Lounge: recording host calls to {s.Recorder.FilePath}");
        }
        if (recording != null)
        {
            s.Replay = SessionReplay.Start(runtime, recording, options.ReplayFast, s.ContentBaseUrl);
            s.Replay.Done = () => Console.Error.WriteLine($"Lounge: replay: all {s.Replay.Total} inbound calls played (frame {runtime.Clock.FrameCount + 1}).");
            Console.Error.WriteLine($"Lounge: replaying {s.Replay.Total} inbound calls{(options.ReplayFile is { } f ? " from " + f : "")}{(options.ReplayFast ? " by frame" : " at their recorded pace")}.");
        }
        return s;
    }

    public static string DefaultContentFolder(Runtime runtime) =>
        Path.Combine(runtime.DataFolder ?? Path.Combine(Path.GetTempPath(), "lounge"), "content");

    /// <summary>Tells how a replay went (printed at exit).</summary>
    public string? ReplayReport() => Replay == null
        ? null
        : $"replay: {Replay.Played} of {Replay.Total} inbound calls played; {Replay.Compare()}";

    public void Dispose()
    {
        SpotDiff?.Dispose();
        Recorder?.Dispose();
        Replay?.Dispose();
        Socket?.Dispose();
        SocketContent?.Dispose();
        StandIn?.Dispose();
    }
}
