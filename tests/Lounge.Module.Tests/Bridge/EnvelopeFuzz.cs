/*
 * Builds envelope texts ranging from well-formed to pure noise for the intake fuzz test. Next
 * draws one of ten cases; Valid joins a method with a value, and Mutate damages what another
 * builder made. Every draw comes from one seeded Random, so a seed repeats its sequence, and
 * adding or reordering draws changes what it yields.
 */
using System.Text;

namespace Lounge.Module.Tests.Bridge;

/// <summary>Random and mutated envelope texts from a seeded source.</summary>
internal sealed class EnvelopeFuzz(int seed)
{
    private static readonly string[] Methods =
        { "UpdateHostPos", "ShowEmoji", "3", "0", "16", "", "ClearCache", "SetLoginUserRole", "showemoji", "-7", "2147483648" };
    /// <summary>
    /// These are pieces of JSON source, not decoded values: WrongTypes pastes them in bare, while
    /// the quoted builders carry them as string content.
    /// </summary>
    private static readonly string[] Values =
        { "0", "-0", "1e999", "-1e999", "123456789012345678901234567890", "1.7976931348623157e309", "true", "null",
          "[]", "{}", "[[[]]]", "{\"a\":{\"b\":[1,2,{\"c\":null}]}}", "\"\"", "\"\\ud800\"", "\"\\udc00\\ud800\"", "\"\\u0000\"" };
    private const string Noise = "{}[]\",:\\ \n\t0123456789.eE+-nultrfa\u00e9\u4e2d\uD83C\uDF89\uD800\uDC00\uFFFF\u0000";

    private readonly Random _r = new(seed);

    /// <summary>
    /// Null comes up once in 500 draws (1/10 × 1/50), about 20 times in 10,000 messages; the rest
    /// of case 8 is undamaged.
    /// </summary>
    public string? Next() => _r.Next(10) switch
    {
        0 => Mutate(Valid()),
        1 => Mutate(Mutate(Mutate(Valid()))),
        2 => WrongTypes(),
        3 => MissingOrExtraKeys(),
        4 => DeepNesting(),
        5 => BrokenUtf16(),
        6 => Truncated(),
        7 => Garbage(),
        8 => _r.Next(50) == 0 ? null : Valid(),
        _ => Mutate(WrongTypes()),
    };

    private string Pick(string[] a) => a[_r.Next(a.Length)];

    private string Valid() => BridgeFixture.Envelope(Pick(Methods), Pick(Values));

    private string Mutate(string s)
    {
        var sb = new StringBuilder(s);
        var edits = 1 + _r.Next(4);
        for (var i = 0; i < edits; i++)
        {
            // The position is drawn again for each edit because the length changes. On an empty
            // text only the insert has an effect.
            var at = sb.Length == 0 ? 0 : _r.Next(sb.Length);
            switch (_r.Next(3))
            {
                case 0 when sb.Length > 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, Noise[_r.Next(Noise.Length)]); break;
                default: if (sb.Length > 0) sb[at] = Noise[_r.Next(Noise.Length)]; break;
            }
        }
        return sb.ToString();
    }

    private string WrongTypes() =>
        $"{{\"method\":{Pick(Values)},\"data\":{Pick(Values)}}}";

    private string MissingOrExtraKeys() => _r.Next(4) switch
    {
        0 => $"{{\"data\":{Quote(Pick(Values))}}}",
        1 => $"{{\"method\":{Quote(Pick(Methods))}}}",
        2 => $"{{\"method\":{Quote(Pick(Methods))},\"data\":\"x\",\"method\":{Pick(Values)},\"{Pick(Methods)}\":{Pick(Values)}}}",
        _ => "{\"Method\":\"ShowEmoji\",\"DATA\":\"x\"}",
    };

    private string DeepNesting()
    {
        // The upper bound is exclusive, so depth runs from 1 to 2999, on both sides of
        // System.Text.Json's default limit of 64.
        var depth = _r.Next(1, 3000);
        var open = _r.Next(2) == 0 ? "[" : "{\"a\":";
        var close = open == "[" ? "]" : "}";
        var inner = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        return _r.Next(2) == 0 ? inner : $"{{\"method\":\"ShowEmoji\",\"data\":{inner}}}";
    }

    private string BrokenUtf16()
    {
        // These are raw unpaired surrogates in the text itself, unlike the escaped ones in Values.
        var lone = _r.Next(3) switch { 0 => "\uD800", 1 => "\uDFFF", _ => "\uDC00\uD800" };
        return _r.Next(3) switch
        {
            0 => $"{{\"method\":\"ShowEmoji\",\"data\":\"a{lone}b\"}}",
            1 => $"{{\"method\":\"Show{lone}Emoji\",\"data\":\"x\"}}",
            _ => $"{{\"method\":\"\",\"data\":\"\\ud800\"}}{lone}",
        };
    }

    private string Truncated()
    {
        var s = Valid();
        // The full length is never drawn, so at least one character is cut, and the result may be
        // empty.
        return s[.._r.Next(s.Length)];
    }

    private string Garbage()
    {
        var n = _r.Next(0, 200);
        var sb = new StringBuilder(n);
        for (var i = 0; i < n; i++) sb.Append(_r.Next(4) == 0 ? (char)_r.Next(0, 0x10000) : Noise[_r.Next(Noise.Length)]);
        return sb.ToString();
    }

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
