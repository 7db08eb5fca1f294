using System.Numerics;
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// Writes screen-layer templates in code: a node with its rectangle, and the components the window
/// framework reads (images, texts, buttons, the binder with its named parts). Module types are named
/// by their full names, so content does not depend on the module's code.
/// </summary>
internal sealed class UiNode
{
    public const string UiNs = "Lounge.Engine.UI.";
    public const string BinderType = "GameBox.UIBinder";

    private readonly List<(string Name, string Path, string? Component)> _parts = new();

    public UiNode(string name) => Node = new TemplateNode { Name = name, Layer = 5 };

    public TemplateNode Node { get; }
    public string Name => Node.Name;
    private readonly List<UiNode> _children = new();

    /// <summary>Fills the parent, less insets (left, bottom, right, top).</summary>
    public UiNode Stretch(float l = 0, float b = 0, float r = 0, float t = 0) =>
        Rect(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((l - r) / 2, (b - t) / 2), new Vector2(-l - r, -b - t));

    /// <summary>Anchored and pivoted at one point of the parent ((0.5, 1) top centre), at a position, of a size.</summary>
    public UiNode At(float ax, float ay, float x, float y, float w, float h) =>
        Rect(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    public UiNode Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        Component("RectTransform")
            .Set("AnchorMin", V(anchorMin)).Set("AnchorMax", V(anchorMax)).Set("Pivot", V(pivot))
            .Set("AnchoredPosition", V(position)).Set("SizeDelta", V(size));
        return this;
    }

    public UiNode Image(string colour, string? sprite = null, bool sliced = false, bool raycast = false)
    {
        var c = Component("Image").Set("Color", colour).Set("RaycastTarget", raycast);
        if (sprite != null) c.Set("Sprite", Template.AssetRef(sprite));
        if (sliced) c.Set("Type", "Sliced");
        return this;
    }

    /// <summary>A horizontal fill from the left, for bars.</summary>
    public UiNode Fill(string colour, string? sprite = null, float amount = 0)
    {
        var c = Component("Image").Set("Color", colour).Set("RaycastTarget", false)
            .Set("Type", "Filled").Set("FillMethod", "Horizontal").Set("FillOrigin", 0).Set("FillAmount", amount);
        if (sprite != null) c.Set("Sprite", Template.AssetRef(sprite));
        return this;
    }

    public UiNode RawImage(string colour)
    {
        Component("RawImage").Set("Color", colour).Set("RaycastTarget", false);
        return this;
    }

    public UiNode Text(string content, float size, string colour, string anchor = "MiddleCenter", bool bestFit = false)
    {
        var c = Component("Text").Set("Content", content).Set("FontSize", size).Set("Color", colour)
            .Set("Alignment", anchor).Set("RaycastTarget", false);
        if (bestFit) c.Set("BestFit", true).Set("MinSize", 16).Set("MaxSize", (int)size);
        return this;
    }

    /// <summary>A button tinting its own image (the node must carry one).</summary>
    public UiNode Button()
    {
        Component("Button");
        var image = Node.Components.FirstOrDefault(c => c.Type == UiNs + "Image");
        image?.Set("RaycastTarget", true);
        return this;
    }

    public UiNode Hidden()
    {
        Node.Active = false;
        return this;
    }

    public UiNode CanvasGroup()
    {
        Component("CanvasGroup");
        return this;
    }

    public UiNode VerticalList(float spacing)
    {
        Component("VerticalLayoutGroup").Set("Spacing", spacing).Set("ChildAlignment", "UpperCenter")
            .Set("ChildForceExpandWidth", false).Set("ChildForceExpandHeight", false);
        return this;
    }

    public TemplateComponent Component(string engineUiType) => AddComponent(UiNs + engineUiType);

    public TemplateComponent AddComponent(string fullType)
    {
        var existing = Node.Components.FirstOrDefault(c => c.Type == fullType);
        if (existing != null) return existing;
        var c = new TemplateComponent(fullType);
        Node.Components.Add(c);
        return c;
    }

    public UiNode Add(params UiNode[] children)
    {
        foreach (var child in children)
        {
            _children.Add(child);
            Node.Children.Add(child.Node);
        }
        return this;
    }

    /// <summary>Names a part for this node's binder: the object at <paramref name="path"/> (from this node), or one of its components.</summary>
    public UiNode Part(string name, string path, string? engineUiType = null)
    {
        _parts.Add((name, path, engineUiType == null ? null : UiNs + engineUiType));
        return this;
    }

    /// <summary>The binder with every part named; call last. Paths are from this node.</summary>
    public UiNode Binder(string? rootPath = null)
    {
        var list = new JsonArray();
        foreach (var (name, path, component) in _parts)
        {
            var full = rootPath == null ? path : path.Length == 0 ? rootPath : rootPath + "/" + path;
            var target = new JsonObject { ["object"] = full };
            if (component != null) target["component"] = component;
            list.Add(new JsonObject
            {
                ["name"] = name,
                ["objectValue"] = target,
                ["variableType"] = component == null ? 1 : 2,
            });
        }
        AddComponent(BinderType).Set("variables", new JsonObject { ["variables"] = list });
        return this;
    }

    public Template ToTemplate(string name) => new(name, Node);

    private static JsonArray V(Vector2 v) => new(v.X, v.Y);
}
