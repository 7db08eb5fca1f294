/*
 * Drives the demo room through the calls the module makes to its host, and checks the answers and
 * what the room keeps for later lists. Most tests start a rig, take rig.Mark as an index into the
 * messages sent so far, make a call, let time run and look only at what came after the mark.
 * Others cover the start and stop of the script, the options it refuses on install, and the path
 * through NativeChannel to the room.
 */
using Common;
using JustChating;
using Lounge.Host.Tests.StandIn;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>The demo room as a host script: what it answers, what it remembers, when it is quiet.</summary>
public class DemoRoomScriptTests
{
    private static DemoRoomOptions Options(int seed = 20240) => new() { ContentBaseUrl = DemoRig.BaseUrl, Seed = seed };

    private static PlayerData SelfIn(PlayerDatas list) => list.pos_info!.Single(m => m.isSelf);

    [Fact]
    public void LaterListsCarryTheUsersLastReportedPosition()
    {
        using var rig = new DemoRig().Started(10);
        Assert.All(rig.Lists, l => Assert.False(SelfIn(l).HasPosition));
        // Messages before this mark belong to the time when the user had no position and must stay
        // out of the first span.
        var before = rig.Mark;
        rig.Module.UpdateHostPosition(3.2571f, -4.5f);
        rig.Headless.RunFor(30);
        rig.Module.UpdateHostPosition(-1.125f, 7.75f);
        var middle = rig.Mark;
        rig.Headless.RunFor(30);
        var sent = rig.Sent;
        // The marks cut the recording in two: from before up to middle holds lists sent after the
        // first report, and from middle on those after the second.
        var firstSpan = sent.Take(middle).Skip(before).Where(m => m.List != null).ToArray();
        var secondSpan = sent.Skip(middle).Where(m => m.List != null).ToArray();
        Assert.NotEmpty(firstSpan);
        Assert.NotEmpty(secondSpan);
        // Exact equality on 3.2571 means the reported position has to come back without rounding.
        Assert.All(firstSpan, m => Assert.Equal(new[] { 3.2571f, -4.5f }, SelfIn(m.List!).pos));
        Assert.All(secondSpan, m => Assert.Equal(new[] { -1.125f, 7.75f }, SelfIn(m.List!).pos));
        Assert.All(firstSpan.Concat(secondSpan), m => Assert.False(m.List!.force));
    }

    /// <summary>
    /// One bad coordinate spoils the whole report: with NaN and 1, the 1 must not be taken over
    /// either, and the position stays at 5, 6.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(2f, float.PositiveInfinity)]
    public void AReportThatIsNoNumberKeepsTheLastGoodPosition(float x, float y)
    {
        using var rig = new DemoRig().Started(1);
        rig.Module.UpdateHostPosition(5f, 6f);
        rig.Module.UpdateHostPosition(x, y);
        var before = rig.Mark;
        rig.Headless.RunFor(20);
        var later = rig.Sent.Skip(before).Where(m => m.List != null).ToArray();
        Assert.NotEmpty(later);
        Assert.All(later, m => Assert.Equal(new[] { 5f, 6f }, SelfIn(m.List!).pos));
        Assert.Empty(rig.Headless.Logs.Errors);
    }

    [Fact]
    public void TheUserStartsWhereTheOptionsSay()
    {
        using var rig = new DemoRig(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, SelfStart = new(4.5f, -2f) }).Started();
        Assert.Equal(new[] { 4.5f, -2f }, SelfIn(rig.Lists.Single()).pos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUsersMicrophoneRequestIsConfirmedAndKept(bool isMute)
    {
        using var rig = new DemoRig().Started(1);
        var before = rig.Mark;
        rig.Module.UpdateUserMuteState(isMute);
        rig.Headless.RunFrames(1);
        // The confirmation must be the first message after the request and arrive within one
        // frame, or this index holds something else or does not exist.
        var answer = rig.Sent[before];
        Assert.Equal((rig.Script.SelfUid, isMute), (answer.Mute!.uid, answer.Mute.isMute));
        rig.Headless.RunFor(20);
        Assert.All(rig.Sent.Skip(before).Where(m => m.List != null), m => Assert.Equal(isMute, SelfIn(m.List!).is_muted));
    }

    [Fact]
    public void TheMemberCardShowsWhoWasTapped()
    {
        using var rig = new DemoRig().Started();
        var members = rig.Lists.Single().pos_info!;
        foreach (var m in members)
        {
            rig.Module.OpenUserManager(m.uid);
            Assert.Equal(new MemberProfile(m.uid, m.name!, m.seatNo, m.isSelf), rig.Host.Shell.MemberCard!.Profile);
        }
        // For an unknown uid the card still opens with that uid but has no profile.
        rig.Module.OpenUserManager(424242);
        Assert.Equal(424242, rig.Host.Shell.MemberCard!.Uid);
        Assert.Null(rig.Host.Shell.MemberCard.Profile);
    }

    [Fact]
    public void TheRoomIsQuietUntilItStartsAndWhileAnotherSceneIsUp()
    {
        using var rig = new DemoRig();
        rig.Headless.RunFor(30);
        Assert.Empty(rig.Raw);
        rig.Started(30);
        Assert.True(rig.Script.IsLive);
        rig.Module.LoadedSceneName("Dance");
        Assert.False(rig.Script.IsLive);
        var left = rig.Mark;
        rig.Headless.RunFor(30);
        // Returning to the main scene does not wake the room. It stays silent until it is started
        // again, and then opens with a forced list as on the first start.
        rig.Module.LoadedSceneName("Main");
        rig.Headless.RunFor(5);
        Assert.Equal(left, rig.Mark);
        rig.Started(5);
        var again = rig.Sent[left];
        Assert.True(again.List!.force);
        Assert.True(rig.Raw.Count > left + 1);
    }

    [Fact]
    public void DisposingTakesTheRoomOffTheHost()
    {
        using var rig = new DemoRig().Started(5);
        rig.Script.Dispose();
        var count = rig.Mark;
        // After disposal these calls must bring no message, so a script still attached to the host
        // would show up in the count.
        rig.Module.OnHostUIStart();
        rig.Module.UpdateUserMuteState(true);
        rig.Headless.RunFor(30);
        Assert.Equal(count, rig.Mark);
        Assert.Null(rig.Host.Shell.Members);
    }

    /// <summary>
    /// Each entry breaks one rule: a value just past a limit, an interval that is zero or not a
    /// number, a place outside the room, or a minimum above its maximum.
    /// </summary>
    public static TheoryData<DemoRoomOptions> BadOptions => new()
    {
        new DemoRoomOptions { SelfSeat = 0 },
        new DemoRoomOptions { SelfSeat = 11 },
        new DemoRoomOptions { OtherMembers = 10 },
        new DemoRoomOptions { OtherMembers = -1 },
        new DemoRoomOptions { WalkEvery = 0 },
        new DemoRoomOptions { SpeakPulse = float.NaN },
        new DemoRoomOptions { Area = new(-12f, 0f, 5f, 5f) },
        new DemoRoomOptions { SelfStart = new(30f, 0f) },
        new DemoRoomOptions { TalkStartChance = 1.5 },
        new DemoRoomOptions { WalkDistanceMin = 5, WalkDistanceMax = 2 },
        new DemoRoomOptions { TalkSecondsMin = 0 },
        new DemoRoomOptions { PetsPerMember = -1 },
        new DemoRoomOptions { PetsPerMember = DemoRoomOptions.MaxPetsPerMember + 1 },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void OptionsOutOfRangeAreRefused(DemoRoomOptions options)
    {
        using var rig = new DemoRig();
        // Assert.Throws accepts only this exact type. These options also have no content base URL,
        // which alone gives a plain ArgumentException, so the ranges have to be checked first.
        Assert.Throws<ArgumentOutOfRangeException>(() => DemoRoomScript.Install(rig.Host, options));
    }

    [Fact]
    public void WithoutAContentBaseUrlTheRoomIsRefused()
    {
        using var rig = new DemoRig();
        // Makes sure the host offers no address to fall back on; otherwise the install below could
        // succeed.
        Assert.Null(rig.Host.ContentBaseUrl);
        Assert.Throws<ArgumentException>(() => DemoRoomScript.Install(rig.Host, new DemoRoomOptions()));
    }

    [Fact]
    public void TheModulesChannelRoutesEveryMessageToTheRoom()
    {
        // Uses the real channel instead of the rig, so a message has to pass through the module
        // and be received by the room to be counted.
        using var f = new HostFixture(firstScene: GlobalMessageHandler.SceneMain);
        DemoRoomScript.Install(f.Host, Options());
        NativeChannel.Instance.OnHostUIStart();
        f.Headless.RunFor(30);
        Assert.Equal(nameof(JustChating.IMessage.UpdateHostPos), f.Room.Calls[0].Op);
        Assert.True(RoomJson.TryDecode<PlayerDatas>(f.Room.Calls[0].Data, out var list, out _));
        Assert.True(list!.force);
        // Six kinds reach the room. The decoration tabs, the unread count and the login user's
        // role, which the two-minute recording also contains, are not among these calls.
        Assert.Equal(
            new[]
            {
                nameof(JustChating.IMessage.UpdateHostPos), nameof(JustChating.IMessage.ChangeRemoteMuteState), nameof(JustChating.IMessage.ShowEmoji),
                nameof(JustChating.IMessage.ShowAudioVolume), nameof(JustChating.IMessage.UpdateDecoTemplate), nameof(JustChating.IMessage.UpdateCanModifyDeco),
            }.Order(),
            f.Room.Calls.Select(c => c.Op).Distinct().Order());
    }
}
