using System.Numerics;

namespace Lounge.Engine.UI;

public enum ScrollMovement
{
    Unrestricted,
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Drags <see cref="Content"/> inside <see cref="Viewport"/> (which should clip with a mask), with
/// inertia after release and elastic or clamped edges; the mouse wheel scrolls too. Content is a
/// child of the viewport; positions are the content's anchored position in canvas units. Moves in
/// late calls on unscaled time.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;
    private Vector2 _velocity;
    private Rect _view;
    private Rect _content;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping area; this object's node when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to pull content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();
    /// <summary>Raised when a drag of the content begins.</summary>
    public UiEvent DragStarted { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public RectTransform ViewRect => Viewport ?? SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>0 at the left / bottom end, 1 at the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => Normalized(1); set => SetNormalized(1, value); }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content to an anchored position now (still subject to the edges in late calls).</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) position.X = cur.X;
        if (!Vertical) position.Y = cur.Y;
        if (position == cur) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition, Log);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        _pointerStart = ViewRect.ScreenToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        DragStarted.Invoke(Log);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var local = ViewRect.ScreenToLocal(e.Position);
        var position = _contentStart + (local - _pointerStart);
        UpdateBounds();
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            for (var axis = 0; axis < 2; axis++)
                if (offset[axis] != 0) position[axis] -= RubberDelta(offset[axis], _view.Size[axis]);
        }
        else if (Movement == ScrollMovement.Unrestricted)
        {
            position -= offset;
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var delta = e.ScrollDelta * ScrollSensitivity;
        // Vertical-only views take a horizontal wheel too.
        if (!Vertical && Horizontal && delta.X == 0) delta.X = delta.Y;
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y);
        if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnLateUpdate()
    {
        if (Content == null) return;
        var dt = Clock.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
                {
                    var speed = _velocity[axis];
                    position[axis] = MathUtil.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1) _velocity[axis] = 0;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0;
                }
            }
            if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var v = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        if (!Horizontal) _velocity.X = 0;
        if (!Vertical) _velocity.Y = 0;
        _prevPosition = Content.AnchoredPosition;
    }

    /// <summary>View and content rectangles in the viewport's local units; small content counts as view-sized.</summary>
    private void UpdateBounds()
    {
        var viewFrame = ViewRect.Frame;
        _view = viewFrame.LocalRect;
        if (Content == null)
        {
            _content = _view;
            return;
        }
        var screen = Content.ScreenRect;
        var min = viewFrame.ScreenToLocal(screen.Min);
        var max = viewFrame.ScreenToLocal(screen.Max);
        var cMin = Vector2.Min(min, max);
        var size = Vector2.Abs(max - min);
        var excess = _view.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { cMin.X -= excess.X * pivot.X; size.X = _view.Width; }
        if (excess.Y > 0) { cMin.Y -= excess.Y * pivot.Y; size.Y = _view.Height; }
        _content = new Rect(cMin.X, cMin.Y, size.X, size.Y);
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted) return offset;
        if (Horizontal)
        {
            var min = _content.X + delta.X;
            var max = _content.XMax + delta.X;
            if (min > _view.X) offset.X = _view.X - min;
            else if (max < _view.XMax) offset.X = _view.XMax - max;
        }
        if (Vertical)
        {
            var min = _content.Y + delta.Y;
            var max = _content.YMax + delta.Y;
            if (max < _view.YMax) offset.Y = _view.YMax - max;
            else if (min > _view.Y) offset.Y = _view.Y - min;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private float Normalized(int axis)
    {
        UpdateBounds();
        var hidden = _content.Size[axis] - _view.Size[axis];
        if (hidden <= 0.001f) return (_view.Min[axis] > _content.Min[axis] + 0.001f) ? 1 : 0;
        return (_view.Min[axis] - _content.Min[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        UpdateBounds();
        var hidden = _content.Size[axis] - _view.Size[axis];
        var wantMin = _view.Min[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        var next = position;
        next[axis] = position[axis] + wantMin - _content.Min[axis];
        if (MathF.Abs(next[axis] - position[axis]) > 0.01f)
        {
            Content.AnchoredPosition = next;
            _velocity[axis] = 0;
            OnValueChanged.Invoke(NormalizedPosition, Log);
        }
    }
}
