/*
 * Checks that pictures requested through DownloadMgr and RemoteImageCache live in one cache with
 * counted uses. The tests start a MediaHost, request a picture by its URL, run frames until it
 * arrives or the scene changes, and then look at the cache's counts and the texture.
 * DestorySprite, Release or the end of the scene gives a use back, and the texture is destroyed
 * with the last one.
 */
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>The room's downloader and the engine's picture cache are one cache of pictures.</summary>
public class PictureCacheTests
{
    [Fact]
    public void RoomAndScreenLayerShareOneFetchAndOneTextureOfAUrl()
    {
        var media = new MediaHost();
        var url = media.ServePng("emoji", 6, 6);
        Sprite? room = null, screen = null;

        // Both requests go out before a frame runs, so the second has to join the first one's
        // fetch.
        DownloadMgr.Instance.DownloadImg(url, s => room = s, null);
        RemoteImageCache.Of(media.Runtime).Load(url, s => screen = s);
        media.RunUntil(() => room != null && screen != null, "both answered");

        Assert.Equal(1, media.Web.FetchCount(url));
        Assert.Same(room, screen);

        // The room lets go; the screen layer still holds its use, so the texture stays.
        DownloadMgr.Instance.DestorySprite(url);
        Assert.False(room!.Texture.IsDestroyed);
        Assert.Equal(1, RemoteImageCache.Of(media.Runtime).Uses(url));
        RemoteImageCache.Of(media.Runtime).Release(url);
        Assert.True(room.Texture.IsDestroyed);
    }

    [Fact]
    public void PictureHeldByTheRoomGoesBackToTheCacheWhenTheSceneEnds()
    {
        var media = new MediaHost();
        var url = media.ServePng("head", 4, 4);
        Sprite? shown = null;
        DownloadMgr.Instance.DownloadImg(url, s => shown = s, null);
        media.RunUntil(() => shown != null, "picture");
        Assert.Equal(1, RemoteImageCache.Of(media.Runtime).Count);

        // The test never calls DestorySprite; the change of scene has to return the room's use.
        media.Host.Load("next", _ => { });
        media.RunFrames(2);

        Assert.Equal(0, RemoteImageCache.Of(media.Runtime).Count);
        Assert.True(shown!.Texture.IsDestroyed);
    }

    [Fact]
    public void DownloadWhoseRoomEndedIsStoppedAndNothingIsKept()
    {
        var media = new MediaHost();
        var url = MediaHost.Base + "slow.png";
        // The answer is due after 20 frames and the scene ends after 2. The 30 frames that follow
        // go past the due time, so a late arrival would show in the counts.
        media.Web.Serve(url, MediaHost.Png(4, 4)).AfterFrames(20);
        DownloadMgr.Instance.DownloadImg(url, _ => { }, null);
        media.RunFrames(2);

        media.Host.Load("next", _ => { });
        media.RunFrames(30);

        Assert.Equal(0, media.Web.Running);
        Assert.Equal((0, 0), (RemoteImageCache.Of(media.Runtime).Count, RemoteImageCache.Of(media.Runtime).Loading));
    }

    [Fact]
    public void ScaledAndFullSizeRequestsOfOneUrlAreTwoPicturesOfOneCache()
    {
        var media = new MediaHost();
        var url = media.ServePng("pet", 40, 20);
        Sprite? scaled = null, full = null;
        DownloadMgr.Instance.DownloadImg(url, 150, 150, s => scaled = s, null);
        RemoteImageCache.Of(media.Runtime).Load(url, s => full = s);
        media.RunUntil(() => scaled != null && full != null, "both sizes");

        // The requested size is met exactly, so a 40 × 20 picture is stretched to a square and
        // cached apart from the full one.
        Assert.Equal((150, 150), (scaled!.Texture.Width, scaled.Texture.Height));
        Assert.Equal((40, 20), (full!.Texture.Width, full.Texture.Height));
        Assert.Equal(2, RemoteImageCache.Of(media.Runtime).Count);
    }
}
