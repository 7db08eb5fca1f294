/*
 * Checks what the Mesh constructor accepts and how RenderQueue separates meshes by blend mode. The
 * construction tests share one three-vertex triangle and spoil a single argument at a time, so the
 * exception can be put down to that argument. The queue test needs a scene with a camera, since
 * Collect works from one.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
    private static readonly Color[] White3 = [Color.White, Color.White, Color.White];

    [Fact]
    public void AMeshKeepsItsTrianglesAndCountsThem()
    {
        var m = new Mesh(Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], White3, [0, 1, 2], name: "tri");
        Assert.Equal(1, m.TriangleCount);
        Assert.Equal(3, m.Vertices.Count);
        Assert.Null(m.Uvs);
    }

    /// <summary>
    /// In turn: a count that isn't a multiple of three, an index past the last vertex (2), and a
    /// negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1, -1 })]
    public void BadTrianglesAreRefused(int[] triangles) =>
        Assert.Throws<ArgumentException>(() => new Mesh(Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], White3, triangles));

    [Fact]
    public void EveryVertexNeedsANormalAndAColour()
    {
        Assert.Throws<ArgumentException>(() => new Mesh(Three, [Vector3.UnitZ], White3, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh(Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White], [0, 1, 2]));
        // Texture coordinates may be left out, but when given there must be one per vertex.
        Assert.Throws<ArgumentException>(() => new Mesh(Three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], White3, [0, 1, 2], [Vector2.Zero]));
    }

    [Fact]
    public void GlowingMeshesAreQueuedApartFromOpaqueOnes()
    {
        var f = new SceneFixture();
        var cam = f.Add<Camera>("cam", 0, 0, -10);
        cam.Orthographic = false;
        var solid = f.Add<MeshRenderer>("solid", 0, 0, 0);
        var beam = f.Add<MeshRenderer>("beam", 1, 0, 0);
        // Additive blending alone sends the beam to GlowMeshes. Neither mesh may enter Items,
        // which holds the sorted 2D renderers.
        beam.Blend = MeshBlend.Additive;
        var q = new RenderQueue();
        q.Collect(cam);
        Assert.Equal([solid], q.Meshes);
        Assert.Equal([beam], q.GlowMeshes);
        Assert.Empty(q.Items);
    }
}
