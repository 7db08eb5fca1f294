using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Turns the frame's touches (or, with no finger down, the mouse pointer) into pointer events on
/// the top-most raycast target: enter/exit, down, up, click, and begin-drag/drag/end-drag once the
/// pointer travels past <see cref="DragThreshold"/> pixels (a click is then cancelled). Runs early in
/// each frame, before per-frame calls. The world still reads the raw touches; ask
/// <see cref="IsPointerOverUI(int)"/> to skip those over the screen layer.
/// </summary>
public sealed class UiEventSystem : IFrameService
{
    private readonly UiSystem _ui;
    private readonly UiRaycaster _raycaster = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly HashSet<int> _over = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();
    private readonly List<SceneObject> _chain = new();
    private PointerEventData? _mouse;
    private Vector2 _lastMouse;
    private bool _mouseSeen;

    internal UiEventSystem(UiSystem ui) => _ui = ui;

    public bool Enabled { get; set; } = true;

    /// <summary>Travel before a press becomes a drag, in inches (turned into pixels by the screen's dpi).</summary>
    public float DragThresholdInches { get; set; } = 0.0625f;

    /// <summary>Pixels a pointer must travel from its press to start a drag (10 at 160 dpi).</summary>
    public float DragThreshold => MathF.Max(1f, _ui.Runtime.Device.Dpi * DragThresholdInches);

    /// <summary>Whether the finger (or <see cref="PointerEventData.MouseId"/>) was over a raycast target this frame.</summary>
    public bool IsPointerOverUI(int fingerId) => _over.Contains(fingerId);

    /// <summary>Whether any finger or the mouse was over a raycast target this frame.</summary>
    public bool IsPointerOverUI() => _over.Count > 0;

    /// <summary>Whether the finger's current press started on a UI object that took it.</summary>
    public bool IsPressOnUI(int fingerId) =>
        Pointer(fingerId) is { IsPressed: true } p && (p.PointerPress != null || p.PointerDrag != null);

    /// <summary>The tracked state of a finger (or the mouse), or null.</summary>
    public PointerEventData? Pointer(int fingerId) =>
        fingerId == PointerEventData.MouseId ? _mouse : _pointers.GetValueOrDefault(fingerId);

    /// <summary>The object of the top-most raycast target under a screen pixel.</summary>
    public SceneObject? Raycast(Vector2 screen) => _raycaster.Raycast(_ui, screen);

    public void Tick(Runtime runtime)
    {
        _over.Clear();
        if (!Enabled) return;
        var input = runtime.Input;
        _seen.Clear();
        if (input.TouchCount > 0)
        {
            var touches = input.Touches;
            for (var i = 0; i < touches.Count; i++) ProcessTouch(runtime, touches[i]);
        }
        else
        {
            Mouse(runtime);
        }
        // Fingers that vanished without an end (the input source changed): cancel their presses.
        _gone.Clear();
        foreach (var id in _pointers.Keys)
            if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            var data = _pointers[id];
            Release(data, null, cancelled: true);
            Hover(data, null);
            _pointers.Remove(id);
        }
    }

    private void ProcessTouch(Runtime runtime, Touch t)
    {
        var pressed = t.Phase == TouchPhase.Began;
        var released = t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
        if (!_pointers.TryGetValue(t.FingerId, out var data))
        {
            if (released) return;
            data = new PointerEventData(t.FingerId, runtime);
            _pointers[t.FingerId] = data;
            pressed = true;
        }
        _seen.Add(t.FingerId);
        Process(runtime, data, t.Position, pressed, released, t.Phase == TouchPhase.Cancelled);
        if (released)
        {
            Hover(data, null);
            _pointers.Remove(t.FingerId);
            _seen.Remove(t.FingerId);
        }
    }

    private void Mouse(Runtime runtime)
    {
        var input = runtime.Input;
        var pos = input.PointerPosition;
        if (!_mouseSeen && pos == _lastMouse && !input.PointerPressed && !input.PointerHeld) return;
        _mouseSeen = true;
        _lastMouse = pos;
        var data = _mouse ??= new PointerEventData(PointerEventData.MouseId, runtime);
        var pressed = input.PointerPressed;
        var released = input.PointerReleased && data.IsPressed;
        Process(runtime, data, pos, pressed, released, cancelled: false);
        if (input.Wheel != 0)
        {
            data.ScrollDelta = new Vector2(0, input.Wheel);
            UiDispatch.ExecuteUp<IScrollHandler>(data.CurrentHit, data, static (h, e) => h.OnScroll(e));
        }
    }

    private void Process(Runtime runtime, PointerEventData data, Vector2 pos, bool pressed, bool released, bool cancelled)
    {
        data.ResetUsed();
        data.Delta = pressed ? Vector2.Zero : pos - data.Position;
        data.Position = pos;
        data.ScrollDelta = Vector2.Zero;
        var hit = Raycast(pos);
        data.CurrentHit = hit;
        if (hit != null) _over.Add(data.PointerId);

        if (pressed)
        {
            Press(runtime, data, hit);
            return;
        }
        if (released)
        {
            Release(data, hit, cancelled);
            return;
        }
        Hover(data, hit);
        if (data.IsPressed) Drag(data);
    }

    private void Press(Runtime runtime, PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PressTime = runtime.Clock.UnscaledTime;
        Hover(data, hit);
        var down = UiDispatch.ExecuteUp<IPointerDownHandler>(hit, data, static (h, e) => h.OnPointerDown(e));
        data.PointerPress = down ?? UiDispatch.HandlerOf<IPointerClickHandler>(hit);
        data.RawPointerPress = hit;
        data.PointerDrag = UiDispatch.HandlerOf<IDragHandler>(hit);
        UiDispatch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null) return;
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            UiDispatch.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            data.Dragging = true;
            data.EligibleForClick = false;
            // The press hands over to the drag: the pressed control lets go.
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                UiDispatch.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            UiDispatch.Execute<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData data, SceneObject? hit, bool cancelled)
    {
        if (!data.IsPressed) return;
        UiDispatch.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
        if (!cancelled)
        {
            var clickTarget = UiDispatch.HandlerOf<IPointerClickHandler>(hit);
            if (data.EligibleForClick && data.PointerPress != null && data.PointerPress == clickTarget)
                UiDispatch.Execute<IPointerClickHandler>(clickTarget, data, static (h, e) => h.OnPointerClick(e));
            if (data.Dragging) UiDispatch.ExecuteUp<IDropHandler>(hit, data, static (h, e) => h.OnDrop(e));
        }
        if (data.Dragging) UiDispatch.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        if (data.IsMouse) Hover(data, hit);
    }

    /// <summary>Exits objects no longer under the pointer and enters new ones, deepest first.</summary>
    private void Hover(PointerEventData data, SceneObject? hit)
    {
        if (data.PointerEnter == hit && (hit != null || data.Hovered.Count == 0)) return;
        _chain.Clear();
        for (var x = hit; x != null; x = x.Parent) _chain.Add(x);
        var old = data.Hovered;
        for (var i = 0; i < old.Count; i++)
            if (!_chain.Contains(old[i])) UiDispatch.Execute<IPointerExitHandler>(old[i], data, static (h, e) => h.OnPointerExit(e));
        for (var i = 0; i < _chain.Count; i++)
            if (!old.Contains(_chain[i])) UiDispatch.Execute<IPointerEnterHandler>(_chain[i], data, static (h, e) => h.OnPointerEnter(e));
        old.Clear();
        old.AddRange(_chain);
        data.PointerEnter = hit;
    }
}
