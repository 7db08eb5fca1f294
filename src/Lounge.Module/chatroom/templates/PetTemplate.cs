using System.Numerics;
using Lounge.Engine;
using static JustChating.TemplateParts;

namespace JustChating;

/// <summary>
/// The pet item as a template. Pet pictures come at about 150 pixels and backgrounds at 260, so
/// the whole item is drawn at <see cref="Scale"/>: a pet about 0.8 units across, which keeps a
/// train with 1.2 units between pets readable. The level badge sits at the pet's lower left.
/// </summary>
internal static class PetTemplate
{
    public const string Name = nameof(EPrefabType.PetItem);
    public const float Scale = 0.5f;

    /// <summary>In the item's own units; a trigger, so the own avatar can walk through its pets.</summary>
    public const float ColliderRadius = 0.75f;

    private static readonly Color LevelColor = new(1f, 0.96f, 0.78f);

    private static readonly Vector3 LevelTextPosition = new(0.5f, 0f, 0f);

    public static Template Build()
    {
        var root = Node(Name, Vector3.Zero,
                TemplateComponent.Of<CircleCollider2D>()
                    .Set(nameof(CircleCollider2D.Radius), ColliderRadius)
                    .Set(nameof(Collider2D.IsTrigger), true),
                TemplateComponent.Of<PetItem>()
                    .Set("_renderer", Ref<SpriteRenderer>("Anim"))
                    .Set(nameof(PetItem.BgImg), Ref<SpriteRenderer>("Bg"))
                    .Set(nameof(PetItem.LevelImg), Ref<SpriteRenderer>("Level"))
                    .Set(nameof(PetItem.LevelTex), Ref<TextMesh3D>("Level/Text")))
            .Scaled(Scale)
            .With(
                Node("Bg", Vector3.Zero, Sprite(0)),
                Node("Anim", Vector3.Zero, Sprite(1)),
                Node("Level", new Vector3(-0.55f, -0.78f, 0f), Sprite(2))
                    .Scaled(0.5f)
                    .With(
                        Node("Shadow", LevelTextPosition + new Vector3(0.06f, -0.06f, 0.001f),
                            Text(3, 80, TextAnchor.MiddleLeft, new Color(0f, 0f, 0f, 0.7f)),
                            TemplateComponent.Of<TextShadow>().Set(nameof(TextShadow.Source), Ref<TextMesh3D>("Level/Text"))),
                        Node("Text", LevelTextPosition, Text(4, 80, TextAnchor.MiddleLeft, LevelColor))));
        root.Tag = "Pet";
        return new Template(Name, root);
    }
}
