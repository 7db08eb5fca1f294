/*
 * Drives PlayLogic as a performer through clicks, server answers and elapsed time, and checks the
 * fake board, PlayData, the sent heartbeats and the usage events. The fixture chooses pictures p1
 * to p3 but downloads only p1, so a later picture stays missing until a test downloads it. Time
 * moves only through Host.RunFor, while clicks take effect at once. ServerStarts must come before
 * clicks that should count, and it already runs one second of the game, which the expected times
 * include.
 */
using System.Numerics;
using DO;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// Same collection as the other classes that use the static game records, so xUnit runs them one
/// after another.
/// </summary>
[Collection(nameof(EventManagerTests))]
public sealed class PlayLogicTests : IDisposable
{
    /// <summary>
    /// Performer has already called OnStart, so a test begins with the window set up, the curtain
    /// closed and no server game.
    /// </summary>
    private readonly PlayFixture _f = new PlayFixture().Performer();

    public void Dispose() => _f.Dispose();

    private PlayLogic Logic => _f.Logic;
    private FakeBoard Board => _f.Board;
    /// <summary>
    /// Read through Instance on each use, because the record object can be replaced.
    /// </summary>
    private static PlayData Data => PlayData.Instance;

    [Fact]
    public void TheWindowOpensClosedAndAGameStartsOnlyForANewServerGame()
    {
        Assert.True(Logic.curtain_closed);
        // Placeholders stand in for time and score while no game is running.
        Assert.Equal(("--:--", "--"), (Board.Timer, Board.Score));

        _f.ServerStarts("g1", seconds: 60);

        Assert.True(Logic.curtain_opened && Logic.is_playing);
        Assert.Equal(PlayState.OpenCurtainForNewGame, Data.State);
        Assert.Equal(ServiceAction.UoloadHeart, Data.service_action);
        // Sixty seconds were granted and ServerStarts has run one of them.
        Assert.Equal("00:59", Board.Timer);
        Assert.Equal(1, OnceGameData.Instance.play_picture_count);

        int sent = _f.State.Sent.Count;
        // The same game ID in the same state is not a new game: no further heartbeat goes out and
        // the curtain is not opened again.
        Data.FollowServiceGameState("g1", ServiceGameState.Gaming);
        _f.Host.RunFor(1);
        Assert.Equal(sent, _f.State.Sent.Count);
    }

    [Fact]
    public void AFindCountsOnceAndAClickBesideTheMarkersIsAMiss()
    {
        _f.ServerStarts();

        _f.Click(PlayFixture.Markers[0]);
        _f.Host.RunFor(0.5);
        // A marker already found is neither a second find nor a miss, on either of the two
        // pictures. That is why the events below hold one Find and one Miss.
        _f.Click(PlayFixture.Markers[0]);
        _f.Click(PlayFixture.Markers[0], mixed: false);
        _f.Host.RunFor(0.1);
        _f.Click(PlayFixture.Beside);

        Assert.Equal(1, Data.score);
        // Difference IDs count from 1, so Markers[0] is ID 1, while Board.Points counts from 0.
        Assert.Equal([1], Data.find_diff_indexs);
        Assert.Equal([PlayState.FindDiff, PlayState.ClickMiss], _f.SentStates.TakeLast(2));
        Assert.Equal(PlayFixture.Beside, Data.ClickPoint());
        Assert.Equal([DotConst.Find, DotConst.Miss], _f.State.EventNames(DotConst.GameEvent));
        Assert.Equal("1", Board.Score);
        Assert.Equal([true, false, false], Board.Points);
    }

    [Fact]
    public void TwoFingersNeitherFindNorMiss()
    {
        _f.ServerStarts();
        int sent = _f.State.Sent.Count;

        // The last argument is the number of touches. With two, a click on a marker is ignored
        // just like one beside it.
        Logic.OnPictureClick(true, PlayFixture.Markers[1], PlayFixture.Markers[1], 2);
        Logic.OnPictureClick(true, PlayFixture.Beside, PlayFixture.Beside, 2);

        Assert.Equal(sent, _f.State.Sent.Count);
    }

    [Fact]
    public void FiveMissesInARowRaiseAWarningAndAFindRestartsTheCount()
    {
        _f.ServerStarts();
        for (int i = 0; i < 4; i++) _f.Click(PlayFixture.Beside + new Vector2(i, 0));
        _f.Click(PlayFixture.Markers[2]);
        // Eight misses so far, but the find between them restarted the count, so this run stands
        // at four and the next miss is the fifth.
        for (int i = 0; i < 4; i++) _f.Click(PlayFixture.Beside);
        Assert.Equal(0, Data.warn_count);
        Assert.True(Logic.is_playing);

        _f.Click(PlayFixture.Beside);
        // Play stops with the fifth miss itself, before time moves and the panel appears, so no
        // further click can slip in between.
        Assert.False(Logic.is_playing);
        _f.Host.RunFor(1);

        Assert.Equal((PlayState.Warn, 1), (Data.State, Data.warn_count));
        Assert.True(Board.WarnPanel);
        Assert.Equal("00:05", Board.WarnTimer);
        Assert.Contains("1", Board.WarnContent);
        Assert.Equal(0, OnceGameData.Instance.miss_times);
        // The warning counts down from five seconds: 3.2 seconds later it shows 2, and after two
        // more the panel is gone and play goes on.
        _f.Host.RunFor(3.2);
        Assert.Equal("00:02", Board.WarnTimer);
        // A miss during the warning is ignored; otherwise the state would change to ClickMiss.
        _f.Click(PlayFixture.Beside);
        Assert.Equal(PlayState.Warn, Data.State);
        _f.Host.RunFor(2);
        Assert.False(Board.WarnPanel);
        Assert.True(Logic.is_playing);
    }

    [Fact]
    public void TheThirdWarningEndsTheGameWithScoreZero()
    {
        _f.ServerStarts();
        // One find first, so that the final score of zero proves the score was taken away and not
        // merely never earned.
        _f.Click(PlayFixture.Markers[0]);
        for (int warning = 0; warning < 3; warning++)
        {
            for (int i = 0; i < GameConst.MISS_TIMES; i++) _f.Click(PlayFixture.Beside);
            // Long enough for the curtain delay and the five-second warning to pass; clicks made
            // earlier would be ignored and the next warning would not come.
            _f.Host.RunFor(6.5);
        }

        Assert.True(Logic.game_over);
        Assert.Equal((0, PlayState.CloseCurtainForGameEnd, ServiceAction.UploadScore), (Data.score, Data.State, Data.service_action));
        // The zero must also reach the server: the last heartbeat carries it together with
        // UploadScore.
        var last = _f.State.Sent[^1];
        Assert.Equal((0, (int)ServiceAction.UploadScore), (last.score, last.action));
        Assert.Equal([DotConst.Lose], _f.State.EventNames(DotConst.GameResult));
        Assert.False(OnceGameData.Instance.success);
        Assert.True(Logic.curtain_closed);
        Assert.Equal(("--:--", "--"), (Board.Timer, Board.Score));
    }

    [Fact]
    public void TheGameEndsByTimeAgainstTheServerClock()
    {
        _f.ServerStarts(seconds: 20);
        _f.Click(PlayFixture.Markers[1]);

        // With the second spent in ServerStarts, 18 of the 20 seconds are over here; the next
        // three pass the limit.
        _f.Host.RunFor(17);
        Assert.False(Logic.game_over);
        _f.Host.RunFor(3);

        Assert.True(Logic.game_over);
        var tail = _f.State.Sent.TakeLast(2).ToArray();
        Assert.Equal((int)PlayState.CloseCurtainForGameEnd, _f.State.SentStates[^2].state_number);
        // The end takes two heartbeats in this order: first the closing curtain with the ordinary
        // action, then the score upload.
        Assert.Equal([(int)ServiceAction.UoloadHeart, (int)ServiceAction.UploadScore], tail.Select(t => t.action));
        Assert.True(OnceGameData.Instance.success);
        Assert.Equal([DotConst.Victory], _f.State.EventNames(DotConst.GameResult));
        // The next picture is chosen when the game ends, and one random picture is requested to
        // refill the map.
        Assert.Equal("p2", Data.play_texture_id);
        Assert.Equal(1, _f.Pictures.RandomCalls);
    }

    [Fact]
    public void TheCountdownFollowsTheServerWhenItDriftsMoreThanASecond()
    {
        _f.ServerStarts(seconds: 60);
        _f.Host.RunFor(2);
        long shown = Logic.show_timer_number;
        // The server says two seconds less are left than the countdown shows.
        var stored = HeartBeatDataManager.Instance.current_do_data!;
        // The limit stays the same but the server's time jumps 2.5 seconds ahead, so the remaining
        // time shrinks by that much.
        HeartBeatDataManager.Instance.SetLastData(SpotDiffState.Beat(_f.ServerNow() + 2500, limit: stored.limit_ms, gid: stored.gid!), false);

        _f.Host.RunFor(3.1);

        Assert.InRange(Logic.show_timer_number, HeartBeatDataManager.Instance.GameRemainTime() - 1, HeartBeatDataManager.Instance.GameRemainTime() + 1);
        // About three seconds pass by themselves, so a drop of five or more shows that the
        // countdown took over the server's value.
        Assert.True(Logic.show_timer_number <= shown - 5, $"{Logic.show_timer_number} after {shown}");
    }

    [Fact]
    public void SolvingAPictureChoosesAnotherAndOpensOnItOnceLoaded()
    {
        _f.ServerStarts();
        foreach (var m in PlayFixture.Markers) _f.Click(m);

        var states = _f.State.SentStates;
        // The last find is sent in its own heartbeat before the one that closes the curtain. The
        // second already has an empty find list, so the first is the only one to carry the full
        // list.
        Assert.Equal(PlayState.FindDiff, states[^2].State);
        Assert.Equal((PlayState.CloseCurtainForNext, 0), (states[^1].State, states[^1].find_diff_indexs!.Count));
        Assert.Equal(1, _f.Pictures.RandomCalls);
        Assert.False(Logic.is_playing);

        // The curtain has had time to close but p2 is not loaded, so it stays closed. The solved
        // picture's asset has been released by now.
        _f.Host.RunFor(2);
        Assert.True(Logic.curtain_closed);
        Assert.Equal("p2", Data.play_texture_id);
        Assert.DoesNotContain(OnceGameData.Instance.assets!, a => a.AssetsData.ID == "p1");

        PlayFixture.Download("p2");
        _f.Host.RunFor(1);
        Assert.Equal(PlayState.OpenCurtainForNext, Data.State);
        Assert.True(Logic.is_playing && Logic.curtain_opened);
        Assert.Equal(2, OnceGameData.Instance.play_picture_count);
        Assert.Equal("p2", Board.PictureOnBoard);
        // The score carries over to the next picture of the same game; only the find list starts
        // again.
        Assert.Equal(3, Data.score);
    }

    [Fact]
    public void TheNetworkPanelShowsAfterTenSecondsOfClosedCurtainAndHidesWhenThePictureArrives()
    {
        _f.ServerStarts();
        foreach (var m in PlayFixture.Markers) _f.Click(m);
        // Nine seconds are within the ten-second patience; three more go past it even when the
        // closing movement is added.
        _f.Host.RunFor(9);
        Assert.False(Board.NetworkPanel);
        _f.Host.RunFor(3);

        Assert.True(Board.NetworkPanel && Board.SpinnerVisible);
        Assert.Single(_f.State.EventNames(DotConst.NetError));

        PlayFixture.Download("p2");
        _f.Host.RunFor(0.2);
        Assert.False(Board.NetworkPanel);
        Assert.False(Board.SpinnerVisible);
    }

    [Fact]
    public void TheEndPanelOffersReplayForTenSecondsThenAsksToClose()
    {
        _f.ServerStarts();
        _f.Click(PlayFixture.Markers[0]);
        _f.ServerEnds(rank: 1000);
        _f.Host.RunFor(1.5);

        Assert.True(Board.EndPanel && Board.ReplayInteractable);
        Assert.Equal(PlayState.OpenCurtainForFial, Data.State);
        Assert.Equal("999+", Board.EndCommon.Rank);
        // A repeated end message arrives while the panel is up. The request to close still comes
        // between 10.5 and 12 seconds after the first one.
        _f.ServerEnds();
        _f.Host.RunFor(9);
        Assert.NotEqual(ServiceAction.CloseGame, Data.service_action);
        _f.Host.RunFor(1.5);

        Assert.Equal(ServiceAction.CloseGame, Data.service_action);
        Assert.False(Board.ReplayInteractable);
        int sent = _f.State.Sent.Count;
        // The callback is called directly, past the disabled button, so the logic itself must
        // refuse a late replay.
        Board.Replay!();
        Assert.Equal(sent, _f.State.Sent.Count);
    }

    [Fact]
    public void AReplayWithinTenSecondsClosesTheCurtainAndAsksForANewGame()
    {
        _f.ServerStarts();
        _f.ServerEnds();
        _f.Host.RunFor(3);

        Board.Replay!();
        _f.Host.RunFor(1);
        Assert.Equal(PlayState.CloseCurtainForNewGame, Data.State);
        Assert.Equal(ServiceAction.StartGame, Data.service_action);
        Assert.False(Board.EndPanel);
        Assert.Single(_f.State.EventNames(DotConst.Replay));

        // Goes past the ten seconds of the offer: the replay must have cancelled the request to
        // close, or the action would now be CloseGame.
        _f.Host.RunFor(10);
        Assert.Equal(ServiceAction.StartGame, Data.service_action);

        // The new game's picture has to be present before the server starts, because the curtain
        // opens only on a loaded picture.
        PlayFixture.Download(Data.play_texture_id!);
        _f.ServerStarts("g2");
        Assert.Equal(PlayState.OpenCurtainForNewGame, Data.State);
        Assert.Equal(0, Data.score);
    }

    /// <summary>
    /// 125 seconds are two minutes and five seconds. Zero is still a time; a negative value means
    /// none and gives the placeholder.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(-1, "--:--")]
    public void TheCountdownText(long seconds, string text)
    {
        Logic.SetTopAreaTimer(seconds);
        Assert.Equal(text, Board.Timer);
    }

    [Fact]
    public void CurtainRequestsRunOrCancelTheirActions()
    {
        var ran = new List<string>();
        // The curtain is closed already, so the action runs inside the call without waiting for a
        // frame.
        Logic.CloseCurtain(() => ran.Add("closed-at-once"));
        Assert.Equal(["closed-at-once"], ran);

        Logic.OpenCurtain(() => ran.Add("open"));
        // Reversing the curtain before it has opened discards the opening action, so "open" never
        // enters the list.
        Logic.CloseCurtain(() => ran.Add("close"));
        _f.Host.RunFor(1);
        Assert.Equal(["closed-at-once", "close"], ran);

        Logic.OpenCurtain(() => ran.Add("open2"));
        _f.Host.RunFor(1);
        Logic.CloseCurtain(() => ran.Add("first"));
        // A second request in the same direction does not discard the first: when it returns,
        // "first" has run, and "second" waits until the curtain is closed.
        Logic.CloseCurtain(() => ran.Add("second"));
        Assert.Equal("first", ran[^1]);
        _f.Host.RunFor(1);
        Assert.Equal("second", ran[^1]);
    }
}
