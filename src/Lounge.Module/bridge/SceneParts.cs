using Lounge.Engine;

namespace Common;

/// <summary>
/// The one place a scene's parts find each other, per runtime: a part is added under the type
/// others know it by (usually an interface) together with the scene object that owns it, and is
/// gone as soon as that object is. The latest part added under a type wins. Asking with
/// <see cref="Need{T}"/> for a part that is not there logs the dropped call (a warning the first
/// time per type, debug lines after), so a scene missing a part keeps working.
/// </summary>
public sealed class SceneParts
{
    private readonly Dictionary<Type, Entry> _parts = new();
    private readonly HashSet<Type> _warned = new();
    private readonly Log _log;

    private readonly record struct Entry(object Part, SceneObject Owner);

    public SceneParts(Log log) => _log = log;

    public static SceneParts Of(Runtime runtime) => runtime.GetOrCreate(r => new SceneParts(r.Log));

    /// <summary>Adds <paramref name="part"/> under <typeparamref name="T"/> for as long as <paramref name="owner"/> lives.</summary>
    public void Add<T>(T part, SceneObject owner) where T : class
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(owner);
        _parts[typeof(T)] = new Entry(part, owner);
    }

    /// <summary>Takes <paramref name="part"/> away, if it is the one held under <typeparamref name="T"/>.</summary>
    public void Remove<T>(T part) where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var e) && ReferenceEquals(e.Part, part)) _parts.Remove(typeof(T));
    }

    /// <summary>The part under <typeparamref name="T"/>, or null when there is none or its owner is gone.</summary>
    public T? Get<T>() where T : class
    {
        if (!_parts.TryGetValue(typeof(T), out var e)) return null;
        if (e.Owner.IsAlive && e.Part is not Component { IsDestroying: true }) return (T)e.Part;
        _parts.Remove(typeof(T));
        return null;
    }

    /// <summary>The part under <typeparamref name="T"/>, or null with "<paramref name="what"/> dropped" logged.</summary>
    public T? Need<T>(string what) where T : class
    {
        var part = Get<T>();
        if (part != null) return part;
        if (_warned.Add(typeof(T))) _log.Warning($"No {typeof(T).Name} yet: {what} dropped.");
        else _log.Debug($"No {typeof(T).Name}: {what} dropped.");
        return null;
    }
}
