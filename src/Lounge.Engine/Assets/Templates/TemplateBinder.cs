namespace Lounge.Engine;

/// <summary>One named part of a template: an object, and optionally one of its components.</summary>
public sealed class BinderPart
{
    public string Name = "";
    public SceneObject? Target;
    public Component? Component;
}

/// <summary>
/// Lists the named parts of a template ("btn_return", "game_list_node") so code finds them by
/// binder name instead of by path; the names need not match the objects' own names.
/// </summary>
public class TemplateBinder : Component
{
    public List<BinderPart> Parts { get; set; } = new();

    public IEnumerable<string> Names => Parts.Select(p => p.Name);

    public bool Contains(string name) => Part(name) != null;

    /// <summary>The part's object; null when the binder has no such name.</summary>
    public SceneObject? Find(string name)
    {
        var part = Part(name);
        return part?.Target ?? part?.Component?.SceneObject;
    }

    /// <summary>
    /// The part as <typeparamref name="T"/>: its object, its transform, its own component, or the first
    /// component of that type on its object; null when there is no such part or it has no such thing.
    /// </summary>
    public T? Find<T>(string name) where T : class
    {
        var part = Part(name);
        if (part == null) return null;
        if (part.Component is T own && !part.Component.IsDestroying) return own;
        var target = part.Target ?? part.Component?.SceneObject;
        if (target == null || target.IsDestroyed) return null;
        if (target is T t) return t;
        if (target.Transform is T tr) return tr;
        return target.GetComponent<T>();
    }

    /// <summary>Adds a part, or points an existing name at a new target.</summary>
    public void Add(string name, SceneObject target, Component? component = null)
    {
        var part = Part(name);
        if (part == null) Parts.Add(part = new BinderPart { Name = name });
        part.Target = target;
        part.Component = component;
    }

    public bool Remove(string name) => Parts.RemoveAll(p => p.Name == name) > 0;

    private BinderPart? Part(string name)
    {
        foreach (var p in Parts)
            if (p.Name == name) return p;
        return null;
    }
}
