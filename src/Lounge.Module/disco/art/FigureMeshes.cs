/*
 * Turns a style index and an outfit variant into a body mesh, an arm mesh and dance clips,
 * building each on first request and keeping it in an array slot for later callers. FigureLook
 * reaches the instance through Of, clamps the style, draws the variant and hands the results to
 * its renderers and animators. On a miss, MakeBody or MakeArm gathers parts in a LowPoly and
 * builds one mesh, while DanceMoves supplies clips. Indices are not checked here, so callers must
 * keep them in range.
 */
using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// The three figure styles as low-poly meshes, in outfit variants, made once per runtime and shared
/// by every figure: a body (legs, torso, head, hair) and one arm hanging from its shoulder. Figures
/// face local -z; feet at y = 0. Also the dance clips, shared the same way.
/// </summary>
public sealed class FigureMeshes
{
    /// <summary>
    /// Must match the entry counts of Shoulders and Faces. MakeBody draws index 2 through its
    /// default case, so a further style needs its own case as well.
    /// </summary>
    public const int Styles = 3;
    /// <summary>
    /// Must equal the length of the four colour tables, since variants index them directly or
    /// modulo this number.
    /// </summary>
    public const int Variants = 6;

    private static readonly Color[] Shirts =
    [
        new(0.93f, 0.25f, 0.55f), new(0.22f, 0.72f, 0.95f), new(0.98f, 0.78f, 0.2f),
        new(0.45f, 0.9f, 0.45f), new(0.65f, 0.4f, 0.95f), new(0.98f, 0.45f, 0.25f),
    ];
    private static readonly Color[] Trousers =
    [
        new(0.16f, 0.18f, 0.35f), new(0.12f, 0.12f, 0.14f), new(0.3f, 0.22f, 0.45f),
        new(0.2f, 0.3f, 0.42f), new(0.1f, 0.1f, 0.1f), new(0.35f, 0.2f, 0.2f),
    ];
    private static readonly Color[] Skins =
    [
        new(0.98f, 0.8f, 0.65f), new(0.85f, 0.62f, 0.45f), new(0.55f, 0.37f, 0.25f),
        new(0.95f, 0.75f, 0.6f), new(0.72f, 0.5f, 0.35f), new(0.4f, 0.27f, 0.18f),
    ];
    private static readonly Color[] Hairs =
    [
        new(0.1f, 0.08f, 0.07f), new(0.45f, 0.28f, 0.12f), new(0.95f, 0.85f, 0.45f),
        new(0.85f, 0.2f, 0.45f), new(0.2f, 0.55f, 0.95f), new(0.3f, 0.18f, 0.1f),
    ];

    /// <summary>Shoulder of each style's right arm (the left one mirrored in x).</summary>
    public static readonly Vector3[] Shoulders = [new(0.52f, 2.52f, 0f), new(0.45f, 2.45f, 0f), new(0.62f, 2.1f, 0f)];
    /// <summary>Centre of each style's face, where the member's picture goes.</summary>
    public static readonly Vector3[] Faces = [new(0f, 2.98f, -0.44f), new(0f, 2.92f, -0.42f), new(0f, 2.62f, -0.5f)];

    private readonly Mesh?[,] _bodies = new Mesh?[Styles, Variants];
    private readonly Mesh?[,] _arms = new Mesh?[Styles, Variants];
    /// <summary>
    /// Slots start out null despite the non-nullable element type; read them through Dance, which
    /// fills them.
    /// </summary>
    private readonly AnimationClip[] _dances = new AnimationClip[Styles];
    private readonly AnimationClip[] _armDances = new AnimationClip[Styles * 2];

    public static FigureMeshes Of(Runtime runtime) => runtime.GetOrCreate(_ => new FigureMeshes());

    public Mesh Body(int style, int variant) => _bodies[style, variant] ??= MakeBody(style, variant);
    public Mesh Arm(int style, int variant) => _arms[style, variant] ??= MakeArm(style, variant);

    public AnimationClip Dance(int style) => _dances[style] ??= DanceMoves.Body(style);
    /// <summary>
    /// Two slots per style, right arm first: style 1 uses slot 2 for the right arm and slot 3 for
    /// the left.
    /// </summary>
    public AnimationClip ArmDance(int style, bool left) => _armDances[style * 2 + (left ? 1 : 0)] ??= DanceMoves.Arm(style, left);

    private static Mesh MakeBody(int style, int v)
    {
        var m = new LowPoly();
        // Skin and hair step through their tables differently from the clothes, so styles sharing
        // a variant differ. Style 1, variant 2 takes skin (10 + 1) % 6 = 5 and hair (2 + 2) % 6 =
        // 4. Multiplying by 5, which shares no factor with 6, gives each variant of a style a
        // different skin entry.
        Color shirt = Shirts[v], trousers = Trousers[v], skin = Skins[(v * 5 + style) % Variants], hair = Hairs[(v + style * 2) % Variants];
        var shoe = new Color(0.08f, 0.08f, 0.1f);
        var white = new Color(0.95f, 0.95f, 0.97f);
        switch (style)
        {
            case 0: // trousers, shirt, short hair
                foreach (var x in new[] { -0.2f, 0.2f })
                {
                    m.Box(new Vector3(x, 0.09f, -0.06f), new Vector3(0.3f, 0.18f, 0.46f), white);
                    // The leg starts at 0.15, inside the shoe whose top is at 0.18, so no gap
                    // shows between them.
                    m.Frustum(new Vector3(x, 0.15f, 0f), 1.35f, 0.15f, 0.2f, 6, trousers);
                }
                m.Frustum(new Vector3(0f, 1.42f, 0f), 0.14f, 0.42f, 0.42f, 8, new Color(0.2f, 0.15f, 0.1f), squashZ: 0.65f);
                m.Frustum(new Vector3(0f, 1.5f, 0f), 1.1f, 0.4f, 0.55f, 8, shirt, Color.Lerp(shirt, Color.White, 0.15f), squashZ: 0.6f);
                m.Frustum(new Vector3(0f, 2.55f, 0f), 0.15f, 0.14f, 0.14f, 6, skin);
                m.Sphere(new Vector3(0f, 2.98f, 0f), new Vector3(0.4f, 0.43f, 0.4f), 5, 8, skin);
                // Larger than the head and shifted back, away from the face at -z. Of the five
                // bands, only those with mid-heights of about 0.95 and 0.59 pass the cut, leaving
                // a cap.
                m.Sphere(new Vector3(0f, 3.05f, 0.04f), new Vector3(0.44f, 0.4f, 0.44f), 5, 8, hair, cutBelow: 0.05f);
                break;
            case 1: // skirt and long hair
                foreach (var x in new[] { -0.16f, 0.16f })
                {
                    m.Box(new Vector3(x, 0.08f, -0.05f), new Vector3(0.24f, 0.16f, 0.4f), shirt);
                    m.Frustum(new Vector3(x, 0.14f, 0f), 1.05f, 0.1f, 0.14f, 6, skin);
                }
                // Wider at the hem than the waist. It spans 1.05 to 1.70, covering the leg tops at
                // 1.19 and overlapping the torso, which starts at 1.65.
                m.Frustum(new Vector3(0f, 1.05f, 0f), 0.65f, 0.68f, 0.36f, 10, trousers, Color.Lerp(trousers, shirt, 0.3f));
                m.Frustum(new Vector3(0f, 1.65f, 0f), 0.9f, 0.34f, 0.46f, 8, shirt, Color.Lerp(shirt, Color.White, 0.2f), squashZ: 0.6f);
                m.Frustum(new Vector3(0f, 2.5f, 0f), 0.14f, 0.12f, 0.12f, 6, skin);
                m.Sphere(new Vector3(0f, 2.92f, 0f), new Vector3(0.38f, 0.42f, 0.38f), 5, 8, skin);
                m.Sphere(new Vector3(0f, 3.0f, 0.05f), new Vector3(0.43f, 0.4f, 0.43f), 5, 8, hair, cutBelow: 0.0f);
                m.Box(new Vector3(0f, 2.55f, 0.28f), new Vector3(0.78f, 0.95f, 0.2f), hair);
                break;
            default: // short and round: hoodie, sneakers and headphones
                foreach (var x in new[] { -0.24f, 0.24f })
                {
                    m.Box(new Vector3(x, 0.11f, -0.07f), new Vector3(0.36f, 0.22f, 0.55f), Color.Lerp(shirt, Color.White, 0.5f));
                    m.Frustum(new Vector3(x, 0.2f, 0f), 0.85f, 0.2f, 0.24f, 6, trousers);
                }
                m.Frustum(new Vector3(0f, 1.0f, 0f), 1.25f, 0.6f, 0.5f, 8, shirt, Color.Lerp(shirt, Color.Black, 0.15f), squashZ: 0.7f);
                // There is no neck in this style: the head's lowest point, 2.12, sinks into the
                // torso, which ends at 2.25.
                m.Sphere(new Vector3(0f, 2.62f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 6, 10, skin);
                m.Sphere(new Vector3(0f, 2.72f, 0.05f), new Vector3(0.54f, 0.46f, 0.54f), 6, 10, hair, cutBelow: 0.15f);
                var band = new Color(0.12f, 0.12f, 0.14f);
                foreach (var x in new[] { -0.55f, 0.55f })
                    m.Frustum(new Vector3(x * 0.9f, 2.6f, 0f), 0.16f, 0.2f, 0.2f, 8, band, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                m.Box(new Vector3(0f, 3.14f, 0f), new Vector3(1.0f, 0.08f, 0.12f), band);
                break;
        }
        return m.Build($"Figure{style}.{v}");
    }

    private static Mesh MakeArm(int style, int v)
    {
        var m = new LowPoly();
        // The skin formula must stay the same as in MakeBody, or hands and face would differ in
        // colour.
        Color sleeve = Shirts[v], skin = Skins[(v * 5 + style) % Variants];
        var length = style == 2 ? 0.85f : 1.05f;
        var thick = style == 2 ? 0.17f : 0.12f;
        // Half a turn about X points a frustum's height down -y, so the arm hangs from the origin
        // and turning its transform swings it at the shoulder.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        m.Frustum(Vector3.Zero, length * 0.5f, thick * 1.2f, thick, 6, sleeve, rotation: down);
        m.Frustum(new Vector3(0f, -length * 0.5f, 0f), length * 0.45f, thick, thick * 0.85f, 6, style == 2 ? sleeve : skin, rotation: down);
        // Overlaps the forearm's end: at length 1.05 that end is at -0.9975 and the hand is
        // centred at about -1.0185 with radius 0.15.
        m.Sphere(new Vector3(0f, -length * 0.97f, 0f), new Vector3(thick * 1.25f), 3, 6, skin);
        return m.Build($"Arm{style}.{v}");
    }
}
