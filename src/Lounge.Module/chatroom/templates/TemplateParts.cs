/*
 * Describes template objects as data, so a whole template can be written as one nested expression.
 * Node creates a node, then With, Scaled and Hidden change that same node and return it for
 * chaining. Sprite and Text make the drawing components, and Ref and Rgba turn links and colours
 * into JSON values those components can hold.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace JustChating;

/// <summary>Shorthands for writing the room's templates in code.</summary>
internal static class TemplateParts
{
    /// <summary>The room's avatars and pets draw on this sorting layer (Default when the scene has none).</summary>
    public const string AvatarLayer = "Avatar";

    public static TemplateNode Node(string name, Vector3 position, params TemplateComponent[] components)
    {
        var node = new TemplateNode { Name = name, Position = position };
        node.Components.AddRange(components);
        return node;
    }

    public static TemplateNode With(this TemplateNode node, params TemplateNode[] children)
    {
        node.Children.AddRange(children);
        return node;
    }

    public static TemplateNode Scaled(this TemplateNode node, float scale)
    {
        // Depth keeps scale 1, so small z offsets between layered children survive: a child at z
        // 0.001 is not pulled closer by Scaled(0.5f).
        node.Scale = new Vector3(scale, scale, 1f);
        return node;
    }

    public static TemplateNode Hidden(this TemplateNode node)
    {
        node.Active = false;
        return node;
    }

    public static TemplateComponent Sprite(int order, string? asset = null, Color? color = null)
    {
        var c = TemplateComponent.Of<SpriteRenderer>()
            .Set(nameof(Renderer.SortingLayerName), AvatarLayer)
            .Set(nameof(Renderer.SortingOrder), order);
        if (asset != null) c.Set(nameof(SpriteRenderer.Sprite), Template.AssetRef(asset));
        if (color is { } k) c.Set(nameof(SpriteRenderer.Color), Rgba(k));
        return c;
    }

    public static TemplateComponent Text(int order, int fontSize, TextAnchor anchor, Color color)
    {
        return TemplateComponent.Of<TextMesh3D>()
            .Set(nameof(Renderer.SortingLayerName), AvatarLayer)
            .Set(nameof(Renderer.SortingOrder), order)
            .Set(nameof(TextMesh3D.FontSize), fontSize)
            .Set(nameof(TextMesh3D.CharacterSize), 0.1f)
            .Set(nameof(TextMesh3D.Anchor), anchor.ToString())
            .Set(nameof(TextMesh3D.Alignment), TextAlignment.Center.ToString())
            .Set(nameof(TextMesh3D.Color), Rgba(color));
    }

    public static JsonArray Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The path starts at the template's root, even for a component deeper down: PetTemplate's
    /// shadow, itself under Level, still names "Level/Text".
    /// </summary>
    public static JsonNode Ref<T>(string path) => Template.ObjectRef(path, typeof(T));
}
