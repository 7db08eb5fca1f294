using Lounge.Engine;

namespace GameBox;

/// <summary>
/// On every bound object: the named parts its template declares ("btn_return", "game_list_node"),
/// which need not match object names, and the relays through which its element hears of the
/// object's start, enable, disable, destroy and animation events.
/// </summary>
public sealed class UIBinder : Component
{
    public VariableArray variables = new();
    public string bindScriptPath = "";

    [TemplateIgnore] public Action? OnViewEnabled;
    [TemplateIgnore] public Action? OnViewDisabled;
    [TemplateIgnore] public Action? OnViewStart;
    [TemplateIgnore] public Action? OnViewDestroy;
    [TemplateIgnore] public Action<string>? OnAnimEvent;

    /// <summary>The part named <paramref name="name"/> as <typeparamref name="T"/>; null when absent or of another kind.</summary>
    public T? Find<T>(string name) where T : class
    {
        var v = variables.Find(name);
        if (v == null) return null;
        var value = v.GetValue();
        if (value is T t) return t is Component { IsDestroying: true } ? null : t;
        var obj = value switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (obj == null || !obj.IsAlive) return null;
        if (obj is T self) return self;
        if (obj.Transform is T tr) return tr;
        return obj.GetComponent<T>();
    }

    /// <summary>Adds (or repoints) a part; for code that builds elements without a template.</summary>
    public void Set(string name, object target)
    {
        var v = variables.Find(name);
        if (v == null) variables.variables.Add(v = new Variable { name = name });
        v.objectValue = target;
        v.variableType = target is Component ? VariableType.Component : VariableType.GameObject;
    }

    public void RaiseAnimEvent(string name) => OnAnimEvent?.Invoke(name);

    protected override void OnStart() => OnViewStart?.Invoke();
    protected override void OnEnable() => OnViewEnabled?.Invoke();
    protected override void OnDisable() => OnViewDisabled?.Invoke();
    protected override void OnDestroy() => OnViewDestroy?.Invoke();
}
