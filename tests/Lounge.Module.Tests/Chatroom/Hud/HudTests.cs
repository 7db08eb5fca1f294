/*
 * Drives the room's HUD through host messages, direct calls and taps, then checks what it shows
 * and what it asks of the host. Each test builds its own HudFixture, so roles, mute state and
 * recorded calls start afresh. Control runs both ways: messages sent through the channel change
 * the HUD and the decoration grid, while button presses end up as recorded calls such as
 * updateUserMuteState. The mute tests depend on simulated time, which moves only when the host
 * runs frames.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Hud;

public class HudRoleTests
{
    /// <summary>
    /// Hiding the controls and allowing edits are separate results: role 1 hides the bar's controls
    /// yet may edit, while role 2 hides them and may not. The number 7 gives the same result as 0.
    /// The message button stays in every case.
    /// </summary>
    [Theory]
    [InlineData("0", true, false)]
    [InlineData("1", false, true)]
    [InlineData("2", false, false)]
    [InlineData("7", true, false)]
    public void TheRoleDecidesTheControlsAndTheEditPermission(string role, bool controls, bool canModify)
    {
        var f = new HudFixture();
        f.Send(HostMethod.SetLoginUserRole, role);
        var hud = f.Hud;
        Assert.All(new[] { hud.EmojiButton!, hud.InviteButton!, hud.DecorationButton!, hud.MicButton! },
            b => Assert.Equal(controls, b.SceneObject.ActiveSelf));
        Assert.Equal(controls, hud.RockObj!.ActiveSelf);
        Assert.True(hud.MessageButton!.SceneObject.ActiveSelf);
        Assert.Equal(canModify, f.Grid.CanModifyDeco);
    }

    [Fact]
    public void AMonitorLosesAChosenDecorationAndCannotEdit()
    {
        var f = new HudFixture();
        // The item is put straight on the grid, so its removal below must come from the role
        // message.
        f.Grid.SelectedDecorateItem = new ChannelDecorationItem { id = 3 };
        f.Send(HostMethod.SetLoginUserRole, "2");
        Assert.Null(f.Grid.SelectedDecorateItem);
        Assert.False(f.Grid.CanModifyDeco);
    }

    [Fact]
    public void ARoleThatIsNoNumberChangesNothing()
    {
        var f = new HudFixture();
        // Starting from role 2 makes the check meaningful: a fall back to the default NORMAL would
        // show the controls again.
        f.Send(HostMethod.SetLoginUserRole, "2");
        f.Send(HostMethod.SetLoginUserRole, "admin");
        Assert.Equal(UserRole.MONITOR, f.Hud.role);
        Assert.False(f.Hud.EmojiButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheControlsShowUntilTheHostNamesARole()
    {
        var f = new HudFixture();
        Assert.Equal(UserRole.NORMAL, f.Hud.role);
        Assert.True(f.Hud.DecorationButton!.SceneObject.ActiveSelf);
        Assert.True(f.Hud.RockObj!.ActiveSelf);
    }
}

public class HudMuteTests
{
    private static void AdminMute(HudFixture f, bool? isMute) =>
        f.Send(HostMethod.UpdateAdminMuteInfo, isMute is { } m ? $"{{\"isMute\":{(m ? "true" : "false")}}}" : "");

    [Fact]
    public void AnAdministratorsMuteAsksTheHostToMuteAndShowsTheAlertForThreeSeconds()
    {
        var f = new HudFixture();
        f.Hud.SetAdminMuteInfo(new AdminMuteInfo { isMute = true });
        Assert.Equal(new object?[] { true }, f.Calls("updateUserMuteState").Single().Args);
        Assert.True(f.Hud.IsMutedAlertShown);
        // The two runs stop on either side of the limit, at 2.9 s and at 3.1 s after the mute.
        f.Host.RunFor(2.9);
        Assert.True(f.Hud.IsMutedAlertShown);
        f.Host.RunFor(0.2);
        Assert.False(f.Hud.IsMutedAlertShown);
    }

    [Fact]
    public void TheMicrophoneWhileMutedByAnAdministratorShowsTheAlertAgainOnlyAfterItHid()
    {
        var f = new HudFixture();
        f.Hud.SetAdminMuteInfo(new AdminMuteInfo { isMute = true });
        // The host's confirmation is given first and the recorder cleared after it, so the final
        // check for no calls covers just the two presses.
        f.Hud.MuteStateChanged(true);
        f.Callback.Clear();
        f.Host.RunFor(1);
        f.Hud.OnMicButtonClicked();
        // The mute came at 0 s and this press at 1 s, so the clock now reads 3.1 s. Had the press
        // restarted the three seconds, the alert would stay until 4 s and the next check would
        // fail.
        f.Host.RunFor(2.1);
        // The press while it showed did not keep it up any longer.
        Assert.False(f.Hud.IsMutedAlertShown);
        f.Hud.OnMicButtonClicked();
        Assert.True(f.Hud.IsMutedAlertShown);
        f.Host.RunFor(3.1);
        Assert.False(f.Hud.IsMutedAlertShown);
        // While the administrator's mute holds, a press shows the alert and sends the host no
        // request.
        Assert.Empty(f.Calls("updateUserMuteState"));
    }

    [Fact]
    public void TheEndOfAnAdministratorsMuteWhileMutedAsksToUnmute()
    {
        var f = new HudFixture();
        // The user has to be muted for the end of the administrator's mute to have something to
        // undo; the request then carries false.
        f.Hud.MuteStateChanged(true);
        AdminMute(f, false);
        Assert.Equal(new object?[] { false }, f.Calls("updateUserMuteState").Single().Args);
        Assert.False(f.Hud.IsMutedAlertShown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMicrophoneAsksForTheOtherStateAndWaitsForTheHost(bool muted, bool asked)
    {
        var f = new HudFixture();
        f.Hud.MuteStateChanged(muted);
        var icon = f.Hud.MicImage!.Sprite;
        var mic = f.CentreOf(f.Hud.MicButton!.SceneObject);
        f.Host.Input.Down(0, mic);
        f.Host.RunFrames(1);
        // The request is already there while the finger is down, so the button acts on press and
        // not on release.
        Assert.Equal(new object?[] { asked }, f.Calls("updateUserMuteState").Single().Args);
        // Asking does not change the icon. It follows MuteStateChanged, so the picture shows the
        // state the host confirmed, even if the host refuses or answers late.
        Assert.Same(icon, f.Hud.MicImage.Sprite);
        f.Host.Input.Up(0);
        f.Host.RunFrames(1);
        f.Hud.MuteStateChanged(asked);
        Assert.NotSame(icon, f.Hud.MicImage.Sprite);
        Assert.Same(Resources.Of(f.Runtime).Load<Sprite>(asked ? UIManager.MicOffPath : UIManager.MicOnPath), f.Hud.MicImage.Sprite);
    }

    [Fact]
    public void AMuteInfoThatDoesNotDecodeChangesNothing()
    {
        var f = new HudFixture();
        f.Hud.SetAdminMuteInfo(new AdminMuteInfo { isMute = true });
        // A string where a boolean belongs fails to decode. The earlier mute is true, so a reset
        // to the default false would be noticed.
        f.Send(HostMethod.UpdateAdminMuteInfo, "{\"isMute\":\"yes\"}");
        Assert.True(f.Hud.muteInfo!.isMute);
    }
}

public class HudBarTests
{
    [Theory]
    [InlineData("0", false, "0")]
    [InlineData("12", true, "12")]
    [InlineData("abc", false, "abc")]
    [InlineData("-3", false, "-3")]
    public void TheBadgeShowsOnlyForACountAboveZero(string text, bool shown, string label)
    {
        var f = new HudFixture();
        // A count of 5 first brings the badge up, so the cases that expect it hidden prove that it
        // is taken away, not merely never shown. The label takes the text as sent, even when it is
        // no number.
        f.Hud.SetUnreadMessageCount("5");
        f.Send(HostMethod.SetUnreadMessageCount, text);
        Assert.Equal(shown, f.Hud.UnreadMessageContainer!.ActiveSelf);
        Assert.Equal(label, f.Hud.UnreadMessageCountText!.Content);
    }

    [Fact]
    public void AnEmptyCountChangesTheLabelOnly()
    {
        var f = new HudFixture();
        f.Hud.SetUnreadMessageCount("5");
        // Unlike "abc", which hides the badge, empty text leaves its visibility alone, so the
        // badge stays up with a blank label.
        f.Hud.SetUnreadMessageCount("");
        Assert.True(f.Hud.UnreadMessageContainer!.ActiveSelf);
        Assert.Equal("", f.Hud.UnreadMessageCountText!.Content);
    }

    [Theory]
    [InlineData("120.5", 120.5f)]
    [InlineData("0", 0f)]
    public void ABannerLiftsTheBottomBar(string height, float lift)
    {
        var f = new HudFixture();
        var before = f.Hud.BottomBarTransform!.ScreenRect;
        f.Send(HostMethod.SetBannerAdHeight, height);
        Assert.Equal(lift, f.Hud.BottomBarTransform.OffsetMin.Y, 3);
        // The bar moves as a whole: its lower edge rises by the banner's height and its own height
        // is unchanged. For 120.5 the screen position rises by 120.5 too, as canvas units and
        // pixels match on this screen.
        Assert.Equal(before.Y + lift, f.Hud.BottomBarTransform.ScreenRect.Y, 2);
        Assert.Equal(before.Height, f.Hud.BottomBarTransform.ScreenRect.Height, 2);
        // A height that does not parse keeps the last good lift instead of dropping the bar to
        // zero.
        f.Send(HostMethod.SetBannerAdHeight, "high");
        Assert.Equal(lift, f.Hud.BottomBarTransform.OffsetMin.Y, 3);
    }

    [Theory]
    [InlineData("MessageButton", "onMessageButtonClick")]
    [InlineData("EmojiButton", "onClickBigEmojiButton")]
    [InlineData("InviteButton", "onClickInviteButton")]
    public void TheBarsButtonsReportToTheHost(string button, string call)
    {
        var f = new HudFixture();
        var obj = button switch
        {
            "MessageButton" => f.Hud.MessageButton!.SceneObject,
            "EmojiButton" => f.Hud.EmojiButton!.SceneObject,
            _ => f.Hud.InviteButton!.SceneObject,
        };
        f.Tap(f.CentreOf(obj));
        Assert.Single(f.Calls(call));
    }

    [Fact]
    public void TheDecorationButtonOpensThePicker()
    {
        var f = new HudFixture();
        f.Tap(f.CentreOf(f.Hud.DecorationButton!.SceneObject));
        Assert.True(f.Hud.DecorationController!.IsOpen);
        // Opening the picker also asks the host to hide its top bar, once.
        Assert.Equal(new object?[] { true }, f.Calls("setTopBarIsHidden").Single().Args);
    }
}

public class ChosenDecorationTests
{
    private static ChannelDecorationItem Item(int id) => new() { id = id, img = $"http://img.test/{id}.png" };

    [Fact]
    public void AChoiceGoesToTheGridTheFavouritesAndTheButton()
    {
        var f = new HudFixture();
        // The item already carries its sprite, so the button can show it without a download.
        var picture = new Sprite(Texture.Solid(64, 32, Color.White));
        var item = Item(7);
        item.sprite = picture;
        f.Hud.OnDecorationItemSelected(item);
        Assert.Same(item, f.Grid.SelectedDecorateItem);
        // The chosen item goes to the front of the favourites, which are reached through a shared
        // instance and not through the fixture.
        Assert.Equal(7, DecorationDataMgr.Instance.favoriateItems.lists![0].id);
        Assert.Same(picture, f.Hud.DecorationImage!.Sprite);
        // Each axis is scaled by 126 over the picture's own side, here 126 / 64 = 1.96875 and 126
        // / 32 = 3.9375. The proportions are therefore not kept: a wide picture is stretched to a
        // square.
        Assert.Equal(new Vector2(126f / 64f, 126f / 32f), new Vector2(f.Hud.DecorationImage.Transform.LocalScale.X, f.Hud.DecorationImage.Transform.LocalScale.Y));
        Assert.True(f.Hud.DecorationDeleteButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ClearingTheChoiceRestoresTheIdleIconAndTellsTheGrid()
    {
        var f = new HudFixture();
        // The idle sprite must be read before the choice replaces it, or there would be nothing to
        // compare the restored icon with.
        var idle = f.Hud.DecorationImage!.Sprite;
        f.Hud.OnDecorationItemSelected(Item(7));
        f.Tap(f.CentreOf(f.Hud.DecorationDeleteButton!.SceneObject));
        Assert.Null(f.Grid.SelectedDecorateItem);
        Assert.Null(f.Hud.selectedDecorationItem);
        Assert.Same(idle, f.Hud.DecorationImage.Sprite);
        // The scale has to go back to one as well, or the idle icon would keep the stretch made
        // for the chosen picture.
        Assert.Equal(Vector3.One, f.Hud.DecorationImage.Transform.LocalScale);
        Assert.False(f.Hud.DecorationDeleteButton.SceneObject.ActiveSelf);
        Assert.Contains(f.Calls("onEventLogger"), c => ((string)c.Args[0]!).Contains("room_background_deco_widget_deselect"));
    }

    [Fact]
    public void HidingTheEditButtonClearsTheChoiceFirst()
    {
        var f = new HudFixture();
        f.Hud.OnDecorationItemSelected(Item(7));
        // Withdrawing the permission also drops the choice, so no decoration stays selected on the
        // grid once the button to clear or change it is gone.
        f.Send(HostMethod.UpdateCanModifyDeco, "0");
        Assert.False(f.Hud.DecorationButton!.SceneObject.ActiveSelf);
        Assert.Null(f.Grid.SelectedDecorateItem);
        f.Send(HostMethod.UpdateCanModifyDeco, "1");
        Assert.True(f.Hud.DecorationButton.SceneObject.ActiveSelf);
        Assert.True(f.Grid.CanModifyDeco);
    }

    [Fact]
    public void EveryPictureTheHudAsksForIsBuiltIn()
    {
        var f = new HudFixture();
        var resources = Resources.Of(f.Runtime);
        foreach (var path in new[]
                 {
                     UIManager.MicOnPath, UIManager.MicOffPath, UIManager.EditMapPath, DeleteDecoMgr.DefaultImgPath,
                     DeleteDecoMgr.DeleteImgPath, DeleteDecoMgr.DiscPath, HudLayout.MessagePath, HudLayout.EmojiPath,
                     HudLayout.InvitePath, HudLayout.ClearPath, HudLayout.ButtonPath, HudLayout.BadgePath,
                 })
            Assert.NotNull(resources.Load<Sprite>(path));
        // The log belongs to the whole fixture, so errors from building the scene fail this test
        // too.
        Assert.Empty(f.Host.Logs.Errors);
    }
}
