/*
 * Runs the picture download manager on a headless host against a fake web server, from choosing
 * pictures to holding their bundles. The constructor prepares the transport, the game bundle with
 * its picture lists and the served pictures before it creates the manager. A test then starts it
 * as performer, who chooses pictures, or as viewer, who loads those already named in PlayData, and
 * runs frames until the work is done. Results are read from the shared OnceGameData and PlayData
 * and from recorded events, which is why the class joins the common xUnit collection.
 */
using System.Text;
using DO;
using GameFrame;
using Lounge.Engine;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

[Collection(nameof(EventManagerTests))]
public sealed class PictureAssetManagerTests : IDisposable
{
    private const string Server = "http://pictures.test/";
    private static readonly string[] Groups = ["ga", "gb", "gc", "gd"];

    /// <summary>
    /// One frame is 0.05 seconds, so half a second in a test is ten frames.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.05f);
    private readonly SpotDiffState _state;
    private readonly FakeWebTransport _web;
    private readonly PictureAssetManager _manager;

    public PictureAssetManagerTests()
    {
        _host.Load("pictures", _ => { });
        _state = new SpotDiffState();
        _web = new FakeWebTransport(_host.Runtime.Clock);
        WebService.Of(_host.Runtime).Transport = _web;
        BundleManager.Of(_host.Runtime).RegisterBytes(GameDefine.Game_AB_Name, GameBundle());
        // Serves two pictures for each of the four groups, "ga1" to "gd2", so there are spare ones
        // when a picture is refused.
        foreach (var g in Groups)
            for (int i = 1; i <= 2; i++) Serve(g + i, PlayFixture.Bundle(g + i));
        _manager = new SceneObject("pictures").AddComponent<PictureAssetManager>();
        _manager.PictureServer = Server;
        // Replaces the random choice by the first candidate, which makes the chosen groups and the
        // download order predictable.
        _manager.Pick = _ => 0;
    }

    public void Dispose()
    {
        // The manager goes first, while the state it works on still exists.
        _manager.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Mirrors the pattern in the game bundle, where {1} is the group and {0} the id. The first two
    /// letters of an id are its group here, so new test ids must keep that form.
    /// </summary>
    private static string Url(string id) => $"{Server}pics/{id[..2]}/{id}.bundle";

    /// <summary>
    /// Answers come two frames late, so there is time in which a download is running and others
    /// wait. Serving an address again replaces its answer, which the retry test relies on.
    /// </summary>
    private FakeWebTransport.Route Serve(string id, byte[] bytes) => _web.Serve(Url(id), bytes).AfterFrames(2);

    private static byte[] GameBundle()
    {
        var writer = new ContentBundleWriter(GameDefine.Game_AB_Name)
            .AddText("assets", "[\"ga\",\"gb\",\"gc\",\"gd\"]")
            .AddText("LoadUrl", """{"url_a_asset":"pics/{1}/{0}.bundle","url_assets":"","url_i_asset":"","url_thumbnail":""}""");
        // The second entry of each group leaves out several keys, so the lists also cover records
        // that rely on defaults.
        foreach (var g in Groups)
            writer.AddText(g, $$"""[{"ID":"{{g}}1","A_G":"{{g}}","I_G":"x","Median":0.5,"Percent":[1],"Diff":3,"Count":1},{"ID":"{{g}}2","A_G":"{{g}}","Diff":3}]""");
        return writer.ToBytes();
    }

    private string[] Loaded => OnceGameData.Instance.assets!.Select(a => a.AssetsData.ID).ToArray();

    [Fact]
    public void ThePerformerChoosesThreeGroupsAndTheirPicturesArriveFirstThenInReverse()
    {
        _manager.PerformerInit();

        Assert.Equal(["ga", "gb", "gc"], PlayData.PictureMap.Keys);
        _host.RunUntilWorkDone(() => OnceGameData.Instance.assets!.Count == 3);

        // The first picture starts downloading at once while the other two go onto a stack, so
        // gc1, pushed last, is taken before gb1.
        Assert.Equal(["ga1", "gc1", "gb1"], Loaded);
        Assert.Equal(["ga1", "gc1", "gb1"], _state.EventNames(DotConst.LoadImg));
        Assert.True(OnceGameData.Instance.assets!.All(a => a.HasAB));
        Assert.Equal(1, _web.FetchCount(Url("gb1")));
    }

    [Fact]
    public void APictureLoadedOrWaitingIsNotRequestedAgain()
    {
        _manager.PerformerInit();
        var gb1 = new AssetsData("gb1", "gb", null, 0, null, 3, 0);
        _manager.DownloadAsset(gb1);
        // ga1 is already being fetched, so gb1 and gc1 are waiting. A third entry would mean that
        // the repeated request was queued.
        Assert.Equal(2, _manager.download_stack.Count);

        _host.RunUntilWorkDone(() => OnceGameData.Instance.assets!.Count == 3);
        // The same request again, now for a picture already loaded; the extra frames would reveal
        // a second fetch.
        _manager.DownloadAsset(gb1);
        _host.RunFrames(10);

        Assert.Equal(1, _web.FetchCount(Url("gb1")));
        Assert.False(_manager.downloading);
    }

    [Fact]
    public void FailedAttemptsAreReportedAndRetriedUntilABundleArrives()
    {
        // The picture goes through two kinds of failure, a failed request and then bytes that are
        // no bundle, before it is served properly. Each phase lasts ten frames, enough for an
        // attempt with its two-frame delay.
        _web.Fail(Url("ga1"));
        _manager.PerformerInit();
        _host.RunFor(0.5);
        Serve("ga1", Encoding.UTF8.GetBytes("not a zip"));
        _host.RunFor(0.5);
        Serve("ga1", PlayFixture.Bundle("ga1"));
        _host.RunUntilWorkDone(() => Loaded.Contains("ga1"));

        var results = _state.Events.Where(e => e.event_name == DotConst.LoadImgRes && e.category == "ga1").Select(e => e.value).ToArray();
        // At least one failure from each phase plus the final success. Only the last result is
        // "1", and the start of loading is reported a single time despite the retries.
        Assert.True(results.Length >= 3, string.Join(",", results));
        Assert.Equal("1", results[^1]);
        Assert.All(results[..^1], r => Assert.Equal("0", r));
        Assert.Single(_state.EventNames(DotConst.LoadImg), "ga1");
        Assert.Equal(["ga1"], Loaded);
    }

    [Fact]
    public void LoadingCompleteReachesItsListenersOnceAndProgressIsReported()
    {
        int completes = 0;
        var progress = new List<float>();
        // The listeners are added before the manager starts, so that no early event is missed.
        EventManager.Add(EventEnum.LoadingComplete, () => completes++);
        EventManager.Add<float>(EventEnum.DonwloadProgress, progress.Add);
        _manager.PerformerInit();

        _host.RunUntilWorkDone(() => OnceGameData.Instance.assets!.Count == 3);

        Assert.Equal(1, completes);
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void APictureWhoseLayoutDoesNotFitIsRefusedAndAnotherChosen()
    {
        // Four differences listed, three patches.
        Serve("gb1", PlayFixture.Bundle("gb1", """{"ID":"gb1","DiffCount":4,"DesignSize":{"x":1500,"y":1000},"DiffPos":[{"x":1,"y":1},{"x":2,"y":2},{"x":3,"y":3},{"x":4,"y":4}]}"""));
        // Here the number of differences fits, but the third lies at x 3000 while the design is
        // only 1500 wide, so it is refused for its position.
        Serve("gc1", PlayFixture.Bundle("gc1", """{"ID":"gc1","DiffCount":3,"DesignSize":{"x":1500,"y":1000},"DiffPos":[{"x":1,"y":1},{"x":2,"y":2},{"x":3000,"y":3}]}"""));
        _manager.PerformerInit();
        PlayData.Instance.ChangePicture();

        _host.RunUntilWorkDone(() => OnceGameData.Instance.assets!.Count == 3);

        Assert.DoesNotContain("gb1", Loaded);
        Assert.DoesNotContain("gc1", Loaded);
        // Each refused picture is replaced, so three remain in the map, and the picture being
        // played is not disturbed.
        Assert.Equal(3, PlayData.PictureMap.Count);
        Assert.DoesNotContain("gb1", PlayData.PictureMap.Values);
        Assert.DoesNotContain("gc1", PlayData.PictureMap.Values);
        Assert.Equal("ga1", PlayData.Instance.play_texture_id);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("gb1 refused"));
    }

    [Fact]
    public void AnotherPictureNeverComesFromAGroupAlreadyChosen()
    {
        _manager.PerformerInit();
        _host.RunFrames(5);
        // Six rounds are more than the four groups can supply, so the test also covers what
        // happens when no unused group is left.
        for (int round = 0; round < 6; round++)
        {
            PlayData.Instance.ChangePicture();
            _manager.RandomOneAsset();
            Assert.Equal(PlayData.PictureMap.Count, PlayData.PictureMap.Keys.Distinct().Count());
            Assert.True(PlayData.PictureMap.Count <= 4);
        }
    }

    [Fact]
    public void AViewerDownloadsExactlyThePicturesItWasTold()
    {
        // The visit type and the picture map must be in place before ViewerInit, which reads its
        // orders from them.
        OnceGameData.Instance.visitType = VisitType.Viewer;
        PlayData.Instance.AddPictureConfig("gd", "gd2");
        PlayData.Instance.AddPictureConfig("gb", "gb1");

        _manager.ViewerInit();
        _host.RunUntilWorkDone(() => OnceGameData.Instance.assets!.Count == 2);
        // Runs on after both pictures have arrived, so that an unwanted third request would show
        // up in the count below.
        _host.RunFrames(10);

        Assert.Equal(["gd2", "gb1"], Loaded);
        Assert.Equal(2, _web.Fetched.Count(u => u.EndsWith(".bundle")));
    }
}
