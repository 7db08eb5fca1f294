using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Lounge.Bench;

/// <summary>
/// One frame of the "Main" scene with 10 members and 40 pets, everything loaded: the nine other
/// members walk across the room each in a lane of their own (the login user stands aside, as
/// nobody steers him), every pet follows its leader each physics step, and every pet's frame
/// player loops its animation. Before each iteration the walkers are put back at the start of
/// their lanes (a forced list, pets behind them) and sent to the far end (29 units, 14.5 s); the
/// walk eases out, and an iteration ends before half of it, while they still walk at nearly full
/// speed. Sending them is not measured.
/// </summary>
[MemoryDiagnoser]
public class RoomFrameBenchmark
{
    /// <summary>7.47 s at 30 frames a second.</summary>
    private const int FramesPerIteration = 224;
    private const float LaneStart = 20f, LaneEnd = -9f;

    private BenchRoom _room = null!;
    private string _toStart = "";
    private string _toEnd = "";

    [GlobalSetup]
    public void Setup()
    {
        _room = BenchRoom.Open();
        _room.Preload(BenchMembers.Pictures(0), BenchMembers.Animations(0));
        _toStart = BenchMembers.Json(BenchMembers.Room(0, i => Lane(i, LaneStart)), force: true);
        _toEnd = BenchMembers.Json(BenchMembers.Room(0, i => Lane(i, LaneEnd)), force: false);
        _room.Members(_toStart);
        _room.Frames(10);
        // Two seconds of the room first, so the tiered compiler has optimised the frame's code
        // (short jobs would otherwise measure it half-compiled).
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            SendWalkers();
            _room.Frames(FramesPerIteration);
        }
        CheckMoving();
        _room.CheckClean("setup");
    }

    [IterationSetup(Target = nameof(Frame))]
    public void SendWalkers()
    {
        _room.Members(_toStart);
        _room.Members(_toEnd);
    }

    [GlobalCleanup]
    public void Cleanup()
    {

        _room.CheckClean("the measured frames");
        var walking = _room.Manager.Players!.Values.Count(p => p.IsWalking);
        if (walking != BenchMembers.Others) throw new InvalidOperationException($"{walking} members still walked at the end, not {BenchMembers.Others}");
    }

    [Benchmark(Description = "room frame: 10 members, 40 pets, 9 walking"), InvocationCount(FramesPerIteration)]
    public void Frame() => _room.Step();

    /// <summary>Throws unless, over one iteration, the nine walk, their pets follow and every pet's animation plays.</summary>
    private void CheckMoving()
    {
        SendWalkers();
        var players = _room.Manager.Players!.Values.ToList();
        var pets = players.SelectMany(p => p.Pets).ToList();
        var walkers = players.Where(p => p.IsWalking).SelectMany(p => p.Pets).ToHashSet();
        if (pets.Count != 10 * BenchMembers.PetsEach) throw new InvalidOperationException($"{pets.Count} pets, not {10 * BenchMembers.PetsEach}");
        if (walkers.Count != BenchMembers.Others * BenchMembers.PetsEach) throw new InvalidOperationException("not all nine walk");
        var moves = new int[pets.Count];
        var shown = pets.Select(_ => new HashSet<int>()).ToArray();
        for (var f = 0; f < FramesPerIteration; f++)
        {
            var before = pets.Select(p => p.Pos).ToList();
            _room.Step();
            for (var i = 0; i < pets.Count; i++)
            {
                if (pets[i].Pos != before[i]) moves[i]++;
                shown[i].Add(pets[i].Player.Index);
            }
        }
        for (var i = 0; i < pets.Count; i++)
        {
            var pet = pets[i];
            // The first frames, each pet waits for the one before it to draw away.
            if (walkers.Contains(pet) && moves[i] < FramesPerIteration - 15)
                throw new InvalidOperationException($"pet {pet.UID} of a walker moved in only {moves[i]} of {FramesPerIteration} frames");
            if (!pet.Player.IsPlaying || shown[i].Count < Math.Min(pet.Player.FrameCount, 8))
                throw new InvalidOperationException($"pet {pet.UID} does not animate");
        }
        if (players.Count(p => p.IsWalking) != BenchMembers.Others) throw new InvalidOperationException("a walk ended within the iteration");
    }

    /// <summary>Member <paramref name="i"/>'s lane at <paramref name="x"/>; the login user stands off the lanes.</summary>
    private static Vector2 Lane(int i, float x) => i < 0 ? new Vector2(-8f, 14f) : new Vector2(x, -12f + 3f * i);
}
