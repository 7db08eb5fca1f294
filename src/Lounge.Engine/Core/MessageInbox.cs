using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>
/// Send-message: (object name, method name, one string) posted from any thread, delivered on the
/// main thread at the start of the next frame, in arrival order, to every component of the named
/// active object that has a public or private method of that name taking one string (or nothing).
/// </summary>
public sealed class MessageInbox
{
    private readonly ConcurrentQueue<(string Target, string Method, string? Arg)> _queue = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Runtime _runtime;

    internal MessageInbox(Runtime runtime) => _runtime = runtime;

    public int Pending => _queue.Count;

    public void Post(string objectName, string method, string? arg) => _queue.Enqueue((objectName, method, arg));

    internal void Drain()
    {
        // Only what was there when the frame began; anything posted meanwhile waits a frame.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var m); i++) Deliver(m.Target, m.Method, m.Arg);
    }

    /// <summary>Delivers now, on the calling (main) thread.</summary>
    public void Deliver(string objectName, string method, string? arg)
    {
        var target = _runtime.FindObject(objectName);
        if (target == null)
        {
            _runtime.Log.Warning($"Send-message: no active object named '{objectName}' for {method}.");
            return;
        }
        var delivered = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroying) continue;
            var mi = Methods.GetOrAdd((c.GetType(), method), static key => Find(key.Item1, key.Item2));
            if (mi == null) continue;
            delivered = true;
            try
            {
                mi.Invoke(c, mi.GetParameters().Length == 1 ? new object?[] { arg } : null);
            }
            catch (TargetInvocationException e)
            {
                _runtime.Log.Error($"Send-message {objectName}.{method} failed: {e.InnerException}");
            }
        }
        if (!delivered) _runtime.Log.Warning($"Send-message: '{objectName}' has no method {method}.");
    }

    private static MethodInfo? Find(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            var one = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, new[] { typeof(string) });
            if (one != null) return one;
            var none = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (none != null) return none;
        }
        return null;
    }
}
