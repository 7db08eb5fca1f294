using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The joystick's screen-side half: pointer events on the joystick area. Down, enter and click mark
/// it tapped, exit clears that; down also brings the camera back to the own avatar. A drag of the
/// area drags the stick (when something listens to it), following touch 0.
/// </summary>
public sealed class RockUI : Component, IPointerDownHandler, IPointerEnterHandler, IPointerClickHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RockingTool? RockingTool;

    protected override void OnCreate() => RockingTool ??= SceneObject.GetComponentInParent<RockingTool>();

    public void OnPointerDown(PointerEventData e)
    {
        if (RockingTool != null) RockingTool.IsBeenTapped = true;
        GameMgr.Instance.FollowCamera();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (RockingTool != null) RockingTool.IsBeenTapped = true;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (RockingTool != null) RockingTool.IsBeenTapped = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (RockingTool != null) RockingTool.IsBeenTapped = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (RockingTool is { HasMoveListeners: true }) RockingTool.IsCanUse = true;
    }

    public void OnDrag(PointerEventData e)
    {
        var input = Runtime.Input;
        RockingTool?.SetTouchPosition(input.TouchCount > 0 ? input.GetTouch(0).Position : e.Position);
    }

    public void OnEndDrag(PointerEventData e) => RockingTool?.EndDrag();
}
