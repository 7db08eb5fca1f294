namespace Lounge.Engine.UI;

/// <summary>
/// Clips the children of its node to the node's rectangle (drawing and pointer hits alike). The
/// node's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off. Clipping is by
/// rectangle; a sprite's transparent parts do not clip.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
