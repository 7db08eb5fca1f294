/*
 * Draws the scene once per camera. Render refills the camera list, and DrawCamera opens a view,
 * collects that camera's renderers and draws them in stages, each with its own GPU state. Draw
 * hands each renderer to the drawer for its type and contains its failures. The queue is reused,
 * so one camera must finish before the next is collected.
 */
using Lounge.Engine;

namespace Lounge.Desktop;

/// <summary>
/// Draws every camera of the scene in ascending depth: its opaque meshes with depth, its glowing
/// meshes over them, then its
/// sprites, line strips, particles and world text back to front.
/// </summary>
public sealed class WorldPass : IRenderPass
{
    private readonly List<Camera> _cameras = new();
    private readonly RenderQueue _queue = new();
    private readonly MeshDrawer _meshes = new();
    private readonly LineDrawer _lines = new();
    private readonly ParticleDrawer _particles = new();
    /// <summary>
    /// Compared by reference and never emptied, so a renderer that recovers and fails again is not
    /// logged twice.
    /// </summary>
    private readonly HashSet<Renderer> _failed = new(ReferenceEqualityComparer.Instance);

    public void Render(RenderContext context)
    {
        RenderQueue.CamerasInOrder(context.Runtime, _cameras);
        foreach (var cam in _cameras) DrawCamera(cam, context);
    }

    private void DrawCamera(Camera cam, RenderContext context)
    {
        int w = context.ScreenWidth, h = context.ScreenHeight;
        // A refused view is skipped before the try, so End runs only for views that began.
        if (!CameraView.Begin(cam, w, h)) return;
        try
        {
            _queue.Collect(cam);
            if (_queue.Meshes.Count > 0)
            {
                CameraView.BeginOpaque();
                foreach (var mesh in _queue.Meshes) Draw(mesh, cam, context, h);
            }
            if (_queue.GlowMeshes.Count > 0)
            {
                MeshDrawer.BeginGlow();
                foreach (var mesh in _queue.GlowMeshes) Draw(mesh, cam, context, h);
                // Reached even when a glow mesh fails, because Draw catches the exception.
                MeshDrawer.EndGlow();
            }
            CameraView.BeginSorted(cam.Orthographic);
            foreach (var item in _queue.Items) Draw(item.Renderer, cam, context, h);
        }
        finally
        {
            CameraView.End(w, h);
        }
    }

    private void Draw(Renderer r, Camera cam, RenderContext context, int screenHeight)
    {
        // Catching per renderer lets the rest of the camera's queue still draw; running out of
        // memory is passed on.
        try
        {
            switch (r)
            {
                case MeshRenderer m: _meshes.Draw(m, cam, context.Textures); break;
                case SpriteRenderer s: SpriteDrawer.Draw(s, context.Textures); break;
                case LineStrip l: _lines.Draw(l, cam); break;
                case ParticleSystem p: _particles.Draw(p, cam, context.Textures); break;
                // Text gets the viewport's height in pixels: 1080 at a viewport height of 0.5
                // gives 540.
                case TextMesh3D t: WorldTextDrawer.Draw(t, cam, (int)(screenHeight * cam.Viewport.Height), context.Fonts); break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One error per renderer, not one per frame.
            if (_failed.Add(r)) context.Runtime.Log.Error($"Drawing {r} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Textures and fonts belong to the RenderContext, which disposes them itself.
    /// </summary>
    public void Dispose() => _meshes.Dispose();
}
