/*
 * Exercises ScrollView through simulated touches and wheel input on a headless host. Fixture
 * builds a 400 by 400 view over content 2000 high, and the tests read the content's
 * AnchoredPosition.Y as the scroll offset. Input only takes effect when a frame runs, so touches
 * and frames alternate.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class ScrollViewTests
{
    private static (UiFixture f, ScrollView scroll, RectTransform content) Fixture(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var f = new UiFixture(400, 400);
        var view = f.Box("view", 0, 0, 400, 400);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = f.Node("content", 0, 0, 0, 0, view.SceneObject);
        // Hung from its top left corner, so Y is 0 at the top of the content and grows as it
        // scrolls down. 2000 high in a 400 view leaves 1600 of travel, the upper bound in the
        // tests below.
        content.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 2000));
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        return (f, scroll, content);
    }

    /// <summary>
    /// Runs one frame for each move, so the view sees a steady motion it can take a speed from: 100
    /// to 300 in 4 steps is 50 a frame.
    /// </summary>
    private static void Drag(UiFixture f, float fromY, float toY, int steps)
    {
        f.Host.TouchDown(0, 200, fromY);
        f.Host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            f.Host.TouchMove(0, 200, fromY + (toY - fromY) * i / steps);
            f.Host.RunFrames(1);
        }
        f.Host.TouchUp(0);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void PulledPastTheTopItStretchesLessThanTheFingerAndSpringsBack()
    {
        var (f, scroll, content) = Fixture();
        f.Host.TouchDown(0, 200, 300);
        f.Host.RunFrames(1);
        f.Host.TouchMove(0, 200, 250);
        f.Host.RunFrames(1);
        f.Host.TouchMove(0, 200, 100);
        f.Host.RunFrames(1);
        // 150 beyond the start is rubber-banded.
        Assert.InRange(content.AnchoredPosition.Y, -149f, -1f);
        f.Host.TouchUp(0);
        f.Host.RunFor(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void AFlingCoastsOnAndComesToRest()
    {
        var (f, scroll, content) = Fixture();
        Drag(f, 100, 300, 4);
        var released = content.AnchoredPosition.Y;
        f.Host.RunFrames(3);
        Assert.True(content.AnchoredPosition.Y > released);
        f.Host.RunFor(4);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, released, 1600f);
    }

    [Fact]
    public void ClampedContentNeverLeavesItsBounds()
    {
        var (f, _, content) = Fixture(ScrollMovement.Clamped);
        // The finger moves down 200 from the top, which would pull the content to a negative
        // offset if it were not clamped.
        Drag(f, 300, 100, 4);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Drag(f, 0, 390, 2);
        f.Host.RunFor(3);
        // One drag covers at most 390, so reaching 1600 takes several; seven of them add up to
        // 2730, well past the end.
        for (var i = 0; i < 6; i++) Drag(f, 0, 390, 2);
        f.Host.RunFor(3);
        Assert.Equal(1600f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void NormalizedPositionRunsFromTopOneToBottomZero()
    {
        var (_, scroll, content) = Fixture();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1600f, content.AnchoredPosition.Y, 2);
        // The scale is inverted against the offset: (1 - 0.25) * 1600 = 1200.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        var (f, _, content) = Fixture();
        f.Host.Input.Pointer(new Vector2(200, 200), false);
        f.Host.Input.Scroll(-2);
        f.Host.RunFrames(1);
        // A wheel value of -2 moves towards the bottom by 80, which is 40 for each unit.
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);
    }
}
