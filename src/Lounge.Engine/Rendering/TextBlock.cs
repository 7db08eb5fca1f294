using System.Numerics;

namespace Lounge.Engine;

/// <summary>Layout arithmetic for blocks of text, shared by world text and the screen layer.</summary>
public static class TextBlock
{
    /// <summary>
    /// Where the block's upper-left corner goes relative to the anchor point, in a y-up space,
    /// for a block of <paramref name="size"/> (width, height).
    /// </summary>
    public static Vector2 UpperLeftFromAnchor(TextAnchor anchor, Vector2 size)
    {
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new Vector2(-size.X * col * 0.5f, size.Y * row * 0.5f);
    }

    /// <summary>Horizontal start of a line within a block of <paramref name="blockWidth"/>.</summary>
    public static float LineStart(TextAlignment alignment, float lineWidth, float blockWidth) => alignment switch
    {
        TextAlignment.Center => (blockWidth - lineWidth) * 0.5f,
        TextAlignment.Right => blockWidth - lineWidth,
        _ => 0f,
    };

    /// <summary>The lines of a text; "\r\n" and "\n" both break.</summary>
    public static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');
}
