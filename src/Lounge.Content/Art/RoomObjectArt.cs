/*
 * Paints room decorations from hard-coded shapes and returns each as PNG bytes. Draw opens a
 * square canvas and hands it to Paint, whose switch holds one recipe per motif name. Recipes layer
 * opaque shapes from back to front, so the order of calls decides what is hidden, and changing it
 * changes the picture. Pots, leaves, legs, sign posts and lettered blocks come from small helpers
 * used by several recipes or several times in one. No drawing state is kept between calls.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Decoration emoji of things found in a room: plants, furniture, food, toys and signs, one
/// colouring each, drawn on a transparent 128-pixel square like the other decorations.
/// </summary>
internal static class RoomObjectArt
{
    /// <summary>
    /// Centre of the 128-pixel square on both axes.
    /// </summary>
    private const float C = 64f;

    /// <summary>
    /// Each name here has a case in Paint. A name added without one makes Draw throw, and a case
    /// without a name here stays out of the list.
    /// </summary>
    public static readonly string[] Motifs =
    [
        "potted-plant", "sunflower", "bonsai", "fern",
        "chair", "sofa", "lamp", "table", "bookshelf", "clock", "rug", "bed",
        "pizza", "donut", "coffee", "ice-cream", "apple", "burger",
        "ball", "teddy", "blocks", "kite", "duck",
        "arrow-sign", "stop-sign", "warning-sign", "signpost", "heart-sign",
    ];

    /// <summary>
    /// Positions in Paint are fixed for a 128-pixel square, so another canvas size would crop the
    /// picture or leave a margin, not scale it.
    /// </summary>
    public static byte[] Draw(string motif) => Png.Render(DecorationArt.Size, DecorationArt.Size, c => Paint(c, motif));

    private static SKColor H(uint rgb) => Ink.Hex(rgb);

    private static void Paint(SKCanvas c, string motif)
    {
        switch (motif)
        {
            case "potted-plant":
                // The middle of five leaves points straight up and reaches 30 * 1.3 = 39, so its
                // tip is at y 23.
                Leaves(c, C, 62, H(0x4FAE5A), 5, 30);
                Pot(c, H(0xD9774B));
                break;
            case "sunflower":
                // The stem goes down first so that the flower head, painted last, overlaps its
                // upper end.
                using (var stem = Ink.Stroke(H(0x3E8E4A), 7)) c.DrawLine(C, 70, C, 120, stem);
                Ink.Blob(c, Ink.Oval(C + 16, 98, 14, 7), H(0x5DBB63), 3);
                Shapes.Flower(c, C, 46, 40, H(0xFFCC33), H(0x7A4A22), 12);
                break;
            case "bonsai":
                Ink.Box(c, new SKRect(26, 96, 102, 118), 6, H(0x3E6E8E));
                using (var trunk = Ink.Stroke(H(0x7A5534), 9))
                {
                    // Two strokes share the point (56, 70) to make the bend. The trunk ends at
                    // (74, 48), inside the second crown, which is painted later and hides that
                    // end.
                    c.DrawLine(C, 96, C - 8, 70, trunk);
                    c.DrawLine(C - 8, 70, C + 10, 48, trunk);
                }
                Ink.Blob(c, Ink.Oval(C - 22, 56, 24, 14), H(0x3F9F55), 3);
                Ink.Blob(c, Ink.Oval(C + 18, 38, 28, 16), H(0x4FAE5A), 3);
                break;
            case "fern":
                Leaves(c, C, 70, H(0x2E9E6A), 7, 44);
                Pot(c, H(0xE8E0D0));
                break;
            case "chair":
                Ink.Box(c, new SKRect(34, 14, 94, 70), 10, H(0xC8824E));
                // The seat overlaps the lower 6 pixels of the back, which makes it look nearer,
                // and the legs start at its lower edge, y 82.
                Ink.Box(c, new SKRect(28, 64, 100, 82), 6, H(0xB06E3E));
                Legs(c, 34, 94, 82, 120, H(0x8A5530));
                break;
            case "sofa":
                Ink.Box(c, new SKRect(14, 40, 114, 84), 14, H(0x5C7CE0));
                Ink.Box(c, new SKRect(6, 56, 30, 100), 10, H(0x4B68C8));
                Ink.Box(c, new SKRect(98, 56, 122, 100), 10, H(0x4B68C8));
                // The cushion comes after the arms and overlaps each by 4 pixels, so no gap opens
                // between them.
                Ink.Box(c, new SKRect(26, 70, 102, 100), 8, H(0x6E8CF0));
                Legs(c, 18, 110, 100, 114, H(0x3B3B4A));
                break;
            case "lamp":
                // The pole runs past its visible part at both ends: the shade covers it down to y
                // 60 and the foot from y 108.
                using (var pole = Ink.Stroke(H(0x6B6B7A), 6)) c.DrawLine(C, 56, C, 112, pole);
                Ink.Box(c, new SKRect(40, 108, 88, 120), 5, H(0x55556A));
                using (var shade = new SKPathBuilder())
                {
                    shade.MoveTo(44, 14);
                    shade.LineTo(84, 14);
                    shade.LineTo(100, 60);
                    shade.LineTo(28, 60);
                    shade.Close();
                    Ink.Blob(c, shade, H(0xFFD27A));
                }
                // Half transparent and lying across the shade's lower edge at y 60, so it has to
                // be painted after the shade to tint it.
                using (var glow = Ink.Fill(Ink.WithAlpha(H(0xFFF3C0), 0.5f))) c.DrawOval(Ink.Oval(C, 66, 30, 8), glow);
                break;
            case "table":
                Ink.Box(c, new SKRect(12, 46, 116, 62), 6, H(0xA8703F));
                Legs(c, 20, 108, 62, 116, H(0x8A5530));
                // The oval's lowest point is 36 + 10 = 46, the top of the table, so it rests on
                // the surface.
                Ink.Blob(c, Ink.Oval(C, 36, 14, 10), H(0xFF7FA8), 3);
                break;
            case "bookshelf":
                Ink.Box(c, new SKRect(20, 10, 108, 120), 6, H(0x9A6B44));
                using (var shelf = Ink.Fill(H(0x7A5030)))
                {
                    c.DrawRect(26, 44, 76, 5, shelf);
                    c.DrawRect(26, 80, 76, 5, shelf);
                }
                uint[] spines = [0xE84C3D, 0x3E8EF0, 0xFFC933, 0x4CB860, 0xB678F0, 0xFF9E4F];
                // Each row shifts the colours by two, so books above one another differ: row 2,
                // book 4 takes index 8 % 6 = 2.
                for (int row = 0; row < 3; row++)
                for (int i = 0; i < 5; i++)
                {
                    var top = 18 + row * 36;
                    using var book = Ink.Fill(H(spines[(row * 2 + i) % spines.Length]));
                    // Odd books start 4 lower and are 4 shorter, so all in a row stand on one
                    // line. In row 0 both kinds end at 18 + 26 = 44, the top of the first board.
                    c.DrawRect(30 + i * 14, top + (i % 2) * 4, 11, 26 - (i % 2) * 4, book);
                }
                break;
            case "clock":
                Ink.Blob(c, Ink.Oval(C, C, 50, 50), H(0xF5F5F0), 5, 0.55f);
                using (var hands = Ink.Stroke(H(0x33334A), 6))
                {
                    c.DrawLine(C, C, C, 30, hands);
                    // The second hand is shorter, about 27 against 34, and points right and
                    // slightly down.
                    c.DrawLine(C, C, C + 26, C + 8, hands);
                }
                using (var ticks = Ink.Fill(H(0x33334A)))
                    for (int i = 0; i < 12; i++)
                    {
                        // Steps of 30 degrees starting at the right; each third dot, at the
                        // quarter hours, is larger.
                        var a = i * MathF.PI / 6;
                        c.DrawCircle(C + MathF.Cos(a) * 40, C + MathF.Sin(a) * 40, i % 3 == 0 ? 4 : 2, ticks);
                    }
                break;
            case "rug":
                // Largest oval first, since each one covers the middle of the one before and
                // leaves only a ring of it.
                Ink.Blob(c, Ink.Oval(C, C, 58, 38), H(0xC84C5A), 4);
                Ink.Blob(c, Ink.Oval(C, C, 42, 26), H(0xF2C14E), 3);
                Ink.Blob(c, Ink.Oval(C, C, 22, 13), H(0x3E8E8E), 3);
                break;
            case "bed":
                Ink.Box(c, new SKRect(10, 34, 30, 110), 6, H(0x8A5A3A));
                Ink.Box(c, new SKRect(14, 62, 118, 98), 8, H(0xEDEDF5));
                // The blanket starts 4 pixels above the mattress, which gives it thickness. The
                // pillow follows and overlaps the blanket's left edge.
                Ink.Box(c, new SKRect(48, 58, 118, 98), 8, H(0x6FA8E8));
                Ink.Box(c, new SKRect(24, 50, 52, 70), 8, H(0xFFFFFF));
                Legs(c, 18, 112, 98, 114, H(0x6A4028));
                break;
            case "pizza":
                using (var slice = new SKPathBuilder())
                {
                    slice.MoveTo(C, 118);
                    slice.LineTo(14, 26);
                    // The control point at y 4 bows the edge up only to (26 + 2 * 4 + 26) / 4 =
                    // 15. The crust bar then covers the corners at y 26.
                    slice.QuadTo(C, 4, 114, 26);
                    slice.Close();
                    Ink.Blob(c, slice, H(0xFFC94D));
                }
                Ink.Box(c, new SKRect(14, 16, 114, 32), 8, H(0xD9913E));
                foreach (var (x, y) in new[] { (48f, 50f), (78f, 54f), (62f, 82f) })
                    Ink.Blob(c, Ink.Oval(x, y, 9, 9), H(0xD8433B), 2.5f);
                break;
            case "donut":
                Ink.Blob(c, Ink.Oval(C, C + 4, 50, 44), H(0xE0A060));
                Ink.Blob(c, Ink.Oval(C, C, 44, 36), H(0xFF86B4), 3);
                // The hole is dough colour painted over the icing, not a cut-out, so the
                // background doesn't show through it.
                Ink.Blob(c, Ink.Oval(C, C + 2, 14, 11), H(0xE0A060), 3);
                using (var sprinkle = Ink.Stroke(H(0xFFFFFF), 3))
                    foreach (var (x, y) in new[] { (36f, 50f), (80f, 44f), (90f, 70f), (42f, 80f), (62f, 38f) })
                        c.DrawLine(x, y, x + 5, y + 3, sprinkle);
                break;
            case "coffee":
                Ink.Box(c, new SKRect(26, 44, 90, 112), 12, H(0xFFFFFF), 4, 0.6f);
                // From -90 degrees a sweep of 180 draws only the right half of the oval, so the
                // handle stays outside the cup, whose side is at x 90.
                using (var handle = Ink.Stroke(H(0x9A9AAA), 7)) c.DrawArc(Ink.Oval(92, 76, 14, 16), -90, 180, false, handle);
                Ink.Blob(c, Ink.Oval(58, 50, 28, 7), H(0x7A4A2A), 2);
                using (var steam = Ink.Stroke(Ink.WithAlpha(H(0xB0B8C8), 0.8f), 4))
                {
                    c.DrawLine(46, 34, 50, 16, steam);
                    c.DrawLine(66, 34, 62, 14, steam);
                }
                break;
            case "ice-cream":
                using (var cone = new SKPathBuilder())
                {
                    cone.MoveTo(38, 62);
                    cone.LineTo(90, 62);
                    cone.LineTo(C, 122);
                    cone.Close();
                    Ink.Blob(c, cone, H(0xE8B06A));
                }
                // The scoops are stacked upwards, each overlapping the piece below. This one
                // reaches y 74 and hides the cone's top edge at 62.
                Ink.Blob(c, Ink.Oval(C, 52, 30, 22), H(0xFFB3CF));
                Ink.Blob(c, Ink.Oval(C, 30, 22, 18), H(0xFFF1D6));
                Ink.Blob(c, Ink.Oval(C + 4, 12, 7, 7), H(0xE8435A), 2.5f);
                break;
            case "apple":
                Ink.Blob(c, Ink.Oval(C, 72, 46, 44), H(0xE8433A));
                // The fruit's top is at y 28, so a stalk starting at 32 and drawn afterwards looks
                // set into it.
                using (var stalk = Ink.Stroke(H(0x6A4A2A), 6)) c.DrawLine(C, 32, C + 4, 16, stalk);
                Ink.Blob(c, Ink.Oval(C + 20, 22, 14, 7), H(0x5DBB63), 3);
                Shapes.Shine(c, C - 18, 56, 8, 12, 0.6f);
                break;
            case "burger":
                // The bun is a whole oval down to y 76. The fillings painted from y 62 cover its
                // lower part and leave a dome.
                Ink.Blob(c, Ink.Oval(C, 46, 50, 30), H(0xF0A64A));
                Ink.Box(c, new SKRect(14, 62, 114, 72), 5, H(0x6BC35A), 3);
                Ink.Box(c, new SKRect(16, 70, 112, 86), 6, H(0x7A4228), 3);
                Ink.Box(c, new SKRect(16, 86, 112, 104), 8, H(0xE89A48), 3);
                using (var seed = Ink.Fill(H(0xFFF6D8)))
                    foreach (var (x, y) in new[] { (44f, 36f), (64f, 28f), (84f, 38f) }) c.DrawOval(Ink.Oval(x, y, 4, 2.5f), seed);
                break;
            case "ball":
                Ink.Blob(c, Ink.Oval(C, C, 50, 50), H(0xFFFFFF), 4, 0.5f);
                using (var band = new SKPathBuilder())
                {
                    // Arc, line to the centre and close make a pie slice. This one spans 200 to
                    // 340 degrees and the next 20 to 160, leaving a white wedge of 40 degrees on
                    // each side.
                    band.AddArc(Ink.Oval(C, C, 50, 50), 200, 140);
                    band.LineTo(C, C);
                    band.Close();
                    Ink.Blob(c, band, H(0xE84C3D), 0);
                }
                using (var band = new SKPathBuilder())
                {
                    band.AddArc(Ink.Oval(C, C, 50, 50), 20, 140);
                    band.LineTo(C, C);
                    band.Close();
                    Ink.Blob(c, band, H(0x3E8EF0), 0);
                }
                // Drawn last because the slices reach the full radius of 50 and cover the outline
                // beneath them.
                using (var edge = Ink.Stroke(H(0x555566), 4)) c.DrawCircle(C, C, 50, edge);
                break;
            case "teddy":
                Ink.Blob(c, Ink.Oval(36, 26, 14, 14), H(0xB7794A));
                Ink.Blob(c, Ink.Oval(92, 26, 14, 14), H(0xB7794A));
                // Ears and body come before the head, which overlaps both; the body starts at y 60
                // and the head reaches down to 76.
                Ink.Blob(c, Ink.Oval(C, 90, 34, 30), H(0xB7794A));
                Ink.Blob(c, Ink.Oval(C, 48, 32, 28), H(0xC98A58));
                Ink.Blob(c, Ink.Oval(C, 58, 13, 10), H(0xF0D2A8), 2.5f);
                using (var eye = Ink.Fill(H(0x2A1E18)))
                {
                    c.DrawCircle(52, 42, 4, eye);
                    c.DrawCircle(76, 42, 4, eye);
                    // The nose shares the eye paint and sits inside the muzzle, so the muzzle has
                    // to be painted first.
                    c.DrawCircle(C, 54, 4, eye);
                }
                break;
            case "blocks":
                Block(c, new SKRect(14, 70, 60, 116), H(0xE84C3D), "A");
                Block(c, new SKRect(66, 70, 112, 116), H(0x3E8EF0), "B");
                // Centred at x 63, the middle of the gap between the lower two, with its bottom
                // edge 2 pixels above their tops.
                Block(c, new SKRect(40, 22, 86, 68), H(0xFFC933), "C");
                break;
            case "kite":
                using (var kite = new SKPathBuilder())
                {
                    kite.MoveTo(70, 8);
                    kite.LineTo(108, 46);
                    kite.LineTo(70, 90);
                    kite.LineTo(34, 46);
                    kite.Close();
                    Ink.Blob(c, kite, H(0xB678F0));
                }
                using (var cross = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.7f), 3))
                {
                    c.DrawLine(70, 8, 70, 90, cross);
                    c.DrawLine(34, 46, 108, 46, cross);
                }
                using (var tail = Ink.Stroke(H(0x8A8A9A), 3)) c.DrawLine(70, 90, 40, 122, tail);
                // Both bows lie on the tail line from (70, 90) to (40, 122): at x 58 the line is
                // at about y 103.
                foreach (var (x, y) in new[] { (58f, 104f), (46f, 116f) }) Ink.Blob(c, Ink.Oval(x, y, 6, 4), H(0xFF6B6B), 2);
                break;
            case "duck":
                Ink.Blob(c, Ink.Oval(60, 84, 46, 30), H(0xFFD23D));
                Ink.Blob(c, Ink.Oval(80, 44, 26, 24), H(0xFFD23D));
                using (var beak = new SKPathBuilder())
                {
                    beak.MoveTo(100, 44);
                    beak.LineTo(124, 50);
                    beak.LineTo(100, 58);
                    beak.Close();
                    // Painted after the head, whose right edge is at x 106, so the beak's base at
                    // x 100 overlaps it and leaves no gap.
                    Ink.Blob(c, beak, H(0xFF8C2E), 3);
                }
                using (var eye = Ink.Fill(H(0x2A1E18))) c.DrawCircle(86, 38, 4.5f, eye);
                Ink.Blob(c, Ink.Oval(50, 80, 20, 12), H(0xF5B82A), 3);
                break;
            case "arrow-sign":
                Post(c);
                using (var arrow = new SKPathBuilder())
                {
                    arrow.MoveTo(14, 22);
                    arrow.LineTo(92, 22);
                    arrow.LineTo(118, 44);
                    arrow.LineTo(92, 66);
                    arrow.LineTo(14, 66);
                    arrow.Close();
                    Ink.Blob(c, arrow, H(0x3EA86A));
                }
                // The shaft and both barbs end at the same point, (90, 44), which forms the arrow
                // head.
                using (var mark = Ink.Stroke(SKColors.White, 7)) { c.DrawLine(30, 44, 90, 44, mark); c.DrawLine(74, 32, 90, 44, mark); c.DrawLine(74, 56, 90, 44, mark); }
                break;
            case "stop-sign":
                Post(c);
                using (var oct = new SKPathBuilder())
                {
                    for (int i = 0; i < 8; i++)
                    {
                        // The half step of 22.5 degrees gives flat sides at the top and bottom
                        // instead of corners. The first corner lands at about (106.5, 67.6).
                        var a = (22.5f + i * 45f) * MathF.PI / 180f;
                        var (x, y) = (C + MathF.Cos(a) * 46, 50 + MathF.Sin(a) * 46);
                        if (i == 0) oct.MoveTo(x, y); else oct.LineTo(x, y);
                    }
                    oct.Close();
                    Ink.Blob(c, oct, H(0xE03A3A));
                }
                using (var bar = Ink.Fill(SKColors.White)) c.DrawRoundRect(new SKRect(34, 42, 94, 58), 4, 4, bar);
                break;
            case "warning-sign":
                Post(c);
                using (var tri = new SKPathBuilder())
                {
                    tri.MoveTo(C, 6);
                    tri.LineTo(118, 96);
                    tri.LineTo(10, 96);
                    tri.Close();
                    Ink.Blob(c, tri, H(0xFFC933));
                }
                using (var bang = Ink.Stroke(H(0x2A2A33), 9)) c.DrawLine(C, 36, C, 68, bang);
                // The dot's top is at 82 - 5.5 = 76.5, clear of the bar that ends at y 68.
                using (var dot = Ink.Fill(H(0x2A2A33))) c.DrawCircle(C, 82, 5.5f, dot);
                break;
            case "signpost":
                Post(c);
                Ink.Box(c, new SKRect(12, 18, 98, 44), 5, H(0xC8824E));
                Ink.Box(c, new SKRect(30, 54, 116, 80), 5, H(0xB06E3E));
                using (var text = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.8f), 4))
                {
                    // Each line runs at the middle height of its board: (18 + 44) / 2 = 31 and (54
                    // + 80) / 2 = 67.
                    c.DrawLine(24, 31, 80, 31, text);
                    c.DrawLine(44, 67, 100, 67, text);
                }
                break;
            case "heart-sign":
                Post(c);
                Ink.Box(c, new SKRect(14, 14, 114, 84), 10, H(0xFFF4F8));
                using (var heart = Shapes.Heart(C, 52, 24)) Ink.Blob(c, heart, H(0xFF4F7B), 3);
                break;
            default:
                // Names are matched exactly, including case and hyphens; anything else ends here
                // and no picture is returned.
                throw new ArgumentOutOfRangeException(nameof(motif), motif, "no such room object");
        }
    }

    private static void Pot(SKCanvas c, SKColor colour)
    {
        using var pot = new SKPathBuilder();
        pot.MoveTo(32, 78);
        pot.LineTo(96, 78);
        pot.LineTo(86, 120);
        pot.LineTo(42, 120);
        pot.Close();
        Ink.Blob(c, pot, colour);
        // The rim follows the body so that it covers the body's top edge at y 78, and it is wider
        // by 4 on each side.
        Ink.Box(c, new SKRect(28, 72, 100, 86), 5, Ink.Lighter(colour, 0.15f));
    }

    /// <summary>
    /// Fans leaves from a shared base over 120 degrees, from upper left to upper right. Later
    /// leaves overlap earlier ones, and each tip lies 1.3 times the given length from the base.
    /// </summary>
    private static void Leaves(SKCanvas c, float cx, float baseY, SKColor colour, int count, float length)
    {
        for (int i = 0; i < count; i++)
        {
            // Negative angles point up because y grows downwards. Five leaves stand 30 degrees
            // apart; the Max avoids dividing by zero for a single leaf, which then sits at -150.
            var angle = -150f + i * (120f / Math.Max(1, count - 1));
            var a = angle * MathF.PI / 180f;
            var tip = new SKPoint(cx + MathF.Cos(a) * length * 1.3f, baseY + MathF.Sin(a) * length * 1.3f);
            using var leaf = new SKPathBuilder();
            // A 10-pixel offset at right angles to the leaf. The control points use it on opposite
            // sides, and since a quadratic curve goes only halfway to its control point, the leaf
            // is about 10 wide in the middle.
            var nx = -MathF.Sin(a) * 10;
            var ny = MathF.Cos(a) * 10;
            leaf.MoveTo(cx, baseY);
            leaf.QuadTo((cx + tip.X) / 2 + nx, (baseY + tip.Y) / 2 + ny, tip.X, tip.Y);
            leaf.QuadTo((cx + tip.X) / 2 - nx, (baseY + tip.Y) / 2 - ny, cx, baseY);
            leaf.Close();
            // Alternating shades keep overlapping neighbours apart.
            Ink.Blob(c, leaf, i % 2 == 0 ? colour : Ink.Lighter(colour, 0.15f), 3);
        }
    }

    /// <summary>
    /// Left and right are the outer edges, and each leg is 8 wide inwards: 34 and 94 give legs at
    /// 34 to 42 and 86 to 94.
    /// </summary>
    private static void Legs(SKCanvas c, float left, float right, float top, float bottom, SKColor colour)
    {
        using var leg = Ink.Fill(colour);
        c.DrawRoundRect(new SKRect(left, top, left + 8, bottom), 3, 3, leg);
        c.DrawRoundRect(new SKRect(right - 8, top, right, bottom), 3, 3, leg);
    }

    /// <summary>
    /// Call this before the sign's plate. The post begins at y 60, so a plate that reaches lower
    /// hides its top end.
    /// </summary>
    private static void Post(SKCanvas c)
    {
        Ink.Box(c, new SKRect(C - 5, 60, C + 5, 124), 3, H(0x8A8A9A), 3);
    }

    private static void Block(SKCanvas c, SKRect r, SKColor colour, string letter)
    {
        Ink.Box(c, r, 6, colour);
        using var mark = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.85f), 5);
        // The margins keep the letter off the block's edges. A 46-pixel block leaves 18 by 22 for
        // the strokes.
        float x0 = r.Left + 14, x1 = r.Right - 14, y0 = r.Top + 12, y1 = r.Bottom - 12, xm = r.MidX, ym = r.MidY;
        switch (letter)
        {
            case "A":
                c.DrawLine(x0, y1, xm, y0, mark);
                c.DrawLine(xm, y0, x1, y1, mark);
                // Pulled in by 5 at each end, because the slanted sides are closer together at
                // this height than at the foot.
                c.DrawLine(x0 + 5, ym + 4, x1 - 5, ym + 4, mark);
                break;
            case "B":
                c.DrawLine(x0, y0, x0, y1, mark);
                // Only the right half of the oval is drawn. Starting it 8 left of the stem puts
                // its middle at x0 + 5 for an 18-wide letter, so the bow begins close to the stem.
                c.DrawArc(new SKRect(x0 - 8, y0, x1, ym), -90, 180, false, mark);
                c.DrawArc(new SKRect(x0 - 8, ym, x1, y1), -90, 180, false, mark);
                break;
            default:
                // Any letter other than A or B is drawn as a C: 270 degrees from 45 leaves a
                // quarter open on the right.
                c.DrawArc(new SKRect(x0, y0, x1, y1), 45, 270, false, mark);
                break;
        }
    }
}
