namespace Lounge.Engine;

/// <summary>
/// A named node of the scene: a transform, a list of components, a tag and an active flag.
/// Created into the runtime's current scene; destroyed at the end of the frame with its children.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private List<Renderer>? _renderers;
    private bool _activeSelf = true;
    // Kept as parents and flags change: every frame's walks ask it of each component they run.
    private bool _activeInHierarchy = true;

    /// <summary>Makes an object in the current scene of <paramref name="runtime"/> (or the thread's current runtime).</summary>
    public SceneObject(string name, SceneObject? parent = null, Runtime? runtime = null)
    {
        Runtime = runtime ?? parent?.Runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime is current on this thread; pass one.");
        Name = name;
        Transform = new Transform(this);
        Runtime.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, keepWorld: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer number, used by ray-cast masks.</summary>
    public int Layer { get; set; }
    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The renderers among the components, in the same order; null when there are none. The drawing walk reads these.</summary>
    internal IReadOnlyList<Renderer>? Renderers => _renderers;

    /// <summary>True once destroyed at a frame end; a destroyed object is gone from every lookup.</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy has been asked for; the object goes at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True when alive (not destroyed or about to be).</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    internal bool KeepAcrossScenes { get; set; }
    internal int SceneGeneration { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Recomputes the kept activity after a change of own flag or parent, and below where it changed.</summary>
    internal void RefreshActivity()
    {
        var now = _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActivity();
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActivity();
        Runtime.Lifecycle.HierarchyActivityChanged(this, was);
    }

    internal void OnHierarchyChanged(bool wasActive) => Runtime.Lifecycle.HierarchyActivityChanged(this, wasActive);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component; creation and enable calls run now if the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        if (component is Renderer renderer) (_renderers ??= new()).Add(renderer);
        Runtime.Lifecycle.Attached(component);
        return component;
    }

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroying) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroying) list.Add(t);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroying) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head".</summary>
    public SceneObject? FindChild(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t == null) return null;
        }
        return t.SceneObject;
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void RemoveComponent(Component component) => Runtime.Lifecycle.DestroyComponent(component);

    /// <summary>Destroys this object and its children at the end of this frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        if (c is Renderer renderer) _renderers?.Remove(renderer);
    }

    public override string ToString() => $"SceneObject({Name})";
}
