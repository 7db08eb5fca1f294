using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameBox;

/// <summary>An element with child elements, and the opacity group of its object when it has one.</summary>
public class UIContainerBase : UIElementBase
{
    protected List<UIElementBase>? _children;
    protected CanvasGroup? _canvasGroup;

    public IReadOnlyList<UIElementBase> Children => _children ?? (IReadOnlyList<UIElementBase>)Array.Empty<UIElementBase>();
    public CanvasGroup? CanvasGroup => _canvasGroup;

    protected override void OnCreateOver()
    {
        _canvasGroup = _gameObject?.GetComponent<CanvasGroup>();
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
    }

    /// <summary>Binds a new element of type <typeparamref name="T"/> to <paramref name="node"/> and keeps it as a child.</summary>
    public T AddSubUI<T>(SceneObject node) where T : UIElementBase, new()
    {
        var child = new T();
        child.ParentUI = this;
        child.BindView(node);
        AddChild(child);
        return child;
    }

    /// <summary>Binds the binder's part <paramref name="name"/>; null when there is none.</summary>
    public T? AddSubUI<T>(string name) where T : UIElementBase, new() =>
        FindUI<SceneObject>(name) is { } node ? AddSubUI<T>(node) : null;

    /// <summary>Instantiates <paramref name="assetName"/> of this element's bundle under <paramref name="parent"/> and binds it.</summary>
    public T? AddSubUI<T>(string assetName, SceneObject parent) where T : UIElementBase, new()
    {
        var view = UIManager.Instance.CreateView<T>(assetName, (this as ViewBase)?.BundleName, parent);
        if (view == null) return null;
        view.ParentUI = this;
        AddChild(view);
        return view;
    }

    public void AddChild(UIElementBase child) => (_children ??= new List<UIElementBase>()).Add(child);

    public bool RemoveChild(UIElementBase child) => _children?.Remove(child) ?? false;

    public bool RemoveChild(string name) => _children?.RemoveAll(c => c.Name == name) > 0;

    public UIElementBase? GetChildByName(string name) => _children?.FirstOrDefault(c => c.Name == name);

    public void DestroyChild(UIElementBase child)
    {
        RemoveChild(child);
        child.Dispose();
        child.GameObject?.Destroy();
    }

    public void SetToTop() => _transform?.SetSiblingIndex(int.MaxValue);
    public void SetToBottom() => _transform?.SetSiblingIndex(0);

    public override void Dispose()
    {
        if (IsDisposed) return;
        if (_children != null)
            foreach (var child in _children.ToArray()) child.Dispose();
        _children?.Clear();
        base.Dispose();
    }
}
