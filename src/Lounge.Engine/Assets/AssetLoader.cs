namespace Lounge.Engine;

/// <summary>
/// Loads assets for one owner (a window, a game) and remembers what it took: every load from a
/// bundle counts one use of that bundle, every template instantiated through it is kept, and every
/// resource-kind operation is held. <see cref="Release"/> destroys those instances and gives every
/// use back, so a bundle no other loader uses is unloaded. Names starting with "resources://" (or
/// with no bundle) are built-in resources. Main thread only.
/// </summary>
public sealed class AssetLoader
{
    public const string ResPrefix = Resources.Prefix;

    private readonly Dictionary<string, int> _bundleUses = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _instances = new();
    private readonly List<ResourceOperation> _operations = new();
    private int _generation;

    public AssetLoader(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    private Resources Resources => Resources.Of(Runtime);
    private BundleManager Bundles => BundleManager.Of(Runtime);
    private ResourceKinds Kinds => ResourceKinds.Of(Runtime);

    /// <summary>Instances made through this loader that are still alive.</summary>
    public IReadOnlyList<SceneObject> Instances => _instances.Where(o => o.IsAlive).ToList();

    /// <summary>Uses of <paramref name="bundleName"/> this loader holds.</summary>
    public int LoadCount(string bundleName) => _bundleUses.TryGetValue(bundleName, out var n) ? n : 0;

    /// <summary>A built-in resource; null when absent. Names of other resource kinds only load asynchronously.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (!name.StartsWith(ResPrefix, StringComparison.Ordinal) && Kinds.Find(name) != null)
        {
            Runtime.Log.Warning($"[AssetLoader] '{name}' cannot be loaded synchronously; use LoadAsync.");
            return null;
        }
        return Resources.Load<T>(name);
    }

    /// <summary>An asset of a bundle (a built-in resource when <paramref name="bundleName"/> is empty); null when absent.</summary>
    public T? LoadAsset<T>(string? bundleName, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(bundleName)) return LoadAsset<T>(assetName);
        if (!Bundles.TryAcquire(bundleName, out var bundle, out var error))
        {
            Runtime.Log.Warning($"[AssetLoader] {error}");
            return null;
        }
        if (bundle!.TryLoad(assetName, typeof(T), out var asset, out error))
        {
            _bundleUses[bundleName] = LoadCount(bundleName) + 1;
            return (T)asset!;
        }
        Bundles.Release(bundleName);
        if (error != null) Runtime.Log.Warning($"[AssetLoader] {error}");
        return null;
    }

    /// <summary>The text of a text asset; empty when not found.</summary>
    public string LoadText(string assetName, string? bundleName = null) => LoadAsset<string>(bundleName, assetName) ?? "";

    /// <summary>Instantiates a built-in template under <paramref name="parent"/>; null when absent.</summary>
    public SceneObject? Instantiate(string resourceName, SceneObject? parent = null) => Instantiate(null, resourceName, parent);

    /// <summary>Instantiates a template of a bundle; the instance is destroyed when this loader is released.</summary>
    public SceneObject? Instantiate(string? bundleName, string assetName, SceneObject? parent)
    {
        var template = LoadAsset<Template>(bundleName, assetName);
        if (template == null) return null;
        var instance = template.Instantiate(parent, Runtime);
        _instances.Add(instance);
        return instance;
    }

    /// <summary>
    /// Resolves a name through its resource kind ("@download:...", "resources://...") and calls back on the
    /// main thread when done, successful or not. Not called back once this loader is released.
    /// </summary>
    public ResourceOperation LoadAsync(string name, Action<ResourceOperation> done)
    {
        var op = Kinds.Acquire(name);
        _operations.Add(op);
        var generation = _generation;
        op.OnCompleted(o =>
        {
            if (generation == _generation) Call(() => done(o), name);
        });
        return op;
    }

    /// <summary>
    /// Opens a bundle off the main thread, counting one use; null to the callback when it cannot.
    /// With <paramref name="preload"/> its assets are decoded there too.
    /// </summary>
    public void LoadBundleAsync(string bundleName, Action<ContentBundle?> done, bool preload = false) =>
        Bundles.AcquireAsync(bundleName, Took(bundleName, done), preload);

    /// <summary>Opens a bundle from downloaded bytes off the main thread under <paramref name="bundleName"/>.</summary>
    public void LoadBundleFromBytesAsync(string bundleName, byte[] bytes, Action<ContentBundle?> done) =>
        Bundles.AcquireFromBytesAsync(bundleName, bytes, Took(bundleName, done));

    /// <summary>Destroys the instances made through this loader and gives back every use it holds.</summary>
    public void Release()
    {
        _generation++;
        foreach (var o in _instances)
            if (o.IsAlive) o.Destroy();
        _instances.Clear();
        foreach (var (name, uses) in _bundleUses)
            for (var i = 0; i < uses; i++) Bundles.Release(name);
        _bundleUses.Clear();
        foreach (var op in _operations) Kinds.Release(op);
        _operations.Clear();
    }

    private Action<ContentBundle?, string?> Took(string bundleName, Action<ContentBundle?> done)
    {
        var generation = _generation;
        return (bundle, error) =>
        {
            if (bundle == null)
            {
                Runtime.Log.Warning($"[AssetLoader] {error}");
                if (generation == _generation) Call(() => done(null), bundleName);
                return;
            }
            if (generation != _generation)
            {
                Bundles.Release(bundleName); // released while it opened
                return;
            }
            _bundleUses[bundleName] = LoadCount(bundleName) + 1;
            Call(() => done(bundle), bundleName);
        };
    }

    private void Call(Action callback, string name)
    {
        try { callback(); }
        catch (Exception e) { Runtime.Log.Error($"[AssetLoader] callback for '{name}' failed: {e}"); }
    }
}
