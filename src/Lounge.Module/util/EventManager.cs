using System.Reflection;

namespace GameFrame;

/// <summary>
/// Process-wide, synchronous event bus keyed by text. A trigger with n arguments calls, in the order
/// added, every handler of the key registered for exactly n arguments; only the count is matched.
/// Main thread only. A handler's failure reaches the code that triggered and ends that trigger.
/// </summary>
public static class EventManager
{
    private sealed class Handlers
    {
        public readonly List<EventInfo> Items = new();
        // One per trigger of this key in progress (triggers may nest): the next position to call.
        public readonly List<Cursor> Cursors = new();
    }

    private sealed class Cursor
    {
        public int Next;
    }

    private static readonly Dictionary<string, Handlers> FuncDict = new(StringComparer.Ordinal);

    public static void Add(string key, Action handler) => AddDelegate(key, handler, 0);
    public static void Add<T>(string key, Action<T> handler) => AddDelegate(key, handler, 1);
    public static void Add<T1, T2>(string key, Action<T1, T2> handler) => AddDelegate(key, handler, 2);
    public static void Add<T1, T2, T3>(string key, Action<T1, T2, T3> handler) => AddDelegate(key, handler, 3);
    public static void Add<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> handler) => AddDelegate(key, handler, 4);

    /// <summary>Appends a handler; adding one twice makes it run twice per trigger.</summary>
    public static void Add(string key, object? target, MethodInfo method, int paramNum)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!FuncDict.TryGetValue(key, out var handlers)) FuncDict[key] = handlers = new Handlers();
        handlers.Items.Add(new EventInfo(method, target, paramNum));
    }

    /// <summary>Drops the key and all its handlers; a trigger of the key in progress calls no more of them.</summary>
    public static void Remove(string key)
    {
        if (FuncDict.Remove(key, out var handlers)) handlers.Items.Clear();
    }

    public static void Remove(string key, Action handler) => RemoveDelegate(key, handler, 0);
    public static void Remove<T>(string key, Action<T> handler) => RemoveDelegate(key, handler, 1);
    public static void Remove<T1, T2>(string key, Action<T1, T2> handler) => RemoveDelegate(key, handler, 2);
    public static void Remove<T1, T2, T3>(string key, Action<T1, T2, T3> handler) => RemoveDelegate(key, handler, 3);
    public static void Remove<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> handler) => RemoveDelegate(key, handler, 4);

    /// <summary>Removes every record of this handler under the key; the key itself stays.</summary>
    public static void Remove(string key, object? target, MethodInfo method, int paramNum)
    {
        if (!FuncDict.TryGetValue(key, out var handlers)) return;
        var wanted = new EventInfo(method, target, paramNum);
        var items = handlers.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(wanted)) continue;
            items.RemoveAt(i);
            // Keep running triggers on the handler they would call next.
            foreach (var cursor in handlers.Cursors)
                if (i < cursor.Next) cursor.Next--;
        }
    }

    public static void Trigger(string key) => TriggerFinal(key, Array.Empty<object?>());
    public static void Trigger<T>(string key, T arg) => TriggerFinal(key, new object?[] { arg });
    public static void Trigger<T1, T2>(string key, T1 arg1, T2 arg2) => TriggerFinal(key, new object?[] { arg1, arg2 });
    public static void Trigger<T1, T2, T3>(string key, T1 arg1, T2 arg2, T3 arg3) =>
        TriggerFinal(key, new object?[] { arg1, arg2, arg3 });
    public static void Trigger<T1, T2, T3, T4>(string key, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        TriggerFinal(key, new object?[] { arg1, arg2, arg3, arg4 });

    /// <summary>
    /// Calls the key's handlers registered for <c>args.Length</c> arguments. Handlers added meanwhile
    /// are called too; handlers removed meanwhile are not, and none is skipped because of a removal.
    /// </summary>
    public static void TriggerFinal(string key, object?[] args)
    {
        if (!FuncDict.TryGetValue(key, out var handlers)) return;
        var cursor = new Cursor();
        handlers.Cursors.Add(cursor);
        try
        {
            var items = handlers.Items;
            while (cursor.Next < items.Count)
            {
                var record = items[cursor.Next++];
                if (record.ParamCount == args.Length) record.Call(args);
            }
        }
        finally
        {
            handlers.Cursors.Remove(cursor);
        }
    }

    private static void AddDelegate(string key, Delegate handler, int paramNum)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // A combined delegate is each of its parts, or only the last part would ever run.
        foreach (var part in handler.GetInvocationList()) Add(key, part.Target, part.Method, paramNum);
    }

    private static void RemoveDelegate(string key, Delegate? handler, int paramNum)
    {
        if (handler == null) return;
        foreach (var part in handler.GetInvocationList()) Remove(key, part.Target, part.Method, paramNum);
    }
}
