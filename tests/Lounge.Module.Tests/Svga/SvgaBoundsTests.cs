/*
 * Sets small limits on the runtime and checks that the loader refuses files beyond them and trims
 * its cache to a byte budget. The limits are changed before the first request, since a download is
 * judged by the values in force. The tests then run frames until an answer arrives and read the
 * cache, the fetch count and the warnings. Whether a player shows an entry decides if it may be
 * evicted.
 */
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Module.Tests.Chatroom;

namespace Lounge.Module.Tests.Svga;

/// <summary>SVGA files from servers are bounded, and the frame cache keeps what is shown within a budget.</summary>
public class SvgaBoundsTests
{
    private const string Url = MediaHost.Base + "pet.svga";

    /// <summary>
    /// Pairs each kind of oversized file with a piece of the warning it must cause, so a refusal
    /// for some other reason fails the test.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "bomb", "unpacks to more than" },
        { "frames", "images, over the limit" },
        { "frame size", "over the budget" },
        { "decoded", "decode to more than" },
        { "file", "bytes a body may have" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedFileIsOneLogLineCachesNothingAndIsNotFetchedAgainForAWhile(string what, string reason)
    {
        var media = new MediaHost();
        var limits = SvgaLimits.Of(media.Runtime);
        limits.RefusalSeconds = 10;
        switch (what)
        {
            case "bomb":
                limits.MaxInflatedBytes = 64 * 1024;
                // Packs 4 MiB of zeros, which compress to very little, against a limit of 64 KiB.
                // The excess appears while unpacking, not in the size of the download.
                media.Web.Serve(Url, SvgaWriter.Pack(new byte[4 << 20]));
                break;
            case "frames":
                limits.MaxFrames = 5;
                media.Web.Serve(Url, MediaHost.Svga(6));
                break;
            case "frame size":
                limits.Frame = new PictureLimits(100, 2048, 0);
                media.Web.Serve(Url, MediaHost.Svga(2, height: 60));
                break;
            case "decoded":
                // Three frames 1, 2 and 3 pixels wide and 4 high need 4 * 6 * 4 = 96 bytes when
                // decoded. The limit of 95 is one byte short.
                limits.MaxDecodedBytes = 4 * (1 + 2 + 3) * 4 - 1;
                media.Web.Serve(Url, MediaHost.Svga(3));
                break;
            default:
                limits.MaxFileBytes = 100;
                media.Web.Serve(Url, MediaHost.Svga(3));
                break;
        }
        var failed = 0;
        SvgMgr.Instance.GetSvgDataByURL(Url, _ => { }, () => failed++);
        media.RunUntil(() => failed == 1, "refused");
        media.RunFrames(3);

        Assert.Equal(0, SvgMgr.Instance.CachedCount);
        var line = Assert.Single(media.Logs.Warnings, w => w.Contains(Url, StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.Equal(1, media.Web.FetchCount(Url));

        // Within the refusal time the second request fails inside the call, without a frame or a
        // fetch. A file that merely does not decode is fetched again instead.
        SvgMgr.Instance.GetSvgDataByURL(Url, _ => { }, () => failed++);
        Assert.Equal(2, failed);
        Assert.Equal(1, media.Web.FetchCount(Url));
        Assert.Empty(media.Logs.Errors);
    }

    [Fact]
    public void EntriesNoPlayerShowsAreEvictedBeyondTheBudgetOldestFirstAndShownOnesStay()
    {
        var media = new MediaHost();
        var urls = Enumerable.Range(0, 4).Select(i => media.ServeSvga("pet" + i, 3)).ToList();
        var perEntry = 4L * (1 + 2 + 3) * 4; // three frames 1, 2 and 3 pixels wide, 4 high
        // An entry takes 96 bytes, so the budget of 192 holds two of them.
        SvgaLimits.Of(media.Runtime).CacheBytes = 2 * perEntry;

        var shown = media.Renderer().SceneObject.AddComponent<FramePlayer>();
        shown.SetInfo(shown.GetComponent<SpriteRenderer>());
        shown.UpdateInfo(urls[0]);
        media.RunUntil(() => shown.IsPlaying, "first pet shown");
        // These entries are requested but not shown by a player, so they can be evicted although
        // each request counts as a reference. The third entry pushes out pet1 and the fourth
        // pushes out pet2; pet0 is older but on screen.
        foreach (var url in urls.Skip(1))
        {
            var done = false;
            SvgMgr.Instance.GetSvgDataByURL(url, _ => done = true, null);
            media.RunUntil(() => done, url);
        }

        // Within two entries: the shown one and the newest; the others went, oldest first.
        Assert.Equal(2 * perEntry, SvgMgr.Instance.CachedBytes);
        Assert.NotNull(SvgMgr.Instance.Cached(urls[0]));
        Assert.NotNull(SvgMgr.Instance.Cached(urls[3]));
        Assert.All(SvgMgr.Instance.Cached(urls[0])!.SpriteList, sp => Assert.False(sp.Texture.IsDestroyed));

        // Once the player moves on, its old entry may go too.
        shown.UpdateInfo(urls[3]);
        media.RunUntil(() => shown.IsPlaying, "newest pet shown");
        var more = media.ServeSvga("pet4", 3);
        var arrived = false;
        // One more entry exceeds the budget again. Now pet0 is the oldest and no longer shown, so
        // it goes, while pet3 is protected by the player.
        SvgMgr.Instance.GetSvgDataByURL(more, _ => arrived = true, null);
        media.RunUntil(() => arrived, "one more");
        Assert.Null(SvgMgr.Instance.Cached(urls[0]));
        Assert.NotNull(SvgMgr.Instance.Cached(urls[3]));
    }
}
