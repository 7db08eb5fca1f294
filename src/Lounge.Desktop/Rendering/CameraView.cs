using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// Sets the native state for drawing through one camera: viewport and scissor, clearing, and
/// projection and view matrices. The engine is left-handed (+Z forward); the view flips Z for GL,
/// which also flips triangle winding, so culling keeps front faces by culling the other side.
/// </summary>
internal static class CameraView
{
    public static bool Begin(Camera cam, int screenWidth, int screenHeight)
    {
        var vp = cam.Viewport;
        var x = Math.Clamp((int)MathF.Round(screenWidth * vp.X), 0, screenWidth);
        var y = Math.Clamp((int)MathF.Round(screenHeight * vp.Y), 0, screenHeight);
        var w = Math.Clamp((int)MathF.Round(screenWidth * vp.Width), 0, screenWidth - x);
        var h = Math.Clamp((int)MathF.Round(screenHeight * vp.Height), 0, screenHeight - y);
        if (w <= 0 || h <= 0) return false;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(cam);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rl.Multiply(Projection(cam, (float)w / h));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rl.Multiply(View(cam));
        return true;
    }

    public static void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Opaque meshes: depth tested and written, back faces culled.</summary>
    public static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Sorted 2D items: both sides drawn; hidden by meshes in perspective, painted in order in 2D.</summary>
    public static void BeginSorted(bool orthographic)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (orthographic) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
    }

    public static Matrix4x4 View(Camera cam)
    {
        var t = cam.Transform;
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>GL-style clip matrices (depth to -1..1) in row-vector form.</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = MathF.Max(cam.NearClip, 1e-3f), f = MathF.Max(cam.FarClip, n + 1e-3f);
        if (cam.Orthographic)
        {
            var h = cam.OrthographicSize * 2f;
            return new Matrix4x4(
                2f / (h * aspect), 0, 0, 0,
                0, 2f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        var k = 1f / MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            k / aspect, 0, 0, 0,
            0, k, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    private static void Clear(Camera cam)
    {
        if (cam.Clear == CameraClear.Nothing) return;
        var (r, g, b, a) = cam.BackgroundColor.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        if (cam.Clear == CameraClear.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (cam.Clear == CameraClear.DepthOnly) Rlgl.ColorMask(true, true, true, true);
    }
}
