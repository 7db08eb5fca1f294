/*
 * Copies a live object tree into template nodes in two walks. Index first gives each object a
 * path, then Node copies settings, components and members, with the write context turning object
 * references into those paths and assets into names. Index has to finish first, because a field
 * may refer to an object that comes later in the tree. Both walks skip children that are no longer
 * alive, and losses collect in one shared list of notes.
 */
using System.Reflection;

namespace Lounge.Engine;

/// <summary>Turns a live subtree back into a template; what cannot be stored is listed in one warning.</summary>
internal static class TemplateCapture
{
    public static Template Capture(SceneObject root, Func<object, string?>? assetName, string? name)
    {
        var paths = new Dictionary<SceneObject, string>();
        var first = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        Index(root, "", paths, first);
        var notes = new List<string>();
        var ctx = new TemplateWriteContext(
            o =>
            {
                // An object outside the captured subtree has no path, so the lookup answers null.
                if (!paths.TryGetValue(o, out var p)) return null;
                // With two siblings named "Slot", both have the path "Slot" but first holds the
                // earlier one, so a reference to the later one is noted. TemplateBuilder resolves
                // duplicates the same way.
                if (first[p] != o) notes.Add($"'{p}' names more than one object; a reference to a later one comes back as the first");
                return p;
            },
            assetName ?? DefaultAssetName,
            notes.Add);
        var template = new Template(name ?? root.Name, Node(root, ctx, notes));
        if (notes.Count > 0) root.Runtime.Log.Warning($"Template '{template.Name}' captured without: {string.Join("; ", notes.Distinct())}.");
        return template;
    }

    /// <summary>
    /// Paths must be formed exactly as in TemplateBuilder.Fill, or stored references would not
    /// resolve: "" for the root, then "Panel", then "Panel/Icon".
    /// </summary>
    private static void Index(SceneObject o, string path, Dictionary<SceneObject, string> paths, Dictionary<string, SceneObject> first)
    {
        paths[o] = path;
        first.TryAdd(path, o);
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.IsAlive) Index(child.SceneObject, path.Length == 0 ? child.SceneObject.Name : path + "/" + child.SceneObject.Name, paths, first);
    }

    private static TemplateNode Node(SceneObject o, TemplateWriteContext ctx, List<string> notes)
    {
        var node = new TemplateNode
        {
            Name = o.Name,
            Active = o.ActiveSelf,
            Tag = o.Tag,
            Layer = o.Layer,
            Position = o.Transform.LocalPosition,
            Rotation = o.Transform.LocalRotation,
            Scale = o.Transform.LocalScale,
        };
        foreach (var c in o.Components)
        {
            // A component due to be destroyed at the end of the frame is left out.
            if (c.IsDestroying) continue;
            var type = c.GetType();
            // The full name carries no assembly; TypeResolver searches the loaded assemblies for
            // it when the template is built.
            var data = new TemplateComponent(type.FullName!) { Enabled = c.Enabled };
            foreach (var member in TemplateMember.Of(type))
            {
                object? value;
                try { value = member.Get(c); }
                catch (TargetInvocationException e)
                {
                    // A throwing property getter loses only that member; the note carries the
                    // getter's own message.
                    notes.Add($"{type.Name}.{member.Name} ({e.InnerException?.Message})");
                    continue;
                }
                // A member that cannot be written gets no entry at all, so a built copy keeps its
                // constructor value there.
                if (FieldCodec.TryWrite(value, ctx, out var json)) data.Fields[member.Name] = json;
                else notes.Add($"{type.Name}.{member.Name} of '{o.Name}'");
            }
            node.Components.Add(data);
        }
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.IsAlive) node.Children.Add(Node(child.SceneObject, ctx, notes));
        return node;
    }

    private static string? DefaultAssetName(object asset)
    {
        var name = asset switch
        {
            Texture t => t.Name,
            Sprite s => s.Name,
            Template t => t.Name,
            SpriteAtlas a => a.Name,
            _ => null,
        };
        // An empty name counts as no name, since it could not identify the asset.
        return string.IsNullOrEmpty(name) ? null : name;
    }
}
