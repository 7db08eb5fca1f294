/*
 * Forwards each pointer callback to a UiEvent, handing listeners the same event data, so code can
 * react to pointers without writing a component. Since it implements the press and click handlers,
 * its object can receive those events ahead of an ancestor, even with no listeners added.
 */
namespace Lounge.Engine.UI;

/// <summary>Listener lists for the press, release, click, enter and exit of its object.</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent<PointerEventData> Down { get; } = new();
    public UiEvent<PointerEventData> Up { get; } = new();
    public UiEvent<PointerEventData> Click { get; } = new();
    public UiEvent<PointerEventData> Enter { get; } = new();
    public UiEvent<PointerEventData> Exit { get; } = new();

    public void OnPointerDown(PointerEventData e) => Down.Invoke(e, Log);
    public void OnPointerUp(PointerEventData e) => Up.Invoke(e, Log);
    public void OnPointerClick(PointerEventData e) => Click.Invoke(e, Log);
    public void OnPointerEnter(PointerEventData e) => Enter.Invoke(e, Log);
    public void OnPointerExit(PointerEventData e) => Exit.Invoke(e, Log);
}
