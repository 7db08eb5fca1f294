using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The chat room's scene singleton: lazy find-or-create like <c>SingleMono</c> but without
/// self-registration. When the instance is destroyed, or <see cref="Clear"/> is called, its scene
/// object is destroyed (if it still exists) and forgotten. Per runtime.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private sealed class Slot { public T? Value; }

    private static Slot SlotOf(Runtime rt) => rt.GetOrCreate(_ => new Slot());

    public static T Instance
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");
            var slot = SlotOf(rt);
            if (slot.Value is { IsDestroying: false }) return slot.Value;
            var found = rt.FindComponent<T>(includeInactive: true);
            slot.Value = found ?? new SceneObject(typeof(T).Name, runtime: rt).AddComponent<T>();
            return slot.Value;
        }
    }

    public static bool IsNull
    {
        get
        {
            var rt = Runtime.Current;
            return rt == null || SlotOf(rt).Value is not { IsDestroying: false };
        }
    }

    /// <summary>Destroys the instance's object if it still exists, and forgets it.</summary>
    public static void Clear()
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        var slot = SlotOf(rt);
        if (slot.Value is { SceneObject.IsAlive: true } v) v.SceneObject.Destroy();
        slot.Value = null;
    }

    protected override void OnDestroy()
    {
        var slot = SlotOf(Runtime);
        if (!ReferenceEquals(slot.Value, this)) return;
        if (SceneObject.IsAlive) SceneObject.Destroy();
        slot.Value = null;
    }
}
