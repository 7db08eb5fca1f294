/*
 * Runs the demo room for two minutes of rig time and checks the recorded messages as one story:
 * who is present, who moves, who is muted, who talks and who leaves. TwoMinutesOf makes a
 * recording; the one with usual options is kept in Everything, and Life is the part of it about
 * members. AddressOnlyPresentMembers replays such a sequence in order and tracks the room's state
 * from it, so it also serves the fast room. A second class checks that changes due together share
 * one list.
 */
using JustChating;
using Lounge.Content;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>Two minutes of the living room on the fixed clock.</summary>
public class DemoRoomLifeTests
{
    private const double TwoMinutes = 120;

    /// <summary>
    /// The check for logged errors sits here, so each recording made through this method has to be
    /// free of them, including the ones made with unusual options.
    /// </summary>
    private static IReadOnlyList<SentMessage> TwoMinutesOf(DemoRoomOptions? options = null)
    {
        using var rig = new DemoRig(options).Started(TwoMinutes);
        Assert.Empty(rig.Headless.Logs.Errors);
        return rig.All;
    }

    private static readonly IReadOnlyList<SentMessage> Everything = TwoMinutesOf();
    /// <summary>
    /// Has to stay below Everything: static fields are initialized in the order they are written,
    /// and above it this would read null.
    /// </summary>
    private static readonly IReadOnlyList<SentMessage> Life = SentMessage.AboutMembers(Everything);

    [Fact]
    public void EverythingSentDecodesAndEveryKindOccurs()
    {
        // Decoding happens in SentMessage; here every kind must have shown up.
        Assert.Equal(
            new[]
            {
                HostMethod.UpdateHostPos, HostMethod.ChangeRemoteMuteState, HostMethod.ShowEmoji, HostMethod.ShowAudioVolume,
                HostMethod.SetRoomDecorationTabs, HostMethod.SetUnreadMessageCount, HostMethod.UpdateCanModifyDeco,
                HostMethod.UpdateDecoTemplate, HostMethod.SetLoginUserRole,
            }.Order(),
            Everything.Select(m => m.Method).Distinct().Order());
        var reactions = ContentCatalog.Default.Reactions.Select(r => DemoRig.BaseUrl + r.Path).ToHashSet();
        Assert.All(Life.Where(m => m.Emoji != null), m => Assert.Contains(m.Emoji!.content!.resource!, reactions));
        Assert.Contains(Life, m => m.Emoji?.content?.resource?.EndsWith(".svga") == true);
        Assert.Contains(Life, m => m.Emoji?.content?.resource?.EndsWith(".png") == true);
    }

    [Fact]
    public void OnlyTheFirstListIsForcedAndMembersWalk()
    {
        var lists = Life.Where(m => m.List != null).Select(m => m.List!).ToArray();
        Assert.True(lists[0].force);
        Assert.True(lists.Length > 10);
        Assert.All(lists.Skip(1), l => Assert.False(l.force));
        // Pairs each list with the one after it and keeps members whose position changed. Someone
        // absent from the earlier list is skipped, so coming back does not count as walking; going
        // from no position to one does.
        var moved = lists.Zip(lists.Skip(1)).SelectMany(p => p.Second.pos_info!.Where(m =>
            p.First.pos_info!.FirstOrDefault(o => o.uid == m.uid) is { } before && m.HasPosition && !SamePos(before, m))).ToArray();
        Assert.NotEmpty(moved);
        Assert.All(lists.SelectMany(l => l.pos_info!).Where(m => m.HasPosition), m =>
        {
            Assert.InRange(m.pos![0], -10.88f, 24.64f);
            Assert.InRange(m.pos[1], -15.36f, 15.36f);
        });
    }

    [Fact]
    public void MessagesAddressOnlyMembersInTheRoomAndOnlyOpenMicrophonesSpeak()
    {
        AddressOnlyPresentMembers(Life);
        Assert.Contains(Life, m => m.Mute is { isMute: true });
        Assert.Contains(Life, m => m.Mute is { isMute: false });
    }

    /// <summary>
    /// Replays the messages in the order sent. A list replaces the tracked state, a mute message
    /// changes it, and other messages are checked against it, so the input must begin with a list.
    /// </summary>
    private static void AddressOnlyPresentMembers(IReadOnlyList<SentMessage> messages)
    {
        var present = new HashSet<int>();
        var muted = new HashSet<int>();
        var mutedByUser = new HashSet<int>();
        var self = 0;
        foreach (var m in messages)
        {
            if (m.List != null)
            {
                // A list repeats the microphones as the mute messages left them.
                foreach (var p in m.List.pos_info!.Where(p => present.Contains(p.uid)))
                    Assert.Equal(muted.Contains(p.uid), p.is_muted);
                present = m.List.pos_info!.Select(p => p.uid).ToHashSet();
                muted = m.List.pos_info!.Where(p => p.is_muted).Select(p => p.uid).ToHashSet();
                mutedByUser = m.List.pos_info!.Where(p => p.is_muted_by_login_user).Select(p => p.uid).ToHashSet();
                self = m.List.pos_info!.Single(p => p.isSelf).uid;
                continue;
            }
            Assert.Contains(m.Uid!.Value, present);
            // Holds for recordings in which the user asks for nothing; a microphone request by the
            // user is answered with a message that carries the user's own uid.
            Assert.NotEqual(self, m.Uid.Value);
            if (m.Mute is { } mute)
            {
                if (mute.isMute) muted.Add(mute.uid);
                else muted.Remove(mute.uid);
            }
            // Either mute is enough to keep a member silent. Mute messages change only the first
            // set; the second comes from the lists alone.
            if (m.Speaker is { } speaker) Assert.False(muted.Contains(speaker) || mutedByUser.Contains(speaker), $"{speaker} speaks muted");
        }
    }

    [Fact]
    public void AMemberLeavesAndComesBackWhileTheUserAndTheRoomHostStay()
    {
        var lists = Life.Where(m => m.List != null).Select(m => m.List!.pos_info!.Select(p => p.uid).ToHashSet()).ToArray();
        var everyone = lists[0];
        // Finds the first list that lacks someone from the opening one. The result is -1 if nobody
        // left and cannot be 0, as the opening list contains itself, so the check below asks for
        // more than 0.
        var leftAt = Array.FindIndex(lists, l => !everyone.IsSubsetOf(l));
        Assert.True(leftAt > 0, "nobody left");
        // Exactly one member may be missing at that point; two leaving at once would fail here.
        var leaver = Assert.Single(everyone.Except(lists[leftAt]));
        Assert.Contains(lists.Skip(leftAt + 1), l => l.Contains(leaver));
        var first = Life.First(m => m.List != null).List!.pos_info!;
        var stayers = first.Where(p => p.isSelf || p.seatNo == 1).Select(p => p.uid).ToArray();
        Assert.All(lists, l => Assert.True(l.IsSupersetOf(stayers)));
    }

    [Fact]
    public void MembersTalkInBursts()
    {
        var speakers = Life.Where(m => m.Speaker != null).GroupBy(m => m.Speaker!.Value).ToArray();
        Assert.True(speakers.Length >= 2);
        // A talker is reported again and again, so the room keeps the indicator up.
        Assert.Contains(speakers, g => g.Zip(g.Skip(1)).Any(p => p.Second.Time - p.First.Time < 1.0));
    }

    [Fact]
    public void TheSameSeedGivesTheSameRoomAndAnotherSeedAnotherOne()
    {
        var again = TwoMinutesOf();
        // Compares send times as well as contents, so the run must take its chance from the seed
        // and its time from the rig's clock.
        Assert.Equal(Everything.Select(m => (m.Time, m.Data)), again.Select(m => (m.Time, m.Data)));
        var other = TwoMinutesOf(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, Seed = 99 });
        Assert.NotEqual(Life.Select(m => m.Data), SentMessage.AboutMembers(other).Select(m => m.Data));
    }

    [Fact]
    public void AFastRoomStaysValid()
    {
        // Short intervals and high limits make walks, talk, mutes and leaves collide often. That
        // brings out ordering mistakes, such as a message to someone who has just left, which the
        // usual pace may miss.
        var fast = SentMessage.AboutMembers(TwoMinutesOf(new DemoRoomOptions
        {
            ContentBaseUrl = DemoRig.BaseUrl, WalkEvery = 0.1f, MaxWalkers = 9, SpeakPulse = 0.05f, TalkStartChance = 1,
            MaxTalkers = 9, EmojiEvery = 0.1f, MuteEvery = 0.1f, MaxMuted = 9, FirstLeaveAfter = 0.2f, AwaySeconds = 0.2f,
            LeaveEvery = 0.2f,
        }));
        Assert.True(fast.Count > 5000);
        Assert.True(fast.Count(m => m.List != null) > 1000);
        AddressOnlyPresentMembers(fast);
    }

    /// <summary>
    /// Two missing positions are the same, and one missing differs from one given. The numbers are
    /// compared exactly, so the smallest step counts as a move.
    /// </summary>
    private static bool SamePos(PlayerData a, PlayerData b) =>
        a.HasPosition == b.HasPosition && (!a.HasPosition || a.pos![0] == b.pos![0] && a.pos[1] == b.pos[1]);
}

/// <summary>A leave and a walk due in the same frame reach the room as one list.</summary>
public class DemoRoomOneListTests
{
    [Fact]
    public void ALeaveAndAWalkInOneFrameMakeOneListWithBoth()
    {
        // The leave and the first walk are both due at 4 seconds. The run ends at 6, before
        // another 4 seconds have passed, so only the opening list and one more are expected.
        using var rig = new DemoRig(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, FirstLeaveAfter = 4, WalkEvery = 4 }).Started(6);
        var lists = rig.Lists.ToArray();
        Assert.True(lists.Length >= 2);
        var (first, next) = (lists[0], lists[1]);
        // The room hears of the leave and of the walk in the same list, not in two lists a frame apart.
        Assert.Equal(first.pos_info!.Count - 1, next.pos_info!.Count);
        // First throws if the new list holds someone the opening list did not. The null-safe
        // access lets a member who had only a seat count as moved once a position appears.
        Assert.Contains(next.pos_info, m => first.pos_info.First(o => o.uid == m.uid) is var before
            && (before.pos?[0] != m.pos?[0] || before.pos?[1] != m.pos?[1]));
        Assert.Equal(2, lists.Length);
    }
}
