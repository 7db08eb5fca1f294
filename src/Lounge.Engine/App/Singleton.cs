namespace Lounge.Engine;

/// <summary>
/// A plain class with one instance per runtime, made on first access of <see cref="Instance"/> in
/// the thread's current runtime. It lives until <see cref="Release"/>, scene loads included.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private sealed class Slot { public T? Value; }

    public static T Instance
    {
        get
        {
            var slot = SlotOf(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread."));
            if (slot.Value != null) return slot.Value;
            var made = new T();
            slot.Value = made;
            made.OnCreated();
            return made;
        }
    }

    public static bool HasInstance => Runtime.Current is { } rt && SlotOf(rt).Value != null;

    /// <summary>Forgets the instance (after its <see cref="OnReleased"/>); the next access makes a new one.</summary>
    public static void Release()
    {
        if (Runtime.Current is not { } rt) return;
        var slot = SlotOf(rt);
        var old = slot.Value;
        slot.Value = null;
        old?.OnReleased();
    }

    protected virtual void OnCreated() { }
    protected virtual void OnReleased() { }

    private static Slot SlotOf(Runtime rt) => rt.GetOrCreate(static _ => new Slot());
}
