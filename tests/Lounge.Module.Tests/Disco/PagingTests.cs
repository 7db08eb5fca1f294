/*
 * Covers how UpdateUsers pages are gathered into lists. Pages with the same sync value collect in
 * one open batch, which is applied as soon as it holds at least as many members as its total. A
 * batch that stays short is applied four to six seconds later as a partial list, which adds
 * members but removes nobody and doesn't report the roles as ready. The tests follow this through
 * Roles, InitCalls and OpenBatchCount.
 */
using Disco;
using static Lounge.Module.Tests.Disco.DiscoFixture;

namespace Lounge.Module.Tests.Disco;

public sealed class PagingTests
{
    [Fact]
    public void AWholePageIsAppliedAtOnceAsACompleteList()
    {
        using var f = new DiscoFixture();
        f.Send("UpdateUsers", Page(1, 3, Members(10, 3)));
        Assert.Equal([10, 11, 12], f.Roles.Keys.Order());
        Assert.Equal(1, f.InitCalls);
        Assert.Equal(0, f.Room.OpenBatchCount);
    }

    [Fact]
    public void TwoPagesOfOneListApplyTogetherWhenTheSecondArrives()
    {
        using var f = new DiscoFixture();
        f.Send("UpdateUsers", Page(77, 4, Members(10, 2)));
        // The frames in between show that the first page, two members of four, is held back and
        // not merely waiting for the next frame.
        f.Host.RunFrames(3);
        Assert.Empty(f.Roles);
        Assert.Equal(0, f.InitCalls);
        f.Send("UpdateUsers", Page(77, 4, Members(12, 2)));
        Assert.Equal([10, 11, 12, 13], f.Roles.Keys.Order());
        Assert.Equal(1, f.InitCalls);
        Assert.Equal(0, f.Room.OpenBatchCount);
    }

    [Fact]
    public void AListThatNeverCompletesIsAppliedAsPartialFourToSixSecondsLaterAndRemovesNobody()
    {
        using var f = new DiscoFixture();
        // The complete list puts in three members who could wrongly be removed, and uses up the
        // one ready report. InitCalls must therefore still be 1 at the end.
        f.Complete(Members(1, 3));
        f.Send("UpdateUsers", Page(500, 5, Members(20, 2)));
        var sent = f.Host.Time;
        // Stops at the first frame that shows uid 20, so the time measured is the real wait. The
        // limit of 300 frames is ten seconds, well past the six allowed.
        f.Host.RunUntil(() => f.Roles.ContainsKey(20), maxFrames: 300, what: "the partial list is applied");
        var waited = f.Host.Time - sent;
        Assert.InRange(waited, 4.0, 6.0);
        Assert.Equal([1, 2, 3, 20, 21], f.Roles.Keys.Order());
        Assert.Equal(1, f.InitCalls);
        Assert.Equal(0, f.Room.OpenBatchCount);
    }

    [Fact]
    public void APartialListFirstNeverReportsTheRolesReady()
    {
        using var f = new DiscoFixture();
        f.Send("UpdateUsers", Page(500, 5, Members(20, 2)));
        // Seven seconds outlast the longest wait of six, so the partial list has been applied by
        // then.
        f.Host.RunFor(7);
        Assert.Equal([20, 21], f.Roles.Keys.Order());
        Assert.Equal(0, f.InitCalls);
    }

    [Fact]
    public void AnEmptyListWithTotalZeroIsCompleteAndEmptiesTheRoomButTheLocalRole()
    {
        using var f = new DiscoFixture();
        f.Self(1);
        f.Complete(Members(2, 3));
        // No members out of a total of zero counts as complete, so members 2 to 4 leave. The local
        // role 1 isn't in the list either, but stays. The one ready report comes from the earlier
        // list.
        f.Send("UpdateUsers", Page(9, 0));
        Assert.Equal([1], f.Roles.Keys);
        Assert.Equal(1, f.InitCalls);
    }

    [Fact]
    public void APageWithMoreMembersThanItsTotalIsAppliedAtOnce()
    {
        using var f = new DiscoFixture();
        // Three members against a total of 2: completeness means reaching the total, not matching
        // it.
        f.Send("UpdateUsers", Page(5, 2, Members(30, 3)));
        Assert.Equal([30, 31, 32], f.Roles.Keys.Order());
        Assert.Equal(1, f.InitCalls);
    }

    [Fact]
    public void APageForAListAlreadySweptAwayOpensANewOne()
    {
        using var f = new DiscoFixture();
        f.Send("UpdateUsers", Page(42, 4, Members(10, 2)));
        f.Host.RunFor(7);
        Assert.Equal(0, f.Room.OpenBatchCount);
        // The same sync value 42 comes back after its batch was applied and closed. This page
        // starts from nothing with one member of four, so uid 12 has to wait.
        f.Send("UpdateUsers", Page(42, 4, Members(12, 1)));
        Assert.Equal(1, f.Room.OpenBatchCount);
        Assert.False(f.Roles.ContainsKey(12));
    }

    [Fact]
    public void TooManyOpenListsDropTheNewPageWithAnError()
    {
        using var f = new DiscoFixture();
        var max = DiscoSettings.Of(f.Runtime).MaxOpenBatches;
        // The loop sends one page more than the bound allows, each with its own sync value and two
        // members of nine, so none completes. No frames run meanwhile, so no batch can time out
        // and make room.
        for (var i = 0; i <= max; i++) f.Send("UpdateUsers", Page(100 + i, 9, Members(10 + i * 2, 2)));
        Assert.Equal(max, f.Room.OpenBatchCount);
        Assert.Single(f.Host.Logs.Errors, e => e.Contains("paged lists are open already"));
    }

    /// <summary>
    /// The commands are accepted without effect: the members stay the same and no error is logged,
    /// whether the method is given by name or as a number.
    /// </summary>
    [Theory]
    [InlineData("UpdateHostPos", "{\"pos_info\":[{\"uid\":5}],\"force\":true}")]
    [InlineData("ShowEmoji", "{\"uid\":10,\"emoji_url\":\"http://a/b.png\"}")]
    [InlineData("ClearCache", "")]
    [InlineData("0", "{\"pos_info\":[]}")]
    [InlineData("99", "{}")]
    public void CommandsOfTheChatRoomChangeNothing(string method, string data)
    {
        using var f = new DiscoFixture();
        f.Complete(Members(10, 2));
        f.Send(method, data);
        f.Host.RunFrames(2);
        Assert.Equal([10, 11], f.Roles.Keys.Order());
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void ACommandByItsDecimalValueIsHandled()
    {
        using var f = new DiscoFixture();
        // The method field may also hold the enum's number as text, and it then leads to the same
        // handling as the name.
        f.Send(((int)JustChating.HostMethod.UpdateUsers).ToString(), Page(1, 1, Members(8, 1)));
        Assert.Equal([8], f.Roles.Keys);
    }
}
