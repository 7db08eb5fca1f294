using System.Globalization;
using System.Numerics;
using DO;
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// A play window on a fixed clock (20 frames a second): game state, a fake board, recorded
/// heartbeats and events, and small picture bundles with three differences each.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const long Start = 1_700_000_000_000;
    // Markers of the test pictures, anchored on the displayed picture (design 1500 × 1000 shown at 750 × 500).
    public static readonly Vector2[] Markers = [new(150, -100), new(375, -250), new(600, -400)];
    public static readonly Vector2 Beside = new(700, -40);

    public PlayFixture(VisitType role = VisitType.Performer)
    {
        Host = new HeadlessHost(frameSeconds: 0.05f);
        Host.Load("spotdiff", _ => { });
        State = new SpotDiffState(role);
        HeartBeatDataManager.LocalClock = () => Host.Runtime.Clock.RealtimeSinceStartup;
        Screens = new FakeScreens { MakePlay = () => Logic! };
        GameScreens.Current = Screens;
        Logic = new PlayLogic(Board, Pictures, Host.Runtime.Log);
    }

    public HeadlessHost Host { get; }
    public SpotDiffState State { get; }
    public FakeBoard Board { get; } = new();
    public FakePictures Pictures { get; } = new();
    public FakeScreens Screens { get; }
    public PlayLogic Logic { get; }
    public static PlayData Data => PlayData.Instance;

    public List<PlayState> SentStates => State.SentStates.Select(s => s.State).ToList();

    /// <summary>Three pictures chosen, the first one downloaded and played, the play window set up.</summary>
    public PlayFixture Performer()
    {
        Data.AddPictureConfig("group_a", "p1");
        Data.AddPictureConfig("group_b", "p2");
        Data.AddPictureConfig("group_c", "p3");
        Data.ChangePicture();
        Download("p1");
        Logic.OnStart();
        return this;
    }

    /// <summary>The server starts a game of <paramref name="seconds"/>; the picture is there, so the curtain opens.</summary>
    public void ServerStarts(string gid = "g1", long seconds = 60)
    {
        var now = ServerNow();
        HeartBeatDataManager.Instance.SetLastData(SpotDiffState.Beat(now, game: ServiceGameState.Gaming, limit: now + seconds * 1000, gid: gid), false);
        Data.FollowServiceGameState(gid, ServiceGameState.Gaming);
        Host.RunFor(1);
    }

    public void ServerEnds(int rank = 5)
    {
        var now = ServerNow();
        var stored = HeartBeatDataManager.Instance.current_do_data!;
        HeartBeatDataManager.Instance.SetLastData(SpotDiffState.Beat(now, game: ServiceGameState.GameEnd, limit: stored.limit_ms, rank: rank, gid: stored.gid!), false);
        Data.FollowServiceGameState(stored.gid, ServiceGameState.GameEnd);
    }

    public long ServerNow() => HeartBeatDataManager.Instance.current_do_data is null ? Start : HeartBeatDataManager.Instance.current_time_span;

    public void Click(Vector2 anchored, bool mixed = true) => Logic.OnPictureClick(mixed, anchored, anchored, 1);

    public static void Download(string id) =>
        OnceGameData.Instance.AddTextureAsset(new TextureAsset(new AssetsData(id, "g", null, 0, null, 3, 0), ContentBundle.FromBytes(Bundle(id))));

    /// <summary>A picture bundle: base, three patches (100 × 80) and frames, and the layout.</summary>
    public static byte[] Bundle(string id, string? data = null, int patches = 3)
    {
        var writer = new ContentBundleWriter(id).AddTexture("base", Texture.Solid(150, 100, Color.White));
        for (int n = 1; n <= patches; n++)
        {
            writer.AddTexture("mix_" + n, Texture.Solid(100, 80, new Color(1, 0, 0, 1)));
            writer.AddTexture($"mix_{n}_frame", Texture.Solid(120, 100, new Color(0, 1, 0, 1)));
        }
        writer.AddText("Data", data ?? $$"""{"ID":"{{id}}","DiffCount":3,"DesignSize":{"x":1500,"y":1000},"DiffPos":[{"x":300,"y":200},{"x":750,"y":500},{"x":1200,"y":800}],"DiffFramePos":[{"x":300,"y":200},{"x":750,"y":500},{"x":1200,"y":800}]}""");
        return writer.ToBytes();
    }

    public static string Stamp(long ms) => ms.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Logic.Dispose();
        CalculagraphHelper.Instance.Dispose();
        State.Dispose();
    }
}
