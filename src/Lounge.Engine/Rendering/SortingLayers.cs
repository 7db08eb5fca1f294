namespace Lounge.Engine;

/// <summary>
/// The ordered sorting layers of a runtime: 2D items on an earlier layer draw first (behind).
/// "Default" always exists; a name that was never added sorts as "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = new() { DefaultName };
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    /// <summary>The runtime's layer list, made with just "Default" on first use.</summary>
    public static SortingLayers Of(Runtime runtime) => runtime.GetOrCreate(_ => new SortingLayers());

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the order; "Default" is kept where given, else put first.</summary>
    public void Set(params string[] namesInOrder)
    {
        _names.Clear();
        foreach (var n in namesInOrder)
            if (!string.IsNullOrEmpty(n) && !_names.Contains(n)) _names.Add(n);
        if (!_names.Contains(DefaultName)) _names.Insert(0, DefaultName);
        Reindex();
    }

    /// <summary>Appends a layer in front of all others (ignored when it exists).</summary>
    public void Add(string name)
    {
        if (string.IsNullOrEmpty(name) || _index.ContainsKey(name)) return;
        _names.Add(name);
        _index[name] = _names.Count - 1;
    }

    public bool Contains(string name) => _index.ContainsKey(name);

    /// <summary>Draw rank of a layer name; unknown names rank as "Default".</summary>
    public int IndexOf(string? name) =>
        name != null && _index.TryGetValue(name, out var i) ? i : _index[DefaultName];

    private void Reindex()
    {
        _index.Clear();
        for (var i = 0; i < _names.Count; i++) _index[_names[i]] = i;
    }
}
