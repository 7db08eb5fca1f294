/*
 * Times every frame of a paced headless runtime while files load, and prints the figures for each
 * pair of file set and decoding path. Run calls RunRound once unrecorded, then once per counted
 * round, and summarises the results. RunRound builds a fresh host and scene, whose Requester
 * starts the loads from inside a frame, then steps until the players hold frames. A timeout or a
 * logged error throws, so figures are printed only when every round of that pair loaded.
 */
using System.Diagnostics;
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// Console mode "frames-while-loading": the wall time of every frame of a headless runtime, paced to
/// 30 frames a second, while 20 distinct pet files download over real HTTP from a loopback content
/// server and load into 20 frame players. Compares the shared cache (decoding on worker threads)
/// with decoding each file on the main thread as it arrives. A second scenario loads 20 distinct
/// URLs of the 60-frame 256 × 256 file through the fake transport, for files far bigger than pets.
/// </summary>
public static class LoadingFrameBench
{
    public const string Mode = "frames-while-loading";
    private const int Files = 20;
    private const double FrameSeconds = 1.0 / 30.0;

    /// <summary>
    /// Frames and LoadSeconds stop at the frame in which the last player had its frames; the other
    /// figures also cover the frames stepped after it. LoadSeconds is Frames times 1/30 s, not wall
    /// time: 45 frames give 1.5 s.
    /// </summary>
    private sealed record Round(double LongestMs, double P95Ms, double MedianMs, int Frames, double LoadSeconds);

    public static int Run(string[] args)
    {
        // A missing, non-numeric, zero or negative first argument gives 5 rounds.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var folder = Path.Combine(Path.GetTempPath(), "lounge-bench-content");
        Console.WriteLine($"content folder {folder}: {(ContentBuilder.EnsureBuilt(folder) ? "built" : "reused")}");
        using var server = ContentServer.Start(folder);
        var urls = ContentCatalog.Default.Pets.SelectMany(p => new[] { p.SvgaPath, p.RichSvgaPath })
            .Take(Files).Select(server.UrlOf).ToArray();

        var big = SvgaBenchFile.Make();
        var bigUrls = Enumerable.Range(0, Files).Select(i => $"http://bench.test/big_{i}.svga").ToArray();
        // Null bytes leave the host's own transport in place, so the pet URLs reach the loopback
        // server; the big set brings the bytes that the fake transport serves for each of its
        // URLs.
        foreach (var (label, files, bytes) in new[] { ("20 pet files over loopback HTTP", urls, (byte[]?)null), ("20 big files (60 frames, 256 x 256)", bigUrls, big) })
        foreach (var inline in new[] { false, true })
        {
            var name = $"{label}, {(inline ? "decode on the main thread" : "shared cache, worker decode")}";
            RunRound(files, inline, bytes); // warm-up: JIT, connections
            var results = Enumerable.Range(0, rounds).Select(_ => RunRound(files, inline, bytes)).ToList();
            Console.WriteLine($"{name}: longest frame per round (ms) {string.Join(", ", results.Select(r => r.LongestMs.ToString("0.0")))}");
            Console.WriteLine($"  worst {results.Max(r => r.LongestMs):0.0} ms, median of round maxima {Median(results.Select(r => r.LongestMs)):0.0} ms, " +
                              $"p95 frame {Median(results.Select(r => r.P95Ms)):0.00} ms, median frame {Median(results.Select(r => r.MedianMs)):0.00} ms, " +
                              $"all loaded after {Median(results.Select(r => r.LoadSeconds)):0.00} s ({Median(results.Select(r => (double)r.Frames)):0} frames)");
        }
        return 0;
    }

    private static Round RunRound(string[] urls, bool inline, byte[]? servedBytes)
    {
        var host = new HeadlessHost(null, (float)FrameSeconds);
        if (servedBytes != null)
        {
            var fake = new FakeWebTransport(host.Runtime.Clock);
            foreach (var url in urls) fake.Serve(url, servedBytes);
            // Swapped before the scene loads, so that the first request already goes to the fake.
            WebService.Of(host.Runtime).Transport = fake;
        }
        var players = new List<FramePlayer>();
        host.Load("bench", scene =>
        {
            for (var i = 0; i < urls.Length; i++)
            {
                var renderer = scene.CreateObject("Pet " + i).AddComponent<SpriteRenderer>();
                var player = renderer.SceneObject.AddComponent<FramePlayer>();
                player.SetInfo(renderer);
                player.IsLoop = true;
                players.Add(player);
            }
            var requester = scene.CreateObject("Requests").AddComponent<Requester>();
            // Requester pairs Urls[i] with Players[i], so both must keep the same order and
            // length.
            requester.Urls = urls;
            requester.Players = players;
            requester.Inline = inline;
        });

        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(60);
        int? loadedAt = null;
        while (clock.Elapsed < deadline)
        {
            var start = clock.Elapsed;
            host.Runtime.Step(FrameSeconds);
            var took = clock.Elapsed - start;
            times.Add(took.TotalMilliseconds);
            // Holds a frame count starting at 1, not a time. Another 15 frames are then timed:
            // loaded at frame 40, the loop ends after frame 55.
            if (loadedAt == null && players.All(p => p.FrameCount > 0)) loadedAt = times.Count;
            if (loadedAt != null && times.Count >= loadedAt + 15) break;
            // Only the rest of the 33.3 ms is slept, and after the frame's time was taken: a 10 ms
            // frame sleeps about 23 ms, a 40 ms frame not at all.
            var rest = TimeSpan.FromSeconds(FrameSeconds) - took;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        if (loadedAt == null) throw new TimeoutException("the pets did not all load within a minute");
        if (host.Logs.Errors.Count > 0) throw new InvalidOperationException(host.Logs.Errors[0]);
        var sorted = times.Order().ToList();
        // The cast rounds down, so the p95 index stays below the count: 50 frames read sorted[47].
        return new Round(sorted[^1], sorted[(int)(sorted.Count * 0.95)], sorted[sorted.Count / 2], loadedAt.Value, loadedAt.Value * FrameSeconds);
    }

    /// <summary>
    /// An even count gives the upper of the two middle values, not their mean: four values give the
    /// third smallest. An empty sequence would throw, but Run passes at least one round.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Asks for every file in the first frame, from inside the frame as room code would.</summary>
    private sealed class Requester : Component
    {
        public string[] Urls = [];
        public List<FramePlayer> Players = new();
        public bool Inline;
        private bool _done;

        protected override void OnUpdate()
        {
            // OnUpdate runs again in later frames; without this flag each of them would request
            // all files anew.
            if (_done) return;
            _done = true;
            for (var i = 0; i < Urls.Length; i++)
            {
                // Declared inside the loop, so each callback below keeps its own player whatever
                // order the responses arrive in.
                var player = Players[i];
                if (!Inline)
                {
                    player.UpdateInfo(Urls[i]);
                    continue;
                }
                // Decoding, making the sprites and starting playback all happen within the
                // response callback, so their whole cost falls on the frame that runs it.
                WebService.Of(Runtime).Get(Urls[i], r =>
                {
                    var decoded = SvgaDecoding.Decode(r.Bytes!);
                    player.SetSprites(decoded.Frames.Select(f => SvgaDecoding.MakeSprite(f, r.Url)).ToList());
                    player.Play();
                });
            }
        }
    }
}
