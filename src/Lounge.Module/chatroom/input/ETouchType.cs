namespace JustChating;

/// <summary>The kinds of touch events the room's touch source raises.</summary>
public enum ETouchType
{
    OnMouseDownInUpdate = 0,
    OnMousePressInUpdate = 1,
    OnMouseUpInUpdate = 2,
    OnMouseDownInFixedUpdate = 3,
    OnMousePressInFixedUpdate = 4,
    OnMouseUpInFixedUpdate = 5,
    OnTwoFingersDownUpdate = 6,
    OnTwoFingersUpUpdate = 7,
    OnTwoFingersMoveUpdate = 8,
    OnNotTwoFingersUpdate = 9,
}
