using System.Numerics;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>One stored scene object of a template: its own settings, components and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "";
    public bool Active { get; set; } = true;
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    /// <summary>The child at a slash-separated path of names; "" is this node.</summary>
    public TemplateNode? Find(string path)
    {
        var node = this;
        if (path.Length == 0) return node;
        foreach (var part in path.Split('/'))
        {
            node = node.Children.FirstOrDefault(c => c.Name == part);
            if (node == null) return null;
        }
        return node;
    }
}

/// <summary>
/// A stored component: its type by full name and its field values as JSON, converted to the
/// field's type when instantiated (see <see cref="Template"/> for the value forms).
/// </summary>
public sealed class TemplateComponent
{
    public TemplateComponent(string type) => Type = type;

    public string Type { get; set; }
    public bool Enabled { get; set; } = true;
    public Dictionary<string, JsonNode?> Fields { get; } = new(StringComparer.Ordinal);

    public static TemplateComponent Of<T>() where T : Component => new(typeof(T).FullName!);

    public TemplateComponent Set(string field, JsonNode? value)
    {
        Fields[field] = value;
        return this;
    }
}
