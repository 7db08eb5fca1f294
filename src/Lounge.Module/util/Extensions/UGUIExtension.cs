using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameFrame;

/// <summary>Kinds of pointer event a screen-layer object can be listened to for.</summary>
public enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
}

/// <summary>
/// Conveniences on screen-layer controls. Pointer listeners go on the object's
/// <see cref="PointerEvents"/> component, added on first use, so any graphic can be tapped.
/// </summary>
public static class UGUIExtension
{
    /// <summary>Removes every click listener of the button, then adds <paramref name="action"/>: a reused button never fires twice.</summary>
    public static void ResetButtonListener(this Button? button, Action? action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        if (action != null) button.OnClick.AddListener(action);
    }

    public static void AddClickListener(this Component target, Action<PointerEventData> action) =>
        target.AddListener(PointerEventKind.Click, action);

    public static void AddPointDownListener(this Component target, Action<PointerEventData> action) =>
        target.AddListener(PointerEventKind.Down, action);

    public static void AddPointUpListener(this Component target, Action<PointerEventData> action) =>
        target.AddListener(PointerEventKind.Up, action);

    public static void AddListener(this Component target, PointerEventKind kind, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Events(target, create: true)!.Of(kind).AddListener(action);
    }

    public static void RemoveListener(this Component target, PointerEventKind kind, Action<PointerEventData> action) =>
        Events(target, create: false)?.Of(kind).RemoveListener(action);

    /// <summary>Removes every listener of one kind of pointer event.</summary>
    public static void RemoveAllListeners(this Component target, PointerEventKind kind) =>
        Events(target, create: false)?.Of(kind).RemoveAllListeners();

    /// <summary>Activates the control's object (no calls when it already is).</summary>
    public static void Show(this Component? target) => target?.SceneObject.SetActiveOptimize(true);

    public static void Hide(this Component? target) => target?.SceneObject.SetActiveOptimize(false);

    private static PointerEvents? Events(Component target, bool create)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<PointerEvents>() ?? (create ? target.AddComponent<PointerEvents>() : null);
    }

    private static UiEvent<PointerEventData> Of(this PointerEvents events, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => events.Down,
        PointerEventKind.Up => events.Up,
        PointerEventKind.Click => events.Click,
        PointerEventKind.Enter => events.Enter,
        PointerEventKind.Exit => events.Exit,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a pointer event kind"),
    };
}
