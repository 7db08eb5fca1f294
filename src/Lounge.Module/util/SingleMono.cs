using Lounge.Engine;

namespace Common;

/// <summary>
/// Scene singleton that registers itself: <see cref="Instance"/> returns the registered instance,
/// else finds one in the scene, else makes an object named after the type. A destroyed instance is
/// forgotten, not destroyed again. Registration is per runtime, so parallel worlds never share one.
/// </summary>
public abstract class SingleMono<T> : Component where T : SingleMono<T>, new()
{
    public static T Instance
    {
        get
        {
            var rt = SceneSingletons.CurrentRuntime;
            var slot = SceneSingletons.SlotOf<T>(rt);
            if (slot.Value is { IsDestroyed: false }) return slot.Value;
            return slot.Value = SceneSingletons.FindOrCreate<T>(rt);
        }
    }

    /// <summary>True when no live instance is registered.</summary>
    public static bool IsNull =>
        Runtime.Current is not { } rt || SceneSingletons.SlotOf<T>(rt).Value is not { IsDestroyed: false };

    /// <summary>Forgets the registered instance without destroying it.</summary>
    public static void Clear()
    {
        if (Runtime.Current is { } rt) SceneSingletons.SlotOf<T>(rt).Value = null;
    }

    protected override void OnCreate()
    {
        var slot = SceneSingletons.SlotOf<T>(Runtime);
        if (slot.Value is not { IsDestroyed: false }) slot.Value = (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = SceneSingletons.SlotOf<T>(Runtime);
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
