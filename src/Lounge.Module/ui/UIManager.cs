using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameBox;

/// <summary>
/// The window framework's manager, one per runtime: the UI root with its layers (content, popup,
/// toast, tutorial; later ones draw above), the one current window, and the popup stack. The root
/// is made again when the scene that held it is gone.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    private UIRoot? _uiRoot;
    private SceneObject? _content, _popup, _toast, _tuto;
    private GLoader? _loader;
    private WindowBase? _curWindow;
    private readonly Stack<PopupBase> _popups = new();
    private PopupBase? _curPopup;
    private ISubModule? _module;

    /// <summary>Told when the reference resolution or the match value changes.</summary>
    public Action<CanvasScaler>? OnRootScalerChanged;

    private Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    private GLoader Loader => _loader is { IsDisposed: false } ? _loader : _loader = GLoader.Create(Runtime);

    public UIRoot Root
    {
        get
        {
            if (_uiRoot is { IsDestroying: false, SceneObject.IsAlive: true }) return _uiRoot;
            // A new scene: what the old root held went with it.
            _curWindow = null;
            _curPopup = null;
            _popups.Clear();
            _uiRoot = UIRoot.Create(Loader);
            _content = _uiRoot.CreateChild("root/content");
            _popup = _uiRoot.CreateChild("root/popup");
            _toast = _uiRoot.CreateChild("root/toast");
            _tuto = _uiRoot.CreateChild("root/tuto");
            return _uiRoot;
        }
    }

    public SceneObject ContentLayer => Layer(ref _content);
    public SceneObject PopupLayer => Layer(ref _popup);
    public SceneObject ToastLayer => Layer(ref _toast);
    public SceneObject TutorialLayer => Layer(ref _tuto);

    public CanvasScaler? RootScaler => Root.RootScaler;

    public Vector2 ReferenceResolution
    {
        get => RootScaler?.ReferenceResolution ?? new Vector2(UIRoot.DesignScreenWidth, UIRoot.DesignScreenHeight);
        set
        {
            if (RootScaler is not { } s) return;
            s.ReferenceResolution = value;
            OnRootScalerChanged?.Invoke(s);
        }
    }

    public float MatchWidthOrHeight
    {
        get => RootScaler?.MatchWidthOrHeight ?? 1f;
        set
        {
            if (RootScaler is not { } s) return;
            s.MatchWidthOrHeight = value;
            OnRootScalerChanged?.Invoke(s);
        }
    }

    public ISubModule? Module => _module;
    public PopupBase? CurrentPopup => _curPopup;
    public int StackedPopups => _popups.Count;

    public void SetModule(ISubModule? module) => _module = module;

    /// <summary>Closes the current window and makes a new one current in the content layer; it is not opened.</summary>
    public T? CreateWindow<T>(string assetName, string? bundleName = null, params object?[] args) where T : WindowBase, new()
    {
        var root = ContentLayer;
        if (_curWindow is { IsDisposed: false } old)
        {
            _curWindow = null;
            old.Close();
        }
        var window = CreateView<T>(assetName, bundleName, root);
        if (window == null) return null;
        window.OnWindowClosed = OnWindowClosed;
        _curWindow = window;
        return window;
    }

    public T? OpenWindow<T>(string assetName, string? bundleName = null, params object?[] args) where T : WindowBase, new()
    {
        var window = CreateWindow<T>(assetName, bundleName, args);
        window?.Open();
        return window;
    }

    /// <summary>Builds a view from a built-in template (empty bundle name) or a bundle's, under <paramref name="parent"/>.</summary>
    public T? CreateView<T>(string assetName, string? bundleName, SceneObject? parent) where T : UIElementBase, new()
    {
        var obj = string.IsNullOrEmpty(bundleName)
            ? Loader.CloneGameObject(assetName, parent)
            : Loader.CloneGameObject(bundleName, assetName, parent);
        if (obj == null) return null;
        var view = new T();
        view.BindView(obj);
        if (_module != null && view is ViewBase v) v.BundleName = _module.GetBundleName();
        return view;
    }

    public T? CreatePopup<T>(string assetName, string? bundleName = null, params object?[] args) where T : PopupBase, new()
    {
        var popup = CreateView<T>(assetName, bundleName, PopupLayer);
        if (popup != null) popup.OnWindowClosed = OnPopupClosed;
        return popup;
    }

    /// <summary>Opens a popup over the others: the current one is hidden and stacked until this one closes.</summary>
    public T? OpenPopup<T>(string assetName, string? bundleName = null, params object?[] args) where T : PopupBase, new()
    {
        var popup = CreatePopup<T>(assetName, bundleName, args);
        if (popup == null) return null;
        popup.Open();
        if (_curPopup is { IsDisposed: false } previous)
        {
            previous.Active = false;
            _popups.Push(previous);
        }
        _curPopup = popup;
        return popup;
    }

    public T? CurrentWindow<T>() where T : WindowBase => _curWindow as T;

    public bool IsWindowExist<T>() where T : WindowBase => _curWindow is T;

    public bool IsPopupExist<T>() where T : PopupBase => _curPopup is T || _popups.Any(p => p is T);

    /// <summary>Closes every popup at once, without animation.</summary>
    public void CloseAllPopups()
    {
        while (_popups.Count > 0) _popups.Pop().CloseDirectly();
        var current = _curPopup;
        _curPopup = null;
        current?.CloseDirectly();
    }

    public void Dispose()
    {
        CloseAllPopups();
        var window = _curWindow;
        _curWindow = null;
        window?.Kill(false);
        _module = null;
        _loader?.Dispose();
        _loader = null;
        if (_uiRoot is { SceneObject.IsAlive: true }) _uiRoot.SceneObject.Destroy();
        _uiRoot = null;
    }

    protected override void OnReleased() => Dispose();

    private void OnWindowClosed(WindowBase window)
    {
        if (_curWindow == window) _curWindow = null;
    }

    private void OnPopupClosed(WindowBase closed)
    {
        if (closed != _curPopup)
        {
            // A stacked popup closed on its own: take it out of the stack.
            var kept = _popups.Where(p => p != closed).Reverse().ToList();
            _popups.Clear();
            foreach (var p in kept) _popups.Push(p);
            return;
        }
        _curPopup = null;
        while (_popups.Count > 0)
        {
            var next = _popups.Pop();
            if (next.IsDisposed) continue;
            next.Active = true;
            _curPopup = next;
            break;
        }
    }

    private SceneObject Layer(ref SceneObject? layer)
    {
        _ = Root;
        return layer!;
    }
}
