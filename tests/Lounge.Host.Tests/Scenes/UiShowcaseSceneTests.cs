/*
 * Drives the UI showcase through touches, as a player would, and reads the results back from the
 * named objects. Showcase loads the scene on a 540 by 960 screen, and Tap presses and releases a
 * button at its centre. The steps of the test share one host, so each tap starts from the state
 * the last one left.
 */
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Host.Tests.Scenes;

public class UiShowcaseSceneTests
{
    private static HeadlessHost Showcase()
    {
        var host = new HeadlessHost();
        host.SetScreen(540, 960);
        UiShowcaseScene.Register(host.Runtime);
        host.LoadRegistered(UiShowcaseScene.Name);
        host.RunFrames(2);
        return host;
    }

    private static void Tap(HeadlessHost host, string buttonName)
    {
        // The rectangle is read at tap time, so the touch lands where the button is now.
        var rect = host.Runtime.FindObject(buttonName)!.GetComponent<RectTransform>()!.ScreenRect;
        host.TouchDown(0, rect.Center.X, rect.Center.Y);
        // Press and release are given a frame each, so the UI sees them as two separate states.
        host.RunFrames(1);
        host.TouchUp(0);
        host.RunFrames(1);
    }

    [Fact]
    public void ShowcaseDrawsAndButtonsAct()
    {
        var host = Showcase();
        var ui = UiSystem.Of(host.Runtime);
        var list = ui.BuildDrawList();
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Fan);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == "Fade panel");

        Tap(host, "Next line");
        Assert.Equal("Clicks: 1", host.Runtime.FindObject("Clicks")!.GetComponent<Text>()!.Content);
        Assert.NotEqual("Hello!", host.Runtime.FindObject("Say")!.GetComponent<Text>()!.Content);

        Tap(host, "Fade panel");
        host.RunFor(1);
        Assert.Equal(0f, host.Runtime.FindObject("Panel")!.GetComponent<CanvasGroup>()!.Alpha);

        Tap(host, "Go to 250");
        host.RunFor(1);
        var grid = host.Runtime.FindComponent<RecyclingGrid>()!;
        // Integer division gives the row that holds cell 250: with 4 cells per row, 250 / 4 is row
        // 62.
        Assert.Equal(250 / grid.CellsPerRow, grid.FirstVisibleRow);
        Assert.True(grid.RowViewsCreated < 10);
        Assert.Empty(host.Logs.Errors);
    }
}
