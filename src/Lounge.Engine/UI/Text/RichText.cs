/*
 * Turns tagged text into plain text plus a caller-owned list of colour spans whose offsets index
 * that plain text, not the tagged input. Parse makes one left-to-right pass, keeping open colours
 * on a stack and asking TryColor to read each colour value; Strip runs the same pass and discards
 * the spans. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Lounge.Engine.UI;

/// <summary>A stretch of plain text with one colour (null: the text's own colour).</summary>
public readonly record struct RichTextSpan(int Start, int Length, Color? Color);

/// <summary>
/// Splits rich text into plain text and colour spans. Understands &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt; and a few colour names, closed by &lt;/color&gt; (nesting allowed); bold and
/// italic tags are dropped. Anything else, including an unmatched closing tag, stays as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Clears the caller's list first, then fills it with non-empty spans in order that cover the
    /// returned text without gaps; empty input gives no spans.
    /// </summary>
    public static string Parse(string text, List<RichTextSpan> spans)
    {
        spans.Clear();
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) spans.Add(new RichTextSpan(0, text.Length, null));
            return text;
        }
        var plain = new StringBuilder(text.Length);
        var stack = new List<Color>();
        var spanStart = 0;
        Color? current = null;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // Without a closing bracket the '<' is copied as text. Only that one character is
                // consumed when a tag is unknown, so in "<x <b>" the later "<b>" is still
                // recognised.
                if (close > 0)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    Color? next = current;
                    var known = true;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var c))
                    {
                        stack.Add(c);
                        next = c;
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        stack.RemoveAt(stack.Count - 1);
                        // Closing returns to the enclosing colour, or to null once the outermost
                        // one ends.
                        next = stack.Count > 0 ? stack[^1] : null;
                    }
                    else if (!(tag is "b" or "/b" or "i" or "/i"))
                    {
                        known = false;
                    }
                    if (known)
                    {
                        // A span is cut only when the colour really changes.
                        // "a<color=red>b</color>" gives (0, 1, null) and (1, 1, red); the final
                        // flush then adds nothing, as spanStart equals the plain length.
                        if (next != current)
                        {
                            if (plain.Length > spanStart) spans.Add(new RichTextSpan(spanStart, plain.Length - spanStart, current));
                            spanStart = plain.Length;
                            current = next;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(text[i]);
            i++;
        }
        if (plain.Length > spanStart) spans.Add(new RichTextSpan(spanStart, plain.Length - spanStart, current));
        return plain.ToString();
    }

    /// <summary>The text with known tags removed.</summary>
    public static string Strip(string text) => Parse(text, new List<RichTextSpan>());

    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        // Spaces go before quotes, so quoted values such as "red" are accepted too.
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits gain an opaque alpha byte, putting red in the top byte for both forms:
            // FF8000 becomes FF8000FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
