using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// One running world: its clock, scenes, objects, inbox, input, physics, routines, services, log,
/// prefs and device. <see cref="Step"/> runs one frame; the desktop and the headless host both call it.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<FramePhase, List<IFrameService>> _services = new();
    private readonly Dictionary<Type, object> _registry = new();
    private double _physicsAccumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new FrameClock();
        Log = new Log(() => Clock.FrameCount);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Inbox = new MessageInbox(this);
        Input = new InputState();
        Device = options.Device ?? new DeviceInfo();
        Random = new Random(options.Seed);
        DataFolder = options.DataFolder;
        Prefs = new Prefs(DataFolder == null ? null : Path.Combine(DataFolder, "prefs.json"), Log);
        Physics2D = new PhysicsWorld2D(this);
        Physics3D = new PhysicsWorld3D(this);
        foreach (var phase in Enum.GetValues<FramePhase>()) _services[phase] = new List<IFrameService>();
        MakeCurrent();
    }

    /// <summary>The runtime this thread last made current (each frame makes its own runtime current).</summary>
    public static Runtime? Current => _current;

    public FrameClock Clock { get; }
    public Log Log { get; }
    public SceneManager Scenes { get; }
    public MessageInbox Inbox { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public DeviceInfo Device { get; }
    public Prefs Prefs { get; }
    public Random Random { get; }
    public PhysicsWorld2D Physics2D { get; }
    public PhysicsWorld3D Physics3D { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Where prefs and persistent data live; null when nothing is stored (tests).</summary>
    public string? DataFolder { get; }

    /// <summary>Folder for files the module keeps between runs.</summary>
    public string PersistentDataPath
    {
        get
        {
            var path = DataFolder == null
                ? Path.Combine(Path.GetTempPath(), "lounge-persistent-" + Environment.ProcessId)
                : Path.Combine(DataFolder, "persistent");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public Vector2 ScreenSize => new(Device.ScreenWidth, Device.ScreenHeight);

    public IReadOnlyList<SceneObject> AllObjects => _objects;

    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame that lasted <paramref name="rawSeconds"/> of real time.</summary>
    public void Step(double rawSeconds)
    {
        MakeCurrent();
        Clock.Advance(rawSeconds);

        Inbox.Drain();
        Input.BeginFrame();
        Tick(FramePhase.Early);

        _physicsAccumulator += Clock.DeltaTime;
        var fixedDt = Clock.FixedDeltaTime;
        var maxSteps = Math.Max(Clock.MaximumPhysicsSteps, 1);
        var steps = 0;
        while (_physicsAccumulator >= fixedDt - 1e-7 && steps < maxSteps)
        {
            Lifecycle.RunPhysicsSteps();
            Physics2D.Step(fixedDt);
            _physicsAccumulator -= fixedDt;
            steps++;
        }
        // What this frame could not run is caught up later, but at most one frame's worth of steps:
        // a world that stays behind would otherwise fall further behind every frame.
        _physicsAccumulator = Math.Min(_physicsAccumulator, maxSteps * (double)fixedDt);
        PhysicsStepsThisFrame = steps;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeAll();
        Tick(FramePhase.AfterRoutines);
        Lifecycle.RunLateUpdates();
        Tick(FramePhase.AfterLate);

        Lifecycle.ProcessDestroys();
        Scenes.FinishPending();
    }

    /// <summary>Physics steps the last frame ran.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    public void AddService(FramePhase phase, IFrameService service) => _services[phase].Add(service);
    public void RemoveService(IFrameService service)
    {
        foreach (var list in _services.Values) list.Remove(service);
    }

    /// <summary>A per-runtime registry of shared services (web, tweens, resources...), made on first use.</summary>
    public T GetOrCreate<T>(Func<Runtime, T> create) where T : class
    {
        if (_registry.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = create(this);
        _registry[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T service) where T : class => _registry[typeof(T)] = service;
    public T? TryGet<T>() where T : class => _registry.TryGetValue(typeof(T), out var o) ? (T)o : null;

    private void Tick(FramePhase phase)
    {
        var list = _services[phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(this); }
            catch (Exception e) { Log.Error($"Service {list[i].GetType().Name} failed: {e}"); }
        }
    }

    internal void Register(SceneObject o)
    {
        o.SceneGeneration = Scenes?.CurrentGeneration ?? 0;
        _objects.Add(o);
    }

    internal void Unregister(List<SceneObject> gone)
    {
        var set = new HashSet<SceneObject>(gone);
        _objects.RemoveAll(set.Contains);
    }

    /// <summary>Destroys at the end of this frame, with children.</summary>
    public void Destroy(SceneObject o) => Lifecycle.QueueDestroy(o);

    /// <summary>Keeps an object (and its children) alive through scene loads.</summary>
    public void KeepAcrossScenes(SceneObject o) => o.KeepAcrossScenes = true;

    internal void DestroySceneObjects()
    {
        // Destroy calls may make objects (a find-or-create helper asked for from OnDestroy); those
        // belong to the old scene too, so go round until nothing of it is left.
        for (var round = 0; round < 16; round++)
        {
            var any = false;
            foreach (var o in _objects.ToArray())
            {
                if (o.Parent != null || o.KeepAcrossScenes || !o.IsAlive) continue;
                Lifecycle.QueueDestroy(o);
                any = true;
            }
            if (!any) return;
            Lifecycle.ProcessDestroys();
        }
        Log.Warning("Objects kept being created while the old scene was torn down; some survive into the new scene.");
    }

    /// <summary>First active object with this name, in creation order.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.IsAlive && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.Tag == tag && o.IsAlive && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        _objects.Where(o => o.Tag == tag && o.IsAlive && o.ActiveInHierarchy).ToList();

    /// <summary>First component of this type on an active object.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroying) list.Add(t);
        }
        return list;
    }
}
