using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> as a quad in the object's XY plane, tinted by <see cref="Color"/>
/// times the material's "_Color", its coordinates shifted by the material's "_MainTex" offset.
/// Flipping mirrors the quad around the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>This renderer's own material (replace it to share one between renderers).</summary>
    public Material Material { get; set; } = new("Sprite");

    /// <summary>Drawn size in local units; null draws the sprite at its own world size.</summary>
    public Vector2? Size { get; set; }

    public override bool HasContent => Sprite != null && !Sprite.Texture.IsDestroyed;

    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>Tint actually drawn: renderer colour times material colour.</summary>
    public Color FinalColor => Color * Material.Color;

    /// <summary>The quad in local space: pivot at the origin, flips applied.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            var x = FlipX ? -(1f - pivot.X) * size.X : -pivot.X * size.X;
            var y = FlipY ? -(1f - pivot.Y) * size.Y : -pivot.Y * size.Y;
            return new Rect(x, y, size.X, size.Y);
        }
    }

    /// <summary>World-space corners: bottom left, bottom right, top right, top left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
    }

    /// <summary>The world XY rectangle around the drawn quad.</summary>
    public Rect Bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = Bounds;
        return true;
    }
}
