using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>
/// Key-value preferences (text, whole numbers, decimals) kept in memory and written to one JSON file
/// by <see cref="Save"/>. Writes go to a temporary file first, so a crash never leaves half a file.
/// </summary>
public sealed class Prefs
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log? _log;

    /// <summary>With no file the prefs live in memory only (tests).</summary>
    public Prefs(string? file = null, Log? log = null)
    {
        _file = file;
        _log = log;
        Load();
    }

    public string? FilePath => _file;
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out string? s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out double d) ? (float)d : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { _values.Clear(); IsDirty = true; }

    private void Set(string key, JsonNode node)
    {
        // Keep the value as the file will give it back, so a key reads the same before and after a
        // restart (the file does not keep the kind: a whole float is written as an integer).
        _values[key] = JsonNode.Parse(node.ToJsonString())!;
        IsDirty = true;
    }

    /// <summary>Writes the file now (a no-op without a file).</summary>
    public void Save()
    {
        IsDirty = false;
        if (_file == null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
            var tmp = _file + ".tmp";
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log?.Error($"Saving prefs to {_file} failed: {e.Message}");
        }
    }

    private void Load()
    {
        if (_file == null || !File.Exists(_file)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(_file)) is JsonObject obj)
                foreach (var (k, v) in obj)
                    if (v != null) _values[k] = v.DeepClone();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Keep the damaged file for inspection; start empty rather than refuse to run.
            _log?.Error($"Prefs file {_file} is unreadable ({e.Message}); starting with empty prefs.");
            try { File.Copy(_file, _file + ".bad", overwrite: true); } catch (IOException) { }
        }
    }
}
