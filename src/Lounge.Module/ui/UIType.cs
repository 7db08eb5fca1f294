/*
 * Gives each kind of UI element a fixed, explicit number.
 */
namespace GameBox;

public enum UIType
{
    Basic = 0,
    Window = 1,
    Popup = 2,
    Toast = 3,
    Tutorial = 4,
}
