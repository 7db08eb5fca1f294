/*
 * Splits plain text into the start, length and width entries that TextLayout positions. Break cuts
 * at newlines and passes each paragraph to BreakParagraph, which walks it in tokens from TokenEnd
 * and closes a line through Commit when the next token would overflow. Entries are appended, so
 * the caller clears the list first. Starts index the whole text, and newlines and trailing spaces
 * lie outside the entries.
 */
namespace Lounge.Engine.UI;

/// <summary>Greedy line breaking of plain text against a width.</summary>
internal static class TextLineBreaker
{
    public static void Break(string text, float fontSize, float maxWidth, ITextMeasurer m, List<(int Start, int Length, float Width)> lines)
    {
        var p = 0;
        while (true)
        {
            // Each pass adds at least one line, even for an empty paragraph: "a\n" gives (0, 1)
            // and then (2, 0) with zero width.
            var nl = text.IndexOf('\n', p);
            var end = nl < 0 ? text.Length : nl;
            BreakParagraph(text, p, end, fontSize, maxWidth, m, lines);
            if (nl < 0) break;
            p = nl + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<(int, int, float)> lines)
    {
        if (end > start && text[end - 1] == '\r') end--;
        var lineStart = start;
        var lineEnd = start;
        var width = 0f;
        var i = start;
        while (i < end)
        {
            var j = TokenEnd(text, i, end);
            var tw = m.MeasureWidth(text.AsSpan(i, j - i), size);
            if (text[i] == ' ')
            {
                // Spaces ride at the end of a line and are trimmed from its width.
                width += tw;
                lineEnd = j;
                i = j;
                continue;
            }
            // Pending spaces count here although Commit trims them. With 10-unit characters and a
            // width of 50, "ab cde" reaches 30 + 30, so "ab" is committed with width 20 and the
            // next line starts at index 3.
            if (lineEnd > lineStart && width + tw > maxWidth)
            {
                Commit(text, lineStart, lineEnd, size, m, lines);
                lineStart = lineEnd = i;
                width = 0;
            }
            if (tw > maxWidth && lineEnd == lineStart)
            {
                // A word wider than the box: break it between characters, at least one per line.
                var k = i;
                // The last piece stays uncommitted so that later tokens can join it: five 10-unit
                // letters at width 25 give lines of two and two, then an open line of one.
                while (k < j)
                {
                    var n = CharLength(text, k, j);
                    var cw = m.MeasureWidth(text.AsSpan(k, n), size);
                    if (lineEnd > lineStart && width + cw > maxWidth)
                    {
                        Commit(text, lineStart, lineEnd, size, m, lines);
                        lineStart = lineEnd = k;
                        width = 0;
                    }
                    width += cw;
                    lineEnd = k + n;
                    k += n;
                }
            }
            else
            {
                width += tw;
                lineEnd = j;
            }
            i = j;
        }
        Commit(text, lineStart, lineEnd, size, m, lines);
    }

    private static void Commit(string text, int start, int end, float size, ITextMeasurer m, List<(int, int, float)> lines)
    {
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
        // Measured again over the trimmed span, because the running width includes trailing
        // spaces.
        var w = trimmed > start ? m.MeasureWidth(text.AsSpan(start, trimmed - start), size) : 0f;
        lines.Add((start, trimmed - start, w));
    }

    /// <summary>A run of spaces, one wide character, or a word up to a space or wide character.</summary>
    private static int TokenEnd(string text, int i, int end)
    {
        if (text[i] == ' ')
        {
            var j = i + 1;
            while (j < end && text[j] == ' ') j++;
            return j;
        }
        if (IsBreakAnywhere(text, i)) return i + CharLength(text, i, end);
        var k = i + CharLength(text, i, end);
        while (k < end && text[k] != ' ' && !IsBreakAnywhere(text, k)) k += CharLength(text, k, end);
        return k;
    }

    private static bool IsBreakAnywhere(string text, int i) =>
        ApproximateTextMeasurer.IsWide(text[i]) || char.IsHighSurrogate(text[i]);

    /// <summary>
    /// Counting a surrogate pair as 2 keeps a break from splitting it; an unpaired high surrogate
    /// counts 1, so the loops still advance.
    /// </summary>
    private static int CharLength(string text, int i, int end) =>
        char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
}
