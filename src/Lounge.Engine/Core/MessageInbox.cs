using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>
/// Send-message: (object name, method name, one string) posted from any thread, delivered on the
/// main thread at the start of the next frame, in arrival order, to every component of the named
/// active object that has a public method of that name taking one string (or nothing). Outside
/// callers never reach non-public methods: those are a component's own steps, not its interface.
/// </summary>
public sealed class MessageInbox
{
    private readonly ConcurrentQueue<(string Target, string Method, string? Arg)> _queue = new();
    private static readonly ConcurrentDictionary<(Type, string), Handler?> Methods = new();
    private readonly Runtime _runtime;
    // Delivery runs on the main thread only; a handler's text is copied out of this at the call.
    private readonly object?[] _oneArg = new object?[1];

    internal MessageInbox(Runtime runtime) => _runtime = runtime;

    public int Pending => _queue.Count;

    public void Post(string objectName, string method, string? arg) => _queue.Enqueue((objectName, method, arg));

    /// <summary>Raised after each delivery with how it went (recorders, inspectors); main thread.</summary>
    public event Action<SentMessage>? Delivered;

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
            Delivered?.Invoke(new SentMessage(objectName, method, arg, HostCallOutcome.Dropped, $"no active object named '{objectName}'"));
            return;
        }
        var delivered = false;
        string? failure = null;
        // By index over the count at the start: handlers may add components, and removals wait for the frame end.
        var comps = target.Components;
        var n = comps.Count;
        for (var i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c.IsDestroying) continue;
            var handler = Methods.GetOrAdd((c.GetType(), method), static key => Handler.Find(key.Item1, key.Item2));
            if (handler == null) continue;
            delivered = true;
            try
            {
                if (handler.TakesText)
                {
                    _oneArg[0] = arg;
                    handler.Method.Invoke(c, _oneArg);
                }
                else
                {
                    handler.Method.Invoke(c, null);
                }
            }
            catch (TargetInvocationException e)
            {
                _runtime.Log.Error($"Send-message {objectName}.{method} failed: {e.InnerException}");
                failure ??= e.InnerException?.Message ?? e.Message;
            }
            finally
            {
                _oneArg[0] = null;
            }
        }
        if (!delivered) _runtime.Log.Warning($"Send-message: '{objectName}' has no method {method}.");
        if (Delivered is { } observers)
        {
            var outcome = !delivered ? HostCallOutcome.Dropped : failure != null ? HostCallOutcome.Failed : HostCallOutcome.Done;
            observers(new SentMessage(objectName, method, arg, outcome, !delivered ? $"'{objectName}' has no method {method}" : failure));
        }
    }

    /// <summary>A receiving method and whether it takes the text.</summary>
    private sealed class Handler(MethodInfo method, bool takesText)
    {
        public MethodInfo Method { get; } = method;
        public bool TakesText { get; } = takesText;

        public static Handler? Find(Type t, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
            {
                var one = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, new[] { typeof(string) });
                if (one != null) return new Handler(one, takesText: true);
                var none = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (none != null) return new Handler(none, takesText: false);
            }
            return null;
        }
    }
}
