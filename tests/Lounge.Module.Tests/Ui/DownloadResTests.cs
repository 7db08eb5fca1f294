/*
 * Tests downloads made through GLoader against a fake web transport, with frames advanced by hand.
 * Setup joins a headless host, the transport and the registered download resource type, then hands
 * back a loader. A test queues a response, starts a download and runs the host until the callback
 * has filled a nullable variable, where null means no answer yet. The last test drops all
 * references while the download is still running.
 */
using ChatGames;
using GameBox;
using Lounge.Engine;

namespace Lounge.Module.Tests.Ui;

public class DownloadResTests
{
    private static (HeadlessHost Host, FakeWebTransport Web, GLoader Loader) Setup()
    {
        // A new folder name for each call keeps files saved by one test from being found by
        // another.
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lounge-dl-" + Guid.NewGuid().ToString("N")) });
        var web = new FakeWebTransport(host.Runtime.Clock);
        // The fake has to be in place before a loader starts a request, or the request would go to
        // the default transport.
        WebService.Of(host.Runtime).Transport = web;
        DownloadResCreator.Register(host.Runtime);
        return (host, web, GLoader.Create(host.Runtime));
    }

    /// <summary>
    /// A 404 gives empty text even though the response has a body, so error pages don't reach the
    /// caller as content.
    /// </summary>
    [Theory]
    [InlineData(200, "hello", "hello")]
    [InlineData(404, "missing", "")]
    public void DownloadTxtGivesTheBodyOrEmptyText(int status, string body, string expected)
    {
        var (host, web, loader) = Setup();
        web.Serve("http://x/a.txt", body, status);
        string? got = null;
        loader.DownloadTxt("http://x/a.txt", t => got = t);
        host.RunUntil(() => got != null, 60, "the text");
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AnEmptyUrlFails()
    {
        var (host, _, loader) = Setup();
        bool? ok = null;
        loader.DownloadAsync("", (s, _) => ok = s);
        host.RunUntil(() => ok != null, 10, "the answer");
        Assert.False(ok);
    }

    [Theory]
    [InlineData("http://x/bundles/game09", "game09", true)]
    [InlineData("http://x/bundles/", "", false)]   // no file name: nothing written
    public void DownloadBundleSavesUnderTheLastSegment(string url, string name, bool saved)
    {
        var (host, web, loader) = Setup();
        web.Serve(url, new byte[] { 1, 2, 3 });
        bool? ok = null;
        loader.DownloadBundle(url, s => ok = s);
        host.RunUntil(() => ok != null, 60, "the bundle");
        Assert.Equal(saved, ok);
        var folder = BundleManager.Of(host.Runtime).BundleFolder;
        // The length test comes first because combining the folder with an empty name gives the
        // folder itself, not a file.
        Assert.Equal(saved, name.Length > 0 && File.Exists(Path.Combine(folder, name)));
    }

    [Fact]
    public void ReleasedWhileDownloadingKeepsNoBody()
    {
        var (host, web, loader) = Setup();
        // The delay keeps the response outstanding while the references are dropped below.
        web.Serve("http://x/slow", "body").AfterFrames(5);
        ResourceOperation? op = null;
        var called = false;
        loader.DownloadAsync("http://x/slow", (_, r) => { called = true; op = r; });
        // Acquiring by the same download name reaches the loader's resource for inspection; the
        // Release after it gives that extra reference back, so Dispose drops the loader's own.
        var res = (DownloadRes)ResourceKinds.Of(host.Runtime).Acquire(GNetRes.ToDownloadName("http://x/slow"));
        ResourceKinds.Of(host.Runtime).Release(res);
        loader.Dispose();
        // Twenty frames go well past the five-frame delay, so a late response has time to arrive
        // and must be ignored.
        host.RunFrames(20);
        Assert.False(called);
        Assert.False(res.HasRawData);
        Assert.StartsWith("download_", res.mHashCode);
        Assert.EndsWith(res.mHashCode, res.LocalResPath);
    }
}
