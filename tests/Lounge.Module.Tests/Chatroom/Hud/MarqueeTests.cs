/*
 * Checks two text effects in small scenes built by hand: the scrolling marquee and the outline
 * around a 3D text. The marquee tests step simulated time in frames of 0.05 s and read the label's
 * position and text to find when each crossing starts. Expected times come from the text's
 * preferred width, measured with the same label, so they hold whatever the font's metrics are. The
 * outline test converts world positions to screen pixels through a camera, because the outline's
 * width is given in pixels.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Chatroom.Hud;

public class MarqueeTests
{
    private sealed class Fixture
    {
        public Fixture(string first)
        {
            Host = new HeadlessHost(frameSeconds: 0.05f);
            Host.Load("m", s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Strip = s.CreateObject("Strip", canvas);
                Strip.AddComponent<RectTransform>().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(800, 60));
                Label = s.CreateObject("Label", Strip).AddComponent<Text>();
                Label.HorizontalOverflow = HorizontalWrapMode.Overflow;
                Label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(ScrollText.StartX, 0), new Vector2(2000, 60));
                Label.Content = first;
                // The strip is inactive when the marquee is added, so scrolling does not begin
                // until AddMessage shows it. The label already holds the first text by then, and
                // that text is scrolled ahead of the queue.
                Strip.SetActive(false);
                Marquee = Strip.AddComponent<ScrollText>();
            });
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }
        public SceneObject Strip { get; private set; } = null!;
        public Text Label { get; private set; } = null!;
        public ScrollText Marquee { get; private set; } = null!;

        public float Width(string text)
        {
            // The width can only be read for the text the label holds, so the text is swapped in
            // and then put back, leaving the marquee's content as it was.
            var keep = Label.Content;
            Label.Content = text;
            var w = Label.PreferredWidth;
            Label.Content = keep;
            return w;
        }
    }

    [Fact]
    public void TwoMessagesEachCrossThreeTimesThenTheMarqueeHides()
    {
        var f = new Fixture("Welcome to the lounge");
        // A crossing lasts a hundredth of the text's width in seconds, so a text 250 wide takes
        // 2.5 s.
        var d1 = f.Width("Welcome to the lounge") / 100f;
        var d2 = f.Width("Party at eight") / 100f;
        f.Marquee.AddMessage("Party at eight");
        Assert.True(f.Strip.ActiveSelf);
        var starts = new List<(double Time, string Text)>();
        // Negative infinity makes the first frame count as a start, with no special case for it.
        var lastX = float.NegativeInfinity;
        var total = 3 * (d1 + d2);
        // The loop runs a second past the expected end, so that an extra crossing would be
        // recorded and the hiding has time to happen.
        for (var t = 0.0; t < total + 1; t += 0.05)
        {
            f.Host.RunFrames(1);
            var x = f.Label.RectTransform.AnchoredPosition.X;
            // A jump back to the right is the start of a new crossing.
            if (f.Strip.ActiveSelf && x > lastX + 1) starts.Add((f.Host.Time, f.Label.Content));
            lastX = x;
        }
        Assert.Equal(new[] { "Welcome to the lounge", "Welcome to the lounge", "Welcome to the lounge", "Party at eight", "Party at eight", "Party at eight" },
            starts.Select(s => s.Text));
        for (var i = 1; i < 6; i++)
        {
            // Gap i is the length of crossing i, counted from one. The third gap therefore still
            // belongs to the first text, although the start that closes it shows the second.
            var expected = i <= 3 ? d1 : d2;
            // Crossings start on frames of 0.05 s.
            Assert.InRange(starts[i].Time - starts[i - 1].Time, expected - 0.06, expected + 0.06);
        }
        Assert.False(f.Strip.ActiveSelf);
        Assert.False(f.Marquee.IsScrolling);
    }

    [Fact]
    public void EachCrossingRunsFromTwoHundredToMinusTheTextsWidthInAHundredthOfThatWidthInSeconds()
    {
        var f = new Fixture("");
        var w = f.Width("Hello there, room");
        f.Marquee.AddMessage("Hello there, room");
        // The empty first message takes no time; the second starts at once.
        f.Host.RunFrames(1);
        var x0 = f.Label.RectTransform.AnchoredPosition.X;
        f.Host.RunFor(1.0);
        var x1 = f.Label.RectTransform.AnchoredPosition.X;
        // The label travels from StartX to minus its width, so the distance is both added
        // together. With a start of 200 and a width of 300 that is 500 units in 3 s, about 167 a
        // second. Longer texts move more slowly, towards 100 a second.
        var speed = (ScrollText.StartX + w) / (w / 100f);
        Assert.InRange(x0 - x1, speed * 0.95f, speed * 1.05f);
        // The run stops just short of the end, since the next crossing would throw the label back
        // to the right.
        f.Host.RunFor(w / 100f - 1.0 - 0.1);
        Assert.True(f.Label.RectTransform.AnchoredPosition.X < -w + 15f);
    }

    [Fact]
    public void AHiddenMarqueeStopsAndStartsAfreshWithItsCurrentText()
    {
        var f = new Fixture("one");
        f.Marquee.AddMessage("two");
        f.Host.RunFor(0.2);
        // Hiding the strip in mid-scroll stops the marquee and empties its queue.
        f.Strip.SetActive(false);
        Assert.False(f.Marquee.IsScrolling);
        f.Marquee.AddMessage("three");
        Assert.True(f.Marquee.IsScrolling);
        Assert.Equal("one", f.Label.Content);
        // Only "three" is waiting. Had "two" outlived the hiding, the count would be 2.
        Assert.Equal(1, f.Marquee.Queued);
    }
}

public class TextOutlineTests
{
    [Fact]
    public void EightCopiesFollowTheTextOnePixelAwayInEachDirection()
    {
        var host = new HeadlessHost();
        host.SetScreen(1000, 1000);
        TextMesh3D text = null!;
        Camera cam = null!;
        host.Load("t", s =>
        {
            var c = s.CreateObject("Main Camera");
            c.Tag = GameDefine.MainCameraTag;
            c.Transform.Position = new Vector3(0, 0, -10);
            cam = c.AddComponent<Camera>();
            // Half the view height is 5 units, so 10 units cover 1000 pixels and one pixel is 0.01
            // units. The outline's 2 pixels are then 0.02 units in the world.
            cam.OrthographicSize = 5f;
            var o = s.CreateObject("Name");
            o.Transform.Position = new Vector3(1, 2, 0);
            text = o.AddComponent<TextMesh3D>();
            text.Text = "Mika";
            text.Color = new Color(1, 1, 1, 0.5f);
            text.SortingOrder = 4;
            o.AddComponent(new TextOutline { pixelSize = 2f, outlineColor = new Color(0, 0, 0, 0.8f) });
        });
        host.RunFrames(2);
        var outline = text.GetComponent<TextOutline>()!;
        Assert.Equal(8, outline.Outlines.Count);
        Assert.All(outline.Outlines, o => Assert.Equal("outline", o.SceneObject.Name));
        Assert.All(outline.Outlines, o => Assert.Equal("Mika", o.Text));
        // The copies multiply the two alphas, 0.5 × 0.8 = 0.4, so an outline fades along with its
        // text.
        Assert.All(outline.Outlines, o => Assert.Equal(0.4f, o.Color.A, 3));
        var centre = cam.WorldToScreen(text.Transform.Position);
        var offsets = outline.Outlines.Select(o => cam.WorldToScreen(o.Transform.Position) - centre)
            .Select(d => new Vector2(MathF.Round(d.X), MathF.Round(d.Y))).ToArray();
        // The distance is pixelSize, here 2, along each axis. Diagonal copies move the full 2 on
        // both axes and so sit farther out, about 2.8 pixels. The order of the copies is checked
        // as well.
        Assert.Equal(new Vector2[] { new(0, 2), new(2, 2), new(2, 0), new(2, -2), new(0, -2), new(-2, -2), new(-2, 0), new(-2, 2) }, offsets);
        text.Text = "Mika!";
        host.RunFrames(1);
        Assert.All(outline.Outlines, o => Assert.Equal("Mika!", o.Text));
    }
}
