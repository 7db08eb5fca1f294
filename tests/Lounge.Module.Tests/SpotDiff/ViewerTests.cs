/*
 * Feeds a viewer's session with heartbeat JSON and checks what reaches the play logic, the board
 * and the stored heartbeat record. Tests build a performer's state string, wrap it in a server
 * heartbeat, hand it to the sync object and then advance simulated time so that curtains and
 * animations can finish. A session has a fixed opening order: a first heartbeat, the picture
 * download, the ready signal, then a further heartbeat that is applied. Play data and the current
 * heartbeat live in static instances, which the assertions read directly.
 */
using System.Numerics;
using DO;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because PlayData.Instance and HeartBeatDataManager.Instance are shared by the whole process.
/// </summary>
[Collection(nameof(EventManagerTests))]
public sealed class ViewerTests : IDisposable
{
    private readonly PlayFixture _f = new(VisitType.Viewer);
    private readonly HeartbeatSync _sync;
    /// <summary>
    /// Collects whatever the sync object tries to send; a viewer is expected to leave it empty.
    /// </summary>
    private readonly List<HeartBearDataForDO> _sent = new();
    private int _starts;
    /// <summary>
    /// Stamp of the latest automatic heartbeat. Beat raises it by 1000 before use, so the first one
    /// carries Start + 1000.
    /// </summary>
    private long _stamp = PlayFixture.Start;

    /// <summary>
    /// xUnit builds a new instance for each test, so the start count, the stamp and the sent list
    /// begin afresh. The sync object is registered and begun before the logic starts.
    /// </summary>
    public ViewerTests()
    {
        _sync = new HeartbeatSync(_sent.Add, () => _starts++, _f.Host.Runtime.Log);
        _sync.Register();
        _sync.Begin();
        _f.Screens.IsPlayWindowOpen = true;
        _f.Logic.OnStart();
    }

    /// <summary>
    /// The sync object goes first because it was given the log of the fixture's runtime.
    /// </summary>
    public void Dispose()
    {
        _sync.Dispose();
        _f.Dispose();
    }

    private PlayLogic Logic => _f.Logic;
    private static PlayData Data => PlayData.Instance;

    /// <summary>
    /// Builds the message a performer would publish. The three picture entries are the same in each
    /// state, so the picture argument should be one of p1, p2 or p3; without a click the point is
    /// (0, 0).
    /// </summary>
    private static string State(PlayState state, int score = 0, string picture = "p1", Vector2? click = null, params int[] found)
    {
        var d = new PlayData
        {
            state_number = (int)state,
            score = score,
            play_texture_id = picture,
            find_diff_indexs = found.ToList(),
            click_point_x = click?.X ?? 0,
            click_point_y = click?.Y ?? 0,
            player_name = "Host",
        };
        d.AddPictureConfig("group_a", "p1");
        d.AddPictureConfig("group_b", "p2");
        d.AddPictureConfig("group_c", "p3");
        return d.ToJson();
    }

    /// <summary>
    /// The score and rank here are the server's and travel outside the performer's message, which
    /// has a score of its own. An explicit stamp leaves _stamp untouched, since the right side of
    /// ?? is then not evaluated.
    /// </summary>
    private void Beat(string msg, ServiceGameState game = ServiceGameState.Gaming, int score = 0, long? stamp = null, int rank = 0)
    {
        var record = SpotDiffState.Beat(stamp ?? (_stamp += 1000), game: game, limit: PlayFixture.Start + 120_000, score: score, rank: rank);
        record.msg = msg;
        _sync.OnHeartBeat("{\"action\":\"heartbeat\",\"code\":0,\"data\":" + record.ToJson() + "}");
    }

    /// <summary>The first heartbeat starts the viewer; its picture arrives; a new game is open on screen.</summary>
    private void Playing()
    {
        // This heartbeat fires the start callback. Its state is not played on screen yet: the
        // picture and ViewerReady must come before the second heartbeat can open the curtain.
        Beat(State(PlayState.CloseCurtainForNewGame));
        Assert.Equal(1, _starts);
        PlayFixture.Download("p1");
        _sync.ViewerReady();
        Beat(State(PlayState.OpenCurtainForNewGame));
        _f.Host.RunFor(1.5);
        Assert.Equal(PlayState.OpenCurtainForNewGame, Logic.current_viwer_state);
        Assert.True(Logic.curtain_opened);
    }

    /// <summary>
    /// A missing difference gives null, and comparing with true turns that into false.
    /// </summary>
    private bool Shown(int id) => Logic.pictureView.GetDiffByID(id)?.IsShow == true;

    /// <summary>
    /// Sends two heartbeats before ViewerReady and one after it. The stored record must still hold
    /// the first state, and the third must show its difference although the open-curtain state was
    /// skipped.
    /// </summary>
    [Fact]
    public void HeartbeatsDuringTheFirstDownloadAreIgnoredAndTheNextOneAppliesTheNewest()
    {
        Beat(State(PlayState.CloseCurtainForNewGame));
        Beat(State(PlayState.OpenCurtainForNewGame));
        Assert.Equal(1, _starts);
        Assert.True(PlayData.TryParse(HeartBeatDataManager.Instance.current_do_data!.msg, out var stored, out _));
        Assert.Equal(PlayState.CloseCurtainForNewGame, stored.State);

        PlayFixture.Download("p1");
        _sync.ViewerReady();
        Beat(State(PlayState.FindDiff, 1, found: [2]));
        _f.Host.RunFor(3);

        Assert.True(Shown(2));
        Assert.Empty(_sent);
    }

    [Fact]
    public void AStateArrivingDuringATransitionWaitsInTheDataForTheNextHeartbeat()
    {
        Beat(State(PlayState.CloseCurtainForNewGame));
        PlayFixture.Download("p1");
        _sync.ViewerReady();

        Beat(State(PlayState.OpenCurtainForNewGame));
        // After 0.2 seconds the curtain is still moving, so the next heartbeat lands in the middle
        // of the transition.
        _f.Host.RunFor(0.2);
        Assert.False(Logic.is_viwer_ready);
        Beat(State(PlayState.FindDiff, 1, found: [1]));

        Assert.Equal([1], Data.find_diff_indexs);
        // The transition ends here, but its end does not replay the waiting state: difference 1 is
        // in the data and still hidden. The newer heartbeat below, with the same content, makes it
        // appear.
        _f.Host.RunFor(1);
        Assert.True(Logic.is_viwer_ready);
        Assert.Equal(PlayState.OpenCurtainForNewGame, Logic.current_viwer_state);
        Assert.False(Shown(1));

        Beat(State(PlayState.FindDiff, 1, found: [1]));
        _f.Host.RunFor(1.5);
        Assert.True(Shown(1));
        Assert.Equal(PlayState.FindDiff, Logic.current_viwer_state);
        Assert.Equal("1", _f.Board.Score);
    }

    [Fact]
    public void HeartbeatsOutOfOrderAreAppliedInStampOrder()
    {
        Playing();
        // Playing used two automatic stamps, so late is Start + 7000. The following heartbeats
        // carry Start + 6000 and Start + 6500, both older than what was applied, and must not take
        // difference 2 away.
        long late = _stamp + 5000;
        Beat(State(PlayState.FindDiff, 2, found: [1, 2]), stamp: late);
        Beat(State(PlayState.FindDiff, 1, found: [1]), stamp: late - 1000);
        _f.Host.RunFor(1.5);
        Beat(State(PlayState.FindDiff, 1, found: [1]), stamp: late - 500);
        _f.Host.RunFor(1.5);

        Assert.Equal([1, 2], Data.find_diff_indexs);
        Assert.True(Shown(1) && Shown(2));
        Assert.Equal(late.ToString(System.Globalization.CultureInfo.InvariantCulture), HeartBeatDataManager.Instance.current_do_data!.timestamp);
    }

    [Fact]
    public void TheServersEndShowsVictoryOnlyAfterTheCurtainClosed()
    {
        Playing();
        Beat(State(PlayState.FindDiff, 1, found: [1]));
        _f.Host.RunFor(1.5);

        // The server's end overrides the performer's FindDiff state. This first end heartbeat
        // closes the curtain; the repeated one, after that transition, opens the end panel.
        Beat(State(PlayState.FindDiff, 1, found: [1]), ServiceGameState.GameEnd, score: 3, rank: 7);
        _f.Host.RunFor(1);
        Assert.Equal(PlayState.CloseCurtainForGameEnd, Logic.current_viwer_state);
        Assert.False(_f.Board.EndPanel);

        Beat(State(PlayState.FindDiff, 1, found: [1]), ServiceGameState.GameEnd, score: 3, rank: 7);
        _f.Host.RunFor(1);
        Assert.True(_f.Board.EndPanel);
        Assert.Equal(true, _f.Board.EndSuccess);
        // Score 3 and rank 7 come from the server's record, not from the performer's score of 1;
        // the name comes from the performer's message.
        Assert.Equal(("3", "7", "Host"), (_f.Board.EndCommon.Score, _f.Board.EndCommon.Rank, _f.Board.EndCommon.Name));
        Assert.Equal([DotConst.Victory], _f.State.EventNames(DotConst.GameResult));
    }

    [Fact]
    public void AServerEndWithScoreZeroIsAFailureWhateverThePerformerSays()
    {
        Playing();
        // The performer claims success with 4 points while the server reports 0, and the server's
        // figure decides the result. Two heartbeats are needed, one to close the curtain and one
        // to show the outcome.
        Beat(State(PlayState.OpenCurtainForScucess, 4), ServiceGameState.GameEnd, score: 0);
        _f.Host.RunFor(1);
        Beat(State(PlayState.OpenCurtainForScucess, 4), ServiceGameState.GameEnd, score: 0);
        _f.Host.RunFor(1);

        Assert.Equal(PlayState.OpenCurtainForFial, Logic.current_viwer_state);
        Assert.Equal(false, _f.Board.EndSuccess);
    }

    [Fact]
    public void TheSameMissReceivedTwicePlaysOnce()
    {
        Playing();
        var point = new Vector2(120, -80);
        Beat(State(PlayState.ClickMiss, click: point));
        _f.Host.RunFor(0.5);
        Beat(State(PlayState.ClickMiss, click: point));
        _f.Host.RunFor(0.5);
        // A miss is recognised by its click point, so moving it 5 units makes it a new one. No
        // time runs before the assertion, so the miss must be played while the heartbeat is
        // handled.
        Beat(State(PlayState.ClickMiss, click: point + new Vector2(5, 0)));

        Assert.Equal([point, point + new Vector2(5, 0)], _f.Board.MissesPlayed);
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"state_number\":\"eight\",\"picture_map_str\":\"a:p1;\"}")]
    [InlineData("{\"state_number\":8}")]
    [InlineData("")]
    public void AHeartbeatWhoseStateDoesNotParseIsIgnored(string msg)
    {
        Playing();
        // Both the play data and the stored stamp are compared. If a rejected heartbeat moved the
        // stamp, a valid one with a slightly older stamp would be refused later.
        var before = Data.ToJson();
        var stamp = HeartBeatDataManager.Instance.current_do_data!.timestamp;

        Beat(msg);
        _f.Host.RunFor(1);

        Assert.Equal(before, Data.ToJson());
        Assert.Equal(stamp, HeartBeatDataManager.Instance.current_do_data!.timestamp);
        Assert.Equal(PlayState.OpenCurtainForNewGame, Logic.current_viwer_state);
    }

    [Fact]
    public void ATouchShowsTheHintOnceWhileItRuns()
    {
        Playing();
        _f.Board.ViewerTouch!();
        // The second touch comes at 0.5 seconds, while the hint runs, and adds nothing. The third
        // comes at 2 seconds, when it has ended, and shows it again.
        _f.Host.RunFor(0.5);
        _f.Board.ViewerTouch!();
        Assert.Equal(1, _f.Board.Hints);
        _f.Host.RunFor(1.5);
        _f.Board.ViewerTouch!();
        Assert.Equal(2, _f.Board.Hints);
    }

    [Fact]
    public void AViewerNeverSendsAndNeverMisses()
    {
        Playing();
        // Tries three triggers in turn, a click beside the differences, a keep-alive and a local
        // state change, and none may send anything or play a miss.
        _f.Click(PlayFixture.Beside);
        _sync.OnKeepAlive();
        Data.ChangePlayState(PlayState.Warn);

        Assert.Empty(_sent);
        Assert.Empty(_f.State.Sent);
        Assert.Empty(_f.Board.MissesPlayed);
    }
}
