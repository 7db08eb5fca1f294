using System.Numerics;
using Lounge.Content;
using Lounge.Engine;
using static JustChating.TemplateParts;

namespace JustChating;

/// <summary>
/// The avatar as a template, laid out for a camera of orthographic size 9 and seats 2 units apart:
/// a 1.12-unit head picture on a soft plate, the 1.5-unit head frame over it, the speaking ring
/// just outside, mute badges at the lower corners, the name below and the head animation player
/// at the head's upper right. The root carries the body and collider the room's taps and contacts need.
/// </summary>
internal static class AvatarTemplate
{
    public const string Name = nameof(EPrefabType.PlayerItem);

    /// <summary>Radius of the avatar's collider, a little inside the head frame.</summary>
    public const float ColliderRadius = 0.62f;

    public static readonly Vector3 NamePosition = new(0f, -0.8f, 0f);
    // Up and to the right of the head: seats are only 2 units apart, so straight above would
    // cover the next seat's avatar.
    public static readonly Vector3 HeadPlayerPosition = new(0.52f, 0.62f, 0f);

    public static Template Build()
    {
        var root = Node(Name, Vector3.Zero,
                Sprite(0, AvatarArt.BackdropPath),
                TemplateComponent.Of<Rigidbody2D>().Set(nameof(Rigidbody2D.Kind), nameof(BodyKind.Dynamic)),
                TemplateComponent.Of<CircleCollider2D>().Set(nameof(CircleCollider2D.Radius), ColliderRadius),
                TemplateComponent.Of<PlayerItem>()
                    .Set(nameof(PlayerItem.NameTex), Ref<TextMesh3D>("Name"))
                    .Set(nameof(PlayerItem.HeadImg), Ref<SpriteRenderer>("Head"))
                    .Set(nameof(PlayerItem.VoiceObj), Template.ObjectRef("Voice"))
                    .Set(nameof(PlayerItem.RemoteMuteObj), Template.ObjectRef("RemoteMute"))
                    .Set(nameof(PlayerItem.MuteTexObj), Template.ObjectRef("MuteTex"))
                    .Set(nameof(PlayerItem.HeadPlayer), Ref<PetItem>("HeadPlayer"))
                    .Set(nameof(PlayerItem.HeadFrameImg), Ref<SpriteRenderer>("Frame")))
            .With(
                Node("Voice", Vector3.Zero, Sprite(1, AvatarArt.VoiceRingPath), TemplateComponent.Of<VoicePulse>()).Hidden(),
                Node("Head", Vector3.Zero, Sprite(2)),
                Node("Frame", Vector3.Zero, Sprite(3)),
                Node("RemoteMute", new Vector3(0.5f, -0.46f, 0f), Sprite(5, AvatarArt.MicOffPath)).Scaled(0.75f).Hidden(),
                Node("MuteTex", new Vector3(-0.5f, -0.46f, 0f), Sprite(5, AvatarArt.MutedPath)).Scaled(0.75f).Hidden(),
                Node("NameShadow", NamePosition + new Vector3(0.025f, -0.025f, 0.001f),
                    Text(6, 32, TextAnchor.UpperCenter, new Color(0f, 0f, 0f, 0.65f)),
                    TemplateComponent.Of<TextShadow>().Set(nameof(TextShadow.Source), Ref<TextMesh3D>("Name"))),
                Node("Name", NamePosition, Text(7, 32, TextAnchor.UpperCenter, Color.White)),
                HeadPlayerNode());
        root.Tag = "Player";
        return new Template(Name, root);
    }

    // A pet item with no badge, background or collider: it only plays emojis and the speaking
    // animation, and taps on it should not count as taps on a pet.
    private static TemplateNode HeadPlayerNode() =>
        Node("HeadPlayer", HeadPlayerPosition,
                Sprite(8),
                TemplateComponent.Of<PetItem>().Set("_renderer", Ref<SpriteRenderer>("HeadPlayer")))
            .Scaled(0.62f);
}
