using ChatGames;
using Lounge.Engine;

namespace GameBox;

/// <summary>
/// The asset loader of the hub and its sub-games, over the engine's loader: built-in resources
/// ("resources://" names), assets of content bundles by bundle and asset name, resources of the
/// registered kinds ("@download:" names), and what it instantiated. <see cref="Dispose"/> destroys
/// those instances and gives every bundle use back.
/// </summary>
public sealed class GLoader
{
    public const string ResPrefix = Resources.Prefix;
    public const string Tag = "[GLoader]:";

    private readonly AssetLoader _loader;

    private GLoader(Runtime runtime) => _loader = new AssetLoader(runtime);

    public static GLoader Create(Runtime runtime) => new(runtime);

    public Runtime Runtime => _loader.Runtime;
    public AssetLoader Inner => _loader;
    public bool IsDisposed { get; private set; }

    public T? LoadAsset<T>(string assetName) where T : class => _loader.LoadAsset<T>(WithPrefix(assetName));

    public T? LoadAsset<T>(string? bundleName, string assetName) where T : class =>
        string.IsNullOrEmpty(bundleName) ? LoadAsset<T>(assetName) : _loader.LoadAsset<T>(bundleName, assetName);

    public string LoadText(string assetName, string? bundleName = null) => LoadAsset<string>(bundleName, assetName) ?? "";

    /// <summary>Instantiates the built-in template <paramref name="resAssetName"/> under <paramref name="parent"/>.</summary>
    public SceneObject? CloneGameObject(string resAssetName, SceneObject? parent)
    {
        var made = _loader.Instantiate(null, WithPrefix(resAssetName), parent);
        if (made == null) Runtime.Log.Error($"{Tag} Can't find resources prefab with {resAssetName}");
        return made;
    }

    /// <summary>Instantiates a template of a bundle; it is destroyed when this loader is disposed.</summary>
    public SceneObject? CloneGameObject(string bundleName, string assetName, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(bundleName)) return CloneGameObject(assetName, parent);
        var made = _loader.Instantiate(bundleName, assetName, parent);
        if (made == null) Runtime.Log.Error($"{Tag} Can't find resources prefab in {bundleName}: {assetName}");
        return made;
    }

    /// <summary>Opens a bundle off the main thread, its pictures decoded there too; null to the callback when it cannot.</summary>
    public void LoadBundleAsync(string bundleName, Action<ContentBundle?> done) => _loader.LoadBundleAsync(bundleName, done, preload: true);

    /// <summary>Fetches <paramref name="url"/> as an "@download:" resource; the callback gets the outcome and the resource.</summary>
    public void DownloadAsync(string url, Action<bool, ResourceOperation> callback) =>
        _loader.LoadAsync(GNetRes.ToDownloadName(url), op => callback(op.Succeeded, op));

    /// <summary>The body of <paramref name="url"/> as text; empty text when the download fails.</summary>
    public void DownloadTxt(string url, Action<string> callback) =>
        DownloadAsync(url, (ok, res) => callback(ok ? res.Text ?? "" : ""));

    /// <summary>
    /// Fetches a content bundle and saves it in the bundle folder under the url's last segment; a
    /// segment that is not a plain file name is refused.
    /// </summary>
    public void DownloadBundle(string url, Action<bool> callback) => DownloadAsync(url, (ok, res) =>
    {
        var name = url[(url.LastIndexOf('/') + 1)..];
        if (!ok || res.Bytes is not { Length: > 0 } bytes || !IsPlainFileName(name))
        {
            if (ok) Runtime.Log.Warning($"{Tag} bundle from {url} not saved: no body, or '{name}' is not a file name.");
            callback(false);
            return;
        }
        try
        {
            var folder = BundleManager.Of(Runtime).BundleFolder;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            callback(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"{Tag} bundle {name} not saved: {e.Message}");
            callback(false);
        }
    });

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _loader.Release();
    }

    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 128 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    private static string WithPrefix(string name) => name.StartsWith(ResPrefix, StringComparison.Ordinal) || name.StartsWith('@') ? name : ResPrefix + name;
}
