using Lounge.Engine;

namespace Common;

/// <summary>
/// Scene singleton that registers itself: <see cref="Instance"/> returns the registered instance,
/// else finds one in the scene, else makes an object named after the type. A destroyed instance is
/// forgotten, not destroyed again. Registration is per runtime, so parallel worlds never share one.
/// </summary>
public abstract class SingleMono<T> : Component where T : SingleMono<T>, new()
{
    private sealed class Slot { public T? Value; }

    private static Slot SlotOf(Runtime rt) => rt.GetOrCreate(_ => new Slot());

    public static T Instance
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
            var slot = SlotOf(rt);
            if (slot.Value is { IsDestroyed: false }) return slot.Value;
            var found = rt.FindComponent<T>(includeInactive: true);
            if (found != null)
            {
                slot.Value = found;
                return found;
            }
            var made = new SceneObject(typeof(T).Name, runtime: rt).AddComponent<T>();
            slot.Value = made;
            return made;
        }
    }

    /// <summary>True when no live instance is registered.</summary>
    public static bool IsNull
    {
        get
        {
            var rt = Runtime.Current;
            return rt == null || SlotOf(rt).Value is not { IsDestroyed: false };
        }
    }

    /// <summary>Forgets the registered instance without destroying it.</summary>
    public static void Clear()
    {
        var rt = Runtime.Current;
        if (rt != null) SlotOf(rt).Value = null;
    }

    protected override void OnCreate()
    {
        var slot = SlotOf(Runtime);
        if (slot.Value is not { IsDestroyed: false }) slot.Value = (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = SlotOf(Runtime);
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
