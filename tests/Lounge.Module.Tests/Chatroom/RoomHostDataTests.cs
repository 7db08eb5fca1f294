/*
 * Covers the values the host sends to the room controller as text, and the own avatar registered
 * with it. Every test builds a full RoomFixture, calls f.Game directly, and checks the recording
 * HUD and decorations. Texts that cannot be read must leave the state and both recorders as they
 * were. The last tests follow the mute listener as avatars are registered and removed, and the
 * avatar's end when the controller is destroyed.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class RoomHostDataTests
{
    /// <summary>
    /// A number without a role, such as "7", falls back to NORMAL, and white space before the digit
    /// is accepted. Decoration rights go to ADMIN alone; a MONITOR gets false.
    /// </summary>
    [Theory]
    [InlineData("0", UserRole.NORMAL, false)]
    [InlineData("1", UserRole.ADMIN, true)]
    [InlineData("2", UserRole.MONITOR, false)]
    [InlineData("7", UserRole.NORMAL, false)]
    [InlineData(" 1", UserRole.ADMIN, true)]
    public void TheRoleReachesTheHudAndOnlyAnAdministratorMayEditDecorations(string text, UserRole role, bool canModify)
    {
        var f = new RoomFixture();
        f.Game.SetLoginUserRole(text);
        Assert.Equal(role, f.Game.GetUserRole());
        Assert.Equal(new[] { "SetLoginUserRole" }, f.Hud.Calls);
        Assert.Equal(role, f.Hud.Values[0]);
        Assert.Equal(new[] { canModify }, f.Decorations.CanModify);
        // The log carries the number as parsed, so "7" is logged as 7 although the role became
        // NORMAL.
        Assert.Contains(f.Host.Logs.Entries, e => e.Message.Contains($"SetLoginUserRole: {int.Parse(text)}"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("admin")]
    [InlineData("1.5")]
    public void ARoleThatIsNoNumberChangesNothing(string? text)
    {
        var f = new RoomFixture();
        // Starts from MONITOR and not the default, so a bad text that reset the role to NORMAL
        // would be noticed.
        f.Game.SetLoginUserRole("2");
        f.Hud.Calls.Clear();
        f.Game.SetLoginUserRole(text);
        Assert.Equal(UserRole.MONITOR, f.Game.role);
        Assert.Empty(f.Hud.Calls);
        // The single false comes from the "2" above; a bad text must not send a second permission.
        Assert.Equal(new[] { false }, f.Decorations.CanModify);
    }

    [Fact]
    public void AdminMuteInfoIsDecodedOrAbsentAndABadTextIsDropped()
    {
        var f = new RoomFixture();
        f.Game.UpdateAdminMuteInfo("{\"isMute\":true,\"isMuteIm\":false}");
        f.Game.UpdateAdminMuteInfo(null);
        f.Game.UpdateAdminMuteInfo("{\"isMute\":\"yes\"}");
        f.Game.UpdateAdminMuteInfo("not json");
        // Four calls, two deliveries: the valid object and the null, which is passed on as null. A
        // flag of the wrong type and plain text are both dropped.
        Assert.Equal(new[] { "SetAdminMuteInfo", "SetAdminMuteInfo" }, f.Hud.Calls);
        Assert.True(Assert.IsType<AdminMuteInfo>(f.Hud.Values[0]).isMute);
        Assert.Null(f.Hud.Values[1]);
    }

    [Theory]
    [InlineData("120", 120f)]
    [InlineData("52.5", 52.5f)]
    [InlineData("0", 0f)]
    public void TheBannerHeightIsParsedWithAPoint(string text, float height)
    {
        var f = new RoomFixture();
        f.Game.SetBannerAdHeight(text);
        Assert.Equal(new object?[] { height }, f.Hud.Values);
    }

    /// <summary>
    /// "52,5" must be refused and not read as 525, which a parser that allows group separators
    /// would do. "NaN" and "Infinity" are texts .NET can parse as floats, so they need a check of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("tall")]
    [InlineData("52,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void ABannerHeightThatIsNoNumberChangesNothing(string? text)
    {
        var f = new RoomFixture();
        f.Game.SetBannerAdHeight(text);
        Assert.Empty(f.Hud.Calls);
    }

    [Fact]
    public void BadgeAndEditButtonPassStraightOn()
    {
        var f = new RoomFixture();
        f.Game.SetUnreadMessageCount("12");
        f.Game.SetDecorationEditButtonHidden(true);
        Assert.Equal(new[] { "SetUnreadMessageCount", "SetDecorationEditButtonHidden" }, f.Hud.Calls);
        Assert.Equal(new object?[] { "12", true }, f.Hud.Values);
    }

    [Fact]
    public void WithoutHudOrGridTheForwardersStillKeepTheRole()
    {
        var f = new RoomFixture();
        // Both are removed after the controller has started, so each forwarder must check for null
        // at the time of the call.
        f.Game.UIMgr = null;
        f.Game.Decorations = null;
        f.Game.SetLoginUserRole("1");
        f.Game.UpdateAdminMuteInfo(null);
        f.Game.SetBannerAdHeight("3");
        f.Game.SetUnreadMessageCount("1");
        Assert.Equal(UserRole.ADMIN, f.Game.role);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void OnlyTheRegisteredAvatarsMicrophoneReachesTheHud()
    {
        var f = new RoomFixture();
        var first = f.Own(new Vector2(0, 0), uid: 1);
        first.ChangeRemoteMuteState(true);
        var second = f.Own(new Vector2(2, 0), uid: 2);
        Assert.Equal(0, first.MuteListenerCount);
        first.ChangeRemoteMuteState(false);
        second.ChangeRemoteMuteState(false);
        f.Game.RemovePlayer();
        Assert.Equal(0, second.MuteListenerCount);
        second.ChangeRemoteMuteState(true);
        // The true came from the first avatar while it was registered. Its later false is lost
        // because registering the second unhooked it; the second's false arrives, and its true
        // after RemovePlayer does not.
        Assert.Equal(new object?[] { true, false }, f.Hud.Values);
        Assert.All(f.Hud.Calls, c => Assert.Equal("MuteStateChanged", c));
    }

    [Fact]
    public void RegisteringTheSameAvatarTwiceListensOnce()
    {
        var f = new RoomFixture();
        var own = f.Own(new Vector2(0, 0));
        // Own has already registered this avatar, so this is the second registration; a doubled
        // listener would send the HUD two calls for one change.
        f.Game.RegisterPlayer(own);
        Assert.Equal(1, own.MuteListenerCount);
        own.ChangeRemoteMuteState(true);
        Assert.Single(f.Hud.Calls);
    }

    [Fact]
    public void DestroyingTheControllerTakesTheOwnAvatarWithIt()
    {
        var f = new RoomFixture();
        var own = f.Own(new Vector2(0, 0));
        // Placed in the scene without being registered, so it must outlive the controller.
        var other = f.AddAvatar(5, new Vector2(3, 3));
        f.Game.SceneObject.Destroy();
        f.Host.RunFrames(1);
        Assert.True(own.SceneObject.IsDestroyed);
        Assert.False(other.SceneObject.IsDestroyed);
        Assert.Empty(f.Host.Logs.Errors);
    }
}
