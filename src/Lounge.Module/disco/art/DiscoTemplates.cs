/*
 * Registers a factory for each picture, palette and template of the disco room under the path it
 * is loaded by. EnsureRegistered has to run before anything loads those paths, and
 * DanceScene.Build calls it first. Figure and Bubble describe their objects as node trees whose
 * components find each other by path, and sprites refer to pictures by resource path. Node, With,
 * Scaled, Hidden and Ref come from TemplateParts, while the Sprite and Text methods declared here
 * take precedence over the imported ones of the same name.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lounge.Content;
using Lounge.Engine;
using static JustChating.TemplateParts;

namespace Disco;

/// <summary>
/// Puts the room's templates and pictures into the runtime's resources: the three figures
/// ("Prefabs/RoleItem", "Prefabs/RoleFItem", "Prefabs/RoleCItem"), the bubble ("Prefabs/TalkItem"),
/// the light palette ("Data/LightColorConfig") and the pictures they use. Entries already there
/// (from a content bundle, say) are left alone.
/// </summary>
public static class DiscoTemplates
{
    /// <summary>
    /// The sprite paths serve as resource key, as the sprite's own name and as the target of asset
    /// references in the templates, so code should use these constants and not repeat the text.
    /// </summary>
    public const string FaceSprite = "Disco/DefaultFace";
    public const string VoiceSprite = "Disco/VoiceRing";
    public const string MicOffSprite = "Disco/MicOff";
    public const string MutedSprite = "Disco/MutedByYou";
    public const string BubbleTexture = "Disco/Bubble";
    public const string BubbleLeft = "Disco/BubbleLeft", BubbleMid = "Disco/BubbleMid", BubbleRight = "Disco/BubbleRight";
    public const string ArrowSprite = "Disco/BubbleArrow";

    /// <summary>Bubble picture pixels per world unit: the 96-pixel bubble is 0.9 units high.</summary>
    public const float BubblePixelsPerUnit = 106f;

    /// <summary>Neon colours of the stage lights.</summary>
    public static readonly Color[] Palette =
    [
        new(1f, 0.15f, 0.55f), new(0.2f, 0.9f, 1f), new(0.55f, 0.25f, 1f), new(1f, 0.85f, 0.2f),
        new(0.25f, 1f, 0.45f), new(1f, 0.4f, 0.15f), new(0.95f, 0.3f, 1f), new(0.3f, 0.5f, 1f),
    ];

    /// <summary>
    /// Only hands over factories; no picture is drawn and no template built by this method itself.
    /// </summary>
    public static void EnsureRegistered(Runtime runtime)
    {
        var r = Resources.Of(runtime);
        Add(r, FaceSprite, () => new Sprite(DiscoArt.DefaultFace(), pixelsPerUnit: 256f, name: FaceSprite));
        Add(r, VoiceSprite, () => new Sprite(DiscoArt.VoiceRing(), pixelsPerUnit: 256f, name: VoiceSprite));
        Add(r, MicOffSprite, () => new Sprite(DiscoArt.MicOff(), pixelsPerUnit: 64f, name: MicOffSprite));
        Add(r, MutedSprite, () => new Sprite(DiscoArt.MutedByYou(), pixelsPerUnit: 64f, name: MutedSprite));
        Add(r, BubbleTexture, DiscoArt.Bubble);
        const int w = DiscoArt.BubbleWidth, h = DiscoArt.BubbleHeight, cap = DiscoArt.BubbleCap;
        // The three slices meet without gap or overlap: cap, then w - 2 * cap, then cap again,
        // adding up to w. Keeping the ends separate lets the middle be widened without distorting
        // them. A replacement texture under BubbleTexture must keep DiscoArt's measures, or these
        // regions cut in the wrong places.
        Add(r, BubbleLeft, () => Slice(r, new Rect(0, 0, cap, h), BubbleLeft));
        Add(r, BubbleMid, () => Slice(r, new Rect(cap, 0, w - 2 * cap, h), BubbleMid));
        Add(r, BubbleRight, () => Slice(r, new Rect(w - cap, 0, cap, h), BubbleRight));
        Add(r, ArrowSprite, () => new Sprite(DiscoArt.BubbleArrow(), pixelsPerUnit: BubblePixelsPerUnit, name: ArrowSprite));
        // The spread gives the config its own collection, so changing entries there leaves the
        // static Palette alone.
        Add(r, LightColorConfig.Path, () => new LightColorConfig { Datas = [.. Palette] });
        for (var style = 0; style < FigureMeshes.Styles; style++)
        {
            // The lambda needs its own copy. A for loop has one variable for all rounds, so a
            // factory run later would see style equal to FigureMeshes.Styles, one past the last
            // index.
            var s = style;
            Add(r, PRole.TemplatePaths[style], () => Figure(s));
        }
        Add(r, PTalk.TalkItemPath, Bubble);
    }

    /// <summary>
    /// Loads the texture when the slice is made, so it cuts whichever texture is registered under
    /// BubbleTexture, the room's own or one that was there before.
    /// </summary>
    private static Sprite Slice(Resources r, Rect region, string name) =>
        new(r.Load<Texture>(BubbleTexture)!, region, pixelsPerUnit: BubblePixelsPerUnit, name: name);

    private static void Add(Resources resources, string path, Func<object> provider)
    {
        if (!resources.Contains(path)) resources.Register(path, provider);
    }

    /// <summary>Faces the camera, which looks along -z from the front of the room.</summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Builds one dancer for a style, which indexes TemplatePaths, Faces and Shoulders alike, so
    /// those must keep the same order. The mesh renderers get no mesh here; FigureLook receives the
    /// style and references to them.
    /// </summary>
    private static Template Figure(int style)
    {
        // The last part of the path becomes the name: "Prefabs/RoleItem" gives "RoleItem".
        var name = Path.GetFileName(PRole.TemplatePaths[style]);
        var face = FigureMeshes.Faces[style];
        // Used as it stands for ArmR and with x negated for ArmL, so the arms mirror each other.
        var shoulder = FigureMeshes.Shoulders[style];
        // The figure's height. The collider is centred at half of it, so with 3.35 the centre is
        // 1.675 and the box stands on the ground; the name's lower edge rests at the full height.
        var top = style == 2 ? 3.35f : 3.62f;
        // The Ref paths must match the node names in the tree below, so rename both together.
        // Around the face, a smaller z is nearer the viewer once the root is turned: voice ring
        // -0.01, head -0.02, frame -0.03, mute marks -0.05, in line with their sorting orders 1 to
        // 4. The ring and both marks start hidden, and the frame starts without a picture.
        var root = Node(name, Vector3.Zero,
                TemplateComponent.Of<BoxCollider>()
                    .Set(nameof(BoxCollider.Size), Vec(1.3f, top, 1f))
                    .Set(nameof(Collider.Center), Vec(0f, top / 2f, 0f)),
                TemplateComponent.Of<FigureLook>()
                    .Set(nameof(FigureLook.Style), style)
                    .Set(nameof(FigureLook.Body), Ref<MeshRenderer>("Rig"))
                    .Set(nameof(FigureLook.ArmL), Ref<MeshRenderer>("Rig/ArmL"))
                    .Set(nameof(FigureLook.ArmR), Ref<MeshRenderer>("Rig/ArmR"))
                    .Set(nameof(FigureLook.Rig), Ref<Animator>("Rig"))
                    .Set(nameof(FigureLook.ArmLAnimator), Ref<Animator>("Rig/ArmL"))
                    .Set(nameof(FigureLook.ArmRAnimator), Ref<Animator>("Rig/ArmR")),
                TemplateComponent.Of<RoleItemSample>()
                    .Set(nameof(RoleItemSample.HeadImg), Ref<SpriteRenderer>("Rig/Head"))
                    .Set(nameof(RoleItemSample.HeadFrameImg), Ref<SpriteRenderer>("Rig/Frame"))
                    .Set(nameof(RoleItemSample._nameText), Ref<TextMesh3D>("Name"))
                    .Set(nameof(RoleItemSample.VoiceObj), Template.ObjectRef("Rig/Voice"))
                    .Set(nameof(RoleItemSample.RemoteMuteObj), Template.ObjectRef("Rig/RemoteMute"))
                    .Set(nameof(RoleItemSample.MuteTexObj), Template.ObjectRef("Rig/MuteTex"))
                    .Set(nameof(RoleItemSample._animator), Ref<Animator>("Rig")))
            .With(
                Node("Rig", Vector3.Zero, TemplateComponent.Of<MeshRenderer>(), TemplateComponent.Of<Animator>())
                    .With(
                        Node("ArmL", shoulder with { X = -shoulder.X }, TemplateComponent.Of<MeshRenderer>(), TemplateComponent.Of<Animator>()),
                        Node("ArmR", shoulder, TemplateComponent.Of<MeshRenderer>(), TemplateComponent.Of<Animator>()),
                        Node("Voice", face with { Z = face.Z - 0.01f }, Sprite(1, VoiceSprite)).Scaled(1.3f).Hidden(),
                        Node("Head", face with { Z = face.Z - 0.02f }, Sprite(2, FaceSprite)).Scaled(0.8f),
                        Node("Frame", face with { Z = face.Z - 0.03f }, Sprite(3)).Scaled(1.05f),
                        Node("RemoteMute", face + new Vector3(0.42f, -0.36f, -0.05f), Sprite(4, MicOffSprite)).Scaled(0.34f).Hidden(),
                        Node("MuteTex", face + new Vector3(-0.42f, -0.36f, -0.05f), Sprite(4, MutedSprite)).Scaled(0.34f).Hidden()),
                Node("Name", new Vector3(0f, top, 0f), Text(5, 32, 0.11f, TextAnchor.LowerCenter, Color.White)));
        root.Tag = RoomMgr.CharacterTag;
        // The tree is laid out facing -z; turning the root brings all its parts round to the
        // camera together.
        root.Rotation = Turned;
        return new Template(name, root);
    }

    private static Template Bubble()
    {
        // Centre height of the bubble pieces. At 0.9 units high they reach from 0.1 to 1.0, with
        // the arrow below at 0.03.
        const float y = 0.55f;
        // The cap width is passed in world units, pixels divided by BubblePixelsPerUnit, so it
        // equals the drawn width of the end slices; change both together. The text lies above the
        // pieces both by order, 11 against 10, and by z.
        var root = Node("TalkItem", Vector3.Zero,
                TemplateComponent.Of<TalkItemSample>()
                    .Set(nameof(TalkItemSample._chatSpr), Ref<SpriteRenderer>("Bg"))
                    .Set(nameof(TalkItemSample._chatLeft), Ref<SpriteRenderer>("BgL"))
                    .Set(nameof(TalkItemSample._chatRight), Ref<SpriteRenderer>("BgR"))
                    .Set(nameof(TalkItemSample._arrowSpr), Ref<SpriteRenderer>("Arrow"))
                    .Set(nameof(TalkItemSample._talkText), Ref<TextMesh3D>("Text"))
                    .Set(nameof(TalkItemSample._capWidth), DiscoArt.BubbleCap / BubblePixelsPerUnit))
            .With(
                Node("Bg", new Vector3(0f, y, 0f), Sprite(10, BubbleMid)),
                Node("BgL", new Vector3(-0.6f, y, 0f), Sprite(10, BubbleLeft)),
                Node("BgR", new Vector3(0.6f, y, 0f), Sprite(10, BubbleRight)),
                Node("Arrow", new Vector3(0f, 0.03f, 0f), Sprite(10, ArrowSprite)),
                Node("Text", new Vector3(0f, y, -0.01f), Text(11, 32, 0.1f, TextAnchor.MiddleCenter, new Color(0.12f, 0.1f, 0.2f))));
        root.Rotation = Turned;
        return new Template("TalkItem", root);
    }

    /// <summary>
    /// Unlike the imported Sprite, this sets no sorting layer, so disco sprites do not go to the
    /// chat room's avatar layer. Without an asset the picture is left unset.
    /// </summary>
    private static TemplateComponent Sprite(int order, string? asset = null)
    {
        var c = TemplateComponent.Of<SpriteRenderer>().Set(nameof(Renderer.SortingOrder), order);
        if (asset != null) c.Set(nameof(SpriteRenderer.Sprite), Template.AssetRef(asset));
        return c;
    }

    /// <summary>
    /// Takes the character size as an argument, where the imported Text fixes it at 0.1: names use
    /// 0.11 and bubbles 0.1. It sets no sorting layer either.
    /// </summary>
    private static TemplateComponent Text(int order, int fontSize, float characterSize, TextAnchor anchor, Color color) =>
        TemplateComponent.Of<TextMesh3D>()
            .Set(nameof(Renderer.SortingOrder), order)
            .Set(nameof(TextMesh3D.FontSize), fontSize)
            .Set(nameof(TextMesh3D.CharacterSize), characterSize)
            .Set(nameof(TextMesh3D.Anchor), anchor.ToString())
            .Set(nameof(TextMesh3D.Alignment), TextAlignment.Center.ToString())
            .Set(nameof(TextMesh3D.Color), new JsonArray(color.R, color.G, color.B, color.A));

    private static JsonArray Vec(float x, float y, float z) => new(x, y, z);
}
