using Lounge.Engine;

namespace GameFrame;

/// <summary>Lookups from a component to components of its own node or of a node below it.</summary>
public static class BaseExtension
{
    /// <summary>
    /// The component of type <typeparamref name="T"/> on the node at <paramref name="path"/> ("a/b") below
    /// the component's node, or on that node itself for an empty path; null when either is missing.
    /// </summary>
    public static T? FindComponent<T>(this Component component, string? path) where T : class =>
        NodeAt(component, path)?.GetComponent<T>();

    /// <summary>Calls <paramref name="action"/> with the own node's component of the type, when there is one.</summary>
    public static void FindType<T>(this Component component, Action<T> action) where T : class =>
        component.FindType("", action);

    /// <summary>Calls <paramref name="action"/> with the component of the type on the node at the path, when there is one.</summary>
    public static void FindType<T>(this Component component, string? path, Action<T> action) where T : class
    {
        var found = component.FindComponent<T>(path);
        if (found != null) action(found);
    }

    /// <summary>Calls <paramref name="action"/> with the value when it is not null.</summary>
    public static void HasVaule<T>(this T? value, Action<T> action)
    {
        if (value is not null) action(value);
    }

    private static SceneObject? NodeAt(Component component, string? path) =>
        string.IsNullOrEmpty(path) ? component.SceneObject : component.SceneObject.FindChild(path);
}
