namespace Lounge.Engine.UI;

/// <summary>
/// Listener lists for dragging its object. Kept apart from <see cref="PointerEvents"/> because
/// handling drags makes the object take drags that would otherwise reach a scroll view above it.
/// </summary>
public sealed class DragEvents : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> BeginDrag { get; } = new();
    public UiEvent<PointerEventData> Drag { get; } = new();
    public UiEvent<PointerEventData> EndDrag { get; } = new();

    public void OnBeginDrag(PointerEventData e) => BeginDrag.Invoke(e, Log);
    public void OnDrag(PointerEventData e) => Drag.Invoke(e, Log);
    public void OnEndDrag(PointerEventData e) => EndDrag.Invoke(e, Log);
}
