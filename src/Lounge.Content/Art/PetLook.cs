using SkiaSharp;

namespace Lounge.Content;

internal enum Species
{
    Cat,
    Dog,
    Bunny,
    Chick,
    Slime,
}

/// <summary>One pet design: species and colours. <see cref="Dark"/> bodies get white eye rims.</summary>
internal sealed record PetLook(Species Species, string ColourName, SKColor Body, SKColor Accent, bool Dark = false)
{
    public SKColor Outline => Ink.Darker(Body, Dark ? 0.55f : 0.42f);
}

/// <summary>The pose of one frame: hop height, squash, swing of ears and tails, blink.</summary>
internal readonly record struct PetPose(float Hop, float ScaleX, float ScaleY, float Swing, bool Blink)
{
    public static PetPose At(int frame, int count, float squash = 0.05f)
    {
        float phase = (float)frame / count;
        float hop = MathF.Sin(MathF.PI * phase) * 12;
        float sq = MathF.Cos(2 * MathF.PI * phase);
        float swing = MathF.Sin(2 * MathF.PI * phase);
        bool blink = frame == count / 2 + 1;
        return new PetPose(hop, 1 + squash * sq, 1 - squash * sq, swing, blink);
    }
}
