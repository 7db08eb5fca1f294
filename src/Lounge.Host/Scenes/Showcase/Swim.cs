/*
 * Derives position from clock time alone, as two legs of equal length, so MaxX must differ from
 * MinX.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Swims left and right between two x positions, bobbing, facing where it goes.</summary>
internal sealed class Swim : Component
{
    public float MinX = -2f, MaxX = 2f, Y, Speed = 1f;

    protected override void OnUpdate()
    {
        var span = MaxX - MinX;
        var t = (float)Clock.Time * Speed / span;
        // With the default fields, time 6 gives t = 1.5: the second leg, half done, so x = 0
        // heading left.
        var leg = t % 2f;
        var goingRight = leg < 1f;
        var x = goingRight ? MinX + leg * span : MaxX - (leg - 1f) * span;
        Transform.LocalPosition = new Vector3(x, Y + MathF.Sin((float)Clock.Time * 3f) * 0.08f, 0);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.FlipX = !goingRight;
    }
}
