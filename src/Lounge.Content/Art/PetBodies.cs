/*
 * Routes a pet to the drawing routine for its species and supplies tails, feet and torsos as
 * common building blocks. The canvas must already be moved so that the origin lies between the
 * feet, as the caller does before Draw. Outline strength follows the design's Dark flag, with the
 * same two factors PetLook uses for its outline colour.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>Draws one species in local coordinates: origin at the feet, y up is negative.</summary>
internal static class PetBodies
{
    public static void Draw(SKCanvas c, PetLook look, PetPose pose)
    {
        // A species without a case draws nothing and raises no error, so a new enum member needs
        // its own case here.
        switch (look.Species)
        {
            case Species.Cat:
                FurryPets.Cat(c, look, pose);
                break;
            case Species.Dog:
                FurryPets.Dog(c, look, pose);
                break;
            case Species.Bunny:
                FurryPets.Bunny(c, look, pose);
                break;
            case Species.Chick:
                RoundPets.Chick(c, look, pose);
                break;
            case Species.Slime:
                RoundPets.Slime(c, look, pose);
                break;
        }
    }

    /// <summary>A thick outlined stroke, for tails.</summary>
    public static void Tube(SKCanvas c, SKPathBuilder path, PetLook look, float width, SKColor? color = null)
    {
        // The back stroke is 7 wider, so 3.5 of outline shows on each side once the front covers
        // it.
        using var back = Ink.Stroke(look.Outline, width + 7);
        c.DrawPath(path, back);
        using var front = Ink.Stroke(color ?? look.Body, width);
        c.DrawPath(path, front);
    }

    public static void Feet(SKCanvas c, PetLook look, float spread = 18)
    {
        Ink.Blob(c, Ink.Oval(-spread, -4, 12, 7), look.Body, 3.5f, look.Dark ? 0.55f : 0.42f);
        Ink.Blob(c, Ink.Oval(spread, -4, 12, 7), look.Body, 3.5f, look.Dark ? 0.55f : 0.42f);
    }

    public static void Body(SKCanvas c, PetLook look, float cy, float rx, float ry)
    {
        Ink.Blob(c, Ink.Oval(0, cy, rx, ry), look.Body, 4.5f, look.Dark ? 0.55f : 0.42f);
        Shapes.Shine(c, -rx * 0.45f, cy - ry * 0.55f, rx * 0.22f, ry * 0.12f, 0.45f);
    }
}
