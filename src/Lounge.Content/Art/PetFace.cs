/*
 * Draws the facial features that pets share, mirrored about x = 0 in the pet's own coordinates.
 * Each method paints straight onto the canvas over what is there, so the head has to be drawn
 * first. Dark designs switch lines to white, because dark ink would be lost on them.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>The shared cute face: eyes with shine, blush and a small mouth. Local pet coordinates.</summary>
internal static class PetFace
{
    private static readonly SKColor EyeInk = Ink.Hex(0x2E2430);

    public static void Eyes(SKCanvas c, PetLook look, PetPose pose, float y, float spread = 17, float size = 1)
    {
        foreach (float x in new[] { -spread, spread })
        {
            // A closed eye is only an arc. Angles run clockwise from the right with y pointing
            // down, so 20 to 160 degrees is the lower edge and the lid bows downwards.
            if (pose.Blink)
            {
                using var lid = Ink.Stroke(look.Dark ? SKColors.White : EyeInk, 3.5f);
                c.DrawArc(Ink.Oval(x, y - 2, 6.5f * size, 5), 20, 140, false, lid);
                continue;
            }
            if (look.Dark)
            {
                // The rim goes under the eye and is 2 * size larger in each radius, leaving an
                // even white border.
                using var rim = Ink.Fill(SKColors.White);
                c.DrawOval(Ink.Oval(x, y, 8.5f * size, 10.5f * size), rim);
            }
            using var eye = Ink.Fill(EyeInk);
            c.DrawOval(Ink.Oval(x, y, 6.5f * size, 8.5f * size), eye);
            using var shine = Ink.Fill(SKColors.White);
            c.DrawCircle(x + 2 * size, y - 3 * size, 2.6f * size, shine);
            c.DrawCircle(x - 2 * size, y + 3.5f * size, 1.3f * size, shine);
        }
    }

    public static void Blush(SKCanvas c, float y, float spread = 28)
    {
        using var blush = Ink.Fill(Ink.WithAlpha(Ink.Hex(0xFF6F91), 0.45f));
        c.DrawOval(Ink.Oval(-spread, y, 8, 5), blush);
        c.DrawOval(Ink.Oval(spread, y, 8, 5), blush);
    }

    /// <summary>The "w" mouth of cats and bunnies.</summary>
    public static void CatMouth(SKCanvas c, PetLook look, float y)
    {
        using var line = Ink.Stroke(look.Dark ? SKColors.White : look.Outline, 2.6f);
        // Two lower half ovals, 4 wide to each side of x = -4 and x = 4, meet at x = 0 and form
        // the middle peak.
        c.DrawArc(Ink.Oval(-4, y, 4, 3.5f), 0, 180, false, line);
        c.DrawArc(Ink.Oval(4, y, 4, 3.5f), 0, 180, false, line);
    }

    public static void Smile(SKCanvas c, PetLook look, float y, float width = 7)
    {
        using var line = Ink.Stroke(look.Dark ? SKColors.White : look.Outline, 2.8f);
        c.DrawArc(Ink.Oval(0, y - 3, width, 5), 25, 130, false, line);
    }
}
