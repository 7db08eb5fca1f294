/*
 * Turns a decoration id into a PNG. Decoration checks the id, then either hands it to
 * RoomObjectArt or picks a motif and colour and lets Draw paint it. Most motifs go through the
 * Path helpers, which fill, outline and add a shine, with parts drawn from back to front so that
 * later ones hide the joins. Motif names, colour pairs and the cases in Draw have to be kept in
 * step.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Decoration emoji for the room floor, on a transparent ground. Ids 1 to 40: twenty motifs, each
/// in two colourings (id n is motif (n - 1) mod 20 in colouring (n - 1) / 20); from 41 the room
/// objects of <see cref="RoomObjectArt"/>, one each.
/// </summary>
internal static class DecorationArt
{
    public const int Size = 128;
    /// <summary>
    /// Two ids for each entry of Motifs; adding a motif means raising this by 2, which also shifts
    /// the ids of the room objects.
    /// </summary>
    private const int Coloured = 40;
    /// <summary>
    /// Field initialisers run from top to bottom, so Motifs of this class is still null here and
    /// can't be used for this sum.
    /// </summary>
    public static readonly int Count = Coloured + RoomObjectArt.Motifs.Length;
    private const float C = Size / 2f;

    /// <summary>
    /// The order fixes the ids, so moving a name changes what existing ids show. The names must
    /// match the cases in Draw.
    /// </summary>
    private static readonly string[] Motifs =
    [
        "heart", "star", "flower", "tree", "mushroom", "balloon", "gem", "moon", "sun", "cloud",
        "drop", "leaf", "cactus", "cupcake", "gift", "candy", "bell", "crown", "clover", "snowflake",
    ];

    // Two colourings per motif, in motif order.
    private static readonly uint[][] Colours =
    [
        [0xFF4F7B, 0xB678F0], [0xFFD84A, 0x4DB6F5], [0xFF9EC4, 0xFFFFFF], [0x4FAE5A, 0x2E8B6E], [0xF0524F, 0x8C6BD8],
        [0xFF6B6B, 0x5DB8FF], [0x4DD9E8, 0xFF5EA8], [0xFFE27A, 0xC9D6FF], [0xFFB02E, 0xFF7043], [0xFFFFFF, 0xBFD8F5],
        [0x5DB8FF, 0x7ED957], [0x7FD16B, 0xF5A14E], [0x5DBB63, 0x8FCB7A], [0xFF9EC4, 0x8ED1FC], [0xE84C3D, 0x3E8EF0],
        [0xFF6FA8, 0x7ED9C8], [0xFFC933, 0xC0C7D6], [0xFFD84A, 0xE0E6F0], [0x4CB860, 0x97D86F], [0x9ED8FF, 0xD4C2FF],
    ];

    /// <summary>
    /// Does not check the range: id 0 or an id above Count throws IndexOutOfRangeException. Id 41
    /// gives the first room object.
    /// </summary>
    public static string MotifOf(int id) => id > Coloured ? RoomObjectArt.Motifs[id - Coloured - 1] : Motifs[(id - 1) % Motifs.Length];

    public static byte[] Decoration(int id)
    {
        if (id < 1 || id > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"decoration ids run from 1 to {Count}");
        }
        if (id > Coloured) return RoomObjectArt.Draw(RoomObjectArt.Motifs[id - Coloured - 1]);
        // Id 23, for example, gives motif 22 mod 20 = 2, the flower, and colouring 22 / 20 = 1,
        // its second colour, white.
        int motif = (id - 1) % Motifs.Length;
        var color = Ink.Hex(Colours[motif][(id - 1) / Motifs.Length]);
        return Png.Render(Size, Size, c => Draw(c, Motifs[motif], color));
    }

    /// <summary>
    /// Has no default case: a name without a case would give an empty picture and no error.
    /// </summary>
    private static void Draw(SKCanvas c, string motif, SKColor k)
    {
        switch (motif)
        {
            case "heart": Path(c, Shapes.Heart(C, C + 4, 44), k); break;
            case "star": Path(c, Shapes.Star(C, C + 4, 52, 24), k); break;
            case "flower":
                Shapes.Flower(c, C, C, 46, k, Ink.Hex(0xFFC83D), 6);
                break;
            case "tree":
                // The trunk comes first and its top is hidden by the lower tier, which in turn
                // overlaps the upper one.
                Ink.Box(c, new SKRect(C - 9, 80, C + 9, 116), 4, Ink.Hex(0x9A6B44), 3);
                Path(c, Triangle(C, 10, 46, 64), k);
                Path(c, Triangle(C, 36, 54, 88), k);
                break;
            case "mushroom":
                Ink.Blob(c, new SKRect(C - 16, 64, C + 16, 114), Ink.Hex(0xFFF1DC), 3);
                using (var cap = new SKPathBuilder())
                {
                    // Starting at 180° and sweeping 180° gives the upper half of the oval; Close
                    // adds the flat underside at y = 64, where the stem begins.
                    cap.AddArc(new SKRect(C - 52, 20, C + 52, 108), 180, 180);
                    cap.Close();
                    Path(c, cap, k, keep: true);
                }
                using (var spot = Ink.Fill(SKColors.White))
                {
                    c.DrawCircle(C - 22, 48, 8, spot);
                    c.DrawCircle(C + 18, 40, 6, spot);
                    c.DrawCircle(C + 30, 58, 5, spot);
                }
                break;
            case "balloon":
                // The string goes first so that the knot, drawn last, covers its upper end.
                using (var str = Ink.Stroke(Ink.Hex(0x8A8A9A), 2.5f))
                {
                    c.DrawLine(C, 94, C + 6, 124, str);
                }
                Ink.Blob(c, Ink.Oval(C, 54, 36, 42), k, 4);
                Path(c, Triangle(C, 92, 7, 102), k);
                break;
            case "gem":
                using (var gem = new SKPathBuilder())
                {
                    gem.MoveTo(C - 30, 26);
                    gem.LineTo(C + 30, 26);
                    gem.LineTo(C + 50, 50);
                    gem.LineTo(C, 112);
                    gem.LineTo(C - 50, 50);
                    gem.Close();
                    Path(c, gem, k, keep: true);
                }
                using (var facet = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.6f), 2.5f))
                {
                    c.DrawLine(C - 50, 50, C + 50, 50, facet);
                    c.DrawLine(C - 14, 50, C, 112, facet);
                    c.DrawLine(C + 14, 50, C, 112, facet);
                }
                break;
            case "moon":
                using (var moon = new SKPathBuilder())
                {
                    moon.AddCircle(C, C, 48);
                    using var bite = new SKPathBuilder();
                    // A smaller circle, shifted up and to the right, is cut out of the disc and
                    // leaves a crescent.
                    bite.AddCircle(C + 26, C - 16, 40);
                    using var whole = moon.Snapshot();
                    using var cut = bite.Snapshot();
                    // Op returns null when it fails; the full disc is then drawn instead. That is
                    // a copy, because Path disposes of what it is given and whole is already
                    // disposed of by its using.
                    Path(c, whole.Op(cut, SKPathOp.Difference) ?? new SKPath(whole), k);
                }
                break;
            case "sun":
                using (var rays = Shapes.Star(C, C, 58, 38, 12))
                {
                    // The using owns this path, so Path is told to keep it.
                    Path(c, rays, Ink.Lighter(k, 0.3f), keep: true);
                }
                Ink.Blob(c, Ink.Oval(C, C, 34, 34), k, 4);
                break;
            case "cloud":
                Cloud(c, k);
                break;
            case "drop":
                using (var drop = new SKPathBuilder())
                {
                    drop.MoveTo(C, 12);
                    drop.CubicTo(C + 20, 44, C + 44, 62, C + 40, 86);
                    drop.CubicTo(C + 36, 122, C - 36, 122, C - 40, 86);
                    drop.CubicTo(C - 44, 62, C - 20, 44, C, 12);
                    drop.Close();
                    Path(c, drop, k);
                }
                break;
            case "leaf":
                using (var leaf = new SKPathBuilder())
                {
                    leaf.MoveTo(24, 108);
                    leaf.CubicTo(10, 40, 70, 10, 112, 16);
                    leaf.CubicTo(118, 62, 84, 118, 24, 108);
                    leaf.Close();
                    Path(c, leaf, k, keep: true);
                }
                using (var vein = Ink.Stroke(Ink.Darker(k, 0.35f), 3))
                {
                    c.DrawLine(24, 108, 96, 32, vein);
                }
                break;
            case "cactus":
                Ink.Blob(c, new SKRect(C - 30, 96, C + 30, 122), Ink.Hex(0xE07A4F), 3);
                Ink.Blob(c, new SKRect(C - 16, 18, C + 16, 100), k, 4);
                using (var arms = new SKPathBuilder())
                {
                    arms.MoveTo(C - 16, 70);
                    arms.LineTo(C - 34, 70);
                    arms.LineTo(C - 34, 44);
                    arms.MoveTo(C + 16, 60);
                    arms.LineTo(C + 34, 60);
                    arms.LineTo(C + 34, 36);
                    // The same lines are stroked twice, 18 wide in a dark tone and then 11 wide in
                    // the body colour, which leaves an outline of 3.5 on each side.
                    using var back = Ink.Stroke(Ink.Darker(k, 0.45f), 18);
                    c.DrawPath(arms, back);
                    using var front = Ink.Stroke(k, 11);
                    c.DrawPath(arms, front);
                }
                break;
            case "cupcake":
                using (var cup = new SKPathBuilder())
                {
                    cup.MoveTo(C - 36, 68);
                    cup.LineTo(C + 36, 68);
                    cup.LineTo(C + 26, 116);
                    cup.LineTo(C - 26, 116);
                    cup.Close();
                    Path(c, cup, Ink.Hex(0xF5B971));
                }
                // Icing after cup, then cherry after icing: each overlaps the top of the one
                // before.
                Ink.Blob(c, Ink.Oval(C, 60, 44, 26), k, 4);
                Ink.Blob(c, Ink.Oval(C, 38, 10, 10), Ink.Hex(0xE8435A), 3);
                break;
            case "gift":
                Ink.Box(c, new SKRect(22, 50, 106, 116), 6, k);
                Ink.Box(c, new SKRect(16, 36, 112, 58), 6, Ink.Lighter(k, 0.2f));
                using (var ribbon = Ink.Fill(Ink.Hex(0xFFD84A)))
                {
                    c.DrawRect(C - 7, 38, 14, 76, ribbon);
                    c.DrawOval(Ink.Oval(C - 16, 28, 14, 9), ribbon);
                    c.DrawOval(Ink.Oval(C + 16, 28, 14, 9), ribbon);
                }
                break;
            case "candy":
                // The wrapper ends point inwards, with tips at x = 44 and x = 84. The sweet covers
                // x = 32 to 96 and is drawn after them, so the tips are hidden.
                Path(c, Triangle(C - 40, 46, 20, 82, sideways: true), Ink.Lighter(k, 0.25f));
                Path(c, Triangle(C + 40, 46, 20, 82, sideways: true, left: false), Ink.Lighter(k, 0.25f));
                Ink.Blob(c, Ink.Oval(C, C, 32, 30), k, 4);
                using (var swirl = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8f), 4))
                {
                    c.DrawArc(Ink.Oval(C, C, 18, 16), 0, 270, false, swirl);
                }
                break;
            case "bell":
                using (var bell = new SKPathBuilder())
                {
                    bell.MoveTo(C - 44, 96);
                    bell.CubicTo(C - 40, 30, C + 40, 30, C + 44, 96);
                    bell.Close();
                    Path(c, bell, k, keep: true);
                }
                Ink.Blob(c, Ink.Oval(C, 104, 12, 10), Ink.Darker(k, 0.2f), 3);
                Ink.Blob(c, Ink.Oval(C, 28, 8, 8), k, 3);
                break;
            case "crown":
                using (var crown = new SKPathBuilder())
                {
                    crown.MoveTo(16, 100);
                    crown.LineTo(16, 40);
                    crown.LineTo(40, 66);
                    crown.LineTo(C, 24);
                    crown.LineTo(88, 66);
                    crown.LineTo(112, 40);
                    crown.LineTo(112, 100);
                    crown.Close();
                    Path(c, crown, k, keep: true);
                }
                Ink.Blob(c, Ink.Oval(C, 82, 8, 8), Ink.Hex(0xE8435A), 2.5f);
                Ink.Blob(c, Ink.Oval(36, 84, 6, 6), Ink.Hex(0x3E8EF0), 2.5f);
                Ink.Blob(c, Ink.Oval(92, 84, 6, 6), Ink.Hex(0x3E8EF0), 2.5f);
                break;
            case "clover":
                using (var stem = Ink.Stroke(Ink.Darker(k, 0.3f), 6))
                {
                    // Drawn from the centre before the leaves, which then cover its upper end.
                    c.DrawLine(C, C, C + 14, 118, stem);
                }
                foreach (var (dx, dy) in new[] { (0f, -24f), (24f, 0f), (0f, 24f), (-24f, 0f) })
                {
                    using var leaf = Shapes.Heart(C + dx, C + dy, 22);
                    // The sum comes to the leaf's direction plus 90°: the top leaf gives -90 + 90
                    // = 0 and stays upright, the right one turns by 90°, the bottom one by 180°
                    // and the left one by 270°.
                    float angle = MathF.Atan2(dy, dx) * 180 / MathF.PI - 90 + 180;
                    leaf.Transform(SKMatrix.CreateRotationDegrees(angle, C + dx, C + dy));
                    Path(c, leaf, k, keep: true);
                }
                break;
            case "snowflake":
                using (var back = Ink.Stroke(Ink.Darker(k, 0.4f), 11))
                using (var front = Ink.Stroke(k, 6))
                {
                    // All the arms are drawn in the wide dark stroke before any in the narrow
                    // light one; outlining arm by arm would run dark edges across the arms already
                    // drawn.
                    foreach (var paint in new[] { back, front })
                    {
                        for (int i = 0; i < 6; i++)
                        {
                            // Six arms 60° apart, each 50 long, with two side branches of 14 that
                            // leave it 30 from the centre, about 46° to either side.
                            float a = i * MathF.PI / 3;
                            float x1 = C + MathF.Cos(a) * 50, y1 = C + MathF.Sin(a) * 50;
                            c.DrawLine(C, C, x1, y1, paint);
                            float bx = C + MathF.Cos(a) * 30, by = C + MathF.Sin(a) * 30;
                            c.DrawLine(bx, by, bx + MathF.Cos(a + 0.8f) * 14, by + MathF.Sin(a + 0.8f) * 14, paint);
                            c.DrawLine(bx, by, bx + MathF.Cos(a - 0.8f) * 14, by + MathF.Sin(a - 0.8f) * 14, paint);
                        }
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Draws a snapshot of the builder. The snapshot belongs to this method and its using disposes
    /// of it, so the inner call must keep it; the builder stays with the caller.
    /// </summary>
    private static void Path(SKCanvas c, SKPathBuilder builder, SKColor color, bool keep = false)
    {
        using var path = builder.Snapshot();
        Path(c, path, color, keep: true);
    }

    /// <summary>Fills and outlines the path, adds a shine; disposes of it unless asked to keep it.</summary>
    private static void Path(SKCanvas c, SKPath path, SKColor color, bool keep = false)
    {
        // Very light colours pass 0.3 in place of 0.42: white sums to 765 and 0xE0E6F0 to 694,
        // both over the limit, while 0xC9D6FF stays under it with 670. The bytes are added as int,
        // so the sum can't overflow.
        Ink.Blob(c, path, color, 4.5f, color.Red + color.Green + color.Blue > 690 ? 0.3f : 0.42f);
        var b = path.Bounds;
        // Position and size follow the path's bounds, so the shine sits at the upper left whatever
        // the shape.
        Shapes.Shine(c, b.Left + b.Width * 0.3f, b.Top + b.Height * 0.28f, b.Width * 0.09f, b.Height * 0.06f, 0.55f);
        if (!keep)
        {
            path.Dispose();
        }
    }

    /// <summary>
    /// Upright, the tip is at (cx, top) and the base lies at bottom. Sideways, top and bottom are
    /// the ends of an upright base at cx, and the tip lies halfWidth away at mid-height, to the
    /// right when left is true. The caller owns the returned path.
    /// </summary>
    private static SKPath Triangle(float cx, float top, float halfWidth, float bottom, bool sideways = false, bool left = true)
    {
        var p = new SKPathBuilder();
        if (sideways)
        {
            float tip = left ? cx + halfWidth : cx - halfWidth;
            p.MoveTo(tip, C);
            p.LineTo(cx, top);
            p.LineTo(cx, bottom);
        }
        else
        {
            p.MoveTo(cx, top);
            p.LineTo(cx + halfWidth, bottom);
            p.LineTo(cx - halfWidth, bottom);
        }
        p.Close();
        return p.Finish();
    }

    private static void Cloud(SKCanvas c, SKColor k)
    {
        using var cloud = new SKPathBuilder();
        cloud.AddCircle(40, 74, 24);
        cloud.AddCircle(64, 56, 32);
        cloud.AddCircle(92, 72, 24);
        cloud.AddRoundRect(new SKRect(20, 70, 112, 98), 14, 14);
        using var outline = cloud.Snapshot();
        // Merges the three circles and the bar into one shape; without it the outline would also
        // follow the edges where they overlap. If Simplify returns null, a copy of the unmerged
        // path is drawn.
        using var merged = outline.Simplify() ?? new SKPath(outline);
        // Calls Blob and Shine directly, not through Path, because the cloud has a fixed edge
        // value and a shine placed on its middle puff.
        Ink.Blob(c, merged, k, 4.5f, 0.3f);
        Shapes.Shine(c, 54, 46, 10, 5, 0.8f);
    }
}
