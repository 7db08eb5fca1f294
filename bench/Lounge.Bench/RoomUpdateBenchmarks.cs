using System.Numerics;
using BenchmarkDotNet.Attributes;
using JustChating;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// One member list of 10 members with 4 pets each handed to the player manager (decode and apply),
/// with every picture and SVGA file already cached, in the "Main" scene: a steady room (the same
/// members at new positions, not forced, so nine walk) and a room turning over (the nine others
/// replaced by nine new ones, the login user staying). Every operation ends with the tween
/// service's own clean-up, which a frame would run, so the walks an update replaces do not pile up
/// between frames; no time passes.
/// The manager asks for a collection after each list, and each avatar whose head frame arrives
/// asks again (from the cache that is at once, so a turnover asks ten times). To see what that costs,
/// <see cref="CollectionRequest"/> times the request alone in the same room, and
/// <see cref="SteadyWithoutCollection"/> makes the steady update's own calls, through the same
/// public members, without it; <see cref="DecodeAlone"/> is the decoding part, and
/// <see cref="ForcedCollection"/> what a forced full collection of this heap would cost instead.
/// </summary>
[MemoryDiagnoser]
public class RoomUpdateBenchmarks
{
    private const int Lists = 16;

    private BenchRoom _room = null!;
    private TweenService _tweens = null!;
    private string[] _steady = [];
    private string[] _turnover = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _room = BenchRoom.Open();
        _room.Preload(BenchMembers.Pictures(0, 1), BenchMembers.Animations(0, 1));
        _steady = Enumerable.Range(0, Lists)
            .Select(j => BenchMembers.Json(BenchMembers.Room(0, i => Spot(i, j)), force: false)).ToArray();
        _turnover = [BenchMembers.Json(BenchMembers.Room(1, i => Spot(i, 0)), false), BenchMembers.Json(BenchMembers.Room(0, i => Spot(i, 0)), false)];
        _room.Members(BenchMembers.Json(BenchMembers.Room(0, i => Spot(i, 0)), force: true));
        _room.Frames(10);
        _tweens = TweenService.Of(_room.Runtime);
        // Both kinds once, so pools, caches and first-use paths are warm.
        for (var i = 0; i < 4; i++) TurnoverUpdate();
        for (var i = 0; i < Lists; i++) SteadyUpdate();
        _room.CheckClean("setup");
        if (_room.Manager.Players!.Count != 10) throw new InvalidOperationException("the room should hold 10 members");
    }

    [GlobalCleanup]
    public void Cleanup() => _room.CheckClean("the measured updates");

    [Benchmark(Description = "steady room update (new positions)")]
    public void SteadyUpdate()
    {
        _room.Members(_steady[_next++ % Lists]);
        _tweens.Tick(_room.Runtime);
    }

    [Benchmark(Description = "turnover update (9 members replaced)")]
    public void TurnoverUpdate()
    {
        _room.Members(_turnover[_next++ & 1]);
        _tweens.Tick(_room.Runtime);
    }

    [Benchmark(Description = "steady update without the collection request")]
    public void SteadyWithoutCollection()
    {
        var json = _steady[_next++ % Lists];
        var mgr = _room.Manager;
        // The manager's own steps for a list in which nobody leaves or comes, its request aside.
        if (!RoomJson.TryDecode<PlayerDatas>(json, out var datas, out var error)) throw new InvalidOperationException(error);
        _room.Runtime.Log.Debug($"PlayerMgr UpdateHostPos: {datas}");
        var players = mgr.Players!;
        var list = datas.pos_info!;
        var present = new HashSet<int>();
        foreach (var entry in list) present.Add(entry.uid);
        if (players.Keys.Where(uid => !present.Contains(uid)).ToList().Count > 0) throw new InvalidOperationException("a member left");
        foreach (var entry in list)
        {
            if (mgr.SelfPlayer != null && entry.uid == mgr.SelfPlayer.UID) mgr.SelfPlayer.UpdateNameAndPets(entry, datas.force);
            else players[entry.uid].UpdateInfo(entry, datas.force);
        }
        _tweens.Tick(_room.Runtime);
    }

    [Benchmark(Description = "decoding the steady list alone")]
    public PlayerDatas DecodeAlone() =>
        RoomJson.TryDecode<PlayerDatas>(_steady[_next++ % Lists], out var datas, out var error) ? datas : throw new InvalidOperationException(error);

    [Benchmark(Description = "the collection request alone")]
    public void CollectionRequest() => PlayerMgr.ReleaseUnusedResources();

    /// <summary>For comparison: what a forced, blocking full collection of the same heap would cost.</summary>
    [Benchmark(Description = "a forced blocking full collection (comparison)")]
    public void ForcedCollection() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    /// <summary>Member <paramref name="i"/>'s spot in list <paramref name="j"/>: a lane each, moved on a little per list.</summary>
    private static Vector2 Spot(int i, int j) => i < 0
        ? new Vector2(-5f, 0f)
        : new Vector2(-2f + 2.5f * i + 0.75f * (j % 4), -8f + 2f * i - 0.5f * (j / 4));
}
