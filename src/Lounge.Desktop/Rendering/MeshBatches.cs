using System.Numerics;
using Lounge.Engine;

namespace Lounge.Desktop;

/// <summary>
/// Groups a camera's opaque meshes that share a custom mesh and material colours (a crowd of
/// figures, say), so each group is one instanced draw; everything else is drawn one by one.
/// Reused across frames: a steady scene allocates nothing here.
/// </summary>
internal sealed class MeshBatches
{
    internal sealed class Batch
    {
        public Lounge.Engine.Mesh Mesh = null!;
        public Color Color, Emission;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public MeshRenderer First = null!;
        public int Count;
    }

    private readonly Dictionary<(Lounge.Engine.Mesh, Color, Color), Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _free = new();

    /// <summary>Groups of two or more, in the order their first member came.</summary>
    public List<Batch> Groups { get; } = new();
    /// <summary>Meshes drawn alone: primitives, textured ones and those without a twin.</summary>
    public List<MeshRenderer> Singles { get; } = new();

    public void Collect(IReadOnlyList<MeshRenderer> meshes)
    {
        foreach (var b in _batches) _free.Add(b);
        _batches.Clear();
        _byKey.Clear();
        Groups.Clear();
        Singles.Clear();
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh is not { } mesh || r.Material.MainTexture != null)
            {
                Singles.Add(r);
                continue;
            }
            var key = (mesh, r.Material.Color, r.Material.Emission);
            if (!_byKey.TryGetValue(key, out var batch))
            {
                batch = Take();
                batch.Mesh = mesh;
                batch.Color = key.Item2;
                batch.Emission = key.Item3;
                batch.First = r;
                _byKey[key] = batch;
                _batches.Add(batch);
            }
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            // Row-vector world matrix, transposed into the column order GL expects.
            batch.Transforms[batch.Count++] = Matrix4x4.Transpose(r.Transform.WorldMatrix);
        }
        foreach (var b in _batches)
        {
            if (b.Count >= 2) Groups.Add(b);
            else Singles.Add(b.First);
        }
    }

    private Batch Take()
    {
        if (_free.Count == 0) return new Batch();
        var b = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        b.Count = 0;
        return b;
    }
}
