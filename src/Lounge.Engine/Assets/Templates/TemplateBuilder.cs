/*
 * Instantiates a stored template in passes over a shared pair of collections. Fill walks the node
 * tree first, making objects and component instances and recording them in _byPath and _made.
 * Build then attaches the recorded components, and SetFields decodes their stored values through
 * TemplateMember and FieldCodec. Unknown types, unknown fields and unreadable values are logged
 * with their node path and skipped, so the rest of the tree still gets built. Nothing empties the
 * two collections, so use a new builder for each Build call.
 */
using System.Reflection;

namespace Lounge.Engine;

/// <summary>
/// Makes the scene objects of a template. The tree is built inactive, every component is attached
/// and given its fields, and only then is the root activated, so creation calls see finished data
/// and references to any object of the template.
/// </summary>
internal sealed class TemplateBuilder
{
    private readonly Template _template;
    private readonly Runtime _runtime;
    /// <summary>
    /// Keys are relative to the root: "" is the root itself, "Panel" a child, "Panel/Icon" a
    /// grandchild.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled parents first and in stored order; attaching and field setting both follow this
    /// order.
    /// </summary>
    private readonly List<(Component Component, TemplateComponent Data, SceneObject Owner, string Path)> _made = new();

    public TemplateBuilder(Template template, Runtime runtime)
    {
        _template = template;
        _runtime = runtime;
    }

    public SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject(_template.Root.Name, null, _runtime);
        root.SetActive(false);
        Fill(root, _template.Root, "", isRoot: true);

        // Attaching is finished for the whole tree before any field is set, so a reference to
        // another object finds it with its components already on it.
        foreach (var (component, data, owner, _) in _made)
        {
            // Set before AddComponent: with no owner yet, the Enabled setter only stores the flag
            // and does not notify the lifecycle.
            component.Enabled = data.Enabled;
            owner.AddComponent(component);
        }
        foreach (var (component, data, _, path) in _made) SetFields(component, data, path);

        // The stored local placement is kept and becomes relative to the new parent. Parenting
        // comes before activation so that creation calls see the final hierarchy.
        if (parent != null) root.Transform.SetParent(parent.Transform, keepWorld: false);
        root.SetActive(_template.Root.Active);
        return root;
    }

    private void Fill(SceneObject obj, TemplateNode node, string path, bool isRoot)
    {
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalRotation = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        // The root's own flag waits until the end of Build; descendants can take theirs now
        // because the inactive root holds them inactive.
        if (!isRoot) obj.SetActive(node.Active);
        _byPath.TryAdd(path, obj); // a later sibling of the same name is not reachable by path

        foreach (var data in node.Components)
        {
            var component = Create(data, path);
            if (component != null) _made.Add((component, data, obj, path));
        }
        foreach (var child in node.Children)
        {
            var childObj = new SceneObject(child.Name, obj, _runtime);
            Fill(childObj, child, path.Length == 0 ? child.Name : path + "/" + child.Name, isRoot: false);
        }
    }

    private Component? Create(TemplateComponent data, string path)
    {
        var type = TypeResolver.Find(data.Type);
        if (type == null)
        {
            Warn(path, $"unknown component type '{data.Type}' skipped");
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            Warn(path, $"'{data.Type}' is not a component that can be made; skipped");
            return null;
        }
        try
        {
            // A non-public parameterless constructor is accepted as well.
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            // A constructor that throws arrives wrapped, so the inner message is the useful one; a
            // missing constructor has no inner exception.
            Warn(path, $"{data.Type} could not be made ({e.InnerException?.Message ?? e.Message}); skipped");
            return null;
        }
    }

    /// <summary>
    /// Members without a stored value keep what the constructor gave them. A failing field costs
    /// only itself, but exception types not caught below end the whole build.
    /// </summary>
    private void SetFields(Component component, TemplateComponent data, string path)
    {
        var type = component.GetType();
        var ctx = new TemplateReadContext(FindObject, _template.Assets, m => Warn(path, $"{type.Name}: {m}"));
        foreach (var (name, value) in data.Fields)
        {
            var member = TemplateMember.Find(type, name);
            if (member == null)
            {
                Warn(path, $"{type.Name} has no stored field '{name}'");
                continue;
            }
            try
            {
                member.Set(component, FieldCodec.Read(value, member.Type, ctx));
            }
            catch (TemplateException e)
            {
                Warn(path, $"{type.Name}.{name}: {e.Message}");
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException)
            {
                Warn(path, $"{type.Name}.{name} could not be set: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    private SceneObject? FindObject(string path) => _byPath.TryGetValue(path, out var o) ? o : null;

    private void Warn(string path, string message) =>
        _runtime.Log.Warning($"Template '{_template.Name}', {(path.Length == 0 ? "root" : $"'{path}'")}: {message}.");
}
