/*
 * Tests the rules RoomMgr applies to the whole room: the member cap, sorting and places by role,
 * who stays when a list arrives, the local role's strolls, shouts by the DJ, and taps. Members
 * come in through complete lists and the local user through SetSelfRole. Results are read from
 * Roles, the figures' positions and bubbles, and the calls recorded for the host. The order of
 * lists matters, since each complete one is compared with the members already there.
 */
using System.Numerics;
using Disco;
using static Lounge.Module.Tests.Disco.DiscoFixture;

namespace Lounge.Module.Tests.Disco;

public sealed class RoomRulesTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: up to 3072 MB the cap is 50, below 5120 MB it is
    /// 100, and from there on 150. The 160 members sent exceed each cap, so the count shows the cap
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(2048, 50)]
    [InlineData(3072, 50)]
    [InlineData(3073, 100)]
    [InlineData(5119, 100)]
    [InlineData(5120, 150)]
    [InlineData(16384, 150)]
    public void TheMemberCapFollowsDeviceMemory(int memoryMB, int cap)
    {
        using var f = new DiscoFixture(memoryMB);
        f.Complete(Members(1000, 160));
        Assert.Equal(cap, f.Roles.Count);
    }

    [Fact]
    public void AListTooLongLosesItsTailAfterSorting()
    {
        using var f = new DiscoFixture(3072);
        var users = Members(1, 55).ToList();
        // The DJ comes last of 56 members with a cap of 50. Cutting before sorting would lose
        // them, so finding them in the room proves that sorting comes first.
        users.Add(User(900, UserRole.DJId));
        f.Complete([.. users]);
        Assert.Equal(50, f.Roles.Count);
        Assert.True(f.Roles[900].IsDJ);
    }

    [Fact]
    public void SortedByRoleTheDJStandsOnTheDJPointTheDancerOnTheFirstPointAndTheMemberAtARandomSpot()
    {
        using var f = new DiscoFixture();
        // The member is listed before the DJ and the dancer, so the places below can't simply
        // follow the order of the list.
        f.Complete(User(3, UserRole.UserId), User(1, UserRole.DJId), User(2, UserRole.GiftId));
        var dj = f.Roles[1];
        // A DJ whose IsCStyle is set stands one unit above the point. Which figure comes up is not
        // fixed here, so both cases are allowed for.
        var expected = DanceScene.DJPoint + (dj.IsCStyle ? Vector3.UnitY : Vector3.Zero);
        Assert.True(dj.IsDJ);
        Assert.Equal(expected, f.Figure(1).Transform.Position);
        Assert.True(f.Roles[2].IsDancer);
        Assert.Equal(DanceScene.DancerPoints[0], f.Figure(2).Transform.Position);
        var member = f.Figure(3).Transform.Position;
        Assert.False(f.Roles[3].IsDJ || f.Roles[3].IsDancer);
        Assert.InRange(member.X, DanceScene.PosRange[0], DanceScene.PosRange[1]);
        Assert.InRange(member.Z, DanceScene.PosRange[2], DanceScene.PosRange[3]);
        Assert.Equal(0f, member.Y);
    }

    [Fact]
    public void DancersBeyondTheLastPointStandAtRandomSpots()
    {
        using var f = new DiscoFixture();
        var points = DanceScene.DancerPoints.Length;
        // There are two dancers more than points. Positions are compared exactly, so a random spot
        // near a point isn't counted as being on it.
        f.Complete(Members(1, points + 2, UserRole.GiftId));
        var onPoints = f.Roles.Values.Count(r => DanceScene.DancerPoints.Contains(r.Figure!.Transform.Position));
        Assert.Equal(points, onPoints);
        // Every list hands the points out afresh.
        f.Complete(Members(1, points + 2, UserRole.GiftId));
        Assert.Equal(points, f.Roles.Values.Count(r => DanceScene.DancerPoints.Contains(r.Figure!.Transform.Position)));
    }

    [Fact]
    public void ACompleteListRemovesAMemberButNeverTheLocalRole()
    {
        using var f = new DiscoFixture();
        f.Self(1);
        f.Complete(Members(2, 3));
        // Kept before the next list, because the removed member can no longer be reached through
        // Roles.
        var leaving = f.Figure(3).SceneObject;
        // Neither 1 nor 3 is in this list. Member 3 leaves, while 1 stays as the local role.
        // Member 2 is kept and 4 is added.
        f.Complete(User(2), User(4));
        f.Host.RunFrames(1);
        Assert.Equal([1, 2, 4], f.Roles.Keys.Order());
        Assert.False(leaving.IsAlive);
        Assert.Same(f.Room.SelfRole, f.Roles[1]);
        Assert.True(f.Figure(1).SceneObject.IsAlive);
    }

    [Fact]
    public void TheLocalUserInTheListIsUpdatedNotCreatedAgain()
    {
        using var f = new DiscoFixture();
        f.Self(1);
        var figure = f.Figure(1);
        f.Complete(User(1, UserRole.DJId), User(2));
        // The same figure object must still be there: the list changes the local user's role in
        // place and doesn't build a second figure for them.
        Assert.Same(figure, f.Figure(1));
        Assert.True(f.Roles[1].IsDJ);
    }

    [Fact]
    public void RolesAreReportedReadyOnceAfterTheFirstCompleteList()
    {
        using var f = new DiscoFixture();
        // Two members of nine make a partial list, which is applied during the 7 s without a ready
        // report. The first complete list brings the report, and the later ones, even the empty
        // one, bring no second.
        f.Send("UpdateUsers", Page(1, 9, Members(1, 2)));
        f.Host.RunFor(7);
        Assert.Equal(0, f.InitCalls);
        f.Complete(Members(1, 3));
        f.Complete(Members(1, 2));
        f.Send("UpdateUsers", Page(3, 0));
        Assert.Equal(1, f.InitCalls);
    }

    [Fact]
    public void KnownMembersKeepTheirNameAndPictures()
    {
        using var f = new DiscoFixture();
        f.Complete(User(5, name: "First"));
        // A list entry for a known uid doesn't carry a new name over, so a rename is not shown
        // while the member stays in the room.
        f.Complete(User(5, name: "Renamed"));
        Assert.Equal("First", f.Figure(5).ShownName);
    }

    [Fact]
    public void TheLocalRoleStrollsAndItsPositionIsReportedEveryTenSeconds()
    {
        using var f = new DiscoFixture();
        f.Self(1);
        var self = f.Roles[1];
        var start = self._endPoint;
        // Just past the ten-second mark, so one stroll has begun and its walk is still under way.
        f.Host.RunFor(10.2);
        Assert.NotEqual(start, self._endPoint);
        Assert.True(f.Figure(1).IsMoving);
        var report = Assert.Single(f.Calls("updateHostPosition"));
        // The report holds the X and Z of the walk's end point, not of the place where the figure
        // is at that moment.
        Assert.Equal(self._endPoint.X, (float)report.Args[0]!);
        Assert.Equal(self._endPoint.Z, (float)report.Args[1]!);
        f.Host.RunFor(10);
        Assert.Equal(2, f.Calls("updateHostPosition").Count());
    }

    [Fact]
    public void ALocalDJNeverStrolls()
    {
        using var f = new DiscoFixture();
        f.Self(1, UserRole.DJId);
        var at = f.Figure(1).Transform.Position;
        // Twelve seconds take in the moment at which any other local role would have started its
        // first stroll.
        f.Host.RunFor(12);
        Assert.Equal(at, f.Figure(1).Transform.Position);
        Assert.False(f.Figure(1).IsMoving);
    }

    /// <summary>
    /// The keyword counts in any letter case but needs the space after it, so "shouting" is
    /// ordinary chat. "shout " with nothing behind it leaves no text for the others, who then show
    /// nothing.
    /// </summary>
    [Theory]
    // The DJ's text, what the DJ shows, what the others show (null: nothing).
    [InlineData("Shout everybody dance now", "Shout everybody dance now", "everybody dance now")]
    [InlineData("SHOUT hands up", "SHOUT hands up", "hands up")]
    [InlineData("shout ", "shout ", null)]
    [InlineData("shouting is fun", "shouting is fun", null)]
    [InlineData("hello floor", "hello floor", null)]
    public void TheDJsShoutReachesEveryoneWithoutItsKeyword(string text, string djShows, string? othersShow)
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.DJId), User(2), User(3, UserRole.GiftId));
        f.Host.RunFor(6); // the DJ's greeting has had its 5 s
        f.Pop(1, text);
        Assert.Equal(djShows, f.Figure(1).TalkHolder?.Bubble?.Text);
        foreach (var uid in new[] { 2, 3 })
            Assert.Equal(othersShow, f.Figure(uid).TalkHolder?.Bubble?.Text);
    }

    [Fact]
    public void AShoutFromSomeoneWhoIsNotTheDJReachesOnlyThem()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.DJId), User(2), User(3));
        f.Pop(2, "shout hello");
        Assert.Equal("shout hello", f.Figure(2).TalkHolder?.Bubble?.Text);
        Assert.Null(f.Figure(3).TalkHolder);
        // The DJ is checked too, since a shout spread by mistake would show up there as "hello",
        // without its keyword.
        Assert.NotEqual("hello", f.Figure(1).TalkHolder?.Bubble?.Text);
    }

    [Fact]
    public void ChatFromAnUnknownMemberIsIgnored()
    {
        using var f = new DiscoFixture();
        f.Complete(User(2));
        f.Pop(99, "anyone?");
        Assert.Null(f.Figure(2).TalkHolder);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void ATapOnAFigureOpensTheMemberCardAndATapElsewhereNothing()
    {
        using var f = new DiscoFixture();
        f.Complete(User(41), User(42));
        var figure = f.Figure(42);
        // Aims 1.6 units above the figure's position, so that the tap lands on the body and not at
        // the feet. The returned uid 42 shows that the neighbour 41 wasn't picked.
        f.Tap(f.ScreenOf(figure.Transform.Position + new Vector3(0f, 1.6f, 0f)));
        var call = Assert.Single(f.Calls("openUserManager"));
        Assert.Equal(42, call.Args[0]);
        // A point near a lower or upper corner of the 540 × 960 screen, away from the figures. The
        // count of calls has to stay at one.
        f.Tap(new Vector2(5f, 950f));
        Assert.Single(f.Calls("openUserManager"));
    }
}
