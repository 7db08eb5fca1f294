using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Where the chat room's players find the room's other managers, per runtime: the room controller
/// and the decoration grid plug in here when they come up. A slot with nothing plugged in (or
/// answering none) logs and drops the call, a warning the first time and debug lines after.
/// </summary>
public sealed class RoomServices
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;

    public RoomServices(Log log) => _log = log;

    public static RoomServices Of(Runtime runtime) => runtime.GetOrCreate(r => new RoomServices(r.Log));

    /// <summary>The room controller (camera, joystick, role).</summary>
    public Func<IAvatarController?>? Controller { get; set; }

    /// <summary>The decoration grid.</summary>
    public Func<IDecorationGrid?>? Decorations { get; set; }

    /// <summary>The controller, or none with the dropped call logged.</summary>
    public IAvatarController? ControllerFor(string what) => Resolve(Controller, "room controller", what);

    /// <summary>The grid, or none with the dropped call logged.</summary>
    public IDecorationGrid? DecorationsFor(string what) => Resolve(Decorations, "decoration grid", what);

    private T? Resolve<T>(Func<T?>? slot, string route, string what) where T : class
    {
        var target = slot?.Invoke();
        if (target != null) return target;
        if (_warned.Add(route)) _log.Warning($"No {route} yet: {what} dropped.");
        else _log.Debug($"No {route}: {what} dropped.");
        return null;
    }
}
