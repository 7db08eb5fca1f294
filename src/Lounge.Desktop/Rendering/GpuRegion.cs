using System.Numerics;

namespace Lounge.Desktop;

/// <summary>Where a picture is on the GPU: a texture and the part of it the picture fills (the whole of it, or a place in an atlas).</summary>
internal readonly record struct GpuRegion(uint Id, Vector2 UvOffset, Vector2 UvScale)
{
    public static GpuRegion Whole(uint id) => new(id, Vector2.Zero, Vector2.One);

    /// <summary>A texture coordinate of the picture (0..1, top row at 0) in its GPU texture.</summary>
    public Vector2 Map(Vector2 uv) => UvOffset + uv * UvScale;
}
