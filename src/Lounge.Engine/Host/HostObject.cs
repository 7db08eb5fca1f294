using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>
/// One instance of a host class. <see cref="Call"/> takes int, float, bool and string arguments
/// only, as the host's language would; anything else is refused and logged. Calls return nothing,
/// and a failure on the host side is logged, never thrown.
/// </summary>
public sealed class HostObject
{
    private static readonly ConcurrentDictionary<(Type, string, string), MethodInfo?> Methods = new();
    private readonly HostClassRegistry _registry;
    private readonly object _target;

    internal HostObject(HostClassRegistry registry, string className, int id, object target)
    {
        _registry = registry;
        ClassName = className;
        Id = id;
        _target = target;
    }

    public string ClassName { get; }
    /// <summary>Distinct per instance made by one registry.</summary>
    public int Id { get; }

    public void Call(string method, params object?[]? args)
    {
        args ??= Array.Empty<object?>();
        foreach (var a in args)
        {
            if (a is null or int or float or bool or string) continue;
            _registry.Log.Error($"Host call {ClassName}.{method}: argument of type {a.GetType().Name} is not int, float, bool or string.");
            Observe(method, args, HostCallOutcome.Failed, $"argument of type {a.GetType().Name}");
            return;
        }
        try
        {
            var found = _target is IHostObject host ? host.Call(method, args) : CallByReflection(method, args);
            if (!found) _registry.ReportMissing(ClassName, method, "no such method");
            Observe(method, args, found ? HostCallOutcome.Done : HostCallOutcome.Dropped, found ? null : "no such method");
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            _registry.Log.Error($"Host call {ClassName}.{method} failed: {inner.Message}");
            Observe(method, args, HostCallOutcome.Failed, inner.Message);
        }
    }

    private void Observe(string method, object?[] args, HostCallOutcome outcome, string? reason)
    {
        // Copies the arguments only for an observer; the common case costs one test.
        if (_registry.Observed) _registry.Observe(new HostCall(ClassName, Id, method, args.ToArray()), outcome, reason);
    }

    private bool CallByReflection(string method, object?[] args)
    {
        var signature = string.Join(",", args.Select(a => a?.GetType().Name ?? "String"));
        var mi = Methods.GetOrAdd((_target.GetType(), method, signature), static (key, a) => Find(key.Item1, key.Item2, a), args);
        if (mi == null) return false;
        mi.Invoke(_target, args);
        return true;
    }

    private static MethodInfo? Find(Type type, string name, object?[] args)
    {
        foreach (var mi in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (mi.Name != name) continue;
            var ps = mi.GetParameters();
            if (ps.Length != args.Length) continue;
            var fits = true;
            for (var i = 0; i < ps.Length && fits; i++)
                fits = args[i] == null ? ps[i].ParameterType == typeof(string) : ps[i].ParameterType == args[i]!.GetType();
            if (fits) return mi;
        }
        return null;
    }
}
