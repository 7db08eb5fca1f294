/*
 * Stores the callbacks that the per-frame and physics-step touch reading fires. Each array is
 * indexed by the numeric value of the event kind, and the add methods admit a kind only into the
 * array of its own shape, creating the list on first use. The update code then picks a Raise
 * overload by its arguments, which reads the matching array and walks a snapshot. Clearing happens
 * when the component is destroyed.
 */
using System.Numerics;

namespace JustChating;

// The listener lists of the touch source: one per event kind, grouped by listener shape.
public sealed partial class TouchMgr
{
    /// <summary>
    /// Ten slots cover kinds 0 to 9. A slot stays null until its first listener is added, so a null
    /// slot means nobody has subscribed.
    /// </summary>
    private readonly ListenerList<Action<object?>>?[] _plain = new ListenerList<Action<object?>>?[10];
    private readonly ListenerList<Action<object?, Vector2?>>?[] _press = new ListenerList<Action<object?, Vector2?>>?[10];
    private readonly ListenerList<Action<object?, Vector2?, Vector2?>>?[] _two = new ListenerList<Action<object?, Vector2?, Vector2?>>?[10];

    private static bool IsPlain(ETouchType t) => t is ETouchType.OnMouseDownInUpdate or ETouchType.OnMouseUpInFixedUpdate
        or ETouchType.OnTwoFingersUpUpdate or ETouchType.OnNotTwoFingersUpdate;

    /// <summary>
    /// A range test, so it depends on kinds 1 to 4 staying consecutive in the enum; a kind inserted
    /// between them would be taken as a press kind.
    /// </summary>
    private static bool IsPress(ETouchType t) => t is >= ETouchType.OnMousePressInUpdate and <= ETouchType.OnMousePressInFixedUpdate;

    private static bool IsTwo(ETouchType t) => t is ETouchType.OnTwoFingersDownUpdate or ETouchType.OnTwoFingersMoveUpdate;

    /// <summary>Kinds 0 (hit object), 5, 7 and 9 (no argument); other kinds are ignored.</summary>
    public void AddListener(ETouchType type, Action<object?> listener)
    {
        // Duplicates are kept: a listener added twice is called twice per event and needs two
        // removals.
        if (IsPlain(type)) (_plain[(int)type] ??= new()).Add(listener);
    }

    public void RemoveListener(ETouchType type, Action<object?> listener)
    {
        if (IsPlain(type)) _plain[(int)type]?.Remove(listener);
    }

    /// <summary>Kinds 1 to 4: (none, point), (cancel marker, point) or (hit object, point).</summary>
    public void AddPressInListener(ETouchType type, Action<object?, Vector2?> listener)
    {
        if (IsPress(type)) (_press[(int)type] ??= new()).Add(listener);
    }

    public void RemovePressInListener(ETouchType type, Action<object?, Vector2?> listener)
    {
        if (IsPress(type)) _press[(int)type]?.Remove(listener);
    }

    /// <summary>Kinds 6 and 8: (none, point 0, point 1).</summary>
    public void AddTwoFingersListener(ETouchType type, Action<object?, Vector2?, Vector2?> listener)
    {
        if (IsTwo(type)) (_two[(int)type] ??= new()).Add(listener);
    }

    public void RemoveTwoFingersListener(ETouchType type, Action<object?, Vector2?, Vector2?> listener)
    {
        if (IsTwo(type)) _two[(int)type]?.Remove(listener);
    }

    /// <summary>
    /// Empties the lists but keeps them in their slots. A raise already under way still finishes
    /// its snapshot.
    /// </summary>
    private void ClearListeners()
    {
        for (var i = 0; i < 10; i++)
        {
            _plain[i]?.Clear();
            _press[i]?.Clear();
            _two[i]?.Clear();
        }
    }

    // A failing listener is logged and the others still hear the event.
    private void Raise(ETouchType type, object? arg)
    {
        // Raising a kind of another shape finds a null slot here and does nothing, since the add
        // methods never fill it.
        var list = _plain[(int)type];
        if (list == null) return;
        foreach (var l in list.Snapshot)
        {
            try { l(arg); }
            catch (Exception e) { Log.Error($"TouchMgr: a {type} listener failed: {e}"); }
        }
    }

    private void Raise(ETouchType type, object? arg, Vector2? point)
    {
        var list = _press[(int)type];
        if (list == null) return;
        foreach (var l in list.Snapshot)
        {
            try { l(arg, point); }
            catch (Exception e) { Log.Error($"TouchMgr: a {type} listener failed: {e}"); }
        }
    }

    private void Raise(ETouchType type, Vector2 p0, Vector2 p1)
    {
        // Listeners of this shape receive null as their first argument; only the two points carry
        // data.
        var list = _two[(int)type];
        if (list == null) return;
        foreach (var l in list.Snapshot)
        {
            try { l(null, p0, p1); }
            catch (Exception e) { Log.Error($"TouchMgr: a {type} listener failed: {e}"); }
        }
    }
}
