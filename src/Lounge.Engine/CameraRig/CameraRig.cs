using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A virtual camera: it owns a lens (orthographic size) and a placement, and hands both to the
/// <see cref="Camera"/> it drives after the late calls of its object each frame. With a
/// <see cref="Follow"/> target it moves itself so the target sits at (<see cref="ScreenX"/>,
/// <see cref="ScreenY"/>) of the view, each axis damped as a critically damped spring; without
/// one it stays where it is put (pans, tweens). Optional <see cref="Bounds"/> keep the view inside
/// a world rectangle.
/// </summary>
public sealed class CameraRig : Component
{
    private Transform? _follow;
    private Vector3 _velocity;

    /// <summary>The camera driven; if unset, the first camera on this object or below it.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The target to keep framed; null leaves the rig free. A destroyed target is dropped.</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (_follow == value) return;
            _follow = value;
            _velocity = Vector3.Zero;
        }
    }

    public bool IsFollowing => _follow is { SceneObject.IsAlive: true };

    /// <summary>Half the view height in world units, written to the camera every frame.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Per axis of the rig (right, up, forward): seconds to close most of the gap; 0 snaps.</summary>
    public Vector3 Damping { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Horizontal place of the target: 0 the left edge of the view, 0.5 the centre, 1 the right edge.</summary>
    public float ScreenX { get; set; } = 0.5f;

    /// <summary>
    /// Vertical place of the target, measured from the top: 0 the top edge, 0.5 the centre, 1 the
    /// bottom edge (0.2 keeps the target high in the view and shows more of what lies below it).
    /// </summary>
    public float ScreenY { get; set; } = 0.5f;

    /// <summary>How far the rig stays behind the target along its forward axis.</summary>
    public float CameraDistance { get; set; } = 10f;

    /// <summary>World rectangle (x, y) the view is kept inside; null for none.</summary>
    public Rect? Bounds { get; set; }

    /// <summary>Half the view width in world units, from the camera's (or the screen's) aspect.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    private float Aspect
    {
        get
        {
            if (Camera != null) return Camera.Aspect;
            var d = Runtime.Device;
            return d.ScreenHeight <= 0 ? 1f : (float)d.ScreenWidth / d.ScreenHeight;
        }
    }

    /// <summary>Where the rig must stand for <paramref name="target"/> to sit at the framing point.</summary>
    public Vector3 FramedPosition(Vector3 target)
    {
        var t = Transform;
        var dx = (ScreenX * 2f - 1f) * HalfWidth;
        var dy = (1f - ScreenY * 2f) * OrthographicSize;
        return target - t.Right * dx - t.Up * dy - t.Forward * CameraDistance;
    }

    /// <summary>Jumps to the framed position of the target at once, dropping any motion.</summary>
    public void SnapToTarget()
    {
        _velocity = Vector3.Zero;
        if (IsFollowing) Transform.Position = Confine(FramedPosition(_follow!.Position));
        Drive();
    }

    protected override void OnStart() => Drive();

    protected override void OnLateUpdate()
    {
        if (_follow != null && !_follow.SceneObject.IsAlive) Follow = null;
        if (_follow != null) Chase(Clock.DeltaTime);
        else if (Bounds != null) Transform.Position = Confine(Transform.Position);
        Drive();
    }

    private void Chase(float dt)
    {
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var here = Vector3.Transform(Transform.Position, inverse);
        var goal = Vector3.Transform(FramedPosition(_follow!.Position), inverse);
        var v = _velocity;
        var next = new Vector3(
            CriticalDamping.Step(here.X, goal.X, ref v.X, Damping.X, dt),
            CriticalDamping.Step(here.Y, goal.Y, ref v.Y, Damping.Y, dt),
            CriticalDamping.Step(here.Z, goal.Z, ref v.Z, Damping.Z, dt));
        var world = Vector3.Transform(next, rotation);
        var confined = Confine(world);
        // Pressing against a bound must not wind up speed that later drags the view back late.
        if (confined.X != world.X) v.X = 0f;
        if (confined.Y != world.Y) v.Y = 0f;
        _velocity = v;
        Transform.Position = confined;
    }

    private Vector3 Confine(Vector3 p)
    {
        if (Bounds is not { } b) return p;
        return new Vector3(ConfineAxis(p.X, b.XMin, b.XMax, HalfWidth), ConfineAxis(p.Y, b.YMin, b.YMax, OrthographicSize), p.Z);
    }

    private static float ConfineAxis(float centre, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(centre, min + half, max - half);

    /// <summary>Hands lens and placement to the camera; a camera under the rig already moves with it.</summary>
    private void Drive()
    {
        Camera ??= GetComponent<Camera>() ?? SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (Camera == null || Camera.IsDestroying) return;
        Camera.OrthographicSize = OrthographicSize;
        if (IsUnderRig(Camera.Transform)) return;
        Camera.Transform.Position = Transform.Position;
        Camera.Transform.Rotation = Transform.Rotation;
    }

    private bool IsUnderRig(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }
}
