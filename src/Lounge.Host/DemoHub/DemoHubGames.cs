namespace Lounge.Host;

/// <summary>A game the stand-in host offers in the hub, and the host-shell key that starts it.</summary>
public sealed record DemoHubGame(Lounge.Engine.Key Key, string Gid, string Name, string GameType, string BundleUrl, string Entry, float HeartbeatSeconds);

/// <summary>The games of the stand-in host's hub; bundles are ones the module carries (their urls say "local").</summary>
public static class DemoHubGames
{
    public static readonly List<DemoHubGame> All =
    [
        new(Lounge.Engine.Key.G, "demo-02", "Demo game 02", "demo02", "local://bundles/game02", "demogame02", 3f),
        new(Lounge.Engine.Key.D, "do-lobby", "Spot the difference", SpotDiffServer.GameType, "local://bundles/game01", Lounge.Content.SpotDiffBundles.Entry, 3f),
    ];
}
