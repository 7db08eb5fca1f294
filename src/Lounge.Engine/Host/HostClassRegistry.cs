namespace Lounge.Engine;

/// <summary>
/// Host classes by full name, one registry per runtime. The host registers a factory; the module
/// creates instances by name and calls their methods. A missing class or method is written to the
/// log once per (class, method) and the call is dropped: the host side never crashes the module.
/// </summary>
public sealed class HostClassRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _reported = new();
    private readonly object _gate = new();
    private int _instances;

    public HostClassRegistry(Log log) => Log = log;

    public Log Log { get; }

    /// <summary>Raised for every call made on an instance of a registered class, and for calls dropped for want of one.</summary>
    public event Action<HostCallMade>? Called;

    internal void Observe(HostCall call, HostCallOutcome outcome, string? reason) => Called?.Invoke(new HostCallMade(call, outcome, reason));

    internal bool Observed => Called != null;

    /// <summary>A call that found no instance to go to: logged once per class and method, and observed.</summary>
    public void Dropped(string className, string method, object?[] args, string why)
    {
        ReportMissing(className, method, why);
        if (Called is { } observers) observers(new HostCallMade(new HostCall(className, 0, method, args.ToArray()), HostCallOutcome.Dropped, why));
    }

    public static HostClassRegistry Of(Runtime runtime) => runtime.GetOrCreate(r => new HostClassRegistry(r.Log));

    /// <summary>
    /// Registers (or replaces) a class. The factory makes one instance: an <see cref="IHostObject"/>,
    /// or any object whose public methods are called by name and argument types.
    /// </summary>
    public void Register(string fullName, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (_gate)
        {
            _factories[fullName] = factory;
            // A class that comes (back) may have the methods that were missing before.
            _reported.RemoveWhere(k => k.Item1 == fullName);
        }
    }

    /// <summary>Removes a class; with <paramref name="onlyIf"/>, only while that factory is the one registered.</summary>
    public bool Unregister(string fullName, Func<object>? onlyIf = null)
    {
        lock (_gate)
        {
            if (onlyIf != null && (!_factories.TryGetValue(fullName, out var f) || f != onlyIf)) return false;
            return _factories.Remove(fullName);
        }
    }

    public bool IsRegistered(string fullName)
    {
        lock (_gate) return _factories.ContainsKey(fullName);
    }

    /// <summary>A new instance, or null when the class is not registered or its factory failed.</summary>
    public HostObject? CreateInstance(string fullName)
    {
        Func<object>? factory;
        lock (_gate) _factories.TryGetValue(fullName, out factory);
        if (factory == null) return null;
        try
        {
            var made = factory();
            return new HostObject(this, fullName, Interlocked.Increment(ref _instances), made);
        }
        catch (Exception e)
        {
            Log.Error($"Host class {fullName}: constructor failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Logs a dropped call once per class and method.</summary>
    public void ReportMissing(string className, string method, string why)
    {
        lock (_gate)
            if (!_reported.Add((className, method))) return;
        Log.Warning($"Host call {className}.{method} dropped: {why}.");
    }
}
