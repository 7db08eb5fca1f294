/*
 * Checks the chat bubbles over disco figures: width, depth scaling, lifetime, line wrapping and
 * listener rules. The first two tests call static functions of TalkItemSample. The others build a
 * DiscoFixture, set the members with Complete, let one speak with Pop and read the bubble from the
 * figure's TalkHolder. Time advances by running the fixture's host, and lifetimes are measured
 * against its Time.
 */
using System.Numerics;
using Disco;
using static Lounge.Module.Tests.Disco.DiscoFixture;

namespace Lounge.Module.Tests.Disco;

public sealed class TalkBubbleTests
{
    /// <summary>
    /// The padding adds 1.5 in all: 3 gives 4.5, and 0.5 lands exactly on the minimum of 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(3f, 4.5f)]
    public void TheBubbleIsAsWideAsItsTextPlusPaddingAndNeverNarrowerThanTwo(float textWidth, float bubble) =>
        Assert.Equal(bubble, TalkItemSample.WidthFor(textWidth), 4);

    /// <summary>
    /// The shifts fit 1 + z/50 down to -35 and z/100 from -40 on, so the bubble drops between those
    /// two rows. From -25 to -75 the scale loses 0.016 per unit: -35 gives 1 - 10 * 0.016 = 0.84.
    /// </summary>
    [Theory]
    // Depth of the anchor, scale, height shift.
    [InlineData(-10f, 1.3f, 0.8f)]
    [InlineData(-25f, 1f, 0.5f)]
    [InlineData(-35f, 0.84f, 0.3f)]
    [InlineData(-40f, 0.76f, -0.4f)]
    [InlineData(-50f, 0.6f, -0.5f)]
    [InlineData(-75f, 0.2f, -0.75f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(5f, 1f, 1.1f)]
    public void BubblesScaleAndShiftWithDepth(float z, float scale, float shift)
    {
        Assert.Equal(scale, TalkItemSample.checkRatio(z, -50f), 4);
        // With a base height of 0 the result is the shift itself.
        Assert.Equal(shift, TalkItemSample.ShiftedY(0f, z, -50f), 4);
    }

    [Fact]
    public void ABubbleFollowsItsFigureScaledByDepth()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        var figure = f.Figure(1);
        figure.SetPosition(new Vector3(2f, 0f, -50f));
        f.Pop(1, "hi");
        var bubble = figure.TalkHolder!.Bubble!;
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), bubble.Transform.LocalScale);
        // Depth -50 matches the table row with scale 0.6 and shift -0.5; x and z come straight
        // from the figure.
        Assert.Equal(new Vector3(2f, RoleItemSample.TalkHeight - 0.5f, -50f), bubble.Transform.Position);
        figure.SetPosition(new Vector3(-3f, 0f, 4f));
        f.Host.RunFrames(1);
        Assert.Equal(-3f, bubble.Transform.Position.X);
    }

    [Fact]
    public void AMembersBubbleEndsJustAfterFiveSecondsAndANewTextMakesANewOne()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        f.Pop(1, "see you");
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        var start = f.Host.Time;
        f.Host.RunUntil(() => !bubble.SceneObject.IsAlive, 300, "the bubble ends");
        // The lower bound catches an early end; the 0.2 s above it leaves room for whole frames.
        Assert.InRange(f.Host.Time - start, 5.0, 5.2);
        f.Pop(1, "back");
        var again = f.Figure(1).TalkHolder!.Bubble!;
        Assert.NotSame(bubble, again);
        Assert.Equal("back", again.Text);
    }

    [Fact]
    public void ASecondTextThreeSecondsInShowsForFiveMore()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        f.Pop(1, "one");
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        f.Host.RunFor(3);
        f.Pop(1, "two");
        // Measured from the second text: a timer that was not restarted would end the bubble after
        // about 2 s.
        var start = f.Host.Time;
        f.Host.RunUntil(() => !bubble.SceneObject.IsAlive, 300, "the bubble ends");
        Assert.InRange(f.Host.Time - start, 5.0, 5.2);
    }

    [Fact]
    public void TheDJsBubbleFallsBackToTheGreetingAndStays()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, name: "Nova"));
        f.Complete(User(1, UserRole.DJId, "Nova"));
        f.Pop(1, "turn it up");
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        // 4.8 s is just short of the five seconds, and the next 0.4 s passes them.
        f.Host.RunFor(4.8);
        Assert.Equal("turn it up", bubble.Text);
        f.Host.RunFor(0.4);
        Assert.Equal("We've got DJ Nova in the house!", bubble.Text);
        f.Host.RunFor(30);
        Assert.True(bubble.SceneObject.IsAlive);
        Assert.Equal("We've got DJ Nova in the house!", bubble.Text);
        Assert.Equal(TalkItemSample.VipColor, bubble._chatSpr!.Color);
    }

    [Fact]
    public void ARemovedRolesBubbleGoesWithIt()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1), User(2));
        f.Pop(2, "bye");
        var bubble = f.Figure(2).TalkHolder!.Bubble!;
        // Complete takes the whole member list, so leaving user 2 out removes that figure; its
        // bubble has to be fetched beforehand.
        f.Complete(User(1));
        f.Host.RunFrames(1);
        Assert.False(bubble.SceneObject.IsAlive);
    }

    [Fact]
    public void LongTextsWrapIntoLinesAndGrowTheBubble()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        f.Pop(1, "short");
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        var oneLine = bubble._chatSpr!.DrawSize.Y;
        var text = string.Join(' ', Enumerable.Repeat("dancing", 12));
        f.Pop(1, text);
        Assert.Equal(text, bubble.Text);
        Assert.Contains('\n', bubble._talkText!.Text);
        // Wrapping may trade spaces for line breaks, so both are stripped to show that no letter
        // was lost.
        Assert.Equal(text.Replace(" ", ""), bubble._talkText.Text.Replace("\n", "").Replace(" ", ""));
        Assert.True(bubble.BubbleWidth <= bubble._maxLineWidth + 2f * bubble._lrPadding + 0.01f);
        Assert.True(bubble._chatSpr.DrawSize.Y > oneLine);
    }

    [Fact]
    public void ListenersOtherThanStartAndEndAreRejected()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        f.Pop(1, "x");
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        // The cast gives a value that is neither Start nor End.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => bubble.AddListener((TalkItemSample.FuncType)5, () => { }));
        Assert.Equal("funcType", e.ParamName);
    }
}
