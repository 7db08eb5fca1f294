using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The on-screen joystick that steers the login user's avatar. Each physics step, while a drag of
/// the stick is in progress and a touch position has come in, it places the knob (at the finger, or
/// on the rim at <see cref="Radius"/> pixels) and hands the stick vector to its move listeners:
/// length 1 at or beyond the rim, proportional inside. Otherwise the knob rests on the base.
/// </summary>
public sealed class RockingTool : Component
{
    private readonly ListenerList<Action<Vector3>> _onMove = new();
    private Vector2 _touchPos;
    private bool _hasTouchPos;

    /// <summary>The stick's base; its pivot is the stick's centre on screen.</summary>
    public RectTransform? TouchBgTran;

    /// <summary>The knob, placed in its parent's units.</summary>
    public RectTransform? TouchCenterTran;

    /// <summary>Screen pixels from the centre to the rim: integer (screen width × 120) / 1080 at creation.</summary>
    public int Radius = 120;

    /// <summary>A finger (or the pointer) is on the joystick area.</summary>
    public bool IsBeenTapped;

    /// <summary>A drag of the stick is in progress.</summary>
    public bool IsCanUse;

    /// <summary>The vector last handed to the move listeners.</summary>
    public Vector3 Output { get; private set; }

    public bool HasMoveListeners => _onMove.Count > 0;

    /// <summary>The stick's centre in screen pixels, or null when it has no base.</summary>
    public Vector2? BaseScreenPosition => TouchBgTran is { IsDestroying: false } bg ? bg.Frame.Origin : null;

    public void AddOnMoveListerer(Action<Vector3> listener) => _onMove.Add(listener);

    public void RemoveOnMoveListerer(Action<Vector3> listener) => _onMove.Remove(listener);

    /// <summary>The finger's screen position of the current drag.</summary>
    public void SetTouchPosition(Vector2 screen)
    {
        _touchPos = screen;
        _hasTouchPos = true;
    }

    /// <summary>The drag is over: the stick no longer counts as pressed.</summary>
    public void EndDrag()
    {
        IsCanUse = false;
        _hasTouchPos = false;
    }

    protected override void OnCreate() => Radius = Runtime.Device.ScreenWidth * 120 / 1080;

    protected override void OnPhysicsStep()
    {
        var bg = TouchBgTran;
        if (bg == null || bg.IsDestroying || !bg.SceneObject.ActiveInHierarchy) return;
        if (bg.Transform.Parent is not { SceneObject.ActiveInHierarchy: true }) return;
        var centre = bg.Frame.Origin;
        if (!IsCanUse || !_hasTouchPos)
        {
            Output = Vector3.Zero;
            PlaceKnob(centre);
            return;
        }
        var v = _touchPos - centre;
        var r = v.Length();
        var u = r > 0f ? v / r : Vector2.Zero;
        Vector3 output;
        if (r < Radius)
        {
            PlaceKnob(_touchPos);
            output = new Vector3(u * (r / Radius), 0f);
        }
        else
        {
            PlaceKnob(centre + u * Radius);
            output = new Vector3(u, 0f);
        }
        Output = output;
        foreach (var l in _onMove.Snapshot)
        {
            try { l(output); }
            catch (Exception e) { Log.Error($"RockingTool: a move listener failed: {e}"); }
        }
    }

    private void PlaceKnob(Vector2 screen)
    {
        var knob = TouchCenterTran;
        if (knob == null || knob.IsDestroying) return;
        var parent = knob.ParentRect;
        knob.LocalPosition = parent != null ? parent.ScreenToLocal(screen) : screen;
    }
}
