using System.Collections;
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameBox;

/// <summary>
/// A plain object bound to one scene object made from a template. Life cycle: bound
/// (<see cref="OnCreateOver"/> → <see cref="Init"/> → <see cref="OnLoaded"/>) → <see cref="OnStart"/>,
/// <see cref="OnEnabled"/>, <see cref="OnDisabled"/> as its object is → (window) opened, closed →
/// <see cref="Dispose"/>, children first. Parts are found by the binder's names (<see cref="FindUI{T}"/>).
/// </summary>
public class UIElementBase
{
    protected UIElementBase? _parentUI;
    protected RectTransform? _rectTransform;
    protected SceneObject? _gameObject;
    protected Transform? _transform;
    protected Dictionary<string, List<Action<object?>>>? _eventDict;
    public Action? OnLoaded;
    public Action? OnBeforeDispose;
    protected int _disableRefCount;
    protected Animator? _animator;
    protected UIBinder? _binder;
    private readonly List<(Button Button, Action Callback)> _buttons = new();

    public SceneObject? GameObject => _gameObject;
    public RectTransform? RectTransform => _rectTransform;
    public UIBinder? Binder => _binder;
    public UIElementBase? ParentUI { get => _parentUI; internal set => _parentUI = value; }
    public bool IsDisposed { get; private set; }
    public bool IsDisabled => _disableRefCount != 0;
    public int DisableRefCount => _disableRefCount;
    protected Runtime Runtime => _gameObject?.Runtime ?? Runtime.Current!;
    protected Log Log => Runtime.Log;

    public string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject != null) _gameObject.Name = value; }
    }

    public bool Active
    {
        get => _gameObject is { ActiveSelf: true };
        set => _gameObject?.SetActive(value);
    }

    public Vector3 LocalPosition
    {
        get => _transform?.LocalPosition ?? Vector3.Zero;
        set { if (_transform != null) _transform.LocalPosition = value; }
    }

    public Vector3 Position
    {
        get => _transform?.Position ?? Vector3.Zero;
        set { if (_transform != null) _transform.Position = value; }
    }

    public Vector2 AnchoredPos
    {
        get => _rectTransform?.AnchoredPosition ?? Vector2.Zero;
        set { if (_rectTransform != null) _rectTransform.AnchoredPosition = value; }
    }

    public Vector3 Scale
    {
        get => _transform?.LocalScale ?? Vector3.One;
        set { if (_transform != null) _transform.LocalScale = value; }
    }

    /// <summary>Binds this element to <paramref name="node"/> and runs its start-up calls.</summary>
    public void BindView(SceneObject node)
    {
        _disableRefCount = 0;
        _gameObject = node;
        _transform = node.Transform;
        _rectTransform = node.GetComponent<RectTransform>();
        _eventDict = new Dictionary<string, List<Action<object?>>>(5);
        _binder = node.GetComponent<UIBinder>() ?? node.AddComponent<UIBinder>();
        _animator = node.GetComponent<Animator>();
        if (_animator != null) _binder.OnAnimEvent = OnAnimEvent;
        _binder.OnViewStart = OnStart;
        _binder.OnViewEnabled = OnEnabled;
        _binder.OnViewDisabled = OnDisabled;
        _binder.OnViewDestroy = OnDestroy;
        OnCreateOver();
        Init();
        OnLoaded?.Invoke();
    }

    public virtual void AddDisableRef() => _disableRefCount++;
    public virtual void SubDisableRef() => _disableRefCount--;
    public virtual void CleanDisableRef() => _disableRefCount = 0;

    /// <summary>Right after binding: derived classes look up their parts here.</summary>
    protected virtual void OnCreateOver() { }
    protected virtual void Init() { }
    protected virtual void OnStart() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroy() { }

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        OnBeforeDispose?.Invoke();
        foreach (var (button, callback) in _buttons) button.OnClick.RemoveListener(callback);
        _buttons.Clear();
        ReleaseAllEvents();
        if (_binder != null)
        {
            _binder.OnViewStart = _binder.OnViewEnabled = _binder.OnViewDisabled = _binder.OnViewDestroy = null;
            _binder.OnAnimEvent = null;
        }
    }

    // The element's own event table; game code talks over the typed event channel instead.
    public virtual void AddEvent(string name, Action<object?> callback)
    {
        if (_eventDict == null) return;
        if (!_eventDict.TryGetValue(name, out var list)) _eventDict[name] = list = new List<Action<object?>>();
        list.Add(callback);
    }

    public virtual void SendEvent(string name, object? arg = null)
    {
        if (_eventDict != null && _eventDict.TryGetValue(name, out var list))
            foreach (var callback in list.ToArray()) callback(arg);
    }

    public virtual void RemoveEvent(string name, Action<object?> callback)
    {
        if (_eventDict != null && _eventDict.TryGetValue(name, out var list)) list.Remove(callback);
    }

    public virtual void ReleaseAllEvents() => _eventDict?.Clear();

    protected virtual void OnAnimEvent(string name) { }

    /// <summary>Publishes <paramref name="e"/> on the runtime's typed event channel.</summary>
    public void SendEvent<T>(T e) => EventChannel.Of(Runtime).Publish(e);

    /// <summary>The binder's part <paramref name="name"/> as <typeparamref name="T"/>; null when it lacks one.</summary>
    public T? FindUI<T>(string name) where T : class => _binder?.Find<T>(name);

    /// <summary>A child node by path of object names.</summary>
    public SceneObject? Find(string childPath) => _gameObject?.FindChild(childPath);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="time"/> seconds (next frame when not positive), while the element lives.</summary>
    public Routine? Delay(float time, Action callback)
    {
        if (_binder is not { IsDestroying: false }) return null;
        return _binder.StartRoutine(DelayThen(time, callback));
    }

    public void Destroy(SceneObject? target, float delay = 0)
    {
        if (target == null) return;
        if (delay <= 0) target.Destroy();
        else Delay(delay, () => { if (target.IsAlive) target.Destroy(); });
    }

    public void AddButton(Button? button, Action callback)
    {
        if (button == null) return;
        button.OnClick.AddListener(callback);
        _buttons.Add((button, callback));
    }

    public void RemoveButton(Button? button, Action callback)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(callback);
        _buttons.Remove((button, callback));
    }

    private static IEnumerator DelayThen(float time, Action callback)
    {
        if (time > 0) yield return Wait.Seconds(time);
        else yield return null;
        callback();
    }
}
