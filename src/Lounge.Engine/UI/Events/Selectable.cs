/*
 * Turns pointer callbacks into a visual state and fades a graphic's tint towards that state's
 * colour. The handlers only set two flags, inside and down; State combines them with
 * IsInteractable whenever it is read, so a change in a canvas group needs no notification.
 * OnUpdate polls State and drives the fade, while OnDisable resets the flags and the tint.
 */
namespace Lounge.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint }

/// <summary>
/// A control that reacts to the pointer: tracks hover and press and tints its target graphic by
/// state. Not interactable when switched off or when a canvas group above says so.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _inside;
    private bool _down;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _fade = 1f;
    private bool _started;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic tinted; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_down && _inside) return SelectionState.Pressed;
            // Pressed but slid off: stays highlighted, and becomes Pressed again if the pointer
            // returns before release.
            if (_down) return SelectionState.Highlighted;
            return _inside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Switched on, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            // Groups further up no longer count, but this group's own Interactable has already
            // been checked.
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) _down = true;
    }

    /// <summary>
    /// Does not ask IsInteractable, so a control switched off mid-press is not left down.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) => _down = false;
    public virtual void OnPointerEnter(PointerEventData e) => _inside = true;
    public virtual void OnPointerExit(PointerEventData e) => _inside = false;

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnUpdate()
    {
        var target = TargetGraphic;
        if (target == null || Transition != Transition.ColorTint) return;
        var c = Colors;
        var want = State switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        want = new Color(want.R * c.ColorMultiplier, want.G * c.ColorMultiplier, want.B * c.ColorMultiplier, want.A * c.ColorMultiplier);
        // Snaps on the first update after creation or disabling. A duration of zero snaps too,
        // which keeps it out of the division below.
        if (!_started || c.FadeDuration <= 0)
        {
            _started = true;
            _tintFrom = _tintTo = want;
            _fade = 1f;
        }
        else if (want != _tintTo)
        {
            // Starts from the tint now shown, so interrupting a fade causes no jump. With a
            // duration of 0.2, a frame of 0.05 adds 0.25 to _fade.
            _tintFrom = target.Tint;
            _tintTo = want;
            _fade = 0f;
        }
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + Clock.UnscaledDeltaTime / c.FadeDuration);
        target.Tint = Color.Lerp(_tintFrom, _tintTo, _fade);
    }

    protected override void OnDisable()
    {
        // UiDispatch skips disabled components, so a later exit or up would not arrive to clear
        // these flags.
        _inside = false;
        _down = false;
        if (TargetGraphic != null && Transition == Transition.ColorTint) TargetGraphic.Tint = Colors.Normal;
        _started = false;
    }
}
