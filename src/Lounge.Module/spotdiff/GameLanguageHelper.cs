using System.Globalization;
using Lounge.Engine;

namespace DO;

/// <summary>The game's texts from the localisation service.</summary>
public static class GameLanguageHelper
{
    /// <summary>
    /// The translation of <paramref name="key"/> with "\n" written as two characters made a line
    /// break; with <paramref name="formatStr"/> it is trimmed and formatted with those arguments.
    /// </summary>
    public static string Text(string key, params object?[]? formatStr)
    {
        var loc = Runtime.Current is { } rt ? Localisation.Of(rt) : null;
        var text = (loc?.Translate(key) ?? key).Replace("\\n", "\n", StringComparison.Ordinal);
        if (formatStr == null) return text;
        text = text.Trim();
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, formatStr);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still shows, unformatted.
            Runtime.Current?.Log.Warning($"[DO] text '{key}' does not format: {text}");
            return text;
        }
    }

    /// <summary>Sets a UI text; a null key means the text object's own name.</summary>
    public static void SetText(Lounge.Engine.UI.Text text, string? key, params object?[]? formatStr) =>
        text.Content = Text(key ?? text.SceneObject.Name, formatStr);
}
