/*
 * Uploads meshes to the GPU when they are first drawn and draws them with two materials shared by
 * all renderers. Draw prepares those materials on its first call, finds the mesh by shape or by
 * custom mesh, and then fills in the lit material or passes additive meshes on to DrawGlow.
 * Additive draws belong between BeginGlow and EndGlow, which set the blend and depth state that
 * Draw itself leaves alone. Textures come from the TextureCache; Dispose frees the meshes and
 * materials made here.
 */
using System.Numerics;
using Lounge.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Lounge.Desktop;

/// <summary>
/// Primitive shapes, made once (low-poly: software GL pays per vertex) and drawn lit with the
/// renderer's colour, texture and emission. Falls back to unlit drawing if the shader fails.
/// </summary>
internal sealed class MeshDrawer : IDisposable
{
    /// <summary>Direction the key light travels: from the upper left, behind the viewer.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    /// <summary>
    /// Offset brings a generated mesh into the engine's pose for that shape, before the world
    /// matrix applies.
    /// </summary>
    private readonly Dictionary<PrimitiveShape, (Mesh Mesh, Matrix4x4 Offset)> _meshes = new();
    private readonly Dictionary<Lounge.Engine.Mesh, Mesh> _custom = new(ReferenceEqualityComparer.Instance);
    private Material _material;
    private Material _glow;
    private bool _ready;
    /// <summary>
    /// These stay at -1 when the shader fails, and Draw then skips the uniforms.
    /// </summary>
    private int _emissionLoc = -1, _lightLoc = -1, _viewLoc = -1;

    public unsafe void Draw(MeshRenderer r, Camera cam, TextureCache textures)
    {
        EnsureReady();
        var (mesh, offset) = r.Mesh is { } own ? (Get(own), Matrix4x4.Identity) : Get(r.Shape);
        if (r.Blend == MeshBlend.Additive)
        {
            DrawGlow(r, mesh, offset, textures);
            return;
        }
        var texture = r.Material.MainTexture is { } t ? textures.Get(t) : null;
        // The material is shared, so texture and colour are set on each draw; otherwise the
        // previous renderer's would carry over.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.ToRl(r.Material.Color);
        if (_emissionLoc >= 0)
        {
            var e = r.Material.Emission;
            var v = new Vector4(e.R, e.G, e.B, e.A);
            Raylib.SetShaderValue(_material.Shader, _emissionLoc, &v, ShaderUniformDataType.Vec4);
            var eye = cam.Transform.Position;
            Raylib.SetShaderValue(_material.Shader, _viewLoc, &eye, ShaderUniformDataType.Vec3);
        }
        // A quad has one face; show it from both sides.
        if (r.Shape == PrimitiveShape.Quad) Rlgl.DisableBackfaceCulling();
        // With row vectors the left matrix applies first: offset, then world. The transpose gives
        // the column layout raylib expects.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(offset * r.Transform.WorldMatrix));
        if (r.Shape == PrimitiveShape.Quad) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Additive meshes: unlit, blended onto what is drawn, depth tested but not written.</summary>
    public static void BeginGlow()
    {
        // Shapes still queued must be drawn under the old state before it changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
    }

    public static void EndGlow()
    {
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawGlow(MeshRenderer r, Mesh mesh, Matrix4x4 offset, TextureCache textures)
    {
        var m = r.Material;
        // A tint property on the material wins over its plain colour.
        var colour = m.HasColor(TintProperty) ? m.GetColor(TintProperty) : m.Color;
        var texture = m.MainTexture is { } t ? textures.Get(t) : null;
        _glow.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture();
        _glow.Maps[(int)MaterialMapIndex.Albedo].Color = Rl.ToRl(colour);
        Raylib.DrawMesh(mesh, _glow, Matrix4x4.Transpose(offset * r.Transform.WorldMatrix));
    }

    private const string TintProperty = "_TintColor";

    public unsafe void Dispose()
    {
        if (!_ready) return;
        foreach (var (mesh, _) in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        foreach (var mesh in _custom.Values) Raylib.UnloadMesh(mesh);
        _custom.Clear();
        // UnloadMaterial also frees the textures in its maps unless they are the default one, so
        // the cache's texture is swapped out first.
        _glow.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture();
        Raylib.UnloadMaterial(_glow);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture();
        Raylib.UnloadMaterial(_material);
        _ready = false;
    }

    private unsafe void EnsureReady()
    {
        if (_ready) return;
        // Set before compiling, so a failed shader is reported once and not tried again on the
        // next draw.
        _ready = true;
        _material = Raylib.LoadMaterialDefault();
        _glow = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Console.Error.WriteLine("Lounge: the mesh shader did not compile; meshes are drawn unlit.");
            return;
        }
        _material.Shader = shader;
        _emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        _lightLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        _viewLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        var light = LightDirection;
        // The light direction is fixed, so it is sent once; the eye position goes with each lit
        // draw.
        Raylib.SetShaderValue(shader, _lightLoc, &light, ShaderUniformDataType.Vec3);
    }

    // Uploaded on first use and kept: custom meshes are fixed once made and shared between renderers.
    private unsafe Mesh Get(Lounge.Engine.Mesh source)
    {
        if (_custom.TryGetValue(source, out var made)) return made;
        var n = source.Vertices.Count;
        made = new Mesh(n, source.TriangleCount);
        made.AllocVertices();
        made.AllocNormals();
        made.AllocColors();
        made.AllocIndices();
        made.AllocTexCoords();
        var v = made.VerticesAs<Vector3>();
        var normals = made.NormalsAs<Vector3>();
        var colours = made.ColorsAs<Raylib_cs.Color>();
        var uv = made.TexCoordsAs<Vector2>();
        for (var i = 0; i < n; i++)
        {
            v[i] = source.Vertices[i];
            normals[i] = source.Normals[i];
            colours[i] = Rl.ToRl(source.Colors[i]);
            uv[i] = source.Uvs?[i] ?? Vector2.Zero;
        }
        var indices = made.IndicesAs<ushort>();
        // Indices are 16 bit, so vertex numbers must stay within 65535.
        for (var i = 0; i < source.Triangles.Count; i++) indices[i] = (ushort)source.Triangles[i];
        // The upload writes the buffer ids into this struct, so it has to come before the copy
        // into the cache.
        Raylib.UploadMesh(ref made, false);
        _custom[source] = made;
        return made;
    }

    private (Mesh, Matrix4x4) Get(PrimitiveShape shape)
    {
        if (_meshes.TryGetValue(shape, out var made)) return made;
        // Raylib's cylinder and cone stand on y = 0 and reach y = 1; moving them down by half
        // centres them on the origin.
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        // The generated plane faces +Y; turning it by -90 degrees about X makes it face -Z,
        // towards a viewer looking along +Z. Shapes not named here become cubes.
        made = shape switch
        {
            PrimitiveShape.Sphere => (Raylib.GenMeshSphere(0.5f, 10, 14), Matrix4x4.Identity),
            PrimitiveShape.Cylinder => (Raylib.GenMeshCylinder(0.5f, 1f, 14), down),
            PrimitiveShape.Cone => (Raylib.GenMeshCone(0.5f, 1f, 14), down),
            PrimitiveShape.Quad => (Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2)),
            _ => (Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
        };
        _meshes[shape] = made;
        return made;
    }

    /// <summary>
    /// Raylib's built-in white pixel: multiplied by it, the material colour comes out unchanged.
    /// </summary>
    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
