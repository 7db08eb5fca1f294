namespace Lounge.Engine;

/// <summary>
/// The runtime-wide publish/subscribe channel keyed by event record type. Handlers run at once, in
/// the order they subscribed; a failing handler is logged and the rest still run. A publish calls
/// the handlers subscribed when it began that are still subscribed when their turn comes, so
/// subscribing or unsubscribing from inside a handler is safe.
/// </summary>
public sealed class EventChannel
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Type, HandlerList> _lists = new();

    private EventChannel(Runtime runtime) => _runtime = runtime;

    public static EventChannel Of(Runtime runtime) => runtime.GetOrCreate(static rt => new EventChannel(rt));

    /// <summary>The channel of the thread's current runtime.</summary>
    public static EventChannel Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread."));

    /// <summary>Subscribes until the returned handle is disposed.</summary>
    public IDisposable Subscribe<T>(Action<T> handler) => Add(handler, null);

    /// <summary>Subscribes until disposed, or until <paramref name="owner"/> or its scene object is destroyed.</summary>
    public IDisposable Subscribe<T>(Action<T> handler, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Add(handler, owner);
    }

    /// <summary>Ends the first live subscription of this very handler; false when there is none.</summary>
    public bool Unsubscribe<T>(Action<T> handler)
    {
        if (!_lists.TryGetValue(typeof(T), out var list)) return false;
        foreach (var e in list.Entries)
        {
            if (e.IsGone || e is not Entry<T> typed || !typed.Handler.Equals(handler)) continue;
            e.Dispose();
            return true;
        }
        return false;
    }

    /// <summary>Live subscriptions for records of type <typeparamref name="T"/>.</summary>
    public int CountOf<T>()
    {
        if (!_lists.TryGetValue(typeof(T), out var list)) return 0;
        var n = 0;
        foreach (var e in list.Entries)
            if (!e.IsGone && !e.OwnerDead) n++;
        return n;
    }

    public void Publish<T>(T record)
    {
        if (!_lists.TryGetValue(typeof(T), out var list)) return;
        list.Depth++;
        try
        {
            var n = list.Entries.Count;
            for (var i = 0; i < n; i++)
            {
                var e = list.Entries[i];
                if (e.IsGone) continue;
                if (e.OwnerDead)
                {
                    e.Dispose();
                    continue;
                }
                try
                {
                    ((Entry<T>)e).Handler(record);
                }
                catch (Exception ex)
                {
                    _runtime.Log.Error($"Handler of {typeof(T).Name} failed: {ex}");
                }
            }
        }
        finally
        {
            list.Depth--;
            list.CompactIfIdle();
        }
    }

    private IDisposable Add<T>(Action<T> handler, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_lists.TryGetValue(typeof(T), out var list))
        {
            list = new HandlerList();
            _lists[typeof(T)] = list;
        }
        // Subscriptions of destroyed owners would otherwise wait for the next publish to let go.
        list.DropDeadOwners();
        var entry = new Entry<T>(list, handler, owner);
        list.Entries.Add(entry);
        return entry;
    }

    private sealed class HandlerList
    {
        public readonly List<Entry> Entries = new();
        public int Depth;
        public bool Dirty;

        public void CompactIfIdle()
        {
            if (Depth > 0 || !Dirty) return;
            Entries.RemoveAll(static e => e.IsGone);
            Dirty = false;
        }

        public void DropDeadOwners()
        {
            foreach (var e in Entries)
                if (!e.IsGone && e.OwnerDead) e.MarkGone();
            CompactIfIdle();
        }
    }

    private abstract class Entry(HandlerList list, Component? owner) : IDisposable
    {
        public bool IsGone { get; private set; }

        public bool OwnerDead => owner != null && (owner.IsDestroying || owner.SceneObject is not { IsAlive: true });

        public void MarkGone()
        {
            if (IsGone) return;
            IsGone = true;
            list.Dirty = true;
        }

        public void Dispose()
        {
            MarkGone();
            list.CompactIfIdle();
        }
    }

    private sealed class Entry<T>(HandlerList list, Action<T> handler, Component? owner) : Entry(list, owner)
    {
        public Action<T> Handler { get; } = handler;
    }
}
