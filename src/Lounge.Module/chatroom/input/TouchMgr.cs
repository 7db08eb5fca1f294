using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The room's touch source. Once per frame and once per physics step it reads the touches, hit-tests
/// a new press against the room's 2D colliders and raises typed events (<see cref="ETouchType"/>).
/// With more than two touches down nothing is raised at all. "The button" is the single touch:
/// it went down when that touch began, is held until it ends.
/// </summary>
public sealed partial class TouchMgr : SingletonMono<TouchMgr>
{
    /// <summary>Passed with <see cref="ETouchType.OnMouseUpInUpdate"/> when a second finger ended the press.</summary>
    public static readonly object CancelMarker = new();

    /// <summary>Tap tolerance in screen pixels: screen width / 20 once started.</summary>
    public float SafeDis = 36f;

    /// <summary>Where the current press started on the background; cleared once it moves too far.</summary>
    public Vector2? PointerDownPos;

    public bool isFingerUp = true;
    public bool isTwoFingerUp = true;

    /// <summary>When false no hit tests are made, so no down events are raised.</summary>
    public bool isEnable = true;

    private long _fixedDownFrame = -1;
    private long _fixedUpFrame = -1;
    private bool _missedDown;
    private Camera? _camera;

    protected override void OnStart() => SafeDis = Runtime.Device.ScreenWidth / 20f;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        var count = input.TouchCount;
        if (count > 2) return;

        if (count == 1) OneTouch(input.GetTouch(0));
        else if (count == 2) TwoTouches(input.GetTouch(0), input.GetTouch(1));

        if (count != 2)
        {
            if (!isTwoFingerUp)
            {
                isTwoFingerUp = true;
                Raise(ETouchType.OnTwoFingersUpUpdate, null);
            }
            Raise(ETouchType.OnNotTwoFingersUpdate, null);
        }

        // The single press ended without its own release: lifted, or a second finger came.
        if (count != 1 && !isFingerUp)
        {
            var point = PointerDownPos;
            PointerDownPos = null;
            isFingerUp = true;
            Raise(ETouchType.OnMouseUpInUpdate, count >= 2 ? CancelMarker : null, point);
        }
    }

    private void OneTouch(Touch t)
    {
        if (t.Phase == TouchPhase.Began)
        {
            isFingerUp = false;
            // A physics step may not have run this frame; the next one still sees the press.
            if (_fixedDownFrame != Clock.FrameCount) _missedDown = true;
            var hit = HitTest(t.Position);
            if (hit != null) Raise(ETouchType.OnMouseDownInUpdate, hit);
            // The tap point belongs to this press only; an earlier press's point must not linger.
            PointerDownPos = hit != null && hit.Tag == GameDefine.BackgroundTag ? t.Position : null;
        }
        if (IsHeld(t))
        {
            Raise(ETouchType.OnMousePressInUpdate, null, t.Position);
            if (PointerDownPos is { } start && Vector2.Distance(t.Position, start) > SafeDis) PointerDownPos = null;
        }
        else
        {
            isFingerUp = true;
            Raise(ETouchType.OnMouseUpInUpdate, null, PointerDownPos);
        }
    }

    private void TwoTouches(Touch t0, Touch t1)
    {
        switch (t1.Phase)
        {
            case TouchPhase.Began:
                isTwoFingerUp = false;
                Raise(ETouchType.OnTwoFingersDownUpdate, t0.Position, t1.Position);
                break;
            case TouchPhase.Ended or TouchPhase.Cancelled:
                isTwoFingerUp = true;
                Raise(ETouchType.OnTwoFingersUpUpdate, null);
                break;
            default:
                Raise(ETouchType.OnTwoFingersMoveUpdate, t0.Position, t1.Position);
                break;
        }
    }

    // Down and up reach the physics side once per press, however many steps the frame runs.
    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 1)
        {
            _missedDown = false;
            return;
        }
        var t = input.GetTouch(0);
        var frame = Clock.FrameCount;
        var down = _missedDown || (t.Phase == TouchPhase.Began && _fixedDownFrame != frame);
        _missedDown = false;
        if (down)
        {
            _fixedDownFrame = frame;
            var hit = HitTest(t.Position);
            if (hit != null) Raise(ETouchType.OnMouseDownInFixedUpdate, hit, t.Position);
        }
        if (IsHeld(t))
        {
            Raise(ETouchType.OnMousePressInFixedUpdate, null, t.Position);
        }
        else if (_fixedUpFrame != frame)
        {
            _fixedUpFrame = frame;
            Raise(ETouchType.OnMouseUpInFixedUpdate, null);
        }
    }

    private static bool IsHeld(Touch t) => t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);

    /// <summary>
    /// The object under a screen point: a 2D ray from the main camera's world point straight down;
    /// a collider around the point is hit at distance 0, nearest the viewer first.
    /// </summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        if (!isEnable) return null;
        var camera = MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorld(new Vector3(screen, 0f));
        return Runtime.Physics2D.Raycast(new Vector2(world.X, world.Y), new Vector2(0f, -1f)).SceneObject;
    }

    /// <summary>The camera tagged "MainCamera", else the first camera of the scene.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_camera is { IsDestroying: false }) return _camera;
            _camera = Runtime.FindWithTag(GameDefine.MainCameraTag)?.GetComponent<Camera>() ?? Runtime.FindComponent<Camera>();
            return _camera;
        }
    }

    protected override void OnDestroy()
    {
        ClearListeners();
        base.OnDestroy();
    }
}
