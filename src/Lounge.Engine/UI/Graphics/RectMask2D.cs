namespace Lounge.Engine.UI;

/// <summary>Clips the children of its node to the node's rectangle, with no graphic needed.</summary>
public sealed class RectMask2D : Component
{
}
