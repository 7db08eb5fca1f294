/*
 * Draws a cat, a dog or a bunny around the canvas origin, with x = 0 as the middle of the pet and
 * negative y pointing up, so the caller has to position the canvas first. Each method paints from
 * back to front, starting with the tail and ending with the face, and the order decides what hides
 * what. Colours come from the look, and the pose's Swing moves tails and ears. Bodies, feet, eyes
 * and mouths come from helpers that the three pets share.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Cat, dog and bunny.</summary>
internal static class FurryPets
{
    public static void Cat(SKCanvas c, PetLook look, PetPose pose)
    {
        using (var tail = new SKPathBuilder())
        {
            tail.MoveTo(30, -18);
            // Swing shifts only the last control point and the tip, so the root stays fixed at
            // (30, -18). A Swing of 1 moves the tip from x = 46 to 56.
            tail.CubicTo(58, -22, 56 + pose.Swing * 6, -52, 46 + pose.Swing * 10, -70);
            PetBodies.Tube(c, tail, look, 9);
        }
        foreach (int side in new[] { -1, 1 })
        {
            // Multiplying by side mirrors the movement: at Swing 1 the ear tips go to x = 39 and
            // -39. The pink inner ear uses the same tilt so that it stays inside the outer one.
            float tilt = side * pose.Swing * 3;
            using var ear = new SKPathBuilder();
            ear.MoveTo(side * 40, -64);
            ear.LineTo(side * 36 + tilt, -104);
            ear.LineTo(side * 10, -84);
            ear.Close();
            Ink.Blob(c, ear, look.Body, 4.5f, look.Dark ? 0.55f : 0.42f);
            using var inner = new SKPathBuilder();
            inner.MoveTo(side * 34, -72);
            inner.LineTo(side * 33 + tilt, -95);
            inner.LineTo(side * 18, -84);
            inner.Close();
            using var pink = Ink.Fill(Ink.Hex(0xFFB3C6));
            c.DrawPath(inner, pink);
        }
        // Comes after the tail and ears so that the body lies in front of where they join it.
        PetBodies.Body(c, look, -46, 46, 42);
        using (var belly = Ink.Fill(look.Accent))
        {
            c.DrawOval(Ink.Oval(0, -20, 22, 13), belly);
        }
        PetBodies.Feet(c, look);
        PetFace.Eyes(c, look, pose, -54);
        PetFace.Blush(c, -40);
        using (var nose = Ink.Fill(Ink.Hex(0xFF8FA8)))
        {
            c.DrawOval(Ink.Oval(0, -45, 3.5f, 2.6f), nose);
        }
        PetFace.CatMouth(c, look, -41);
        using var whisker = Ink.Stroke(Ink.WithAlpha(look.Outline, 0.7f), 2);
        foreach (int side in new[] { -1, 1 })
        {
            c.DrawLine(side * 30, -46, side * 48, -50, whisker);
            c.DrawLine(side * 30, -41, side * 48, -39, whisker);
        }
    }

    public static void Dog(SKCanvas c, PetLook look, PetPose pose)
    {
        using (var tail = new SKPathBuilder())
        {
            tail.MoveTo(34, -24);
            tail.QuadTo(50, -30, 50 + pose.Swing * 8, -48);
            PetBodies.Tube(c, tail, look, 9);
        }
        PetBodies.Body(c, look, -46, 46, 42);
        // Unlike the cat's and bunny's, these ears follow the body, so they hang in front of it.
        // Moving the origin to the joint first makes each ear turn about that point, by 24 degrees
        // at Swing 1 and 12 at -1.
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            c.Translate(side * 38, -78);
            c.RotateDegrees(side * (18 + pose.Swing * 6));
            Ink.Blob(c, Ink.Oval(0, 14, 12, 24), look.Accent, 4, 0.45f);
            c.Restore();
        }
        using (var muzzle = Ink.Fill(Ink.Lighter(look.Body, 0.55f)))
        {
            c.DrawOval(Ink.Oval(0, -34, 19, 13), muzzle);
        }
        PetBodies.Feet(c, look);
        PetFace.Eyes(c, look, pose, -56, 18);
        PetFace.Blush(c, -40, 30);
        using (var nose = Ink.Fill(Ink.Hex(0x2E2430)))
        {
            c.DrawOval(Ink.Oval(0, -41, 6, 4.5f), nose);
        }
        using (var tongue = Ink.Fill(Ink.Hex(0xFF7E95)))
        {
            // Max stops a negative Swing from shrinking the tongue: its vertical radius is 4 at
            // rest or below and 6 at Swing 1.
            c.DrawOval(Ink.Oval(0, -27, 5, 4 + MathF.Max(0, pose.Swing) * 2), tongue);
        }
        // The mouth lies on the lightened muzzle, not on the coat, so it gets a copy of the look
        // with Dark cleared; the look passed in is unchanged.
        PetFace.CatMouth(c, look with { Dark = false }, -33);
    }

    public static void Bunny(SKCanvas c, PetLook look, PetPose pose)
    {
        Ink.Blob(c, Ink.Oval(42, -20, 11, 11), SKColors.White, 3.5f, 0.25f);
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            c.Translate(side * 17, -74);
            // The right ear swings further than the left, so they don't move as a mirrored pair:
            // at Swing 1 the angles are 18 and -13 degrees.
            c.RotateDegrees(side * (10 + pose.Swing * (side > 0 ? 8 : 3)));
            Ink.Blob(c, Ink.Oval(0, -22, 10.5f, 26), look.Body, 4.5f, look.Dark ? 0.55f : 0.42f);
            using var inner = Ink.Fill(Ink.Hex(0xFFB3C6));
            c.DrawOval(Ink.Oval(0, -20, 5, 18), inner);
            c.Restore();
        }
        PetBodies.Body(c, look, -42, 44, 40);
        using (var belly = Ink.Fill(look.Accent))
        {
            c.DrawOval(Ink.Oval(0, -18, 20, 12), belly);
        }
        PetBodies.Feet(c, look, 20);
        PetFace.Eyes(c, look, pose, -50, 16);
        PetFace.Blush(c, -36, 27);
        using (var nose = Ink.Fill(Ink.Hex(0xFF8FA8)))
        {
            c.DrawOval(Ink.Oval(0, -41, 3.5f, 2.6f), nose);
        }
        PetFace.CatMouth(c, look, -37);
        using var tooth = Ink.Fill(SKColors.White);
        using var rim = Ink.Stroke(look.Outline, 1.5f);
        // One rectangle serves both fill and outline. It is drawn after the mouth so that the
        // teeth lie over it.
        var teeth = new SKRect(-3.5f, -34, 3.5f, -28);
        c.DrawRect(teeth, tooth);
        c.DrawRect(teeth, rim);
    }
}
