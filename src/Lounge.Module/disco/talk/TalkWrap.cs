using System.Text;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Disco;

/// <summary>Breaks a chat line into lines no wider than a bubble allows, at spaces where it can.</summary>
public static class TalkWrap
{
    /// <summary>The text with line breaks; <paramref name="widest"/> is its widest line in the text's local units.</summary>
    public static string Wrap(string text, float maxWidth, TextMesh3D style, ITextMeasurer measurer, out float widest)
    {
        var perPixel = style.WorldPerPixel;
        float Width(ReadOnlySpan<char> s) => measurer.MeasureWidth(s, style.FontSize) * perPixel;
        widest = Width(text);
        if (widest <= maxWidth || text.Length == 0) return text;

        var sb = new StringBuilder(text.Length + 8);
        widest = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ') lastSpace = i;
            var w = Width(text.AsSpan(lineStart, i - lineStart + 1));
            if (w <= maxWidth || i == lineStart) continue;
            var cut = lastSpace > lineStart ? lastSpace : i;
            // Never split a surrogate pair.
            if (cut > lineStart && cut < text.Length && char.IsLowSurrogate(text[cut])) cut--;
            widest = MathF.Max(widest, Width(text.AsSpan(lineStart, cut - lineStart)));
            sb.Append(text, lineStart, cut - lineStart).Append('\n');
            lineStart = cut < text.Length && text[cut] == ' ' ? cut + 1 : cut;
            lastSpace = -1;
            i = lineStart - 1;
        }
        widest = MathF.Max(widest, Width(text.AsSpan(lineStart)));
        sb.Append(text, lineStart, text.Length - lineStart);
        return sb.ToString();
    }

    public static int LineCount(string text)
    {
        var n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }
}
