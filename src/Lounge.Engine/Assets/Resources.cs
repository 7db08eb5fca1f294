using System.Reflection;

namespace Lounge.Engine;

/// <summary>
/// The built-in resources of one runtime, by path ("Textures/HeadImg", "Localisation/English").
/// A path is registered with a provider made by code or read from an assembly's embedded resources;
/// the provider runs on first load and what it gives is kept, so each path is loaded once per type.
/// Names may carry the "resources://" prefix.
/// </summary>
public sealed class Resources : IAssetSource
{
    public const string Prefix = "resources://";

    private readonly Dictionary<string, Func<object>> _providers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _loaded = new();
    private readonly Log _log;

    public Resources(Log log)
    {
        _log = log;
        RegisterEmbedded(typeof(Resources).Assembly);
    }

    /// <summary>The runtime's registry, made on first use with the engine's own embedded resources.</summary>
    public static Resources Of(Runtime runtime) => runtime.GetOrCreate(r => new Resources(r.Log));

    public string Name => "resources";

    public IReadOnlyCollection<string> Paths => _providers.Keys;

    /// <summary>The path without a leading "resources://".</summary>
    public static string StripPrefix(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;

    /// <summary>Registers (or replaces) a path. The provider may give bytes, text, a texture, sprite, atlas or template.</summary>
    public void Register(string path, Func<object> provider)
    {
        path = StripPrefix(path);
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A resource needs a path.", nameof(path));
        _providers[path] = provider;
        Forget(path);
    }

    public void Register(string path, object asset) => Register(path, () => asset);

    /// <summary>
    /// Registers every embedded resource of <paramref name="assembly"/> whose logical name starts with
    /// <paramref name="prefix"/>, at its name without the prefix and without its extension.
    /// </summary>
    public int RegisterEmbedded(Assembly assembly, string prefix = "")
    {
        var count = 0;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var path = resource[prefix.Length..];
            var dot = path.LastIndexOf('.');
            if (dot > path.LastIndexOf('/') + 1) path = path[..dot];
            var name = resource;
            Register(path, () => ReadEmbedded(assembly, name));
            count++;
        }
        return count;
    }

    public bool Contains(string path) => _providers.ContainsKey(StripPrefix(path));

    /// <summary>The resource as <typeparamref name="T"/>; null when absent. Broken data is logged as an error.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (TryLoad<T>(path, out var asset, out var error)) return asset;
        if (error != null) _log.Error($"[Resources] {error}");
        return null;
    }

    /// <summary>False with <paramref name="error"/> null when absent, or set when the data is unusable.</summary>
    public bool TryLoad<T>(string path, out T? asset, out string? error) where T : class
    {
        var ok = TryLoad(path, typeof(T), out var o, out error);
        asset = o as T;
        return ok;
    }

    public bool TryLoad(string path, Type type, out object? asset, out string? error)
    {
        asset = null;
        error = null;
        path = StripPrefix(path);
        if (_loaded.TryGetValue((path, type), out var cached))
        {
            asset = cached;
            return true;
        }
        if (!_providers.TryGetValue(path, out var provider)) return false;
        try
        {
            if (!_raw.TryGetValue(path, out var raw))
            {
                raw = provider() ?? throw new InvalidDataException("its provider gave nothing");
                _raw[path] = raw;
            }
            // A sprite of picture bytes shares the one decoded texture of the path.
            if (type == typeof(Sprite) && raw is byte[])
            {
                if (!TryLoad(path, typeof(Texture), out var texture, out error)) return false;
                raw = texture!;
            }
            asset = AssetConvert.To(raw, type, path);
            if (asset == null)
            {
                error = $"'{path}' is a {raw.GetType().Name}, not a {type.Name}.";
                return false;
            }
            if (asset is Template t) t.Assets ??= this;
            _loaded[(path, type)] = asset;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or TemplateException or IOException)
        {
            error = $"'{path}' cannot be loaded: {e.Message}";
            return false;
        }
    }

    /// <summary>Instantiates the template at <paramref name="path"/> under <paramref name="parent"/>; null when absent.</summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null, Runtime? runtime = null) =>
        Load<Template>(path)?.Instantiate(parent, runtime);

    private void Forget(string path)
    {
        _raw.Remove(path);
        foreach (var key in _loaded.Keys.Where(k => k.Item1 == path).ToList()) _loaded.Remove(key);
    }

    private static byte[] ReadEmbedded(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new IOException($"embedded resource '{name}' is missing");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
