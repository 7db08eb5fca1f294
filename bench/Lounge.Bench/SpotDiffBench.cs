/*
 * Times the spot-the-difference game from the console and prints the figures. Run builds or reuses
 * the content folder, serves it over loopback, calls LoadRound for one picture after another and
 * then ViewerHeartbeat once. Both set up their own headless host, and both end by returning the
 * shared game state to the performer role. That state lives in static singletons, so the
 * measurements have to run one after the other, and Reset has to come before PlayData or
 * OnceGameData is filled. NullBoard and NullPictures replace the screen and the picture loader in
 * the heartbeat measurement.
 */
using System.Diagnostics;
using System.Numerics;
using DO;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// Console mode "spotdiff": the spot-the-difference game's costs on a headless runtime paced to 30
/// frames a second, with pictures downloaded over real HTTP from a loopback content server:
/// the time from asking for a picture to its board being set up (bundle downloaded, opened and
/// decoded off the main thread, markers placed), the longest frame while a picture downloads, and
/// the cost of applying one received heartbeat on a viewer.
/// </summary>
public static class SpotDiffBench
{
    public const string Mode = "spotdiff";
    private const double FrameSeconds = 1.0 / 30.0;

    public static int Run(string[] args)
    {
        // A missing, non-numeric, zero or negative first argument gives 5 rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var folder = Path.Combine(Path.GetTempPath(), "lounge-bench-content");
        Console.WriteLine($"content folder {folder}: {(ContentBuilder.EnsureBuilt(folder) ? "built" : "reused")}");
        using var server = ContentServer.Start(folder);

        var results = new List<(double ToBoardMs, double LongestMs, double MedianMs)>();
        // Runs one load more than asked for, so 5 rounds make 6 loads and 5 results; the picture
        // index wraps when the loads outnumber the pictures.
        for (int r = 0; r <= rounds; r++)
        {
            var result = LoadRound(server, SpotDiffBundles.Pictures[r % SpotDiffBundles.Pictures.Count]);
            if (r > 0) results.Add(result); // the first round warms up JIT and connections
        }
        Console.WriteLine($"picture to board (ms): {string.Join(", ", results.Select(x => x.ToBoardMs.ToString("0")))}; " +
                          $"median {Median(results.Select(x => x.ToBoardMs)):0} ms");
        Console.WriteLine($"longest frame while a picture downloads (ms): {string.Join(", ", results.Select(x => x.LongestMs.ToString("0.0")))}; " +
                          $"worst {results.Max(x => x.LongestMs):0.0} ms (goal: none over 33 ms), median frame {Median(results.Select(x => x.MedianMs)):0.00} ms");
        Console.WriteLine($"applying a received heartbeat on a viewer: {ViewerHeartbeat():0.0} µs each");
        return 0;
    }

    /// <summary>
    /// Returns the time to the board, the longest frame and the median frame, all in milliseconds.
    /// The clock starts just before ViewerInit, so building the host and registering the game
    /// bundle are not counted.
    /// </summary>
    private static (double, double, double) LoadRound(ContentServer server, SpotDiffPictureInfo picture)
    {
        var host = new HeadlessHost(null, (float)FrameSeconds);
        host.Load("bench", _ => { });
        Common.ModuleSettings.Of(host.Runtime).ContentBaseUrl = server.BaseUrl;
        // The game bundle is registered straight from memory, while ContentBaseUrl points the
        // picture download at the loopback server.
        BundleManager.Of(host.Runtime).RegisterBytes(GameDefine.Game_AB_Name, SpotDiffBundles.GameBundle());
        Reset(VisitType.Viewer);
        // These entries name the picture to show, so they must be written after Reset, which drops
        // the old PlayData, and before ViewerInit starts the load.
        PlayData.Instance.AddPictureConfig("group_" + picture.Group, picture.Id);
        PlayData.Instance.play_texture_id = picture.Id;
        var manager = new SceneObject("pictures").AddComponent<PictureAssetManager>();
        // The view's first callback calls done at once, so nothing waits for a real picture to be
        // drawn.
        var view = new LevelPictureView((_, _, done) => done(), _ => { });

        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        manager.ViewerInit();
        double? boardAt = null;
        var due = clock.Elapsed.TotalSeconds;
        // Gives up after 30 seconds; boardAt then stays null and the time to the board is reported
        // as NaN.
        while (boardAt == null && clock.Elapsed.TotalSeconds < 30)
        {
            var start = clock.Elapsed.TotalSeconds;
            host.Runtime.Step(FrameSeconds);
            // The asset counts as ready only once it has its bundle. Setting up the board happens
            // inside the timed part of this frame, so that work also counts towards the longest
            // frame.
            if (OnceGameData.Instance.CurrentAsset is { HasAB: true } asset)
            {
                view.InitPictureView(asset, picture.Id);
                boardAt = clock.Elapsed.TotalMilliseconds;
            }
            // Taken before the sleep, so a frame's figure holds its work and not the pacing.
            frames.Add((clock.Elapsed.TotalSeconds - start) * 1000);
            // The due time moves on by a fixed step, not from when the frame ended, so a late
            // frame is caught up. After a first frame of 50 ms there is no sleep; if the next one
            // ends at 55 ms, it sleeps about 12 ms, until 67 ms.
            due += FrameSeconds;
            var wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        manager.Dispose();
        Reset(VisitType.Performer);
        return (boardAt ?? double.NaN, frames.Max(), Median(frames));
    }

    /// <summary>A viewer showing a picture receives find after find; the heartbeat path and the scene driver run, the view is a stub.</summary>
    private static double ViewerHeartbeat()
    {
        var host = new HeadlessHost(null, (float)FrameSeconds);
        host.Load("bench", _ => { });
        Reset(VisitType.Viewer);
        // Both callbacks do nothing, so the figure covers receiving heartbeats only.
        var sync = new HeartbeatSync(_ => { }, () => { });
        sync.Begin();
        sync.IsViwerFist = false;
        var logic = new PlayLogic(new NullBoard(), new NullPictures());
        logic.OnStart();
        var id = SpotDiffBundles.Pictures[0].Id;
        // NullPictures never loads anything, so the asset is put in place by hand under the same
        // id that the heartbeats name.
        OnceGameData.Instance.AddTextureAsset(new TextureAsset(new AssetsData(id, "g", null, 0, null, SpotDiffBundles.Pictures[0].Diffs, 0),
            ContentBundle.FromBytes(SpotDiffBundles.PictureBundle(id))));
        var state = new PlayData { play_texture_id = id, state_number = (int)PlayState.FindDiff, find_diff_indexs = [1, 2] };
        state.AddPictureConfig("group_a", id);
        state.AddPictureConfig("group_b", "other");
        const int count = 20_000;
        // The messages are built before timing starts, so serialising them is not measured. The
        // one state object is changed and serialised per item, and ToArray forces this to happen
        // now, in order. Score, click point and timestamp vary, so neighbouring messages differ.
        var texts = Enumerable.Range(0, count).Select(i =>
        {
            state.score = i % 7;
            state.click_point_x = i;
            return "{\"action\":\"heartbeat\",\"code\":0,\"data\":{\"timestamp\":\"" + (1_700_000_000_000L + i) +
                   "\",\"game_type\":\"do01\",\"gid\":\"g\",\"limit_ms\":1700000090000,\"game_state\":1,\"msg\":" +
                   System.Text.Json.JsonSerializer.Serialize(state.ToJson()) + "}}";
        }).ToArray();
        sync.OnHeartBeat(texts[0]);
        host.RunFrames(10); // the picture goes on the board; from now on each heartbeat is applied at once
        // Stops the run if the picture is not up, since the loop below would otherwise time a
        // different path from the one reported.
        if (!logic.is_viwer_ready || logic.pictureView.PictureID != id) throw new InvalidOperationException("the viewer did not put the picture up");
        // Messages 1 to 999 warm up the path untimed; the remaining 19,000 are timed.
        for (int i = 1; i < 1000; i++) sync.OnHeartBeat(texts[i]);
        var watch = Stopwatch.StartNew();
        for (int i = 1000; i < count; i++) sync.OnHeartBeat(texts[i]);
        // Milliseconds times 1000 gives microseconds: 190 ms in total over 19,000 messages is 10
        // µs each.
        var each = watch.Elapsed.TotalMilliseconds * 1000 / (count - 1000);
        logic.Dispose();
        sync.Dispose();
        Reset(VisitType.Performer);
        return each;
    }

    /// <summary>
    /// Disposes of the singletons before Init, so nothing from the previous measurement carries
    /// over, and sets the role for the next one. The sink is replaced by one that drops what it is
    /// given, which keeps that output out of the timings.
    /// </summary>
    private static void Reset(VisitType role)
    {
        PlayData.DisposeInstance();
        OnceGameData.DisposeInstance();
        HeartBeatDataManager.DisposeInstance();
        OnceGameData.Instance.Init();
        OnceGameData.Instance.visitType = role;
        PlayData.Instance.Init();
        DotConst.Sink = _ => { };
    }

    /// <summary>
    /// Takes the upper middle value when the count is even: for 1, 2, 3, 4 it returns 3. An empty
    /// input gives NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private sealed class NullPictures : IPictureSource
    {
        public void RandomOneAsset() { }
        public void ViewerGetCurrentAssets() { }
        public void SetHostHeaderAction(Action<Sprite>? action) { }
    }

    /// <summary>
    /// A board that shows nothing. Methods that take a done callback call it at once, as if the
    /// animation had already ended; without that, game steps that wait for it would never go on.
    /// </summary>
    private sealed class NullBoard : IPlayBoard
    {
        public float CurtainWidth => 700;
        public int ProgressSlots => 10;
        public void SetScoreLabel(string text) { }
        public void SetTimerText(string text) { }
        public void SetScoreText(string text) { }
        public void SetCurtainVisible(bool visible) { }
        public void SetSpinnerVisible(bool visible) { }
        public void PlaceCurtain(float distance) { }
        public void SlideCurtain(float distance, float seconds, Action done) => done();
        public void StopCurtain() { }
        public void CloseAllPopups() { }
        public void ShowProgressBar(bool show) { }
        public void SetProgressPoints(IReadOnlyList<bool> found) { }
        public void SetWarnTitle(string text) { }
        public void ShowWarnPanel(bool show) { }
        public void SetWarnTimer(string text) { }
        public void SetWarnContent(string text) { }
        public void PlaceMiss(Vector2 position) { }
        public void PlayMiss(Vector2 position, Action? done) => done?.Invoke();
        public void ShowPicture(LevelPictureView view) { }
        public void AnimateFrame(int diffId, float seconds, Action done) => done();
        public void RefreshMarkers(LevelPictureView view) { }
        public void SetupViewerArea(bool viewer, Action? onTouch) { }
        public void PlayViewerHint(string text, Action done) => done();
        public void SetupEndPanel(bool viewer, string replayLabel, string successTitle, string failTitle, Action onReplay) { }
        public void ShowEndPanel(bool show) { }
        public void SetEndResult(bool success) { }
        public void SetEndCommon(string? playerName, string scoreLabel, string score, string rankLabel, string ranking) { }
        public void SetProfilePicture(Sprite sprite) { }
        public void SetReplayInteractable(bool interactable) { }
        public void SetupNetworkPanel(string title, string line1, string line2, string restartLabel, Action onClose, Action onRestart) { }
        public void ShowNetworkPanel(bool show) { }
        public void StopAnimations() { }
    }
}
