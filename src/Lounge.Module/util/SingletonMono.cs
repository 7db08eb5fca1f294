using Common;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The chat room's scene singleton: lazy find-or-create like <c>SingleMono</c> but without
/// self-registration. When the instance is destroyed, or <see cref="Clear"/> is called, its scene
/// object is destroyed (if it still exists) and forgotten. Per runtime.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    public static T Instance
    {
        get
        {
            var rt = SceneSingletons.CurrentRuntime;
            var slot = SceneSingletons.SlotOf<T>(rt);
            if (slot.Value is { IsDestroying: false }) return slot.Value;
            return slot.Value = SceneSingletons.FindOrCreate<T>(rt);
        }
    }

    public static bool IsNull =>
        Runtime.Current is not { } rt || SceneSingletons.SlotOf<T>(rt).Value is not { IsDestroying: false };

    /// <summary>Destroys the instance's object if it still exists, and forgets it.</summary>
    public static void Clear()
    {
        if (Runtime.Current is not { } rt) return;
        var slot = SceneSingletons.SlotOf<T>(rt);
        if (slot.Value is { SceneObject.IsAlive: true } v) v.SceneObject.Destroy();
        slot.Value = null;
    }

    protected override void OnDestroy()
    {
        var slot = SceneSingletons.SlotOf<T>(Runtime);
        if (!ReferenceEquals(slot.Value, this)) return;
        if (SceneObject.IsAlive) SceneObject.Destroy();
        slot.Value = null;
    }
}
