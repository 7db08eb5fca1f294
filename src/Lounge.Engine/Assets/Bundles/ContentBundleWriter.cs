/*
 * Collects named assets in memory and packs them into a zip that ContentBundle can open. Each Add
 * method picks an entry path from the asset's kind and name, encodes the content to bytes and
 * hands both to the private Add, which updates the manifest and the entry table together. ToBytes
 * then writes the manifest and the collected entries, and Save puts the result on disk. The Add
 * methods return the writer, so calls can be chained.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Lounge.Engine;

/// <summary>
/// Builds a bundle zip with its manifest: used by code that makes content (demo art, tests, the
/// stand-in content server). Entry names follow the asset names under a folder per kind.
/// </summary>
public sealed class ContentBundleWriter
{
    private readonly BundleManifest _manifest;
    /// <summary>
    /// Zip path to content. Each path the manifest names must have a key here, or
    /// ContentBundle.Validate refuses the bundle.
    /// </summary>
    private readonly Dictionary<string, byte[]> _entries = new(StringComparer.Ordinal);

    public ContentBundleWriter(string name) => _manifest = new BundleManifest { Name = name };

    public string Name => _manifest.Name;

    /// <summary>
    /// The array is kept, not copied, so a change made to it before ToBytes ends up in the bundle.
    /// </summary>
    public ContentBundleWriter AddBytes(string name, byte[] data) =>
        Add(new BundleAsset(name, BundleAssetKind.Bytes, $"bytes/{name}.bin"), data);

    public ContentBundleWriter AddText(string name, string text) =>
        Add(new BundleAsset(name, BundleAssetKind.Text, $"texts/{name}.txt"), Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Serialized at once, so later changes to the template are not picked up.
    /// </summary>
    public ContentBundleWriter AddTemplate(string name, Template template) =>
        Add(new BundleAsset(name, BundleAssetKind.Template, $"templates/{name}.json"), Encoding.UTF8.GetBytes(template.ToJson()));

    /// <summary>A picture; <paramref name="png"/> is PNG or JPEG bytes.</summary>
    public ContentBundleWriter AddTexture(string name, byte[] png, bool smooth = true) =>
        Add(new BundleAsset(name, BundleAssetKind.Texture, $"textures/{name}.png") { Smooth = smooth }, png);

    public ContentBundleWriter AddTexture(string name, Texture texture) => AddTexture(name, PngEncoder.Encode(texture), texture.Smooth);

    public ContentBundleWriter AddSprite(string name, Texture texture, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Add(new BundleAsset(name, BundleAssetKind.Sprite, $"sprites/{name}.png")
        {
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            PixelsPerUnit = pixelsPerUnit,
            Border = border,
            Smooth = texture.Smooth,
        }, PngEncoder.Encode(texture));

    /// <summary>An atlas; its sprites load as "name/region".</summary>
    public ContentBundleWriter AddAtlas(string name, Texture texture, IEnumerable<AtlasRegion> regions)
    {
        var regionsPath = $"atlases/{name}.regions.json";
        // The private Add checks only the picture's path, so the second entry of an atlas is
        // checked here before it is stored.
        ZipPaths.Require(regionsPath, Name);
        _entries[regionsPath] = Encoding.UTF8.GetBytes(BundleManifest.RegionsToJson(regions));
        return Add(new BundleAsset(name, BundleAssetKind.Atlas, $"atlases/{name}.png") { Regions = regionsPath, Smooth = texture.Smooth },
            PngEncoder.Encode(texture));
    }

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        // This block must end before ToArray: disposing the archive writes the zip's central
        // directory, without which the bytes cannot be opened.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleManifest.EntryName, Encoding.UTF8.GetBytes(_manifest.ToJson()));
            foreach (var (path, data) in _entries) Write(zip, path, data);
        }
        return memory.ToArray();
    }

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(path);
        // A bare file name such as "demo.zip" gives an empty folder, which CreateDirectory would
        // reject.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ToBytes());
    }

    private ContentBundleWriter Add(BundleAsset asset, byte[] data)
    {
        ZipPaths.Require(asset.Path, Name);
        // Adding a name again replaces the earlier asset, which keeps names unique as
        // ContentBundle.Validate demands.
        _manifest.Assets.RemoveAll(a => a.Name == asset.Name);
        _manifest.Assets.Add(asset);
        _entries[asset.Path] = data;
        return this;
    }

    private static void Write(ZipArchive zip, string path, byte[] data)
    {
        // An archive in Create mode allows one open entry at a time, so this stream must close
        // before the next call.
        using var s = zip.CreateEntry(path, CompressionLevel.Fastest).Open();
        s.Write(data);
    }
}
