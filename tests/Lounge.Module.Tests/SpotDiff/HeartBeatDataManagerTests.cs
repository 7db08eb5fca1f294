/*
 * Checks how the heartbeat manager picks the newest server record, estimates the server's time
 * between records and fills the outgoing one. The estimate is the kept record's stamp plus the
 * local time passed since the last usable record arrived, so tests set the local seconds before
 * each step. The manager is a single shared instance; each test therefore has its own state
 * helper, disposed afterwards, and the class shares an xUnit collection so that it does not run in
 * parallel with others using the same statics.
 */
using DO;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

[Collection(nameof(EventManagerTests))]
public sealed class HeartBeatDataManagerTests : IDisposable
{
    private readonly SpotDiffState _state = new();

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(100000, 41500, 58)]
    [InlineData(100000, 100000, 0)]
    [InlineData(100000, 100999, 0)]
    [InlineData(100000, 102500, -2)]
    public void RemainingTimeIsWholeSecondsByTheServerClock(long limit, long now, long expected)
    {
        var hb = HeartBeatDataManager.Instance;
        _state.LocalSeconds = 10;
        // The record arrives at local second 10 with a stamp 1500 ms before the wanted time.
        // Moving to 11.5 adds exactly those 1500 ms.
        hb.SetLastData(SpotDiffState.Beat(now - 1500, limit: limit), false);
        _state.LocalSeconds = 11.5;

        Assert.Equal(now, hb.current_time_span);
        // Milliseconds are cut toward zero, not rounded down: 58500 gives 58, -999 gives 0 and
        // -2500 gives -2. The result can be negative once the limit has passed.
        Assert.Equal(expected, hb.GameRemainTime());
    }

    [Fact]
    public void AnOlderRecordKeepsTheNewerButResetsTheClockReference()
    {
        var hb = HeartBeatDataManager.Instance;
        _state.LocalSeconds = 1;
        hb.SetLastData(SpotDiffState.Beat(5000, score: 2), false);
        _state.LocalSeconds = 3;
        hb.SetLastData(SpotDiffState.Beat(4000, score: 1), false);

        Assert.Equal(2, hb.current_do_data!.score);
        Assert.Equal(3, hb.realtimeSinceStartup);
        // The newer stamp 5000 is kept, but the local reference moved to second 3, so no time has
        // passed yet. With the old reference at second 1 this would be 7000.
        Assert.Equal(5000, hb.current_time_span);
    }

    /// <summary>
    /// A null, empty or non-numeric stamp cannot be ordered against the kept one, so the record is
    /// dropped even though its score differs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    public void ARecordWithoutAUsableStampIsIgnored(string? stamp)
    {
        var hb = HeartBeatDataManager.Instance;
        hb.SetLastData(SpotDiffState.Beat(5000, score: 2), false);
        hb.SetLastData(new HeartBearDataForDO { timestamp = stamp, score = 9 }, false);
        Assert.Equal(2, hb.current_do_data!.score);
    }

    [Fact]
    public void TheOutgoingRecordCarriesTheServerGameAndTheLatestState()
    {
        var hb = HeartBeatDataManager.Instance;
        // The game type and gid come from the server's heartbeat and win over the gid "old" in the
        // record below.
        hb.OnGetServerHeartBeat("game01", "g-42");
        hb.SetLastData(SpotDiffState.Beat(7000, limit: 90000, rank: 3, gid: "old"), false);

        hb.SetSendData(4, (int)ServiceAction.UoloadHeart, "{}");

        var sent = Assert.Single(_state.Sent);
        // Stamp, limit and rank come from the latest record, while score, action and message come
        // from the call.
        Assert.Equal(("game01", "g-42", "7000", 90000L, 3, 4, 3, "{}"),
            (sent.game_type, sent.gid, sent.timestamp, sent.limit_ms, sent.rank, sent.score, sent.action, sent.msg));
    }

    [Fact]
    public void RecordReadsNumbersGivenAsTextAndTheDataOfACommand()
    {
        // The fields are taken from the command's inner data. Numbers given as text and texts
        // given as numbers are both converted; a list or a word in a number field makes the parse
        // fail.
        Assert.True(HeartBearDataForDO.TryParse("""{"action":"heartbeat","code":0,"data":{"timestamp":1700,"gid":12,"limit_ms":"99000","game_state":"2","msg":"{}"}}""",
            out var r, out var error), error);
        Assert.Equal(("1700", "12", 99000L, 2, "{}"), (r.timestamp, r.gid, r.limit_ms, r.game_state, r.msg));
        Assert.False(HeartBearDataForDO.TryParse("""{"score":[1]}""", out _, out _));
        Assert.False(HeartBearDataForDO.TryParse("""{"rank":"first"}""", out _, out _));
    }
}
