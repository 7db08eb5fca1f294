namespace Lounge.Engine;

/// <summary>
/// Scenes registered by name and built by code. A load replaces the current scene whole: every
/// object of the old scene is destroyed (with its disable and destroy calls), then the new scene is
/// built; its components start in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _pending;
    private int _generation;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(runtime, "", 0);
    }

    public Scene ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene.Name;
    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>Raised after a new scene was built, with its name.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Forgets a scene's builder; the scene shown stays.</summary>
    public bool Unregister(string name) => _builders.Remove(name);

    /// <summary>Asks for <paramref name="name"/> as the only scene; asking for the shown scene reloads it.</summary>
    public SceneLoad Load(string name)
    {
        var load = new SceneLoad(name);
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' is not registered.");
            load.Finish(false, "not registered");
            return load;
        }
        _pending?.Finish(false, "replaced by a later load");
        _pending = load;
        return load;
    }

    /// <summary>Loads at once, outside the frame (start-up and tests).</summary>
    public SceneLoad LoadNow(string name)
    {
        var load = Load(name);
        FinishPending();
        return load;
    }

    internal int CurrentGeneration => _generation;

    internal void FinishPending()
    {
        var load = _pending;
        if (load == null) return;
        _pending = null;

        _runtime.DestroySceneObjects();
        _generation++;
        ActiveScene = new Scene(_runtime, load.SceneName, _generation);
        try
        {
            _builders[load.SceneName](ActiveScene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building scene '{load.SceneName}' failed: {e}");
            load.Finish(false, e.Message);
            return;
        }
        load.Finish(true);
        SceneLoaded?.Invoke(ActiveScene);
    }
}
