using System.Text;

namespace GameFrame;

/// <summary>Conveniences on texts.</summary>
public static class StringExtension
{
    /// <summary>Base64 of the text's UTF-8 bytes; empty for empty text.</summary>
    public static string TOBase64(this string? content) =>
        string.IsNullOrEmpty(content) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(content));

    /// <summary>The UTF-8 text behind a Base64 text; empty for empty text. Not Base64: <see cref="FormatException"/>.</summary>
    public static string FromBase64(this string? content) =>
        string.IsNullOrEmpty(content) ? "" : Encoding.UTF8.GetString(Convert.FromBase64String(content));

    /// <summary>Whether any character lies in U+4E00 to U+9FBB.</summary>
    public static bool IsContainChinese(this string? str)
    {
        if (str == null) return false;
        foreach (var c in str)
            if (c >= '\u4E00' && c <= '\u9FBB') return true;
        return false;
    }

    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);
}
