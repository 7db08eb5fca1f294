using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameBox;

/// <summary>Pointer click, down and up on its node as plain callbacks; gives the node a transparent graphic to catch them when it has none.</summary>
public sealed class UIClickable : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    [TemplateIgnore] public Action? OnClicked;
    [TemplateIgnore] public Action? OnTouchDown;
    [TemplateIgnore] public Action? OnTouchUp;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<Graphic>() != null) return;
        var image = SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0);
        if (SceneObject.GetComponent<Graphic>() == null) Log.Error($"UIClickable on '{Name}' has no graphic to catch the pointer.");
    }

    public void OnPointerClick(PointerEventData e) => OnClicked?.Invoke();
    public void OnPointerDown(PointerEventData e) => OnTouchDown?.Invoke();
    public void OnPointerUp(PointerEventData e) => OnTouchUp?.Invoke();
}
