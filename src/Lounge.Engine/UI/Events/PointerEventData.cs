using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// One finger (or the mouse pointer) as the UI event system tracks it from press to release.
/// Positions are screen pixels from the bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Finger id used for the mouse pointer.</summary>
    public const int MouseId = -1;

    internal readonly List<SceneObject> Hovered = new();

    internal PointerEventData(int pointerId, Runtime runtime)
    {
        PointerId = pointerId;
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
    public int PointerId { get; }
    public bool IsMouse => PointerId == MouseId;
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public double PressTime { get; internal set; }
    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Object of the top-most raycast target under the pointer this frame.</summary>
    public SceneObject? CurrentHit { get; internal set; }
    /// <summary>The deepest object the pointer is over (enter/exit tracking).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>Object that received the press (down handler, else click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>Raycast target hit at the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>Object that handles dragging for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Still a click when released; false once a drag has begun.</summary>
    public bool EligibleForClick { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>A handler may mark the event used (for its own bookkeeping).</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    public override string ToString() => $"Pointer {PointerId} at {Position} press={PointerPress?.Name} drag={PointerDrag?.Name}";
}
