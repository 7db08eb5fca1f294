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

    /// <summary>The demo room's options for the sizes asked for; null when none was.</summary>
    public DemoRoomOptions? MakeDemoRoomOptions() => DemoMembers is null && DemoPets is null
        ? null
        : new DemoRoomOptions
        {
            OtherMembers = DemoMembers is { } n ? Math.Min(n, Lounge.Host.DemoRoom.Seats) - 1 : DemoRoomOptions.DefaultOtherMembers,
            PetsPerMember = DemoPets,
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
    public SocketHostBridge? Socket { get; private set; }
    /// <summary>Serves the content folder when a socket program is the host (the stand-in runs its own).</summary>
    public ContentServer? SocketContent { get; private set; }
    public string? ContentBaseUrl => StandIn?.ContentBaseUrl ?? SocketContent?.BaseUrl;

    public static HostSession Start(Runtime runtime, HostSessionOptions options)
    {
        var s = new HostSession(runtime);
        s.ContentFolder = options.ContentFolder ?? DefaultContentFolder(runtime);
        if (ContentBuilder.EnsureBuilt(s.ContentFolder)) runtime.Log.Debug($"Demo content built in {s.ContentFolder}.");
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
            if (options.DemoRoom) DemoRoomScript.Install(s.StandIn, options.MakeDemoRoomOptions());
            DemoHubScript.Install(s.StandIn);
            if (options.DemoRoom) DemoDiscoScript.Install(s.StandIn, options.MakeDemoDiscoOptions());
        }
        // The module fetches by URL; on the desktop every URL points at the local content server.
        var settings = Common.ModuleSettings.Of(runtime);
        settings.ContentBaseUrl = s.ContentBaseUrl ?? "";
        settings.CdnBaseUrl = s.ContentBaseUrl ?? "";
        return s;
    }

    public static string DefaultContentFolder(Runtime runtime) =>
        Path.Combine(runtime.DataFolder ?? Path.Combine(Path.GetTempPath(), "lounge"), "content");

    public void Dispose()
    {
        Socket?.Dispose();
        SocketContent?.Dispose();
        StandIn?.Dispose();
    }
}
