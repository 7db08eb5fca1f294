/*
 * Sends host messages as JSON through the whole chatroom scene and checks that they reach the
 * decoration grid and the picker's catalogue. It covers the wiring between message, decoder and
 * grid, including a layout that fails to decode and the clean-up when the room is left.
 */
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Module.Tests.Chatroom.Hud;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class MainSceneDecorationTests
{
    [Fact]
    public void TheHostsLayoutReachesTheGridThroughTheChannel()
    {
        var f = new HudFixture();
        f.Send(HostMethod.UpdateDecoTemplate, "{\"datas\":[[3,4,9],[3,4],[5,6,2]]}");
        f.Send(HostMethod.UpdateDecoItem, "{\"datas\":[[3,4,0],[7,7,1]]}");
        // The layout gives (3, 4) and (5, 6), as [3,4] is too short. The change then removes (3,
        // 4) and adds (7, 7). Keys are sorted so that the dictionary's order does not matter.
        Assert.Equal(new[] { DecorateMgr.KeyOf(5, 6), DecorateMgr.KeyOf(7, 7) }, f.Grid.Decorates.Keys.Order());
        Assert.False(f.Grid.BackgroundRender!.Enabled);
    }

    [Theory]
    [InlineData("{\"datas\":[[3,\"a\",9]]}")]
    [InlineData("{\"datas\":7}")]
    public void ALayoutThatDoesNotDecodeChangesNothing(string data)
    {
        var f = new HudFixture();
        f.Send(HostMethod.UpdateDecoTemplate, "{\"datas\":[[1,1,1]]}");
        f.Send(HostMethod.UpdateDecoTemplate, data);
        // The valid layout sent first must survive the bad one, which leaves a single log entry
        // that names the message.
        Assert.Single(f.Grid.Decorates);
        Assert.Single(f.Host.Logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("UpdateDecoTemplate"));
    }

    [Fact]
    public void TheCatalogueReachesThePicker()
    {
        var f = new HudFixture();
        f.Send(HostMethod.SetRoomDecorationTabs, "{\"emoji_tabs\":[{\"ids\":[4,5]}]}");
        Assert.Equal(new[] { 4, 5 }, DecorationDataMgr.Instance.tabs![0].items!.Select(i => i.id));
    }

    [Fact]
    public void LeavingTheRoomTakesTheDecorationsWithoutAnError()
    {
        var f = new HudFixture();
        f.Send(HostMethod.UpdateDecoTemplate, "{\"datas\":[[1,1,1],[2,2,2]]}");
        // The list is copied now because the grid itself is gone after the scene switch.
        var decos = f.Grid.Decorates.Values.ToList();
        f.Host.LoadRegistered(GlobalMessageHandler.SceneSwitch);
        f.Host.RunFrames(3);
        Assert.All(decos, d => Assert.False(d.SceneObject.IsAlive));
        Assert.Null(SceneParts.Of(f.Runtime).Get<IDecorationGrid>());
        Assert.Empty(f.Host.Logs.Errors);
    }
}
