using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// Textured quads gathered in one vertex array and drawn with one upload and one draw call per run
/// of the same texture and blend, instead of a native call per vertex. Quads are drawn in the order
/// they were added, with the matrices and GL state in force at <see cref="Flush"/>; flush before
/// those change. Window thread only.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads one flush holds; 16-bit indices reach 65,536 vertices.</summary>
    public const int Capacity = 16384;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private struct Run
    {
        public uint Texture;
        public BlendMode Blend;
        public int First, Count;
    }

    private readonly Vertex[] _vertices = GC.AllocateArray<Vertex>(Capacity * 4, pinned: true);
    private readonly List<Run> _runs = new();
    private int _quads;
    private uint _vao, _vbo, _ibo;
    private int _mvpLoc = -1, _colorLoc = -1;
    private bool _ready;

    /// <summary>Quads waiting for the next flush.</summary>
    public int Pending => _quads;
    /// <summary>Draw calls the last flushes made since <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounters() => DrawCalls = 0;

    public static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    public static uint Pack(Lounge.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    /// <summary>One quad, corners counter-clockwise from the bottom left.</summary>
    public void Add(uint texture, in Vector3 bl, in Vector3 br, in Vector3 tr, in Vector3 tl,
        Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, uint color, BlendMode blend = BlendMode.Alpha)
    {
        var v = Reserve(texture, 1, blend);
        v[0] = new Vertex { Position = bl, Uv = uvBl, Color = color };
        v[1] = new Vertex { Position = br, Uv = uvBr, Color = color };
        v[2] = new Vertex { Position = tr, Uv = uvTr, Color = color };
        v[3] = new Vertex { Position = tl, Uv = uvTl, Color = color };
    }

    /// <summary>Room for <paramref name="quads"/> quads (4 vertices each, bottom left first), at most <see cref="Capacity"/>.</summary>
    public Span<Vertex> Reserve(uint texture, int quads, BlendMode blend = BlendMode.Alpha)
    {
        if (quads > Capacity) throw new ArgumentOutOfRangeException(nameof(quads), quads, $"at most {Capacity} quads at once");
        if (_quads + quads > Capacity) Flush();
        var last = _runs.Count - 1;
        if (last >= 0 && _runs[last].Texture == texture && _runs[last].Blend == blend)
            CollectionsMarshal.AsSpan(_runs)[last].Count += quads;
        else _runs.Add(new Run { Texture = texture, Blend = blend, First = _quads, Count = quads });
        var span = _vertices.AsSpan(_quads * 4, quads * 4);
        _quads += quads;
        return span;
    }

    /// <summary>Draws what is waiting with the current matrices, after whatever raylib has queued.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureReady();
        var shader = Rlgl.GetShaderIdDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(_mvpLoc, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(_colorLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        var blend = BlendMode.Alpha;
        foreach (var run in CollectionsMarshal.AsSpan(_runs))
        {
            if (run.Blend != blend)
            {
                // Changing the blend makes raylib send its own batch, which leaves its shader and arrays bound.
                Rlgl.SetBlendMode(blend = run.Blend);
                Rlgl.EnableShader(shader);
                Rlgl.EnableVertexArray(_vao);
                Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
            DrawCalls++;
        }
        if (blend != BlendMode.Alpha) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _runs.Clear();
        _quads = 0;
    }

    public void Dispose()
    {
        if (!_ready) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
        _ready = false;
    }

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        var shader = Rlgl.GetShaderIdDefault();
        _mvpLoc = Uniform(shader, "mvp");
        _colorLoc = Uniform(shader, "colDiffuse");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _vertices.Length * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute(shader, "vertexPosition", 3, GlFloat, false, stride, 0);
        Attribute(shader, "vertexTexCoord", 2, GlFloat, false, stride, 12);
        Attribute(shader, "vertexColor", 4, GlUnsignedByte, true, stride, 20);
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            indices.AsSpan(q * 6, 6).SetAll(v, (ushort)(v + 1), (ushort)(v + 2), v, (ushort)(v + 2), (ushort)(v + 3));
        }
        fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint shader, string name, int size, int type, bool normalized, int stride, int offset)
    {
        var loc = Location(shader, name, attribute: true);
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    private static int Uniform(uint shader, string name) => Location(shader, name, attribute: false);

    private static int Location(uint shader, string name, bool attribute)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
            return attribute ? Rlgl.GetLocationAttrib(shader, (sbyte*)p) : Rlgl.GetLocationUniform(shader, (sbyte*)p);
    }
}

internal static class SpanFill
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SetAll(this Span<ushort> s, ushort a, ushort b, ushort c, ushort d, ushort e, ushort f)
    {
        s[0] = a; s[1] = b; s[2] = c; s[3] = d; s[4] = e; s[5] = f;
    }
}
