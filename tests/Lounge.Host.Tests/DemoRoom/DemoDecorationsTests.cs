/*
 * Checks the decorating side of the demo room: the opening messages, layout changes, role and mute
 * keys, button toasts, unread counts and notices. Nearly all tests start a DemoRig, act through
 * the module's outbound calls or the keyboard, run frames so the answers arrive, and then read the
 * decoded messages in rig.Floor. Floor keeps everything since the start, so tests either note its
 * length before acting or look at the last matching message. The notice test steps DemoDecorations
 * directly, without a runtime.
 */
using Common;
using JustChating;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host.Tests.DemoRoom;

public class DemoDecorationsTests
{
    /// <summary>
    /// Turns each entry into column, row and emoji id, where id 0 marks an emptied cell. A null or
    /// too short entry throws and so fails the test.
    /// </summary>
    private static (int, int, int)[] Entries(SentMessage m) =>
        m.Decorations!.datas!.Select(d => (d![0], d[1], d[2])).ToArray();

    /// <summary>
    /// Two frames follow the release because a message the host sends is delivered with the next
    /// frame.
    /// </summary>
    private static void Press(DemoRig rig, Key key)
    {
        rig.Headless.Input.KeyDown(key);
        rig.Headless.RunFrames(1);
        rig.Headless.Input.KeyUp(key);
        rig.Headless.RunFrames(2);
    }

    [Fact]
    public void TheRoomGetsItsRoleBeforeThePermissionThenCatalogueLayoutAndBadge()
    {
        using var rig = new DemoRig().Started();
        var floor = rig.Floor.Select(m => m.Method).ToList();
        // Compares the whole list, so an extra or reordered message fails as well. The indexes 0
        // and 3 used below depend on this order.
        Assert.Equal(new[] { HostMethod.SetLoginUserRole, HostMethod.SetRoomDecorationTabs, HostMethod.UpdateDecoTemplate,
            HostMethod.UpdateCanModifyDeco, HostMethod.SetUnreadMessageCount }, floor);
        Assert.Equal("0", rig.Floor[0].Data);
        Assert.Equal("1", rig.Floor[3].Data);
    }

    [Fact]
    public void TheCatalogueOffersEveryEmojiOnceInCategoriesWithServedIcons()
    {
        using var rig = new DemoRig().Started();
        var tabs = rig.Floor.Single(m => m.Tabs != null).Tabs!;
        Assert.True(tabs.emoji_tabs!.Count >= 4);
        // Both sides are sorted but not made distinct, so an emoji offered in two categories fails
        // just like a missing one.
        Assert.Equal(ContentCatalog.Default.DecorationEmojiIds.Order(), tabs.emoji_tabs.SelectMany(t => t.ids!).Order());
        // The {ID} part is literal text that must reach the room unfilled.
        Assert.Equal(DemoRig.BaseUrl + "static/emoji/{ID}.png", tabs.deco_emoji_format);
        // Full addresses of the catalogue's files, so an icon passes only if its whole address is
        // among them.
        var files = ContentCatalog.Default.AllFiles.Select(f => DemoRig.BaseUrl + f).ToHashSet();
        Assert.All(tabs.emoji_tabs, t => Assert.Contains(t.icon!, files));
        Assert.All(tabs.emoji_tabs, t => Assert.Contains(t.icon_s!, files));
        Assert.Contains(DemoRig.BaseUrl + DecorationDataMgr.FavoriteIconPath, files);
        Assert.Contains(DemoRig.BaseUrl + DecorationDataMgr.FavoriteSelectedIconPath, files);
    }

    [Fact]
    public void TheFirstLayoutHoldsAboutAHundredAndFiftyDecorationsOnDistinctCellsOfTheGrid()
    {
        using var rig = new DemoRig().Started();
        var layout = Entries(rig.Floor.Single(m => m.Method == HostMethod.UpdateDecoTemplate));
        Assert.Equal(150, layout.Length);
        // Distinctness is by cell alone: two different emojis on one cell would also fail.
        Assert.Equal(150, layout.Select(e => (e.Item1, e.Item2)).Distinct().Count());
        // Both bounds are inclusive, which makes a grid of 32 by 32, or 1024 cells.
        Assert.All(layout, e => Assert.InRange(e.Item1, 0, 31));
        Assert.All(layout, e => Assert.InRange(e.Item2, 0, 31));
        Assert.All(layout, e => Assert.Contains(e.Item3, ContentCatalog.Default.DecorationEmojiIds));
    }

    /// <summary>
    /// The first case places emoji 9 on an empty target with no old cell, marked by -1. The second
    /// removes what is at (5, 6): the new cell and the id are -1, and the echo names the old cell
    /// with id 0.
    /// </summary>
    [Theory]
    [InlineData(5, 6, -1, -1, 9, new[] { 5, 6, 9 })]
    [InlineData(-1, -1, 5, 6, -1, new[] { 5, 6, 0 })]
    public void TheUsersChangesAreKeptAndEchoed(int nx, int ny, int dx, int dy, int eid, int[] echo)
    {
        using var rig = new DemoRig().Started();
        var decor = rig.Script.Decorations;
        // The removal case needs something to remove, so emoji 4 is put on the cell first.
        if (dx >= 0) rig.Module.OnUpdateDecorateItem(new DecorateUpdateData(dx, dy, -1, -1, 4));
        // Delivers the answer to that preparation before the count is taken; otherwise it would be
        // mistaken for the answer under test.
        rig.Headless.RunFrames(1);
        var before = rig.Floor.Count;
        rig.Module.OnUpdateDecorateItem(new DecorateUpdateData(nx, ny, dx, dy, eid));
        rig.Headless.RunFrames(1);
        var answer = rig.Floor[before];
        Assert.Equal(HostMethod.UpdateDecoItem, answer.Method);
        Assert.Equal((echo[0], echo[1], echo[2]), Entries(answer).Single());
        // After a removal the cell must read as null, not as the 0 used in the echo.
        Assert.Equal(eid > 0 ? eid : null, decor.At(5, 6));
    }

    [Fact]
    public void AMoveLeavesTheOldCellAndTakesTheNew()
    {
        using var rig = new DemoRig().Started();
        var decor = rig.Script.Decorations;
        rig.Module.OnUpdateDecorateItem(new DecorateUpdateData(2, 3, -1, -1, 7));
        rig.Module.OnUpdateDecorateItem(new DecorateUpdateData(8, 9, 2, 3, 7));
        rig.Headless.RunFrames(1);
        Assert.Null(decor.At(2, 3));
        Assert.Equal(7, decor.At(8, 9));
        // The move is answered by a single message that empties the old cell first and then fills
        // the new one.
        Assert.Equal(new[] { (2, 3, 0), (8, 9, 7) }, Entries(rig.Floor[^1]));
    }

    /// <summary>
    /// The cases are a column of 40 where 31 is the last, an object with fields missing, and text
    /// that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"posNx\":40,\"posNy\":1,\"posDx\":-1,\"posDy\":-1,\"eid\":3}")]
    [InlineData("{\"posNx\":1}")]
    [InlineData("not json")]
    public void AChangeThatDoesNotFitTheGridIsNotKept(string json)
    {
        using var rig = new DemoRig().Started();
        var count = rig.Script.Decorations.Layout.Count;
        var before = rig.Floor.Count;
        // Calls Apply directly because these texts could not all be made from a
        // DecorateUpdateData.
        Assert.False(rig.Script.Decorations.Apply(json));
        rig.Headless.RunFrames(1);
        Assert.Equal(count, rig.Script.Decorations.Layout.Count);
        // A refused change is not echoed either, so the room gets no message about it.
        Assert.Equal(before, rig.Floor.Count);
    }

    [Fact]
    public void TheRoleKeyGoesAdministratorMonitorAndBackWithThePermission()
    {
        using var rig = new DemoRig().Started();
        var before = rig.Floor.Count;
        Press(rig, DemoRoomScript.RoleKey);
        Press(rig, DemoRoomScript.RoleKey);
        Press(rig, DemoRoomScript.RoleKey);
        var sent = rig.Floor.Skip(before).Select(m => (m.Method, m.Data)).ToArray();
        // Three presses take the role from 0 through 1 and 2 back to 0. The permission is sent
        // once, after the return to 0, and not alongside roles 1 and 2.
        Assert.Equal(new[]
        {
            (HostMethod.SetLoginUserRole, "1"), (HostMethod.SetLoginUserRole, "2"), (HostMethod.SetLoginUserRole, "0"),
            (HostMethod.UpdateCanModifyDeco, "1"),
        }, sent);
        Assert.Contains(rig.Host.Shell.Toasts, t => t.Type == "role");
    }

    [Fact]
    public void TheMuteKeyStartsAndEndsAnAdministratorsMute()
    {
        using var rig = new DemoRig().Started();
        Press(rig, DemoRoomScript.AdminMuteKey);
        // The same key toggles, so each press is judged by the newest message.
        Assert.True(rig.Floor[^1].AdminMute!.isMute);
        Press(rig, DemoRoomScript.AdminMuteKey);
        Assert.False(rig.Floor[^1].AdminMute!.isMute);
    }

    [Fact]
    public void TheLayoutKeyLoadsSevenHundredAndBack()
    {
        using var rig = new DemoRig().Started();
        Press(rig, DemoRoomScript.FullLayoutKey);
        // The opening layout is also in Floor, so the last template message is the one the key
        // caused.
        var full = Entries(rig.Floor.Last(m => m.Method == HostMethod.UpdateDecoTemplate));
        Assert.Equal(700, full.Length);
        // 700 entries must still fit the 1024 cells without sharing any.
        Assert.Equal(700, full.Select(e => (e.Item1, e.Item2)).Distinct().Count());
        Press(rig, DemoRoomScript.FullLayoutKey);
        Assert.Equal(150, Entries(rig.Floor.Last(m => m.Method == HostMethod.UpdateDecoTemplate)).Length);
    }

    [Theory]
    [InlineData("onMessageButtonClick", "messages")]
    [InlineData("onClickBigEmojiButton", "big-emoji")]
    [InlineData("onClickInviteButton", "invite")]
    public void TheBarsButtonsShowHostToasts(string call, string toast)
    {
        using var rig = new DemoRig().Started();
        // The default branch stands for the invite button, so a new case in the data needs its own
        // branch or it would click invite.
        switch (call)
        {
            case "onMessageButtonClick": rig.Module.OnMessageButtonClick(); break;
            case "onClickBigEmojiButton": rig.Module.OnClickBigEmojiButton(); break;
            default: rig.Module.OnClickInviteButton(); break;
        }
        Assert.Contains(rig.Host.Shell.Toasts, t => t.Type == toast && t.Text.Length > 0);
    }

    [Fact]
    public void TheUnreadCountChangesNowAndThen()
    {
        using var rig = new DemoRig().Started(60);
        var counts = rig.Floor.Where(m => m.Method == HostMethod.SetUnreadMessageCount).Select(m => m.Data).ToList();
        // The count includes the message sent at the start, so at least two more must come within
        // the 60 seconds.
        Assert.True(counts.Count >= 3);
        Assert.All(counts, c => Assert.InRange(int.Parse(c), 0, 99));
        // Repeated sends of one unchanging number would pass the checks above but not this one.
        Assert.True(counts.Distinct().Count() > 1);
    }

    [Fact]
    public void NoticesComeNowAndThen()
    {
        var decor = new DemoDecorations(DemoRig.BaseUrl, ContentCatalog.Default, 1, _ => { });
        var notices = new List<string>();
        // 1800 steps of 1/30 second make one simulated minute, in which two or three notices are
        // expected, all with different texts.
        for (var i = 0; i < 30 * 60; i++)
            if (decor.Step(1f / 30f).Notice is { } n) notices.Add(n);
        Assert.InRange(notices.Count, 2, 3);
        Assert.Equal(notices.Count, notices.Distinct().Count());
    }
}
