/*
 * Checks how a frame player turns a list of sprites into timed pictures on a renderer, and how it
 * loads that list or a single picture from a URL. The timing tests hand sprites over directly and
 * choose the length of an engine frame, so the sprite due at each frame can be calculated. The URL
 * tests serve files from a fake web, run frames until the answer arrives, then inspect the
 * renderer together with the caches of SvgMgr and DownloadMgr. Nothing moves unless the media host
 * is told to run frames.
 */
using JustChating;
using Lounge.Engine;
using Lounge.Module.Tests.Chatroom;

namespace Lounge.Module.Tests.Svga;

public class FramePlayerTests
{
    /// <summary>
    /// Hands over renderer and sprites before calling Play. The frameSeconds argument is the length
    /// of one engine frame, not the time a sprite stays; the player derives that from the sprite
    /// count.
    /// </summary>
    private static (MediaHost Media, FramePlayer Player, SpriteRenderer Renderer) Playing(
        List<Sprite> sprites, float frameSeconds, bool loop)
    {
        var media = new MediaHost(frameSeconds);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer, sprites);
        player.IsLoop = loop;
        player.Play();
        return (media, player, renderer);
    }

    /// <summary>
    /// The time per sprite is 0.5 / count, but no less than 0.04 seconds. Twelve sprites give about
    /// 0.0417; thirteen would give 0.0385 and are held at 0.04, so longer sequences take more than
    /// half a second.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(5, 0.1f)]
    [InlineData(12, 0.5f / 12)]
    [InlineData(13, 0.04f)]
    [InlineData(20, 0.04f)]
    public void FrameTimeRunsShortSequencesThroughInHalfASecond(int count, float seconds)
    {
        var (_, player, renderer) = Playing(MediaHost.Sprites(count), 1f / 30f, loop: true);

        Assert.Equal(seconds, player.FrameTime, 6);
        Assert.Equal(count, player.FrameCount);
        // The first sprite, 1 pixel wide, is already on the renderer before any engine frame has
        // run.
        Assert.Equal(1, renderer.Sprite!.Texture.Width);
    }

    // Each sprite stays until the time on it exceeds the frame time: the first engine frame
    // whose accumulated time passes it advances, and the surplus is dropped.
    [Theory]
    [InlineData(5, 0.03f, 4)]
    [InlineData(5, 0.045f, 3)]
    [InlineData(20, 0.03f, 2)]
    [InlineData(20, 0.025f, 2)]
    [InlineData(20, 0.05f, 1)]
    [InlineData(4, 0.125f, 2)] // time equal to the frame time does not advance yet
    [InlineData(20, 0.02f, 3)]
    public void LoopingSequenceAdvancesOneSpriteWhenItsTimeIsExceeded(int count, float frameSeconds, int framesPerSprite)
    {
        var sprites = MediaHost.Sprites(count);
        var (media, player, renderer) = Playing(sprites, frameSeconds, loop: true);

        // Covers two full passes and three more frames, so the wrap to the first sprite is crossed
        // twice.
        for (var frame = 1; frame <= 2 * count * framesPerSprite + 3; frame++)
        {
            media.RunFrames(1);
            // With 5 sprites a sprite's time is 0.1; frames of 0.03 add up to 0.12 on the fourth,
            // so 4 frames each. Frames 1 to 4 expect sprite 0, frame 5 expects sprite 1 and frame
            // 21 is back at sprite 0.
            var expected = (frame - 1) / framesPerSprite % count;
            Assert.True(ReferenceEquals(sprites[expected], renderer.Sprite), $"frame {frame}: expected sprite {expected}, index {player.Index}");
        }
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void NonLoopingSequenceShowsItsLastSpriteThenClears()
    {
        var sprites = MediaHost.Sprites(5);
        var (media, player, renderer) = Playing(sprites, 0.03f, loop: false);

        // Five sprites of 4 frames make 20 frames. At frame 19 the last sprite is still up; frame
        // 20 exceeds its time, which clears the renderer, stops the player and resets the index.
        media.RunFrames(5 * 4 - 1);
        Assert.Same(sprites[4], renderer.Sprite);
        Assert.True(player.IsPlaying);

        media.RunFrames(1);
        Assert.Null(renderer.Sprite);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Index);

        media.RunFrames(10);
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void StoppedOrPausedPlayerShowsNothingAndResumeGoesOn()
    {
        var sprites = MediaHost.Sprites(5);
        var (media, player, renderer) = Playing(sprites, 0.03f, loop: true);
        // Eight frames use up two sprites and the ninth shows the third, so the index is 2.
        media.RunFrames(9); // third sprite

        // Pausing blanks the renderer but keeps the index, so resuming returns to the same sprite.
        // Stopping also resets the index to 0, so Play starts from the beginning.
        player.Pause();
        media.RunFrames(1);
        Assert.Null(renderer.Sprite);
        Assert.Equal(2, player.Index);

        player.Resume();
        media.RunFrames(1);
        Assert.Same(sprites[2], renderer.Sprite);

        player.Stop();
        media.RunFrames(1);
        Assert.Null(renderer.Sprite);
        Assert.Equal(0, player.Index);

        player.Play();
        media.RunFrames(1);
        Assert.Same(sprites[0], renderer.Sprite);
    }

    /// <summary>
    /// A sequence of no sprites must leave the renderer empty and log no error, even though the
    /// player was told to play and to loop.
    /// </summary>
    [Fact]
    public void EmptySequencePlaysNothing()
    {
        var (media, player, renderer) = Playing(new List<Sprite>(), 1f / 30f, loop: true);

        media.RunFrames(10);

        Assert.Null(renderer.Sprite);
        Assert.Equal(0, player.FrameCount);
        Assert.Empty(media.Logs.Errors);
    }

    [Fact]
    public void ShorterSequenceLoadedMidwayStartsFromItsFirstSprite()
    {
        var (media, player, renderer) = Playing(MediaHost.Sprites(20), 0.05f, loop: true);
        // At 0.05 seconds a frame each sprite lasts one frame, so the index is now far beyond the
        // three sprites loaded next. Keeping it would point outside the new list.
        media.RunFrames(15);

        var shorter = MediaHost.Sprites(3);
        player.SetSprites(shorter);
        media.RunFrames(1);

        Assert.Same(shorter[0], renderer.Sprite);
        Assert.Empty(media.Logs.Errors);
    }

    [Fact]
    public void SvgaUrlPlaysTheCachedSequence()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("cat", 5);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer);

        // No Play call follows: the arrival of the sequence starts the player by itself.
        player.UpdateInfo(url);
        media.RunUntil(() => player.IsPlaying, "sequence arrived");

        Assert.Equal(0.1f, player.FrameTime, 6);
        Assert.Equal(5, player.FrameCount);
        Assert.Equal(1, renderer.Sprite!.Texture.Width);
        // The renderer gets the very sprite held in the cache, not a copy, so destroying the
        // cached entry would affect what is on screen.
        Assert.Same(SvgMgr.Instance.Cached(url)!.SpriteList[0], renderer.Sprite);
    }

    [Fact]
    public void SameUrlAgainChangesNothingEvenWhenStopped()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("cat", 5);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer);
        player.UpdateInfo(url);
        media.RunUntil(() => player.IsPlaying, "sequence arrived");
        player.Stop();

        // The URL equals the current one, so the call neither restarts the player nor fetches. The
        // reference count must stay at 1 too, since a second reference from the same player would
        // outlive a single release.
        player.UpdateInfo(url);
        media.RunFrames(10);

        Assert.False(player.IsPlaying);
        Assert.Null(renderer.Sprite);
        Assert.Equal(1, media.Web.FetchCount(url));
        Assert.Equal(1, SvgMgr.Instance.Cached(url)!.referralCount);
    }

    [Fact]
    public void PictureUrlShowsThePictureScaledAndOffLineGivesItBack()
    {
        var media = new MediaHost();
        var url = media.ServePng("pet", 40, 30);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer);

        player.UpdateInfo(url);
        media.RunUntil(() => renderer.Sprite != null, "picture arrived");
        var picture = renderer.Sprite!;
        media.RunFrames(5);

        Assert.Same(picture, renderer.Sprite);
        // A 40 by 30 picture becomes 150 by 150, so the proportions of the source are not kept.
        Assert.Equal((150, 150), (picture.Texture.Width, picture.Texture.Height));
        Assert.True(player.IsPlaying);
        Assert.Equal(1, DownloadMgr.Instance.UseCount(url));

        // Going offline clears the renderer and path and gives back the player's use of the
        // picture. It was the sole use, so the texture is destroyed; the local variable keeps it
        // reachable for that check.
        player.OffLine();

        Assert.Null(renderer.Sprite);
        Assert.Null(player.Renderer);
        Assert.Null(player.Path);
        Assert.True(picture.Texture.IsDestroyed);
    }

    [Fact]
    public void PictureAfterASequenceIsNotPaintedOverByTheOldSequence()
    {
        var media = new MediaHost();
        var svga = media.ServeSvga("cat", 4);
        var png = media.ServePng("still", 10, 10);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer);
        player.UpdateInfo(svga);
        media.RunUntil(() => player.IsPlaying, "sequence arrived");

        player.UpdateInfo(png);
        // Width 150 tells the scaled picture from the sprites of the sequence, which are a few
        // pixels wide.
        media.RunUntil(() => renderer.Sprite?.Texture.Width == 150, "picture arrived");
        var picture = renderer.Sprite;
        // Gives the earlier sequence 20 frames in which it would overwrite the picture if it were
        // still advancing.
        media.RunFrames(20);

        Assert.Same(picture, renderer.Sprite);
    }

    [Fact]
    public void AnswerForAUrlThePlayerHasMovedOnFromIsIgnored()
    {
        var media = new MediaHost();
        var slow = media.ServeSvga("slow", 3, delayFrames: 20);
        var oldPicture = media.ServePng("old", 10, 10, delayFrames: 20);
        var fast = media.ServeSvga("fast", 6, delayFrames: 1);
        var renderer = media.Renderer();
        var player = renderer.SceneObject.AddComponent<FramePlayer>();
        player.SetInfo(renderer);
        player.IsLoop = true;

        // Three requests in a row, where the last is answered first and the two abandoned ones
        // arrive about 20 frames later, when the player already shows the fast sequence.
        player.UpdateInfo(slow);
        player.UpdateInfo(oldPicture);
        player.UpdateInfo(fast);
        // Waits for the late answers as well; stopping at the fast one would end the test before
        // they could do harm. The abandoned sequence stays cached, while the abandoned picture is
        // released.
        media.RunUntil(() => SvgMgr.Instance.Cached(slow) != null && SvgMgr.Instance.Cached(fast) != null && DownloadMgr.Instance.CachedCount == 0 && !DownloadMgr.Instance.IsDownloading(oldPicture), "every answer in");
        media.RunFrames(2);

        Assert.Equal(6, player.FrameCount);
        Assert.Contains(renderer.Sprite, SvgMgr.Instance.Cached(fast)!.SpriteList);
        Assert.Equal(0, DownloadMgr.Instance.UseCount(oldPicture));
    }

    [Fact]
    public void SequenceArrivingWithoutARendererIsIgnored()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("cat", 3);
        // SetInfo is not called, so there is no renderer. The download still fills the cache, but
        // the player must take no frames from it.
        var player = new SceneObject("Bare", null, media.Runtime).AddComponent<FramePlayer>();

        player.UpdateInfo(url);
        media.RunUntil(() => SvgMgr.Instance.Cached(url) != null, "cached");
        media.RunFrames(2);

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.FrameCount);
        Assert.Empty(media.Logs.Errors);
    }

    /// <summary>
    /// The list has 4 sprites, so 3 is the last valid index. Below 0 or from 4 upwards the first
    /// sprite is returned instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(9, 0)]
    public void IndexerFallsBackToTheFirstSprite(int index, int expected)
    {
        var sprites = MediaHost.Sprites(4);
        var data = new SVGData(4, sprites);

        Assert.Same(sprites[expected], data[index]);
    }

    /// <summary>
    /// With no sprites even the fallback to index 0 has nothing to return, so the result is null.
    /// </summary>
    [Fact]
    public void IndexerOfAnEmptySequenceGivesNothing() => Assert.Null(new SVGData(0, new List<Sprite>())[0]);
}
