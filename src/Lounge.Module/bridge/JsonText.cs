/*
 * Runs a caller's writing steps against an in-memory UTF-8 writer and returns the text; callers
 * pass free text through Clean themselves.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Common;

/// <summary>Writing JSON texts for the host: readable non-ASCII, and never a broken surrogate.</summary>
internal static class JsonText
{
    public static readonly JsonWriterOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this must precede ToArray.
        using (var w = new Utf8JsonWriter(stream, Writer)) body(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Replaces unpaired surrogates, which no JSON writer can encode, with U+FFFD.</summary>
    public static string? Clean(string? s)
    {
        if (s == null) return null;
        StringBuilder? sb = null;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            var bad = char.IsHighSurrogate(c) ? i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]) : char.IsLowSurrogate(c);
            if (bad)
            {
                // Created at the first bad character with the i characters before it; otherwise s
                // itself is returned.
                sb ??= new StringBuilder(s, 0, i, s.Length);
                sb.Append('\uFFFD');
                continue;
            }
            if (char.IsHighSurrogate(c))
            {
                sb?.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            sb?.Append(c);
        }
        return sb?.ToString() ?? s;
    }
}
