/*
 * Pairs engine keys with native keys once, by matching enum names, and serves the pairs as a list
 * to poll and as a lookup from the native side; an engine key without a native namesake is left
 * out.
 */
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Engine keys and the native keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] All = Build();

    /// <summary>
    /// Must stay below All: static fields are initialised in textual order, and this one reads All.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByNative = All.ToDictionary(p => p.Native, p => p.Key);

    public static bool TryGet(KeyboardKey native, out Key key) => ByNative.TryGetValue(native, out key);

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            // Digit7 becomes Seven: the character at index 5 is '7', which picks entry 7.
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var native)) list.Add((key, native));
        }
        return list.ToArray();
    }
}
