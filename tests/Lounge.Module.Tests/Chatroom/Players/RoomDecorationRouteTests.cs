/*
 * Drives the decoration messages of the player manager and checks what arrives at the grid and the
 * controller. A test builds a PlayersFixture, hands f.Manager a JSON or flag text, and reads what
 * the fixture's grid and controller recorded. The last test takes both out of the scene's parts to
 * see that the manager copes without them.
 */
using Common;
using JustChating;

namespace Lounge.Module.Tests.Chatroom.Players;

public class RoomDecorationRouteTests
{
    [Fact]
    public void LayoutGoesToTheGridBeforeItsPatternIsStored()
    {
        var f = new PlayersFixture();

        f.Manager.UpdateDecoTemplate("{\"format\":\"http://a/{ID}.png\",\"datas\":[[1,2,3],[4,5]]}");
        f.Manager.UpdateDecoTemplate("{\"format\":\"http://b/{ID}.png\",\"datas\":[]}");

        // The grid notes the pattern in force when a layout arrives: null for the first layout,
        // then the first message's pattern while the second is handled. Storing the new pattern
        // before the grid call would break this order.
        Assert.Equal(new string?[] { null, "http://a/{ID}.png" }, f.Grid.FormatSeenWithLayout);
        Assert.Equal("http://b/{ID}.png", f.Manager.GetDecoEmojiFormat());
        Assert.Equal(new[] { 1, 2, 3 }, f.Grid.Layouts[0]![0]);
        Assert.Equal(new[] { 4, 5 }, f.Grid.Layouts[0]![1]);
    }

    [Fact]
    public void ChangesGoToTheGrid()
    {
        var f = new PlayersFixture();

        // A change message reaches the grid as one UpdateDeco call and leaves the pattern unset.
        f.Manager.UpdateDecoItem("{\"datas\":[[3,4,0],[5,6,7]]}");

        Assert.Equal(new[] { nameof(IDecorationGrid.UpdateDeco) }, f.Grid.Calls);
        Assert.Equal(new[] { 3, 4, 0 }, f.Grid.Changes[0]![0]);
        Assert.Null(f.Manager.GetDecoEmojiFormat());
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"datas\":\"x\"}")]
    [InlineData("")]
    public void UnreadableDecorationsReachNothing(string text)
    {
        // The three texts fail differently: a root that is an array, a "datas" of the wrong type,
        // and no JSON whatsoever.
        var f = new PlayersFixture();

        f.Manager.UpdateDecoTemplate(text);
        f.Manager.UpdateDecoItem(text);

        Assert.Empty(f.Grid.Calls);
    }

    /// <summary>
    /// The match is on the exact text "1": a leading space or "true" counts as a refusal, which is
    /// still delivered as false.
    /// </summary>
    [Theory]
    [InlineData(UserRole.NORMAL, "1", true)]
    [InlineData(UserRole.NORMAL, "0", false)]
    [InlineData(UserRole.NORMAL, "true", false)]
    [InlineData(UserRole.NORMAL, " 1", false)]
    public void MembersGetThePermissionOnlyForOne(UserRole role, string text, bool can)
    {
        var f = new PlayersFixture();
        f.Controller.Role = role;

        f.Manager.UpdateCanModifyDeco(text);

        Assert.Equal(new[] { can }, f.Grid.Permissions);
        // The button's flag is the permission inverted, so "1" yields hidden = false.
        Assert.Equal(new[] { !can }, f.Controller.EditButtonHidden);
    }

    [Theory]
    [InlineData(UserRole.ADMIN, "1")]
    [InlineData(UserRole.ADMIN, "0")]
    [InlineData(UserRole.MONITOR, "1")]
    public void AdministratorsAndMonitorsIgnoreThePermission(UserRole role, string text)
    {
        var f = new PlayersFixture();
        f.Controller.Role = role;

        f.Manager.UpdateCanModifyDeco(text);

        Assert.Empty(f.Grid.Calls);
        Assert.Empty(f.Controller.EditButtonHidden);
    }

    [Fact]
    public void WithoutGridOrControllerTheCallsAreDroppedWithOneWarning()
    {
        var f = new PlayersFixture();
        var parts = SceneParts.Of(f.Runtime);
        parts.Remove<IDecorationGrid>(f.Grid);
        parts.Remove<IAvatarController>(f.Controller);

        f.Manager.UpdateDecoItem("{\"datas\":[[1,1,1]]}");
        f.Manager.UpdateDecoItem("{\"datas\":[[1,1,1]]}");
        f.Manager.UpdateCanModifyDeco("1");
        f.Members(PlayersFixture.Member(1, self: true));
        f.Manager.ClearCache("1");

        // Five calls give two warnings, which fits one for the grid and one for the controller,
        // not one per call.
        Assert.Equal(2, f.Host.Logs.Warnings.Count(w => w.StartsWith("No ", StringComparison.Ordinal)));
        Assert.Empty(f.Host.Logs.Errors);
    }
}
