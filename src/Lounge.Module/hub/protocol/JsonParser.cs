using System.Text.Json;
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace ChatGames;

/// <summary>Reads and writes hub records by the strict mapping; failures are logged and yield null.</summary>
public static class JsonParser
{
    /// <summary>Texts longer than this (in characters) are refused unread.</summary>
    public static int MaxTextLength { get; set; } = 1 << 20;

    /// <summary>
    /// The record in <paramref name="json"/>, or null: silently when the trimmed text is not one
    /// object or one array, with "--- Parse Json Fail" when it does not map.
    /// </summary>
    public static T? Parse<T>(string? json) where T : class
    {
        if (!LooksLikeJson(json, out var text)) return null;
        try { return (T?)HubJson.Read(text, typeof(T)); }
        catch (FormatException)
        {
            LogOf()?.Debug("--- Parse Json Fail: \n" + Clip(text));
            return null;
        }
    }

    /// <summary>The text as a generic JSON tree, or null with the error logged.</summary>
    public static JsonNode? ToJsonData(string? json)
    {
        try
        {
            if (json == null || json.Length > MaxTextLength) throw new JsonException("no text, or too long");
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = HubJson.MaxDepth + 2 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            var log = LogOf();
            log?.Debug("--- " + e.Message);
            log?.Debug("--- To JsonData Fail: \n" + Clip(json ?? ""));
            return null;
        }
    }

    public static string ToJson<T>(T record) => HubJson.Write(record);

    /// <summary>Trimmed text that starts and ends as one object or one array.</summary>
    public static bool IsValidJson(string? json) => LooksLikeJson(json, out _);

    private static bool LooksLikeJson(string? json, out string text)
    {
        text = json?.Trim() ?? "";
        if (text.Length < 2 || text.Length > MaxTextLength) return false;
        return (text[0] == '{' && text[^1] == '}') || (text[0] == '[' && text[^1] == ']');
    }

    private static Log? LogOf() => Runtime.Current?.Log;

    private static string Clip(string text) => text.Length <= 2000 ? text : text[..2000] + "…";
}
