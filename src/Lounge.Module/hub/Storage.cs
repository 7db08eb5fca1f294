using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// JSON files of the hub under one folder of the persistent data. Names are relative; one that
/// would leave the folder is refused, so nothing the host sends can write elsewhere.
/// </summary>
public sealed class Storage : IUtility
{
    private readonly string _folder;

    public Storage(string folder) => _folder = Path.GetFullPath(folder);

    public void SaveJson(string file, string json)
    {
        var path = PathOf(file) ?? throw new ArgumentException($"'{file}' is not a storage name.", nameof(file));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>The file's text; empty when it is missing, empty or not JSON.</summary>
    public string LoadJson(string file)
    {
        var path = PathOf(file);
        if (path == null || !File.Exists(path)) return "";
        var text = File.ReadAllText(path);
        return JsonParser.IsValidJson(text) ? text : "";
    }

    public T? Parse<T>(string json) where T : class => JsonParser.Parse<T>(json);

    private string? PathOf(string file)
    {
        if (string.IsNullOrEmpty(file) || Path.IsPathRooted(file)) return null;
        var full = Path.GetFullPath(Path.Combine(_folder, file));
        return full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
