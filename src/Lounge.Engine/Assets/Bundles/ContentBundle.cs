using System.IO.Compression;

namespace Lounge.Engine;

/// <summary>
/// A zip archive of named assets described by its "manifest.json": pictures (textures, sprites, an
/// atlas with its regions), texts, raw bytes and templates. Opening checks the archive, the manifest
/// and that every entry it names is there and stays inside the archive; assets are read on first
/// load and kept. <see cref="Unload"/> destroys every texture the bundle made.
/// </summary>
public sealed class ContentBundle : IAssetSource
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, BundleAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _loaded = new();
    private readonly List<Texture> _textures = new();

    private ContentBundle(string name, ZipArchive zip, BundleManifest manifest)
    {
        Name = name;
        _zip = zip;
        Manifest = manifest;
        foreach (var a in manifest.Assets) _assets[a.Name] = a;
    }

    public string Name { get; }
    public BundleManifest Manifest { get; }
    public IReadOnlyCollection<string> AssetNames => _assets.Keys;
    public bool IsUnloaded { get; private set; }

    /// <summary>Opens a bundle file; its name is <paramref name="name"/> or the file name without extension.</summary>
    public static ContentBundle Open(string path, string? name = null)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle file '{path}' cannot be read: {e.Message}", e);
        }
        return FromBytes(data, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Opens a bundle held in memory; its name is <paramref name="name"/>, else the manifest's. Safe off the main thread.</summary>
    public static ContentBundle FromBytes(byte[] data, string? name = null)
    {
        var label = name ?? "bundle";
        ZipArchive zip;
        try { zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { throw new BundleException($"Bundle '{label}' is not a zip archive ({e.Message}).", e); }
        try
        {
            foreach (var entry in zip.Entries) ZipPaths.Require(entry.FullName, label);
            var manifestEntry = zip.GetEntry(BundleManifest.EntryName)
                ?? throw new BundleException($"Bundle '{label}' has no {BundleManifest.EntryName}.");
            var manifest = BundleManifest.Parse(AssetConvert.Utf8(Read(manifestEntry, label)), label);
            var bundleName = name ?? (manifest.Name.Length > 0 ? manifest.Name : label);
            Validate(zip, manifest, bundleName);
            return new ContentBundle(bundleName, zip, manifest);
        }
        catch (InvalidDataException e)
        {
            zip.Dispose();
            throw new BundleException($"Bundle '{label}' is a damaged zip archive ({e.Message}).", e);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public bool Contains(string name)
    {
        if (_assets.ContainsKey(name)) return true;
        if (IsUnloaded || AtlasOf(name, out var region) is not { } atlas) return false;
        try { return ((SpriteAtlas)Raw(atlas.Name)!).Get(region!) != null; }
        catch (Exception e) when (e is InvalidDataException or BundleException) { return false; }
    }

    /// <summary>The asset as <typeparamref name="T"/>; throws <see cref="BundleException"/> when absent or unreadable.</summary>
    public T Load<T>(string name) where T : class
    {
        if (TryLoad(name, typeof(T), out var asset, out var error)) return (T)asset!;
        throw new BundleException(error ?? $"Bundle '{Name}' has no asset '{name}'.");
    }

    /// <summary>The asset as <typeparamref name="T"/>, or null when absent, unreadable or of another kind.</summary>
    public T? TryLoad<T>(string name) where T : class => TryLoad(name, typeof(T), out var asset, out _) ? (T)asset! : null;

    public string LoadText(string name) => Load<string>(name);

    public SpriteAtlas LoadAtlas(string name) => Load<SpriteAtlas>(name);

    /// <summary>Instantiates the template asset <paramref name="name"/>; throws <see cref="BundleException"/> when absent.</summary>
    public SceneObject Instantiate(string name, SceneObject? parent = null, Runtime? runtime = null) =>
        Load<Template>(name).Instantiate(parent, runtime);

    public bool TryLoad(string name, Type type, out object? asset, out string? error)
    {
        asset = null;
        error = null;
        if (IsUnloaded)
        {
            error = $"Bundle '{Name}' is unloaded.";
            return false;
        }
        if (_loaded.TryGetValue((name, type), out var cached))
        {
            asset = cached;
            return true;
        }
        try
        {
            var raw = Raw(name);
            if (raw == null) return false;
            asset = AssetConvert.To(raw, type, name, _textures.Add);
            if (asset == null)
            {
                error = $"Bundle '{Name}': asset '{name}' is a {raw.GetType().Name}, not a {type.Name}.";
                return false;
            }
            _loaded[(name, type)] = asset;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or TemplateException or BundleException)
        {
            error = e is BundleException ? e.Message : $"Bundle '{Name}': asset '{name}' is unreadable: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Reads and decodes every asset now (pictures, atlases, templates), so later loads only convert.
    /// Call it off the main thread before the bundle is shared; an unreadable asset is left to fail
    /// on its own load. Returns how many assets were decoded.
    /// </summary>
    public int Preload()
    {
        var n = 0;
        foreach (var a in Manifest.Assets)
        {
            if (IsUnloaded) break;
            try
            {
                if (Raw(a.Name) != null) n++;
            }
            catch (Exception e) when (e is InvalidDataException or TemplateException or BundleException) { }
        }
        return n;
    }

    /// <summary>Destroys every texture this bundle made and closes it; loads fail from now on.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var t in _textures) t.Destroy();
        _textures.Clear();
        _raw.Clear();
        _loaded.Clear();
        _zip.Dispose();
    }

    public override string ToString() => $"ContentBundle({Name})";

    /// <summary>The asset in its stored form: bytes, text, texture, sprite, atlas or template.</summary>
    private object? Raw(string name)
    {
        if (_raw.TryGetValue(name, out var raw)) return raw;
        if (_assets.TryGetValue(name, out var info)) raw = Decode(info);
        else if (AtlasOf(name, out var region) is { } atlasInfo)
            raw = ((SpriteAtlas)Raw(atlasInfo.Name)!).Get(region!)
                ?? throw new BundleException($"Bundle '{Name}': atlas '{atlasInfo.Name}' has no region '{region}'.");
        else return null;
        _raw[name] = raw;
        return raw;
    }

    private object Decode(BundleAsset a)
    {
        var bytes = Read(_zip.GetEntry(a.Path)!, Name);
        switch (a.Kind)
        {
            case BundleAssetKind.Bytes: return bytes;
            case BundleAssetKind.Text: return AssetConvert.Utf8(bytes);
            case BundleAssetKind.Template:
                var template = Template.FromJson(AssetConvert.Utf8(bytes), a.Name);
                template.Assets = this;
                return template;
        }
        var texture = Texture.Decode(bytes, a.Name);
        texture.Smooth = a.Smooth;
        _textures.Add(texture);
        if (a.Kind == BundleAssetKind.Texture) return texture;
        if (a.Kind == BundleAssetKind.Sprite) return new Sprite(texture, null, a.Pivot, a.PixelsPerUnit, a.Name) { Border = a.Border };
        var regions = BundleManifest.ParseRegions(AssetConvert.Utf8(Read(_zip.GetEntry(a.Regions!)!, Name)), $"atlas '{a.Name}'");
        return new SpriteAtlas(a.Name, texture, regions);
    }

    /// <summary>For "atlas/region": the atlas's manifest entry and the region name.</summary>
    private BundleAsset? AtlasOf(string name, out string? region)
    {
        region = null;
        var slash = name.LastIndexOf('/');
        if (slash <= 0 || !_assets.TryGetValue(name[..slash], out var a) || a.Kind != BundleAssetKind.Atlas) return null;
        region = name[(slash + 1)..];
        return a;
    }

    private static void Validate(ZipArchive zip, BundleManifest manifest, string bundle)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in manifest.Assets)
        {
            if (!seen.Add(a.Name)) throw new BundleException($"Bundle '{bundle}' names asset '{a.Name}' twice.");
            Entry(a.Path);
            if (a.Kind == BundleAssetKind.Atlas)
            {
                if (a.Regions == null) throw new BundleException($"Bundle '{bundle}': atlas '{a.Name}' has no \"regions\" entry.");
                Entry(a.Regions);
            }

            void Entry(string path)
            {
                ZipPaths.Require(path, bundle);
                if (zip.GetEntry(path) == null) throw new BundleException($"Bundle '{bundle}': asset '{a.Name}' points to missing entry '{path}'.");
            }
        }
    }

    private static byte[] Read(ZipArchiveEntry entry, string bundle)
    {
        try
        {
            using var s = entry.Open();
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            var data = copy.ToArray();
            // The archive reader does not check what it inflates; a damaged entry must not pass as data.
            if (data.Length != entry.Length || Crc32.Of(data) != entry.Crc32)
                throw new InvalidDataException("its checksum does not match");
            return data;
        }
        catch (InvalidDataException e)
        {
            throw new BundleException($"Bundle '{bundle}': entry '{entry.FullName}' is corrupt ({e.Message}).", e);
        }
    }
}
