using System.Collections;
using System.Numerics;
using Lounge.Engine;

namespace GameFrame;

/// <summary>Conveniences on scene objects.</summary>
public static class GameObjectExtension
{
    /// <summary>Changes the active flag only when it differs, so no enable or disable calls run for nothing.</summary>
    public static void SetActiveOptimize(this SceneObject? obj, bool isActive)
    {
        if (obj != null && obj.ActiveSelf != isActive) obj.SetActive(isActive);
    }

    /// <summary>Destroys the object at the end of this frame.</summary>
    public static void DestroySelf(this SceneObject obj) => obj.Destroy();

    /// <summary>Destroys the object once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static void DestroySelf(this SceneObject obj, float seconds)
    {
        if (seconds <= 0) obj.Destroy();
        else obj.Runtime.Routines.Start(null, DestroyLater(obj, seconds));
    }

    /// <summary>Destroys every child, the last one first.</summary>
    public static void DestroyAllChilds(this SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) children[i].SceneObject.Destroy();
    }

    public static void DontDestroy(this SceneObject obj) => obj.Runtime.KeepAcrossScenes(obj);

    /// <summary>Removes the first component of the type; false when there is none.</summary>
    public static bool TryRemoveComponent<T>(this SceneObject obj) where T : Component
    {
        var component = obj.GetComponent<T>();
        if (component == null) return false;
        obj.RemoveComponent(component);
        return true;
    }

    public static bool HasComponent<T>(this SceneObject obj) where T : class => obj.GetComponent<T>() != null;

    /// <summary>Sets the layer of the object and, by default, of all its descendants.</summary>
    public static void SetLayer(this SceneObject obj, int layer, bool includeChildren = true)
    {
        obj.Layer = layer;
        if (!includeChildren) return;
        foreach (var child in obj.Transform.Children) child.SceneObject.SetLayer(layer);
    }

    public static SceneObject CreateChild(this SceneObject obj, string name) => new(name, obj);

    public static SceneObject SetParent(this SceneObject obj, SceneObject? parent, bool keepWorld = true)
    {
        obj.Transform.SetParent(parent?.Transform, keepWorld);
        return obj;
    }

    public static SceneObject SetPosition(this SceneObject obj, Vector3 position)
    {
        obj.Transform.Position = position;
        return obj;
    }

    public static SceneObject SetLocalPosition(this SceneObject obj, Vector3 position)
    {
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public static SceneObject SetLocalScale(this SceneObject obj, Vector3 scale)
    {
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public static SceneObject SetEulerAngles(this SceneObject obj, Vector3 degrees)
    {
        obj.Transform.EulerAngles = degrees;
        return obj;
    }

    /// <summary>True for no object and for one that is destroyed or about to be.</summary>
    public static bool IsNull(this SceneObject? obj) => obj == null || !obj.IsAlive;

    private static IEnumerator DestroyLater(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        obj.Destroy();
    }
}
