using System.Numerics;
using Lounge.Engine;

namespace JustChating;

// The follow camera: pinch zoom with damping and spring back, two-finger pan inside the room,
// the return to following the own avatar, and the framing that keeps more room in view below it.
public sealed partial class GameMgr
{
    /// <summary>Hard lower limit of the camera size while pinching (0.5 × the start size).</summary>
    public float MinSize = 6f;
    /// <summary>Size the camera springs back to from below (0.75 × the start size).</summary>
    public float ActulMinSize = 7.57f;
    /// <summary>Hard upper limit while pinching (4 × the start size).</summary>
    public float MaxSize = 26f;
    /// <summary>Size the camera springs back to from above (2.4 × the start size).</summary>
    public float ActulMaxSize = 18f;

    public CameraRig? CineCamera;

    /// <summary>The rig's framing: where the own avatar sits on screen.</summary>
    public CameraRig? CameraTransposer;

    /// <summary>Finger distance at the last two-finger event; -1 when no gesture is under way.</summary>
    public float LastDis = -1f;
    public float screenRatio = 1f;
    public Vector2 LastCenterPosition;
    /// <summary>Where the camera stood when the pinch began; the return to follow goes back there.</summary>
    public Vector3 LastCameraPos;
    /// <summary>A return-to-follow animation is running.</summary>
    public bool isFollowCamera;

    public float getActulMinSize() => ActulMinSize;

    /// <summary>Room reset: the camera size goes back to 9.</summary>
    public void ResetCameraOrthograghicSize()
    {
        if (CineCamera != null) CineCamera.OrthographicSize = 9f;
    }

    /// <summary>Sizes the camera so the view is 9 units wide.</summary>
    public void UpdateCamerSize()
    {
        var d = Runtime.Device;
        if (CineCamera == null || d.ScreenHeight <= 0) return;
        var aspect = (float)d.ScreenWidth / d.ScreenHeight;
        if (2f * CineCamera.OrthographicSize * aspect != 9f) CineCamera.OrthographicSize = 9f / (2f * aspect);
    }

    /// <summary>
    /// Brings a free camera back to where the last pinch began, then follows the own avatar again.
    /// Nothing happens while it follows, while a return runs, or without an own avatar.
    /// </summary>
    public void FollowCamera()
    {
        if (CineCamera == null || CineCamera.Follow != null || isFollowCamera || Player == null) return;
        isFollowCamera = true;
        var cam = CineCamera.Transform;
        var from = cam.Position;
        var duration = Math.Clamp(Vector3.Distance(from, Player.Position) / 30f, 0.2f, 0.6f);
        cam.MoveTo(new Vector3(LastCameraPos.X, LastCameraPos.Y, from.Z), duration).OnComplete(() =>
        {
            isFollowCamera = false;
            if (CineCamera != null && Player != null) CineCamera.Follow = Player;
        });
    }

    private void OnTwoFingersDown(object? _, Vector2? p0, Vector2? p1)
    {
        if (p0 is not { } a || p1 is not { } b) return;
        LastDis = Vector2.Distance(a, b);
        LastCenterPosition = (a + b) * 0.5f;
        if (CineCamera is { Follow: not null })
        {
            LastCameraPos = CineCamera.Transform.Position;
            CineCamera.Follow = null;
        }
    }

    private void OnTwoFingersMove(object? _, Vector2? p0, Vector2? p1)
    {
        if (CineCamera == null || p0 is not { } a || p1 is not { } b) return;
        // Two fingers that came without a start of their own (a third finger lifted) start here,
        // rather than zooming by the distance to a gesture long gone.
        if (LastDis < 0f)
        {
            OnTwoFingersDown(null, a, b);
            return;
        }
        var dt = Clock.DeltaTime;
        var c = CineCamera.OrthographicSize;
        var range = MaxSize - MinSize;
        var mid = MinSize + range / 2f;
        var dis = Vector2.Distance(a, b);
        var k = MathF.Max(0f, mid - c);
        var size = Math.Clamp(c + (1f - k / range) * (LastDis - dis) * dt, MinSize, MaxSize);
        CineCamera.OrthographicSize = size;
        LastDis = dis;

        var m = (a + b) * 0.5f;
        var cam = CineCamera.Transform;
        var pos = cam.Position;
        var x = pos.X + size / ActulMaxSize * (LastCenterPosition.X - m.X) * dt;
        var y = pos.Y + size / ActulMaxSize * (LastCenterPosition.Y - m.Y) * dt;
        x = Math.Clamp(x, MathF.Min(0f, PosMinX + size * screenRatio), MathF.Max(0f, PosMaxX - size * screenRatio));
        y = Math.Clamp(y, MathF.Min(0f, size + PosMinY - 0.6f * size), MathF.Max(0f, 0.4f * size + PosMaxY - size));
        cam.Position = new Vector3(x, y, pos.Z);
        LastCenterPosition = m;
    }

    private void OnTwoFingersUp(object? _) => LastDis = -1f;

    private void OnNotTwoFingers(object? _)
    {
        if (CineCamera == null) return;
        var size = CineCamera.OrthographicSize;
        float target;
        if (size > ActulMaxSize) target = ActulMaxSize;
        else if (size < ActulMinSize) target = ActulMinSize;
        else return;
        var gap = MathF.Abs(size - target);
        if (gap < 0.01f) return;
        CineCamera.OrthographicSize = MathUtil.Lerp(size, target, Math.Clamp(3f * gap, 8f, 20f) * Clock.DeltaTime);
    }

    /// <summary>The own avatar sits at 0.2 of the view from the top when at the top edge, 0.65 at the bottom.</summary>
    private void Frame()
    {
        if (CameraTransposer == null || Player == null) return;
        CameraTransposer.ScreenY = (PosMaxY - Player.Position.Y) / (PosMaxY - PosMinY) * 0.45f + 0.2f;
    }
}
