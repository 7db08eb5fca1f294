using Lounge.Engine;

namespace Common;

/// <summary>
/// Where the bridge hands what it receives, per runtime: the scene handlers and room managers that
/// live in other parts of the module plug in here. A route with nothing plugged in logs and drops
/// the message (a warning the first time, then debug lines), so the bridge works on its own.
/// </summary>
public sealed class HostRoutes
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;

    public HostRoutes(Log log) => _log = log;

    public static HostRoutes Of(Runtime runtime) => runtime.GetOrCreate(r => new HostRoutes(r.Log));

    /// <summary>Makes the disco room's message handler when "Dance" comes up.</summary>
    public Func<IMessage>? CreateDiscoHandler { get; set; }

    /// <summary>The game hub's native-message entry: takes a hub command text.</summary>
    public Action<string>? HubEntry { get; set; }

    /// <summary>The chat room's member and decoration handler (the player manager).</summary>
    public Func<JustChating.IMessage?>? RoomHandler { get; set; }

    /// <summary>The decoration catalogue: takes the catalogue's JSON text.</summary>
    public Action<string?>? DecorationTabs { get; set; }

    /// <summary>The chat room's controller for role, mute, badge and banner data.</summary>
    public Func<JustChating.IRoomController?>? RoomController { get; set; }

    /// <summary>Logs that a message for <paramref name="route"/> was dropped.</summary>
    public void Dropped(string route, string what)
    {
        bool first;
        lock (_warned) first = _warned.Add(route);
        if (first) _log.Warning($"No handler for {route} yet: {what} dropped.");
        else _log.Debug($"No handler for {route}: {what} dropped.");
    }
}
