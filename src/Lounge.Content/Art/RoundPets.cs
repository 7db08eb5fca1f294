/*
 * Paints two pets from layered shapes, back to front, so each later call covers what lies under
 * it. Both methods use a space where x = 0 is the middle and y grows downwards, which puts the
 * feet near 0 and the head at negative y. The pose's Swing moves the chick's tuft and wings and
 * the slime's tip, while the eyes receive the whole pose.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Chick and slime.</summary>
internal static class RoundPets
{
    public static void Chick(SKCanvas c, PetLook look, PetPose pose)
    {
        var orange = Ink.Hex(0xFF9A3C);
        using (var legs = Ink.Stroke(orange, 4))
        {
            c.DrawLine(-12, -10, -14, 0, legs);
            c.DrawLine(12, -10, 14, 0, legs);
            c.DrawLine(-20, 0, -8, 0, legs);
            c.DrawLine(8, 0, 20, 0, legs);
        }
        using (var tuft = new SKPathBuilder())
        {
            tuft.MoveTo(-4, -80);
            tuft.QuadTo(-12, -98, 0, -100 + pose.Swing * 2);
            tuft.MoveTo(2, -80);
            tuft.QuadTo(8, -96, 16, -94 - pose.Swing * 2);
            PetBodies.Tube(c, tuft, look, 4);
        }
        PetBodies.Body(c, look, -46, 42, 40);
        // Moving the origin to the shoulder before rotating makes the wing pivot there; side
        // mirrors both steps. Swing 1 gives 42 degrees, and Restore keeps the turn off the next
        // wing and the face.
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            c.Translate(side * 38, -44);
            c.RotateDegrees(side * (20 + pose.Swing * 22));
            Ink.Blob(c, Ink.Oval(side * 6, 6, 9, 15), look.Accent, 3.5f, 0.4f);
            c.Restore();
        }
        PetFace.Eyes(c, look, pose, -56, 15);
        PetFace.Blush(c, -42, 26);
        using var beak = new SKPathBuilder();
        beak.MoveTo(-8, -46);
        beak.LineTo(8, -46);
        beak.LineTo(0, -36);
        beak.Close();
        Ink.Blob(c, beak, orange, 2.5f, 0.3f);
    }

    public static void Slime(SKCanvas c, PetLook look, PetPose pose)
    {
        using var body = new SKPathBuilder();
        body.MoveTo(-48, -6);
        // Swing lifts the tip alone, so the slime stretches from a fixed base.
        body.CubicTo(-56, -48, -22, -70, 0, -96 - pose.Swing * 3);
        body.CubicTo(22, -70, 56, -48, 48, -6);
        body.QuadTo(0, 4, -48, -6);
        body.Close();
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // Clamp keeps the lighter colour above -96, where the tip goes when Swing is positive.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -96), new SKPoint(0, 0),
                [Ink.Lighter(look.Body, 0.35f), look.Body], SKShaderTileMode.Clamp);
            c.DrawPath(body, fill);
        }
        using (var edge = Ink.Stroke(look.Outline, 4.5f))
        {
            c.DrawPath(body, edge);
        }
        using (var bubble = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.55f), 2))
        {
            c.DrawCircle(26, -22, 5, bubble);
            c.DrawCircle(34, -36, 3, bubble);
        }
        Shapes.Shine(c, -24, -56, 7, 12, 0.7f);
        Shapes.Shine(c, -16, -74, 3, 3, 0.7f);
        PetFace.Eyes(c, look, pose, -38, 15, 0.9f);
        PetFace.Blush(c, -26, 26);
        PetFace.Smile(c, look, -24, 6);
    }
}
