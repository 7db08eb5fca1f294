/*
 * Checks how touches and mouse moves turn into pointer events, clicks and button states. Each test
 * places boxes on a 400 x 400 canvas, feeds input through the host or the fixture's Tap, and reads
 * what PointerLog components or OnClick listeners recorded. Input set on the host is followed by
 * RunFrames so that it is processed before the next step. Between them the tests cover which
 * object is hit, which ancestor handles the click, and what cancels it.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 200, so (150, 150) hits it while (50, 50) and
    /// (10, 10) miss. Every click appends an entry to the list, so its length is the click count.
    /// </summary>
    private static (UiFixture f, Button button, List<int> clicks) ButtonFixture()
    {
        var f = new UiFixture(400, 400);
        var button = f.Box("button", 100, 100, 200, 100).SceneObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(1));
        return (f, button, clicks);
    }

    [Fact]
    public void TapOnAButtonClicksOnce()
    {
        var (f, _, clicks) = ButtonFixture();
        f.Tap(150, 150);
        Assert.Single(clicks);
        f.Tap(50, 50);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(30f, false)]
    public void ClickInsideAScrollViewSurvivesOnlyMovesBelowTheDragThreshold(float travel, bool clicked)
    {
        // The finger moves by travel twice. With 4.5 the total is 9, still under the threshold of
        // 10; with 30 the first step already passes it and the scroll view takes over.
        var f = new UiFixture(400, 400);
        f.Runtime.Device.Dpi = 160; // 10 pixel threshold
        var view = f.Box("view", 0, 0, 400, 400);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = f.Node("content", 0, 0, 400, 2000, view.SceneObject);
        content.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 2000));
        scroll.Content = content;
        scroll.Horizontal = false;
        var image = f.Box("button", 0, 0, 0, 0, content.SceneObject);
        // Placed from the content's top left corner, 200 down from the view's top at 400, the
        // button lies under the press at (150, 150).
        image.RectTransform.Place(new Vector2(0, 1), new Vector2(100, -200), new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        var log = button.SceneObject.AddComponent<PointerLog>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Host.TouchDown(0, 150, 150);
        f.Host.RunFrames(1);
        f.Host.TouchMove(0, 150, 150 + travel);
        f.Host.RunFrames(1);
        f.Host.TouchMove(0, 150, 150 + 2 * travel);
        f.Host.RunFrames(1);
        f.Host.TouchUp(0);
        f.Host.RunFrames(1);

        Assert.Equal(clicked ? 1 : 0, clicks);
        // A drag takes away only the click: the button still gets its "up" and "exit", so a
        // pressed target is not left waiting for a release.
        Assert.Equal(clicked ? new[] { "enter", "down", "up", "click", "exit" } : new[] { "enter", "down", "up", "exit" }, log.Events);
        // Once dragging, the content follows the finger (and runs on a little on inertia).
        if (clicked) Assert.Equal(0f, content.AnchoredPosition.Y);
        else Assert.InRange(content.AnchoredPosition.Y, travel, travel * 3);
    }

    [Fact]
    public void OnlyTheTopMostTargetReceivesAndTransparentGroupsLetItThrough()
    {
        var f = new UiFixture(400, 400);
        var below = f.Box("below", 0, 0, 200, 200).SceneObject.AddComponent<PointerLog>();
        var above = f.Box("above", 50, 50, 200, 200).SceneObject.AddComponent<PointerLog>();
        f.Tap(100, 100);
        Assert.Empty(below.Events);
        Assert.Contains("click", above.Events);

        above.Events.Clear();
        // With BlocksRaycasts off the upper box stays in place but no longer takes hits, so the
        // same tap reaches the box below it.
        above.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        f.Tap(100, 100);
        Assert.Empty(above.Events);
        Assert.Contains("click", below.Events);
    }

    [Fact]
    public void HigherSortingOrderWinsOverLaterCanvas()
    {
        var f = new UiFixture(400, 400);
        // The second canvas is created later and its box covers the same area, so only the sorting
        // order of 5 can make the first canvas win.
        f.Canvas.SortingOrder = 5;
        var front = f.Box("front", 0, 0, 400, 400).SceneObject.AddComponent<PointerLog>();
        var other = new SceneObject("Canvas2", null, f.Runtime).AddComponent<Canvas>();
        var back = f.Box("back", 0, 0, 400, 400, other.SceneObject).SceneObject.AddComponent<PointerLog>();
        f.Tap(10, 10);
        Assert.Contains("click", front.Events);
        Assert.Empty(back.Events);
    }

    [Fact]
    public void MasksClipHitsOnTheirChildren()
    {
        var f = new UiFixture(400, 400);
        var behind = f.Box("behind", 0, 0, 400, 400).SceneObject.AddComponent<PointerLog>();
        var mask = f.Box("mask", 0, 0, 100, 100);
        mask.SceneObject.AddComponent<Mask>();
        // The mask's own image must not take hits; otherwise it could receive the tap itself and
        // blur what the test shows about its child.
        mask.RaycastTarget = false;
        var child = f.Box("child", 0, 0, 300, 300, mask.SceneObject).SceneObject.AddComponent<PointerLog>();
        f.Tap(50, 50);
        Assert.Contains("click", child.Events);
        Assert.Empty(behind.Events);
        child.Events.Clear();
        // (200, 200) is inside the child's 300 x 300 rect but outside the 100 x 100 mask, so the
        // hit falls through to the box behind.
        f.Tap(200, 200);
        Assert.Empty(child.Events);
        Assert.Contains("click", behind.Events);
    }

    [Fact]
    public void ClicksBubbleToTheNearestHandlerAbove()
    {
        var (f, button, clicks) = ButtonFixture();
        var label = f.Node("label", 0, 0, 200, 100, button.SceneObject).SceneObject.AddComponent<Text>();
        label.Content = "OK";
        // The raycast returns the label itself, not the button. The click then reaches the button
        // because the event climbs from the hit object to an ancestor that handles it.
        Assert.Same(label.SceneObject, f.Ui.Events.Raycast(new Vector2(150, 150)));
        f.Tap(150, 150);
        Assert.Single(clicks);
    }

    [Fact]
    public void ReleasingElsewhereIsNoClickAndDisabledButtonsIgnoreClicks()
    {
        var (f, button, clicks) = ButtonFixture();
        f.Host.TouchDown(0, 150, 150);
        f.Host.RunFrames(1);
        // The finger leaves the button before it is lifted, so press and release have different
        // targets and no click is raised.
        f.Host.TouchMove(0, 20, 20);
        f.Host.RunFrames(1);
        f.Host.TouchUp(0);
        f.Host.RunFrames(1);
        Assert.Empty(clicks);

        button.Interactable = false;
        f.Tap(150, 150);
        Assert.Empty(clicks);
        // The button is enabled again so that the next tap can be blocked only by the CanvasGroup,
        // which shows that either flag is enough.
        button.Interactable = true;
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        f.Tap(150, 150);
        Assert.Empty(clicks);
    }

    [Fact]
    public void PointerOverUiIsReportedPerFingerDuringTheFrame()
    {
        var (f, _, _) = ButtonFixture();
        // Both start as null, which Assert.True and Assert.False reject, so the test also fails if
        // the probe never runs.
        bool? overUi = null, overWorld = null;
        var probe = new SceneObject("probe", null, f.Runtime).AddComponent<Probe>();
        // The query is made from a component update, which proves that the answer for this frame's
        // new touches is ready by the time game code runs.
        probe.Check = () =>
        {
            overUi = f.Ui.Events.IsPointerOverUI(0);
            overWorld = f.Ui.Events.IsPointerOverUI(1);
        };
        f.Host.TouchDown(0, 150, 150);
        // Finger 1 lands on empty canvas, so a per-finger answer must differ from that of finger 0
        // on the button.
        f.Host.TouchDown(1, 10, 10);
        f.Host.RunFrames(1);
        Assert.True(overUi);
        Assert.False(overWorld);
        Assert.Equal(2, f.Runtime.Input.TouchCount);
    }

    [Fact]
    public void MouseHoverEntersAndExits()
    {
        var (f, button, _) = ButtonFixture();
        var log = button.SceneObject.AddComponent<PointerLog>();
        f.Host.Input.Pointer(new Vector2(150, 150), false);
        f.Host.RunFrames(2);
        Assert.Equal(SelectionState.Highlighted, button.State);
        f.Host.Input.Pointer(new Vector2(10, 10), false);
        f.Host.RunFrames(1);
        // No "down" or "up" appears, so hovering alone moves the button to Highlighted and back to
        // Normal.
        Assert.Equal(new[] { "enter", "exit" }, log.Events);
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void ThrowingListenerIsLoggedAndLaterListenersStillRun()
    {
        var (f, button, clicks) = ButtonFixture();
        // Drops the fixture's own listener, which adds 1, so the list can hold only the 2 added
        // after the throwing listener.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add(2));
        f.Tap(150, 150);
        Assert.Equal(new[] { 2 }, clicks);
        Assert.Contains(f.Host.Logs.Entries, e => e.Message.Contains("boom"));
    }

    /// <summary>
    /// Lets a test run a delegate from inside the component update; while Check is null the update
    /// does nothing.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? Check;
        protected override void OnUpdate() => Check?.Invoke();
    }
}
