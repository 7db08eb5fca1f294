using System.Numerics;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Small bridges between engine values and the native drawing calls.</summary>
internal static class Rl
{
    public static Raylib_cs.Color ToRl(Lounge.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static void Color(Lounge.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>One textured quad, corners counter-clockwise from the bottom left. Inside Begin(Quads).</summary>
    public static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    /// <summary>Loads a row-vector matrix onto the current native matrix stack.</summary>
    public static unsafe void Multiply(Matrix4x4 m) => Rlgl.MultMatrixf((float*)&m);
}
