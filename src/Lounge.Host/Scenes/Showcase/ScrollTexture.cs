/*
 * Sets the texture offset from clock time, keeping only the fraction, since a repeating picture
 * looks the same after a whole-unit shift.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Slides the sprite's picture through the material's "_MainTex" offset.</summary>
internal sealed class ScrollTexture : Component
{
    public Vector2 Velocity = new(0.25f, 0f);

    protected override void OnUpdate()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        var o = Velocity * (float)Clock.Time;
        sprite.Material.SetTextureOffset("_MainTex", new Vector2(o.X % 1f, o.Y % 1f));
    }
}
