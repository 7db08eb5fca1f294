/*
 * Checks the engine's easing curves, first by calling the evaluator directly and then by running
 * tweens through it. Expected values come from a separate table of double-precision formulas keyed
 * by ease, while the theories take their cases from the enum's values, so a new ease needs an
 * entry in that table before its cases can pass. Tests that use a tween step a world of 1/16 s
 * frames, which makes progress an exact binary fraction.
 */
namespace Lounge.Engine.Tests.Tweens;

public class EasingTests
{
    // Reference curves written out independently of the engine's code.
    private static readonly Dictionary<Ease, Func<double, double>> Reference = new()
    {
        [Ease.Linear] = t => t,
        [Ease.InQuad] = t => t * t,
        [Ease.OutQuad] = t => 1 - (1 - t) * (1 - t),
        [Ease.InOutQuad] = t => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
        [Ease.InCubic] = t => t * t * t,
        [Ease.OutCubic] = t => 1 - Math.Pow(1 - t, 3),
        [Ease.InOutCubic] = t => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
        [Ease.InSine] = t => 1 - Math.Cos(t * Math.PI / 2),
        [Ease.OutSine] = t => Math.Sin(t * Math.PI / 2),
        [Ease.InOutSine] = t => -(Math.Cos(Math.PI * t) - 1) / 2,
        [Ease.InBack] = t => 2.70158 * t * t * t - 1.70158 * t * t,
        [Ease.OutBack] = t => 1 + 2.70158 * Math.Pow(t - 1, 3) + 1.70158 * Math.Pow(t - 1, 2),
        [Ease.InOutBack] = t =>
        {
            const double c2 = 1.70158 * 1.525;
            return t < 0.5
                ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
        },
        [Ease.OutElastic] = t => t >= 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1,
        [Ease.OutBounce] = OutBounce,
    };

    /// <summary>
    /// Four parabolas joined at 1/2.75, 2/2.75 and 2.5/2.75. C# evaluates operands from left to
    /// right, so x -= shifts x before the last factor reads it and the product is a square. For x =
    /// 0.5 the shift gives about -0.04545, and 7.5625 times its square plus 0.75 is 0.765625.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void CurveMatchesItsFormulaAcrossTheSweep(Ease ease)
    {
        var reference = Reference[ease];
        for (var i = 0; i <= 200; i++)
        {
            var t = i / 200.0;
            Assert.Equal(reference(t), Easing.Evaluate(ease, (float)t), 1e-5);
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void CurveIsPinnedAtBothEndsAndOutside(Ease ease)
    {
        // Compared without a tolerance, so rounding in a formula must not reach the end values.
        // Times before 0 and after 1 hold the nearer end, for overshooting eases too.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void TweenDrivenByFramesFollowsTheCurve(Ease ease)
    {
        var w = new TweenWorld();
        var x = 2f;
        w.Tweens.To(() => x, v => x = v, 12f, 1f).SetEase(ease);
        // 20 frames cover 1.25 s of a 1 s tween, so the last four check that x rests at 12.
        for (var k = 1; k <= 20; k++)
        {
            w.Frames(1);
            var t = Math.Min(1.0, k * TweenWorld.Frame);
            Assert.Equal(2 + 10 * Reference[ease](t), x, 1e-4);
        }
        Assert.Equal(12f, x);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var w = new TweenWorld();
        var x = 0f;
        var t = w.Tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        w.Frames(8);
        Assert.Equal(0.75f, x, 5);
    }

    [Fact]
    public void OvershootingEasesLeaveTheRangeOnTheWay()
    {
        // OutBack at 0.6 is about 1.099, and InBack at 0.2 is about -0.046.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        var w = new TweenWorld();
        var x = 0f;
        w.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.OutBack);
        var peak = 0f;
        for (var i = 0; i < 16; i++)
        {
            w.Frames(1);
            peak = Math.Max(peak, x);
        }
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(1f, x);
    }

    [Fact]
    public void CustomCurveReplacesTheEase()
    {
        var w = new TweenWorld();
        var x = 0f;
        // The later call wins: at 0.5 s the cube gives 0.125.
        w.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.OutBack).SetEase(t => t * t * t);
        w.Frames(8);
        Assert.Equal(0.125f, x, 5);
    }
}
