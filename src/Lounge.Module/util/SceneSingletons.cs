using Lounge.Engine;

namespace Common;

/// <summary>The lookup both scene singleton bases share: one slot per runtime and type, found or made on demand.</summary>
internal static class SceneSingletons
{
    internal sealed class Slot<T> where T : Component { public T? Value; }

    public static Runtime CurrentRuntime =>
        Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    public static Slot<T> SlotOf<T>(Runtime rt) where T : Component => rt.GetOrCreate(_ => new Slot<T>());

    /// <summary>An instance already in the scene (active or not), else a new object named after the type.</summary>
    public static T FindOrCreate<T>(Runtime rt) where T : Component, new() =>
        rt.FindComponent<T>(includeInactive: true) ?? new SceneObject(typeof(T).Name, runtime: rt).AddComponent<T>();
}
