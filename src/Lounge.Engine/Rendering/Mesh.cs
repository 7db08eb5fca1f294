using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A triangle mesh made in code: positions, normals and per-vertex colours (and optional texture
/// coordinates), three indices per triangle. Fixed once made, so the desktop uploads it once and
/// every renderer showing it shares the upload. At most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles, Vector2[]? uvs = null, string name = "")
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices.", nameof(vertices));
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || (uvs != null && uvs.Length != vertices.Length))
            throw new ArgumentException("Normals, colours and texture coordinates need one entry per vertex.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
        Uvs = uvs;
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Vertices { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Color> Colors { get; }
    public IReadOnlyList<int> Triangles { get; }
    public IReadOnlyList<Vector2>? Uvs { get; }
    public int TriangleCount => Triangles.Count / 3;

    public override string ToString() => $"Mesh({Name}, {Vertices.Count} vertices)";
}
