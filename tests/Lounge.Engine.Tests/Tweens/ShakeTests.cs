/*
 * Tests position shakes through the offsets they add to an object's start position. A helper
 * builds a fresh world for a given seed, runs a shake to just past its end and returns one offset
 * per 1/60 s frame; the tests judge that list for repeatability, bounds, fading and return to
 * rest. The single-axis test reads the shake's path instead, without stepping a frame.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Tweens;

public class ShakeTests
{
    private static List<Vector3> Record(int seed, Vector3 strength, bool fadeOut = true, float duration = 1f, int vibrato = 10)
    {
        var w = new TweenWorld(1f / 60f, seed);
        var tr = w.Obj.Transform;
        tr.LocalPosition = new Vector3(3, 4, 5);
        tr.ShakePosition(duration, strength, vibrato, 90f, fadeOut);
        var seen = new List<Vector3>();
        // Five extra frames run past the end, so the last sample shows the object at rest: 65
        // samples for 1 s.
        for (var i = 0; i < (int)(duration * 60) + 5; i++)
        {
            w.Frames(1);
            seen.Add(tr.LocalPosition - new Vector3(3, 4, 5));
        }
        return seen;
    }

    [Fact]
    public void SameSeedShakesTheSameWay()
    {
        var a = Record(7, new Vector3(1, 2, 0));
        var b = Record(7, new Vector3(1, 2, 0));
        var c = Record(8, new Vector3(1, 2, 0));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void ShakeEndsWhereItStarted()
    {
        var seen = Record(1, new Vector3(1, 1, 1));
        Assert.Equal(Vector3.Zero, seen[^1]);
        Assert.Contains(seen, o => o.Length() > 0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OffsetStaysWithinTheStrengthPerAxis(bool fadeOut)
    {
        var strength = new Vector3(0.5f, 2f, 0f);
        // The slack covers float rounding when the start position is added and taken off again; z
        // has zero strength and must not move.
        foreach (var o in Record(3, strength, fadeOut))
        {
            Assert.True(MathF.Abs(o.X) <= strength.X + 1e-5f, $"x {o.X}");
            Assert.True(MathF.Abs(o.Y) <= strength.Y + 1e-5f, $"y {o.Y}");
            Assert.Equal(0f, o.Z);
        }
    }

    [Fact]
    public void FadingShakeShrinksTowardsTheEnd()
    {
        var fading = Record(5, new Vector3(1, 1, 0), fadeOut: true, duration: 2f);
        // Compares the first 40 samples with samples 81 to 120, which end at 2 s.
        var early = fading.Take(40).Max(o => o.Length());
        var late = fading.Skip(80).Take(40).Max(o => o.Length());
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void SingleAxisShakeSwingsBothWays()
    {
        // The disco shake: strength on z only, 10 turns a second, 0.2 s.
        var w = new TweenWorld(1f / 30f, 11);
        var tr = w.Obj.Transform;
        var shake = tr.ShakePosition(2f, new Vector3(0, 0, 1));
        Assert.All(shake.Path, p => Assert.Equal(0f, p.X));
        Assert.Contains(shake.Path, p => p.Z > 0.1f);
        Assert.Contains(shake.Path, p => p.Z < -0.1f);
        // 2 s at 10 turns a second give 20 steps, plus the starting point, so point 1 lies at 0.1
        // s.
        Assert.Equal(21, shake.Path.Count);
        Assert.Equal(shake.Path[1], shake.OffsetAt(0.1), new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps equal vectors on
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
