/*
 * Drives a component through create, enable, start, the frame calls, disable and destroy.
 * Attaching, enabling and activity changes run the create, enable and disable calls at once, while
 * starts and destroys wait in queues. Runtime.Step runs the physics walk, then starts, updates and
 * late updates, and ends with ProcessDestroys. Flags on each component (Created, EnabledState,
 * Started, IsDestroying, IsDestroyed) record which calls are still due, and Safe logs a failing
 * call so the frame goes on.
 */
namespace Lounge.Engine;

/// <summary>
/// Keeps the lists the frame walks (starts, per-frame, physics-step and late calls) and the destroy
/// queue. Lists only grow during a frame; destroyed entries are skipped and compacted at the frame end,
/// so no list changes while it is walked.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _late = new();
    /// <summary>
    /// Two lists swapped by RunStarts, so a start that enables another component adds to the list
    /// not being walked.
    /// </summary>
    private List<Component> _startQueue = new();
    private List<Component> _startRunning = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _needsCompaction;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdaterCount => _updaters.Count;

    /// <summary>Every camera attached and not yet destroyed, in the order they were added; the renderer asks each frame.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    private readonly List<Camera> _cameras = new();

    public void Attached(Component c)
    {
        var kind = ComponentKind.Of(c.GetType());
        if (kind.HasUpdate) _updaters.Add(c);
        if (kind.HasPhysics) _physics.Add(c);
        if (kind.HasLate) _late.Add(c);
        if (c is Camera camera) _cameras.Add(camera);
        if (!c.SceneObject.ActiveInHierarchy) return;
        Create(c);
        // Checked after Create because OnCreate may have disabled or destroyed the component.
        if (c.Enabled && !c.IsDestroying) Enable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled)
        {
            if (c.SceneObject.ActiveInHierarchy && !c.EnabledState)
            {
                // A component attached to an inactive object got no OnCreate then, so it is made
                // up here before OnEnable.
                if (!c.Created) Create(c);
                Enable(c);
            }
        }
        else if (c.EnabledState)
        {
            Disable(c);
        }
    }

    public void HierarchyActivityChanged(SceneObject root, bool wasActive)
    {
        // The caller passes the activity from before its change. Under an inactive parent both
        // values are false, and no calls are due.
        var now = root.ActiveInHierarchy;
        if (now == wasActive) return;
        Visit(root, now, isRoot: true);
    }

    private void Visit(SceneObject o, bool active, bool isRoot)
    {
        // A child that is itself inactive stays inactive whatever its parent does.
        if (!isRoot && !o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Created) Create(c);
                if (c.Enabled && !c.EnabledState && !c.IsDestroying) Enable(c);
            }
            else
            {
                if (c.EnabledState) Disable(c);
                // Deactivating the object stops its components' routines; clearing Enabled alone
                // goes through Disable, which does not stop them.
                _runtime.Routines.StopAll(c);
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, active, isRoot: false);
    }

    private void Create(Component c)
    {
        // Set before the call, so a change made inside OnCreate cannot run it a second time.
        c.Created = true;
        Safe(c, static x => x.InvokeCreate(), "OnCreate");
    }

    private void Enable(Component c)
    {
        c.EnabledState = true;
        Safe(c, static x => x.InvokeEnable(), "OnEnable");
        // Started survives a disable, so OnStart runs once per component; StartQueued keeps an
        // off-and-on before that start from queuing it twice.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        Safe(c, static x => x.InvokeDisable(), "OnDisable");
    }

    public void RunStarts()
    {
        // Components queued while these starts run wait for the next frame.
        (_startRunning, _startQueue) = (_startQueue, _startRunning);
        foreach (var c in _startRunning)
        {
            // Cleared before the checks, so a component skipped while inactive is queued again by
            // its next Enable.
            c.StartQueued = false;
            if (c.Started || c.IsDestroying || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Safe(c, static x => x.InvokeStart(), "OnStart");
        }
        _startRunning.Clear();
    }

    public void RunUpdates() => Walk(_updaters, static c => c.InvokeUpdate(), "OnUpdate");
    public void RunPhysicsSteps() => Walk(_physics, static c => c.InvokePhysicsStep(), "OnPhysicsStep");
    public void RunLateUpdates() => Walk(_late, static c => c.InvokeLateUpdate(), "OnLateUpdate");

    private void Walk(List<Component> list, Action<Component> call, string what)
    {
        // The count is fixed first, so entries added by these calls wait for the next walk.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // No frame call comes before OnStart. A component merely queued for destruction passes
            // these checks and keeps its calls until ProcessDestroys.
            if (!c.Started || c.IsDestroyed || !c.EnabledState || !c.SceneObject.ActiveInHierarchy) continue;
            Safe(c, call, what);
        }
    }

    public void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroying || o.IsDestroyed) return;
        // Marks the whole tree at once, so destroying a child later in the frame queues nothing
        // more.
        MarkDestroying(o);
        _destroyObjects.Add(o);
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        foreach (var c in o.Components) c.IsDestroying = true;
        foreach (var child in o.Transform.Children) MarkDestroying(child.SceneObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroying || c.IsDestroyed) return;
        c.IsDestroying = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Runs the disable and destroy calls of everything destroyed this frame.</summary>
    public void ProcessDestroys()
    {
        // Destroy calls may destroy more; keep going until the queues are empty.
        var guard = 0;
        // After 64 rounds whatever is left stays queued for the next call, so destroys that keep
        // causing destroys cannot hang the frame.
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 64)
        {
            // Copied and cleared first, because the destroy calls may add to this list.
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyNow(c, detach: true);

            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objs) DestroyTree(o);
        }
        if (_needsCompaction) Compact();
    }

    private void DestroyTree(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var all = new List<SceneObject>();
        Collect(root, all);
        // Disables the whole tree before the first OnDestroy, so no OnDestroy here runs while a
        // sibling or child collected with it is still enabled.
        foreach (var o in all)
            foreach (var c in o.Components)
                if (c.EnabledState) Disable(c);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray()) DestroyNow(c, detach: false);
            o.IsDestroyed = true;
        }
        root.Transform.DetachForDestroy();
        _runtime.Unregister(all);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    private void DestroyNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        c.IsDestroying = true;
        if (c.EnabledState) Disable(c);
        _runtime.Routines.StopAll(c);
        // A component whose object was never active had no OnCreate, so it gets no OnDestroy
        // either.
        if (c.Created) Safe(c, static x => x.InvokeDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        // Skipped for a whole tree, where the components go with their object.
        if (detach) c.SceneObject.DetachComponent(c);
        _needsCompaction = true;
    }

    private void Compact()
    {
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _physics.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _cameras.RemoveAll(static c => c.IsDestroyed);
        _needsCompaction = false;
    }

    /// <summary>
    /// Callers set their flags before coming here, so a call that throws is logged and not retried:
    /// a failed OnStart still counts as started.
    /// </summary>
    private void Safe(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"{c.GetType().Name}.{what} on '{c.SceneObject?.Name}' failed: {e}");
        }
    }
}
