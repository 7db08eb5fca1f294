using System.Text.Json;

namespace Lounge.Engine;

/// <summary>
/// Translates keys into the current language. Each language's table is the built-in resource
/// "Localisation/{language}" (a JSON object of key → text), plus whatever <see cref="AddTable"/>
/// merged over it. A key missing in the current language comes from English, else the key itself.
/// </summary>
public sealed class Localisation
{
    public const string English = "English";
    public const string TableFolder = "Localisation/";

    private readonly Resources _resources;
    private readonly Log _log;
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);

    public Localisation(Resources resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    public static Localisation Of(Runtime runtime) => runtime.GetOrCreate(r => new Localisation(Resources.Of(r), r.Log));

    /// <summary>The language by name ("English", "French", ...).</summary>
    public string CurrentLanguage { get; private set; } = English;

    /// <summary>Raised with the language name when the language changes or its table grows.</summary>
    public event Action<string>? Changed;

    /// <summary>Makes <paramref name="language"/> current; a language with no table shows English texts.</summary>
    public void SetLanguage(string language)
    {
        if (string.IsNullOrEmpty(language)) language = English;
        if (language == CurrentLanguage) return;
        CurrentLanguage = language;
        if (Table(language).Count == 0) _log.Warning($"[Localisation] no texts for '{language}'; English is shown.");
        Changed?.Invoke(language);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, else in English, else the key.</summary>
    public string Translate(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        return TryTranslate(key, out var text) ? text : key;
    }

    public bool TryTranslate(string key, out string text)
    {
        if (Table(CurrentLanguage).TryGetValue(key, out text!)) return true;
        return Table(English).TryGetValue(key, out text!);
    }

    /// <summary>Merges texts over a language's table (later ones win), e.g. from a content bundle.</summary>
    public void AddTable(string language, IEnumerable<KeyValuePair<string, string>> texts)
    {
        var table = Table(language);
        foreach (var (key, text) in texts) table[key] = text;
        if (language == CurrentLanguage || language == English) Changed?.Invoke(CurrentLanguage);
    }

    /// <summary>Parses a JSON object of key → text and merges it; false (logged) when it is not one.</summary>
    public bool AddTable(string language, string json)
    {
        var texts = Parse(json, language);
        if (texts == null) return false;
        AddTable(language, texts);
        return true;
    }

    private Dictionary<string, string> Table(string language)
    {
        if (_tables.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        var json = _resources.Load<string>(TableFolder + language);
        if (json != null && Parse(json, language) is { } texts)
            foreach (var (key, text) in texts) table[key] = text;
        _tables[language] = table;
        return table;
    }

    private Dictionary<string, string>? Parse(string json, string language)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(json);
        }
        catch (JsonException e)
        {
            _log.Error($"[Localisation] the '{language}' table is not a JSON object of texts: {e.Message}");
            return null;
        }
    }
}
