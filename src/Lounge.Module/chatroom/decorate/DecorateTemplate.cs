using System.Numerics;
using Lounge.Engine;
using static JustChating.TemplateParts;

namespace JustChating;

/// <summary>
/// The decoration as a template: the picture on the root (scaled 0.62 at rest) and a collider
/// covering its cell, so a touch anywhere on the cell lands on it. A trigger, so avatars walk over it.
/// </summary>
internal static class DecorateTemplate
{
    public const string Name = nameof(EPrefabType.DecorateItem);
    public const string Layer = "Decorate";

    public static Template Build()
    {
        var cell = RoomGeometry.Cell / DecorateItem.RestScale;
        var root = Node(Name, Vector3.Zero,
                TemplateComponent.Of<SpriteRenderer>()
                    .Set(nameof(Renderer.SortingLayerName), Layer),
                TemplateComponent.Of<BoxCollider2D>()
                    .Set(nameof(BoxCollider2D.Size), new System.Text.Json.Nodes.JsonArray(cell, cell))
                    .Set(nameof(Collider2D.IsTrigger), true),
                TemplateComponent.Of<DecorateItem>())
            .Scaled(DecorateItem.RestScale);
        root.Tag = GameDefine.DecorateTag;
        return new Template(Name, root);
    }
}
