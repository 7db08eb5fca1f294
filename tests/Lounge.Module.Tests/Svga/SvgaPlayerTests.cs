/*
 * Tests SvgaPlayer on a simulated host whose time moves only when a test runs frames. Two things
 * run separately: a child FramePlayer shows the images as soon as a movie is loaded, while the
 * player's own clock, started by Play, counts frames and loops and calls back after the loops
 * asked for. Loaded gives most tests a player with a movie already in it. The last tests cover
 * replacing a movie, a failed load and loading in the background.
 */
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Module.Tests.Chatroom;
using Svga;

namespace Lounge.Module.Tests.Svga;

public class SvgaPlayerTests
{
    // 10 ms frames: the clock's 0.04 s wait is four frames exactly.
    private const float Frame = 0.01f;

    /// <summary>
    /// The returned MediaHost must be used to advance time; nothing plays on by itself.
    /// </summary>
    private static (MediaHost Media, SvgaPlayer Player) Loaded(int frames, bool omitParams = false)
    {
        var media = new MediaHost(Frame);
        var renderer = media.Renderer("Movie");
        var player = renderer.SceneObject.AddComponent<SvgaPlayer>();
        player.m = new Material("Template") { Color = new Color(1f, 0.5f, 0.5f) };
        // Image i is i + 1 pixels wide and 2 high, so the pictures differ in size. The movie asks
        // for 20 frames a second, which differs on purpose from the display rate checked below.
        var file = SvgaWriter.Write(
            SvgaWriter.FrameByFrame(Enumerable.Range(0, frames).Select(i => MediaHost.Png(i + 1, 2)).ToList(), frames, 2, 20),
            new SvgaWriteOptions { OmitParams = omitParams });
        player.LoadSvgaFileData(new MemoryStream(file));
        return (media, player);
    }

    [Fact]
    public void LoadedMovieShowsAtOnceThroughAChildFramePlayerAtThirtyFramesASecond()
    {
        var (media, player) = Loaded(4);
        var renderer = player.GetComponent<SpriteRenderer>()!;

        Assert.Equal(4, player.TotalFrame);
        Assert.Equal(["img_0", "img_1", "img_2", "img_3"], player.SpriteImages.Keys);
        Assert.Equal(player.SpriteList, player.SpriteImages.Values);
        Assert.Same(player.SpriteList[0], renderer.Sprite);
        Assert.Equal("FramePlayer", player.Player.SceneObject.Name);
        Assert.Same(player.Transform, player.Player.Transform.Parent);
        // Thirty a second is the rate of the child player whatever the file says; this movie's
        // params say 20.
        Assert.Equal(1f / 30f, player.Player.FrameTime, 6);
        Assert.True(player.Player.IsPlaying);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), renderer.Material.Color);
        Assert.NotSame(player.m, renderer.Material);
        // The images are already moving, but IsPlaying speaks of the loop clock, which waits for
        // Play.
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 10)]
    [InlineData(3, 10)]
    public void ClockCallsBackAfterTheLoopsAskedFor(int times, int frames)
    {
        var (media, player) = Loaded(frames);
        var calledAt = new List<double>();
        var start = media.Host.Time;

        player.Play(times, () => calledAt.Add(media.Host.Time));
        // For 3 loops of 10 frames the callback is due after 3 * 10 * 0.04 = 1.2 s; the extra half
        // second would reveal a second call.
        media.Host.RunFor(times * frames * SvgaPlayer.StepSeconds + 0.5);

        var at = Assert.Single(calledAt);
        Assert.Equal(times * frames * SvgaPlayer.StepSeconds, at - start, 2);
        Assert.Equal(times, player.PlayedCount);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ClockWithoutLoopCountNeverCallsBack()
    {
        var (media, player) = Loaded(3);
        var called = 0;

        player.Play(0, () => called++);
        media.Host.RunFor(5);

        Assert.Equal(0, called);
        Assert.True(player.IsPlaying);
        // 5 s hold 125 steps of 0.04 s, and 125 / 3 gives 41 whole loops; the range allows one
        // either way.
        Assert.InRange(player.PlayedCount, 40, 42);
    }

    [Fact]
    public void PlayWhileRunningChangesNothing()
    {
        var (media, player) = Loaded(3);
        var calls = new List<string>();
        player.Play(1, () => calls.Add("first"));
        media.RunFrames(2);

        // The second call must replace neither the callback nor the loop count, so LoopCount stays
        // 1 and "second" is not recorded.
        player.Play(5, () => calls.Add("second"));
        media.Host.RunFor(1);

        Assert.Equal(["first"], calls);
        Assert.Equal(1, player.LoopCount);
    }

    [Fact]
    public void PauseThenPlayResumesTheFrameAndCountsLoopsAgain()
    {
        var (media, player) = Loaded(10);
        player.Play(0, null);
        media.Host.RunFor(0.41); // eleven steps: two loops in, one more frame of the third
        // Play takes the first step at once, and a loop is counted by the step after its last
        // frame. With 10 frames that is the eleventh step, at 0.40 s, so 0.41 s shows one loop
        // counted.
        Assert.Equal(1, player.PlayedCount);

        player.Pause();
        var frameAtPause = player.CurrentFrame;
        media.Host.RunFor(0.5);
        Assert.Equal(frameAtPause + 1, player.CurrentFrame); // the step after the pause still ran
        Assert.False(player.IsPlaying);

        var calledAt = new List<double>();
        var start = media.Host.Time;
        player.Play(1, () => calledAt.Add(media.Host.Time));
        // Play starts the loop count afresh but keeps the frame. It also takes one step
        // immediately, which together with the late step after the pause makes frameAtPause + 2.
        Assert.Equal(0, player.PlayedCount);
        Assert.Equal(frameAtPause + 2, player.CurrentFrame);
        media.Host.RunFor(1);

        // From frame 3 of 10: eight more steps finish the loop.
        Assert.Equal(8 * SvgaPlayer.StepSeconds, Assert.Single(calledAt) - start, 2);
        Assert.Equal(1, player.PlayedCount);
    }

    [Fact]
    public void PlayRightAfterPauseRunsOneClockNotTwo()
    {
        var (media, player) = Loaded(100);
        player.Play(0, null);
        media.RunFrames(2);

        // Pause leaves a step waiting, so a Play in the same frame could end up with two clocks
        // running.
        player.Pause();
        player.Play(0, null);
        var before = player.CurrentFrame;
        media.Host.RunFor(0.4);

        // 0.4 s are ten steps of one clock; two clocks would advance about twenty. The 100 frames
        // keep the count from wrapping.
        Assert.Equal(before + 10, player.CurrentFrame);
    }

    [Fact]
    public void MovieWithoutParamsCountsALoopEveryStep()
    {
        var (media, player) = Loaded(3, omitParams: true);
        var calledAt = new List<double>();
        var start = media.Host.Time;

        player.Play(3, () => calledAt.Add(media.Host.Time));
        media.Host.RunFor(1);

        Assert.Equal(0, player.TotalFrame);
        // With a total of 0 each step ends a loop. The first step runs inside Play, so the third
        // loop comes two waits later, at 0.08 s.
        Assert.Equal(2 * SvgaPlayer.StepSeconds, Assert.Single(calledAt) - start, 2);
    }

    [Fact]
    public void SecondMovieReusesTheFramePlayerAndStartsFromItsFirstImage()
    {
        var (media, player) = Loaded(4);
        var frames = player.Player;
        var first = player.SpriteList.ToList();
        // 70 ms at thirty images a second moves past the first image, so the Index of 0 below
        // proves a reset.
        media.RunFrames(7);

        player.LoadSvgaFileData(new MemoryStream(MediaHost.Svga(6)));

        Assert.Same(frames, player.Player);
        Assert.Single(player.SceneObject.Transform.Children);
        Assert.Equal(6, frames.FrameCount);
        Assert.Equal(0, frames.Index);
        Assert.Same(player.SpriteList[0], player.GetComponent<SpriteRenderer>()!.Sprite);
        // The sprites were copied to a list before the second load, so the textures of the
        // replaced movie can still be checked: the player owns them and must destroy them.
        Assert.All(first, s => Assert.True(s.Texture.IsDestroyed));
    }

    [Fact]
    public void FileThatDoesNotDecodeThrowsAndKeepsThePreviousMovie()
    {
        var (media, player) = Loaded(4);
        var movie = player.MovieEntity;
        var sprites = player.SpriteList.ToList();

        Assert.Throws<SvgaFormatException>(() => player.LoadSvgaFileData(new MemoryStream(SvgaFixtures.Bytes("not a file at all"))));

        Assert.Same(movie, player.MovieEntity);
        Assert.Equal(sprites, player.SpriteList);
        // The old textures must outlive the failed load, so decoding has to succeed before
        // anything is released.
        Assert.All(sprites, s => Assert.False(s.Texture.IsDestroyed));
        Assert.Equal(4, player.Player.FrameCount);
    }

    [Fact]
    public void BackgroundLoadShowsTheMovieInALaterFrame()
    {
        var media = new MediaHost(Frame);
        var player = media.Renderer("Movie").SceneObject.AddComponent<SvgaPlayer>();
        var outcome = new List<string>();

        player.LoadSvgaFileDataInBackground(MediaHost.Svga(5), () => outcome.Add("loaded"), e => outcome.Add("failed"));
        // Started before the first load has landed, this one takes its place: neither callback of
        // the first may run, and its movie must not appear.
        player.LoadSvgaFileDataInBackground(SvgaFixtures.Bytes("broken"), null, e => outcome.Add("broken: " + e));
        Assert.Null(player.MovieEntity);
        media.RunUntil(() => outcome.Count > 0, "second load landed");

        Assert.StartsWith("broken: ", outcome.Single());
        Assert.Null(player.MovieEntity);

        // A failed load must not block the next one.
        player.LoadSvgaFileDataInBackground(MediaHost.Svga(5), () => outcome.Add("loaded"), _ => outcome.Add("failed"));
        media.RunUntil(() => outcome.Count > 1, "third load landed");
        Assert.Equal("loaded", outcome[1]);
        Assert.Equal(5, player.TotalFrame);
        Assert.Equal(5, player.Player.FrameCount);
    }
}
