using System.Numerics;

namespace Lounge.Engine;

public enum CameraClear { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera looking along its transform's forward (+Z). Orthographic: <see cref="OrthographicSize"/>
/// is half the view height in world units. Perspective: <see cref="FieldOfView"/> is the vertical
/// angle in degrees. Screen points are pixels from the bottom left of the window.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    /// <summary>Part of the screen drawn to, as fractions of its size.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Bit mask of object layers drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float PixelWidth => Runtime.Device.ScreenWidth * Viewport.Width;
    public float PixelHeight => Runtime.Device.ScreenHeight * Viewport.Height;
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    /// <summary>Half the view width in world units (orthographic).</summary>
    public float OrthographicHalfWidth => OrthographicSize * Aspect;

    private Vector2 ViewportOrigin => new(Runtime.Device.ScreenWidth * Viewport.X, Runtime.Device.ScreenHeight * Viewport.Y);

    /// <summary>Screen pixel (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var (nx, ny) = ToNormalized(new Vector2(screen.X, screen.Y));
        var t = Transform;
        if (Orthographic)
            return t.Position + t.Right * (nx * OrthographicHalfWidth) + t.Up * (ny * OrthographicSize) + t.Forward * screen.Z;
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cos = Vector3.Dot(ray.Direction, t.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    public Vector2 ScreenToWorld2D(Vector2 screen)
    {
        var w = ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>World point to a screen pixel; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var x = Vector3.Dot(d, t.Right);
        var y = Vector3.Dot(d, t.Up);
        var z = Vector3.Dot(d, t.Forward);
        float nx, ny;
        if (Orthographic)
        {
            nx = x / OrthographicHalfWidth;
            ny = y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            nx = x / (depth * tan * Aspect);
            ny = y / (depth * tan);
        }
        var o = ViewportOrigin;
        return new Vector3(o.X + (nx + 1f) * 0.5f * PixelWidth, o.Y + (ny + 1f) * 0.5f * PixelHeight, z);
    }

    /// <summary>A ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (nx, ny) = ToNormalized(screen);
        var t = Transform;
        if (Orthographic)
            return new Ray(t.Position + t.Right * (nx * OrthographicHalfWidth) + t.Up * (ny * OrthographicSize), t.Forward);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>The world rectangle an orthographic camera sees.</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - OrthographicHalfWidth, p.Y - OrthographicSize, OrthographicHalfWidth * 2, OrthographicSize * 2);
        }
    }

    private (float, float) ToNormalized(Vector2 screen)
    {
        var o = ViewportOrigin;
        var w = MathF.Max(PixelWidth, 1f);
        var h = MathF.Max(PixelHeight, 1f);
        return ((screen.X - o.X) / w * 2f - 1f, (screen.Y - o.Y) / h * 2f - 1f);
    }
}
