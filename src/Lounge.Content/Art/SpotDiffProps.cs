/*
 * Paints one prop at a time onto a Skia canvas as a small cartoon. A Prop stores its centre and
 * size, Bounds derives the edges, and Draw places the parts of the chosen kind as fractions of
 * that box, so one recipe serves props of different sizes. Parts are painted back to front: later
 * shapes cover the ends and seams of earlier ones, so the order of calls inside a case matters.
 * Nothing is remembered between calls; the only shared data are three read-only colours.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>The things a spot-the-difference scene is made of.</summary>
internal enum PropKind
{
    /// <summary>
    /// Draw has one case for each kind and no default, so a kind added here without a case there
    /// would draw nothing and raise no error.
    /// </summary>
    Window, WallPicture, Lamp, Plant, Table, Chair, Sofa, Rug, Clock, Books, Tree, House, Car, Sun, Cloud,
    Fence, Flower, Fish, Star, Moon, Bird, Balloon, Mug, Ball, StreetLight, Bed, Boat, Umbrella, Planet,
    Bush, Apple, Sign, Shell, Rocket,
}

/// <summary>One thing of a scene: its kind, centre and size in design pixels, and its main colour.</summary>
internal sealed record Prop(PropKind Kind, float X, float Y, float W, float H, SKColor Colour, bool Fixed = false)
{
    /// <summary>
    /// Worked out on each read, so a copy with a new position or size gets matching edges. A prop
    /// at 300, 260 sized 300 by 240 spans 150 to 450 across and 140 to 380 down.
    /// </summary>
    public SKRect Bounds => new(X - W / 2, Y - H / 2, X + W / 2, Y + H / 2);
}

/// <summary>Draws props: flat cartoon shapes with darker outlines, each inside its own box.</summary>
internal static class SpotDiffProps
{
    /// <summary>
    /// These three colours do not follow the prop's own colour, so recolouring a prop leaves its
    /// wooden, leafy and glass parts as they were.
    /// </summary>
    private static readonly SKColor Wood = Ink.Hex(0x9A6A3F);
    private static readonly SKColor Leaf = Ink.Hex(0x4FAE4E);
    private static readonly SKColor Glass = Ink.Hex(0xBFE6FF);

    /// <summary>
    /// Paints, path builders and paths made here are released by their using statements as soon as
    /// the shape is drawn. Fixed is not read, so it has no effect on how a prop looks.
    /// </summary>
    public static void Draw(SKCanvas c, Prop p)
    {
        var b = p.Bounds;
        float x = p.X, y = p.Y, w = p.W, h = p.H;
        var k = p.Colour;
        // Outline width follows the shorter side but stays between 2 and 5. A 70 by 70 mug gets
        // 2.8, a 520 by 260 sofa would get 10.4 and is held at 5, and anything under 50 on its
        // shorter side gets 2.
        float line = Math.Clamp(Math.Min(w, h) * 0.04f, 2f, 5f);
        switch (p.Kind)
        {
            case PropKind.Window:
                Ink.Box(c, b, 6, k, line);
                // The margin is a share of the width on all four sides, so a 300 by 240 window has
                // a 24 pixel frame around a 252 by 192 pane.
                Ink.Box(c, Inset(b, w * 0.08f), 2, Glass, line * 0.6f);
                // The bars share the frame's colour and start inside it: at 300 by 240 the upright
                // begins 19.2 below the top while the frame is 24 deep, so no gap shows. That
                // holds as long as the window is not taller than it is wide.
                using (var bar = Ink.Stroke(k, w * 0.06f))
                {
                    c.DrawLine(x, b.Top + h * 0.08f, x, b.Bottom - h * 0.08f, bar);
                    c.DrawLine(b.Left + w * 0.08f, y, b.Right - w * 0.08f, y, bar);
                }
                break;
            case PropKind.WallPicture:
                Ink.Box(c, b, 4, k, line);
                // Taking the margin from the shorter side gives an even frame and cannot turn the
                // inner box inside out. At 220 by 160 the margin is 22.4.
                var inner = Inset(b, Math.Min(w, h) * 0.14f);
                Ink.Box(c, inner, 0, Ink.Hex(0xCFEFFF), 0);
                using (var hill = new SKPathBuilder())
                {
                    hill.MoveTo(inner.Left, inner.Bottom);
                    // A quadratic curve rises only halfway to its control point. With the ends at
                    // the bottom and the control point 20% down from the top, the hill peaks 60%
                    // down, which leaves sky for the sun.
                    hill.QuadTo(inner.MidX, inner.Top + inner.Height * 0.2f, inner.Right, inner.Bottom);
                    hill.Close();
                    Ink.Blob(c, hill, Leaf, 0);
                }
                using (var sun = Ink.Fill(Ink.Hex(0xFFC93C))) c.DrawCircle(inner.Left + inner.Width * 0.25f, inner.Top + inner.Height * 0.3f, inner.Height * 0.14f, sun);
                break;
            case PropKind.Lamp:
                // The pole starts at 35% of the height and the shade, painted later, reaches down
                // to 38%, so the pole's upper end is hidden.
                using (var pole = Ink.Stroke(Ink.Hex(0x5A5A66), w * 0.08f)) c.DrawLine(x, b.Top + h * 0.35f, x, b.Bottom - h * 0.05f, pole);
                Ink.Box(c, new SKRect(x - w * 0.3f, b.Bottom - h * 0.07f, x + w * 0.3f, b.Bottom), 4, Ink.Hex(0x5A5A66), line);
                using (var shade = new SKPathBuilder())
                {
                    shade.MoveTo(x - w * 0.22f, b.Top);
                    shade.LineTo(x + w * 0.22f, b.Top);
                    shade.LineTo(x + w * 0.48f, b.Top + h * 0.38f);
                    shade.LineTo(x - w * 0.48f, b.Top + h * 0.38f);
                    shade.Close();
                    Ink.Blob(c, shade, k, line);
                }
                break;
            case PropKind.Plant:
                for (int i = 0; i < 5; i++)
                {
                    // The five leaves fan out from -150 to -30 degrees in steps of 30. Canvas y
                    // grows downwards, so negative angles point up: i = 0 leans left, i = 2 is -90
                    // and stands straight up, i = 4 leans right.
                    float a = (-150 + i * 30) * MathF.PI / 180;
                    Ink.Blob(c, Ink.Oval(x + MathF.Cos(a) * w * 0.28f, b.Top + h * 0.35f + MathF.Sin(a) * h * 0.22f, w * 0.2f, h * 0.16f), Leaf, line * 0.7f);
                }
                using (var pot = new SKPathBuilder())
                {
                    pot.MoveTo(x - w * 0.32f, y + h * 0.05f);
                    pot.LineTo(x + w * 0.32f, y + h * 0.05f);
                    pot.LineTo(x + w * 0.22f, b.Bottom);
                    pot.LineTo(x - w * 0.22f, b.Bottom);
                    pot.Close();
                    // Only the pot takes the prop's colour; the leaves stay green.
                    Ink.Blob(c, pot, k, line);
                }
                break;
            case PropKind.Table:
                // Both legs start at 15% of the height and go first, so that the top, which is 20%
                // deep, covers their upper ends.
                Ink.Box(c, new SKRect(b.Left + w * 0.1f, b.Top + h * 0.15f, b.Left + w * 0.18f, b.Bottom), 2, Ink.Darker(k, 0.2f), line);
                Ink.Box(c, new SKRect(b.Right - w * 0.18f, b.Top + h * 0.15f, b.Right - w * 0.1f, b.Bottom), 2, Ink.Darker(k, 0.2f), line);
                Ink.Box(c, new SKRect(b.Left, b.Top, b.Right, b.Top + h * 0.2f), 6, k, line);
                break;
            case PropKind.Chair:
                Ink.Box(c, new SKRect(b.Left + w * 0.1f, b.Top, b.Left + w * 0.9f, y), 8, k, line);
                Ink.Box(c, new SKRect(b.Left + w * 0.1f, y + h * 0.1f, b.Left + w * 0.22f, b.Bottom), 2, Wood, line);
                Ink.Box(c, new SKRect(b.Right - w * 0.22f, y + h * 0.1f, b.Right - w * 0.1f, b.Bottom), 2, Wood, line);
                // The seat goes last to hide two joins: the back ends at the centre line and the
                // legs start 10% below it, while the seat covers from 5% above to 15% below. In a
                // 300 high chair that is a band from 15 above the centre to 45 below.
                Ink.Box(c, new SKRect(b.Left, y - h * 0.05f, b.Right, y + h * 0.15f), 6, Ink.Darker(k, 0.15f), line);
                break;
            case PropKind.Sofa:
                // The layers run back, cushion, arms, feet. The cushion starts at the centre line
                // and covers the lower edge of the back, and the arms then cover the cushion's two
                // ends.
                Ink.Box(c, new SKRect(b.Left + w * 0.08f, b.Top, b.Right - w * 0.08f, y + h * 0.1f), 20, k, line);
                Ink.Box(c, new SKRect(b.Left + w * 0.08f, y, b.Right - w * 0.08f, b.Bottom - h * 0.12f), 12, Ink.Lighter(k, 0.15f), line);
                Ink.Box(c, new SKRect(b.Left, y - h * 0.15f, b.Left + w * 0.16f, b.Bottom - h * 0.1f), 14, Ink.Darker(k, 0.1f), line);
                Ink.Box(c, new SKRect(b.Right - w * 0.16f, y - h * 0.15f, b.Right, b.Bottom - h * 0.1f), 14, Ink.Darker(k, 0.1f), line);
                // The feet are painted over the arms and cushion, starting 14% above the floor
                // where the arms end at 10%, so their tops show in front.
                Ink.Box(c, new SKRect(b.Left + w * 0.12f, b.Bottom - h * 0.14f, b.Left + w * 0.2f, b.Bottom), 2, Wood, line * 0.6f);
                Ink.Box(c, new SKRect(b.Right - w * 0.2f, b.Bottom - h * 0.14f, b.Right - w * 0.12f, b.Bottom), 2, Wood, line * 0.6f);
                break;
            case PropKind.Rug:
                Ink.Blob(c, b, k, line);
                // Insetting by the shorter side keeps the border even on a long, flat rug: 640 by
                // 130 gives 23.4 on each side and an inner shape of 593.2 by 83.2.
                Ink.Blob(c, Inset(b, Math.Min(w, h) * 0.18f), Ink.Lighter(k, 0.35f), line * 0.6f);
                break;
            case PropKind.Clock:
                Ink.Blob(c, b, k, line * 1.4f);
                Ink.Blob(c, Inset(b, w * 0.12f), SKColors.White, 0);
                using (var hand = Ink.Stroke(Ink.Hex(0x333333), w * 0.06f))
                {
                    // The hands do not depend on any time value, so clocks all show the same hour.
                    // In a 140 wide clock one hand goes 35 straight up and the other 30.8 right
                    // and 11.2 down.
                    c.DrawLine(x, y, x, b.Top + h * 0.25f, hand);
                    c.DrawLine(x, y, x + w * 0.22f, y + h * 0.08f, hand);
                }
                break;
            case PropKind.Books:
                for (int i = 0; i < 4; i++)
                {
                    // Each book gets a quarter of the width, and odd ones start 12% lower so the
                    // tops are uneven. At 140 wide the slots are 35 and the spines 33, the 2 left
                    // over being the gap; the prop must be wider than 8 for a spine to have any
                    // width.
                    float left = b.Left + i * w / 4, top = b.Top + (i % 2) * h * 0.12f;
                    // Only the hue of the prop's colour is used, moved on by 55 degrees per book,
                    // with saturation and lightness fixed. Two colours of equal hue therefore give
                    // identical books.
                    Ink.Box(c, new SKRect(left, top, left + w / 4 - 2, b.Bottom), 2, Ink.Hsl(k.Hue() + i * 55, 0.65f, 0.55f), line * 0.7f);
                }
                break;
            case PropKind.Tree:
                // The trunk starts at half height and the crown hangs down to 64%, so the crown
                // must come second to cover the trunk's top.
                Ink.Box(c, new SKRect(x - w * 0.09f, y, x + w * 0.09f, b.Bottom), 4, Wood, line);
                Ink.Blob(c, Ink.Oval(x, b.Top + h * 0.32f, w * 0.48f, h * 0.32f), k, line);
                Ink.Blob(c, Ink.Oval(x - w * 0.18f, b.Top + h * 0.26f, w * 0.16f, h * 0.12f), Ink.Lighter(k, 0.2f), 0);
                break;
            case PropKind.House:
                // The walls start 40% down and the roof's base lies at 45%, so the roof, painted
                // next, hides the top edge of the walls. The roof has its own fixed red; the
                // prop's colour shows on the walls alone.
                Ink.Box(c, new SKRect(b.Left + w * 0.08f, y - h * 0.1f, b.Right - w * 0.08f, b.Bottom), 2, k, line);
                using (var roof = new SKPathBuilder())
                {
                    roof.MoveTo(b.Left, y - h * 0.05f);
                    roof.LineTo(x, b.Top);
                    roof.LineTo(b.Right, y - h * 0.05f);
                    roof.Close();
                    Ink.Blob(c, roof, Ink.Hex(0xC0443A), line);
                }
                Ink.Box(c, new SKRect(x - w * 0.1f, b.Bottom - h * 0.32f, x + w * 0.1f, b.Bottom), 3, Wood, line);
                Ink.Box(c, new SKRect(b.Left + w * 0.16f, y + h * 0.02f, b.Left + w * 0.34f, y + h * 0.2f), 2, Glass, line);
                Ink.Box(c, new SKRect(b.Right - w * 0.34f, y + h * 0.02f, b.Right - w * 0.16f, y + h * 0.2f), 2, Glass, line);
                break;
            case PropKind.Car:
                // The cabin and its glass reach almost to the centre line and the body starts 10%
                // above it, so the body has to follow them to cover their lower edges.
                Ink.Box(c, new SKRect(b.Left + w * 0.22f, b.Top, b.Right - w * 0.22f, y), 14, Ink.Lighter(k, 0.1f), line);
                Ink.Box(c, new SKRect(b.Left + w * 0.28f, b.Top + h * 0.1f, b.Right - w * 0.28f, y - h * 0.02f), 8, Glass, line * 0.6f);
                Ink.Box(c, new SKRect(b.Left, y - h * 0.1f, b.Right, b.Bottom - h * 0.15f), 16, k, line);
                // Both radii come from the height, which keeps the wheels round whatever the car's
                // length. The centre is one radius above the box's bottom, so the tyres rest on
                // it: at 170 high the radius is 28.9.
                Ink.Blob(c, Ink.Oval(b.Left + w * 0.25f, b.Bottom - h * 0.17f, h * 0.17f, h * 0.17f), Ink.Hex(0x333333), line);
                Ink.Blob(c, Ink.Oval(b.Right - w * 0.25f, b.Bottom - h * 0.17f, h * 0.17f, h * 0.17f), Ink.Hex(0x333333), line);
                break;
            case PropKind.Sun:
                using (var ray = Ink.Stroke(k, w * 0.05f))
                    for (int i = 0; i < 10; i++)
                    {
                        // Ten rays 36 degrees apart make the full circle. They run from 34% to 47%
                        // of the size while the disc ends at 28%, which leaves a gap between the
                        // disc and the rays.
                        float a = i * 36 * MathF.PI / 180;
                        c.DrawLine(x + MathF.Cos(a) * w * 0.34f, y + MathF.Sin(a) * h * 0.34f, x + MathF.Cos(a) * w * 0.47f, y + MathF.Sin(a) * h * 0.47f, ray);
                    }
                Ink.Blob(c, Ink.Oval(x, y, w * 0.28f, h * 0.28f), k, line, 0.25f);
                break;
            case PropKind.Cloud:
                // The two side puffs differ in height and offset, yet both end 40% below the
                // centre, which gives the cloud a level base. The middle puff goes last and hides
                // the outlines where the sides meet it.
                Ink.Blob(c, Ink.Oval(x - w * 0.22f, y + h * 0.08f, w * 0.26f, h * 0.32f), k, line, 0.15f);
                Ink.Blob(c, Ink.Oval(x + w * 0.22f, y + h * 0.1f, w * 0.26f, h * 0.3f), k, line, 0.15f);
                Ink.Blob(c, Ink.Oval(x, y - h * 0.05f, w * 0.3f, h * 0.42f), k, line, 0.15f);
                break;
            case PropKind.Fence:
                for (int i = 0; i < 6; i++)
                {
                    // Each picket is narrower than its sixth of the width by 2% of the whole on
                    // either side. At 380 wide the slots are 63.3, the pickets 48.1 and the gaps
                    // 15.2.
                    float left = b.Left + i * w / 6 + w * 0.02f;
                    Ink.Box(c, new SKRect(left, b.Top, left + w / 6 - w * 0.04f, b.Bottom), 4, k, line * 0.7f);
                }
                // The rail comes after the loop so that it crosses in front of the pickets.
                Ink.Box(c, new SKRect(b.Left, y - h * 0.1f, b.Right, y + h * 0.05f), 2, Ink.Darker(k, 0.1f), line * 0.7f);
                break;
            case PropKind.Flower:
                using (var stem = Ink.Stroke(Ink.Hex(0x3E8E3E), w * 0.08f)) c.DrawLine(x, y, x, b.Bottom, stem);
                Ink.Blob(c, Ink.Oval(x + w * 0.15f, y + h * 0.25f, w * 0.15f, h * 0.06f), Leaf, 0);
                // The bloom is sized from the shorter side, so a tall prop gets a longer stem and
                // not a stretched flower.
                Shapes.Flower(c, x, b.Top + h * 0.28f, Math.Min(w, h) * 0.42f, k, Ink.Hex(0xFFD23F));
                break;
            case PropKind.Fish:
                using (var tail = new SKPathBuilder())
                {
                    // The fish faces left. The tail's point starts 25% right of centre and the
                    // body reaches 28%, so painting the body second hides the join.
                    tail.MoveTo(x + w * 0.25f, y);
                    tail.LineTo(b.Right, b.Top + h * 0.1f);
                    tail.LineTo(b.Right, b.Bottom - h * 0.1f);
                    tail.Close();
                    Ink.Blob(c, tail, Ink.Darker(k, 0.1f), line);
                }
                Ink.Blob(c, Ink.Oval(x - w * 0.1f, y, w * 0.38f, h * 0.4f), k, line);
                using (var eye = Ink.Fill(Ink.Hex(0x222222))) c.DrawCircle(x - w * 0.3f, y - h * 0.08f, Math.Min(w, h) * 0.06f, eye);
                break;
            case PropKind.Star:
                // Both sizes come from the shorter side, so the star keeps its proportions in a
                // box that is not square. The path made by Shapes.Star is released here after
                // drawing.
                using (var star = Shapes.Star(x, y, Math.Min(w, h) * 0.48f, Math.Min(w, h) * 0.22f)) Ink.Blob(c, star, k, line, 0.3f);
                break;
            case PropKind.Moon:
                using (var moon = new SKPathBuilder())
                {
                    moon.AddCircle(x, y, Math.Min(w, h) * 0.45f);
                    using var bite = new SKPathBuilder();
                    // The bite is a smaller circle moved right and up, which leaves a crescent on
                    // the lower left. At 170 by 170 the disc has radius 76.5, the bite 64.6,
                    // shifted 37.4 right and 20.4 up.
                    bite.AddCircle(x + w * 0.22f, y - h * 0.12f, Math.Min(w, h) * 0.38f);
                    using var a = moon.Snapshot();
                    using var bb = bite.Snapshot();
                    // Path operations work on finished paths, hence the two snapshots. Op returns
                    // null when the operation fails, and then the moon is left out instead of
                    // crashing the drawing.
                    using var crescent = a.Op(bb, SKPathOp.Difference);
                    if (crescent != null) Ink.Blob(c, crescent, k, line, 0.25f);
                }
                break;
            case PropKind.Bird:
                Ink.Blob(c, Ink.Oval(x, y, w * 0.34f, h * 0.3f), k, line);
                Ink.Blob(c, Ink.Oval(x + w * 0.28f, y - h * 0.22f, w * 0.18f, h * 0.18f), k, line);
                using (var beak = new SKPathBuilder())
                {
                    // The beak's base lies at 42% and the head reaches 46%, so the beak overlaps
                    // the head, and its tip touches the right edge of the box.
                    beak.MoveTo(x + w * 0.42f, y - h * 0.28f);
                    beak.LineTo(b.Right, y - h * 0.2f);
                    beak.LineTo(x + w * 0.42f, y - h * 0.14f);
                    beak.Close();
                    Ink.Blob(c, beak, Ink.Hex(0xFFA62B), line * 0.6f);
                }
                // The wing is painted after the body, and in a darker shade of the same colour, so
                // it stays visible whatever colour the bird is given.
                Ink.Blob(c, Ink.Oval(x - w * 0.08f, y - h * 0.02f, w * 0.2f, h * 0.12f), Ink.Darker(k, 0.2f), 0);
                using (var eye = Ink.Fill(Ink.Hex(0x222222))) c.DrawCircle(x + w * 0.32f, y - h * 0.26f, Math.Min(w, h) * 0.04f, eye);
                break;
            case PropKind.Balloon:
                // The string is 2 wide at any size and drifts left by 5% of the width on its way
                // down to the bottom edge.
                using (var str = Ink.Stroke(Ink.Hex(0x666666), 2)) c.DrawLine(x, y + h * 0.2f, x - w * 0.05f, b.Bottom, str);
                Ink.Blob(c, Ink.Oval(x, b.Top + h * 0.33f, w * 0.45f, h * 0.32f), k, line);
                Shapes.Shine(c, x - w * 0.15f, b.Top + h * 0.22f, w * 0.08f, h * 0.06f, 0.6f);
                break;
            case PropKind.Mug:
                // The handle is a whole ring, painted first so that the cup hides its left part.
                // The ring runs from 12% to 48% right of centre and the cup ends at 25%.
                using (var handle = Ink.Stroke(Ink.Darker(k, 0.35f), w * 0.1f)) c.DrawOval(Ink.Oval(x + w * 0.3f, y, w * 0.18f, h * 0.22f), handle);
                Ink.Box(c, new SKRect(b.Left, b.Top, b.Right - w * 0.25f, b.Bottom), 8, k, line);
                break;
            case PropKind.Ball:
                Ink.Blob(c, b, k, line);
                // The stripe stops 10% of the width short of either edge, which keeps it within
                // the ball.
                using (var stripe = Ink.Stroke(SKColors.White, w * 0.1f)) c.DrawLine(b.Left + w * 0.1f, y, b.Right - w * 0.1f, y, stripe);
                break;
            case PropKind.StreetLight:
                using (var pole = Ink.Stroke(Ink.Hex(0x44475A), w * 0.14f)) c.DrawLine(x, b.Top + h * 0.1f, x, b.Bottom, pole);
                // The lamp head's height is twice 8% of the prop's and its centre is 8% down, so
                // it touches the top of the box and covers the pole's end at 10%. Only the head
                // takes the prop's colour.
                Ink.Blob(c, Ink.Oval(x, b.Top + h * 0.08f, w * 0.45f, h * 0.08f), k, line, 0.3f);
                break;
            case PropKind.Bed:
                Ink.Box(c, new SKRect(b.Left, b.Top, b.Left + w * 0.08f, b.Bottom), 3, Wood, line);
                Ink.Box(c, new SKRect(b.Left + w * 0.06f, y - h * 0.1f, b.Right, b.Bottom - h * 0.12f), 8, SKColors.White, line);
                Ink.Box(c, new SKRect(b.Left + w * 0.1f, y - h * 0.3f, b.Left + w * 0.3f, y), 10, Ink.Hex(0xF5F0E6), line);
                // The blanket reaches slightly lower than the mattress, 10% above the floor
                // against 12%, and so covers the mattress's lower edge. It is the one part of the
                // bed in the prop's colour.
                Ink.Box(c, new SKRect(b.Left + w * 0.34f, y - h * 0.15f, b.Right, b.Bottom - h * 0.1f), 10, k, line);
                break;
            case PropKind.Boat:
                using (var mast = Ink.Stroke(Wood, w * 0.04f)) c.DrawLine(x, b.Top, x, y + h * 0.2f, mast);
                using (var sail = new SKPathBuilder())
                {
                    // The sail starts 3% right of the mast's centre line and keeps its own white;
                    // the prop's colour goes to the hull.
                    sail.MoveTo(x + w * 0.03f, b.Top + h * 0.04f);
                    sail.LineTo(x + w * 0.4f, y + h * 0.12f);
                    sail.LineTo(x + w * 0.03f, y + h * 0.12f);
                    sail.Close();
                    Ink.Blob(c, sail, SKColors.White, line);
                }
                using (var hull = new SKPathBuilder())
                {
                    hull.MoveTo(b.Left, y + h * 0.22f);
                    hull.LineTo(b.Right, y + h * 0.22f);
                    hull.LineTo(b.Right - w * 0.15f, b.Bottom);
                    hull.LineTo(b.Left + w * 0.15f, b.Bottom);
                    hull.Close();
                    Ink.Blob(c, hull, k, line);
                }
                break;
            case PropKind.Umbrella:
                using (var pole = Ink.Stroke(Ink.Hex(0x777777), w * 0.04f)) c.DrawLine(x, b.Top + h * 0.1f, x, b.Bottom, pole);
                using (var top = new SKPathBuilder())
                {
                    top.MoveTo(b.Left, b.Top + h * 0.4f);
                    // The control point lies above the box, but the curve gets only halfway to it
                    // and peaks 10% below the top, which is where the pole begins. At 360 high
                    // that is 36 down.
                    top.QuadTo(x, b.Top - h * 0.2f, b.Right, b.Top + h * 0.4f);
                    top.Close();
                    Ink.Blob(c, top, k, line);
                }
                break;
            case PropKind.Planet:
                Ink.Blob(c, Ink.Oval(x, y, w * 0.3f, h * 0.3f), k, line, 0.3f);
                // The whole ellipse is stroked after the disc, so the ring crosses the planet's
                // face on both its upper and lower arc.
                using (var ring = Ink.Stroke(Ink.Lighter(k, 0.45f), h * 0.06f)) c.DrawOval(Ink.Oval(x, y, w * 0.48f, h * 0.12f), ring);
                break;
            case PropKind.Bush:
                Ink.Blob(c, Ink.Oval(x - w * 0.25f, y + h * 0.1f, w * 0.26f, h * 0.38f), k, line);
                Ink.Blob(c, Ink.Oval(x + w * 0.25f, y + h * 0.1f, w * 0.26f, h * 0.38f), k, line);
                // The middle clump goes last, and slightly lighter, to hide the inner edges of the
                // side clumps and stand out from them.
                Ink.Blob(c, Ink.Oval(x, y - h * 0.05f, w * 0.3f, h * 0.44f), Ink.Lighter(k, 0.08f), line);
                break;
            case PropKind.Apple:
                Ink.Blob(c, Ink.Oval(x, y + h * 0.08f, w * 0.44f, h * 0.4f), k, line);
                Ink.Blob(c, Ink.Oval(x + w * 0.14f, b.Top + h * 0.12f, w * 0.14f, h * 0.08f), Leaf, 0);
                break;
            case PropKind.Sign:
                using (var post = Ink.Stroke(Wood, w * 0.08f)) c.DrawLine(x, y, x, b.Bottom, post);
                // The board reaches 5% below the centre line, where the post starts, so it covers
                // the post's upper end.
                Ink.Box(c, new SKRect(b.Left, b.Top, b.Right, y + h * 0.05f), 6, k, line);
                using (var text = Ink.Stroke(Ink.Lighter(k, 0.6f), h * 0.05f))
                {
                    // Two strokes stand for writing, the second one shorter: 140 and 100 long on a
                    // 200 wide sign. Their tint is taken from the board's colour and changes with
                    // it.
                    c.DrawLine(b.Left + w * 0.15f, b.Top + h * 0.18f, b.Right - w * 0.15f, b.Top + h * 0.18f, text);
                    c.DrawLine(b.Left + w * 0.15f, b.Top + h * 0.34f, b.Right - w * 0.35f, b.Top + h * 0.34f, text);
                }
                break;
            case PropKind.Shell:
                using (var shell = new SKPathBuilder())
                {
                    shell.MoveTo(x, b.Bottom);
                    shell.LineTo(b.Left, b.Top + h * 0.35f);
                    // As with the umbrella, the control point is outside the box but the curve is
                    // not: it peaks 7.5% below the top.
                    shell.QuadTo(x, b.Top - h * 0.2f, b.Right, b.Top + h * 0.35f);
                    shell.Close();
                    Ink.Blob(c, shell, k, line);
                }
                // Five ribs spread from the bottom point, with upper ends at -36%, -18%, 0, 18%
                // and 36% of the width from the centre.
                using (var rib = Ink.Stroke(Ink.Darker(k, 0.3f), 2))
                    for (int i = -2; i <= 2; i++) c.DrawLine(x, b.Bottom, x + i * w * 0.18f, b.Top + h * 0.2f, rib);
                break;
            case PropKind.Rocket:
                using (var fin = new SKPathBuilder())
                {
                    // Both fins are one triangle with its tip at the rocket's centre. The body,
                    // painted over it, hides the middle and leaves a fin on each side and a strip
                    // below.
                    fin.MoveTo(b.Left, b.Bottom);
                    fin.LineTo(x, y);
                    fin.LineTo(b.Right, b.Bottom);
                    fin.Close();
                    Ink.Blob(c, fin, Ink.Hex(0xE04848), line);
                }
                using (var body = new SKPathBuilder())
                {
                    body.MoveTo(x, b.Top);
                    body.QuadTo(x + w * 0.32f, b.Top + h * 0.3f, x + w * 0.24f, b.Bottom - h * 0.1f);
                    body.LineTo(x - w * 0.24f, b.Bottom - h * 0.1f);
                    body.QuadTo(x - w * 0.32f, b.Top + h * 0.3f, x, b.Top);
                    body.Close();
                    Ink.Blob(c, body, k, line);
                }
                // Both radii use the width, so the porthole is round even though the rocket is
                // taller than wide: 24 at a width of 200.
                Ink.Blob(c, Ink.Oval(x, b.Top + h * 0.38f, w * 0.12f, w * 0.12f), Glass, line);
                break;
        }
    }

    /// <summary>
    /// The margin has to stay below half of each side, or the edges cross over. The largest share
    /// passed in is 18% of the shorter side for the rug; the window and clock measure theirs from
    /// the width alone.
    /// </summary>
    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>
    /// ToHsl gives the hue in degrees. A grey has no hue and yields 0, so a grey set of books
    /// starts from red.
    /// </summary>
    private static float Hue(this SKColor c)
    {
        c.ToHsl(out float h, out _, out _);
        return h;
    }
}
