using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// What one camera sees this frame: opaque and glowing meshes, and 2D items (sprites, line strips, world text,
/// particles) sorted back to front. Pure reading of the scene; reuse one queue across frames.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<RenderItem> _items = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<MeshRenderer> _glowMeshes = new();
    // A comparer made once: sorting with a bare delegate wraps it anew every call.
    private readonly IComparer<RenderItem> _comparer = Comparer<RenderItem>.Create(RenderItem.Compare);

    public IReadOnlyList<RenderItem> Items => _items;
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    /// <summary>Additive meshes, drawn after the opaque ones.</summary>
    public IReadOnlyList<MeshRenderer> GlowMeshes => _glowMeshes;

    /// <summary>Fills the queue for <paramref name="camera"/>: culling mask, activity and (2D cameras) view bounds.</summary>
    public void Collect(Camera camera)
    {
        _items.Clear();
        _meshes.Clear();
        _glowMeshes.Clear();
        var runtime = camera.Runtime;
        var layers = SortingLayers.Of(runtime);
        var cullRect = CullRect(camera);
        var cull = cullRect.HasValue;
        var view = cullRect.GetValueOrDefault();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var objects = runtime.AllObjects;
        var sequence = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || (camera.CullingMask & (1 << (o.Layer & 31))) == 0) continue;
            // Only the object's renderers: testing every component's type cost milliseconds in a full room.
            var renderers = o.Renderers;
            if (renderers == null) continue;
            // Whether the object is active is asked once, and only of objects that draw.
            var active = 0;
            for (var j = 0; j < renderers.Count; j++)
            {
                var r = renderers[j];
                if (!r.Enabled || r.IsDestroyed || r.IsDestroying) continue;
                if (active == 0) active = o.ActiveInHierarchy ? 1 : -1;
                if (active < 0) break;
                if (!r.HasContent) continue;
                if (r is MeshRenderer mesh)
                {
                    (mesh.Blend == MeshBlend.Additive ? _glowMeshes : _meshes).Add(mesh);
                    continue;
                }
                if (cull && r.TryGetWorldBounds(out var b) && !b.Overlaps(view)) continue;
                var distance = Vector3.Dot(r.Transform.Position - eye, forward);
                _items.Add(new RenderItem(r, layers.IndexOf(r.SortingLayerName), r.SortingOrder, distance, sequence++));
            }
        }
        _items.Sort(_comparer);
    }

    /// <summary>Enabled cameras on active objects in drawing order: ascending depth, then the order they were added.</summary>
    public static void CamerasInOrder(Runtime runtime, List<Camera> into)
    {
        into.Clear();
        // From the runtime's list of cameras: walking every object for them cost milliseconds in a full room.
        var cameras = runtime.Lifecycle.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsDestroyed && !cam.IsDestroying && cam.SceneObject.IsAlive && cam.IsActiveAndEnabled) into.Add(cam);
        }
        // Insertion sort: stable, so creation order breaks depth ties; there are only a few cameras.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>What a 2D camera looking straight along Z sees, a hair wider; null for other cameras (nothing is culled).</summary>
    public static Rect? CullRect(Camera camera) =>
        camera.Orthographic && IsAxisAligned(camera.Transform.Rotation) ? Grow(camera.WorldBounds, 0.01f) : null;

    private static bool IsAxisAligned(Quaternion q) => MathF.Abs(q.X) < 1e-4f && MathF.Abs(q.Y) < 1e-4f && MathF.Abs(q.Z) < 1e-4f;

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
