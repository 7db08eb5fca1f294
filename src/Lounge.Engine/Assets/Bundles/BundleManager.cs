namespace Lounge.Engine;

/// <summary>
/// The runtime's open bundles, counted by use. A bundle is found by name among registered sources
/// (bytes or files), then as a file in <see cref="Folders"/> and <see cref="BundleFolder"/>
/// ("name" or "name.zip"); it opens on first acquire and unloads, destroying its textures, when the
/// last acquire is released. All calls and callbacks are on the main thread.
/// </summary>
public sealed class BundleManager
{
    private sealed class Held
    {
        public Held(ContentBundle bundle) => Bundle = bundle;
        public ContentBundle Bundle { get; }
        public int Count;
    }

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<byte[]>> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Held> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<ContentBundle?, string?>>> _opening = new(StringComparer.Ordinal);
    private string? _bundleFolder;

    public BundleManager(Runtime runtime) => _runtime = runtime;

    public static BundleManager Of(Runtime runtime) => runtime.GetOrCreate(r => new BundleManager(r));

    /// <summary>Extra folders searched for bundle files, in order, before <see cref="BundleFolder"/>.</summary>
    public List<string> Folders { get; } = new();

    /// <summary>Name of the platform folder under "AssetBundles".</summary>
    public string PlatformName { get; set; } = "Desktop";

    /// <summary>Where downloaded bundles are kept: persistent data + "AssetBundles/" + platform; made when first asked for.</summary>
    public string BundleFolder
    {
        get
        {
            if (_bundleFolder == null)
            {
                _bundleFolder = Path.Combine(_runtime.PersistentDataPath, "AssetBundles", PlatformName);
                Directory.CreateDirectory(_bundleFolder);
            }
            return _bundleFolder;
        }
        set => _bundleFolder = value;
    }

    public IReadOnlyCollection<string> Loaded => _open.Keys;

    /// <summary>Registers (or replaces) a bundle made in memory; read when first acquired.</summary>
    public void Register(string name, Func<byte[]> source) => _sources[name] = source;
    public void RegisterBytes(string name, byte[] data) => Register(name, () => data);
    public void RegisterFile(string name, string path) => Register(name, () => File.ReadAllBytes(path));
    public bool Unregister(string name) => _sources.Remove(name);

    public bool IsLoaded(string name) => _open.ContainsKey(name);
    public int RefCount(string name) => _open.TryGetValue(name, out var h) ? h.Count : 0;
    public bool Exists(string name) => _open.ContainsKey(name) || TryFindSource(name, out _, out _);

    /// <summary>Opens (or shares) the bundle and counts one use; throws <see cref="BundleException"/>.</summary>
    public ContentBundle Acquire(string name) =>
        TryAcquire(name, out var bundle, out var error) ? bundle! : throw new BundleException(error!);

    public bool TryAcquire(string name, out ContentBundle? bundle, out string? error)
    {
        bundle = null;
        error = null;
        if (!_open.TryGetValue(name, out var held))
        {
            if (!TryFindSource(name, out var source, out error)) return false;
            if (!TryOpen(name, source!, out var opened, out error)) return false;
            _open[name] = held = new Held(opened!);
        }
        held.Count++;
        bundle = held.Bundle;
        return true;
    }

    /// <summary>Opens a bundle from bytes under <paramref name="name"/> and counts one use; an open one of that name is shared.</summary>
    public ContentBundle AcquireFromBytes(string name, byte[] data)
    {
        if (!_open.TryGetValue(name, out var held)) _open[name] = held = new Held(ContentBundle.FromBytes(data, name));
        held.Count++;
        return held.Bundle;
    }

    /// <summary>As <see cref="TryAcquire"/>, reading and opening off the main thread; the callback runs on it.</summary>
    /// <param name="preload">also decode every asset off the main thread when it opens now.</param>
    public void AcquireAsync(string name, Action<ContentBundle?, string?> done, bool preload = false)
    {
        if (_open.TryGetValue(name, out var held))
        {
            held.Count++;
            done(held.Bundle, null);
        }
        else if (_opening.TryGetValue(name, out var waiting)) waiting.Add(done);
        else if (!TryFindSource(name, out var source, out var error)) done(null, error);
        else OpenInBackground(name, source!, done, preload);
    }

    public void AcquireFromBytesAsync(string name, byte[] data, Action<ContentBundle?, string?> done)
    {
        if (_open.ContainsKey(name) || _opening.ContainsKey(name)) AcquireAsync(name, done);
        else OpenInBackground(name, () => data, done);
    }

    /// <summary>Counts one use off; the last one unloads the bundle.</summary>
    public void Release(string name)
    {
        if (!_open.TryGetValue(name, out var held))
        {
            _runtime.Log.Warning($"[Bundles] '{name}' released but not loaded.");
            return;
        }
        if (--held.Count > 0) return;
        _open.Remove(name);
        held.Bundle.Unload();
    }

    /// <summary>Unloads every bundle whatever its count (a full reset).</summary>
    public void UnloadAll()
    {
        foreach (var held in _open.Values) held.Bundle.Unload();
        _open.Clear();
    }

    private void OpenInBackground(string name, Func<byte[]> source, Action<ContentBundle?, string?> done, bool preload = false)
    {
        _opening[name] = new List<Action<ContentBundle?, string?>> { done };
        var queue = MainThreadQueue.Of(_runtime);
        Task.Run(() =>
        {
            TryOpen(name, source, out var bundle, out var error);
            if (preload) bundle?.Preload();
            queue.Post(() => FinishOpening(name, bundle, error));
        });
    }

    private void FinishOpening(string name, ContentBundle? bundle, string? error)
    {
        if (!_opening.Remove(name, out var waiting)) waiting = new();
        Held? held = null;
        if (bundle != null)
        {
            // Opened meanwhile by a direct acquire: keep that one.
            if (_open.TryGetValue(name, out held)) bundle.Unload();
            else _open[name] = held = new Held(bundle);
        }
        // Count every waiter before calling any, so one that lets go at once cannot unload it under the others.
        if (held != null) held.Count += waiting.Count;
        foreach (var callback in waiting)
        {
            try { callback(held?.Bundle, error); }
            catch (Exception e) { _runtime.Log.Error($"[Bundles] callback for '{name}' failed: {e}"); }
        }
    }

    private static bool TryOpen(string name, Func<byte[]> source, out ContentBundle? bundle, out string? error)
    {
        bundle = null;
        error = null;
        try
        {
            bundle = ContentBundle.FromBytes(source(), name);
            return true;
        }
        catch (BundleException e) { error = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"Bundle '{name}' cannot be read: {e.Message}"; }
        return false;
    }

    private bool TryFindSource(string name, out Func<byte[]>? source, out string? error)
    {
        error = null;
        if (_sources.TryGetValue(name, out source)) return true;
        if (!ZipPaths.IsSafe(name))
        {
            error = $"Bundle name '{name}' is refused: it would leave the bundle folders.";
            return false;
        }
        foreach (var folder in Folders.Append(BundleFolder))
            foreach (var file in new[] { Path.Combine(folder, name), Path.Combine(folder, name + ".zip") })
                if (File.Exists(file))
                {
                    source = () => File.ReadAllBytes(file);
                    return true;
                }
        error = $"No bundle named '{name}'.";
        return false;
    }
}
