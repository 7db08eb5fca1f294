/*
 * Pairs three enums of hair, eye and mouth variants with a record of colours and switches; leaving
 * out the last two arguments gives no glasses and a blush.
 */
using SkiaSharp;

namespace Lounge.Content;

internal enum HairStyle
{
    Short,
    Bob,
    Spiky,
    Bun,
    Long,
    Curly,
    Cap,
    Bow,
}

internal enum EyeStyle
{
    Dots,
    Happy,
    Wink,
    Big,
}

internal enum MouthStyle
{
    Smile,
    Open,
    Cat,
    Grin,
}

/// <summary>The choices that make one head picture.</summary>
internal sealed record FaceSpec(
    float BackgroundHue,
    SKColor Skin,
    SKColor Hair,
    HairStyle HairStyle,
    EyeStyle Eyes,
    MouthStyle Mouth,
    SKColor Shirt,
    bool Glasses = false,
    bool Blush = true);
