/*
 * Checks the listener helpers by tapping a real control. The constructor builds a canvas with one
 * image, and Tap presses and releases at a point on it, running a frame after each step. Listeners
 * write words into _calls, so a test sees both which of them ran and in what order.
 */
using System.Numerics;
using GameFrame;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Util;

/// <summary>Listener conveniences on screen-layer controls, tapped through a headless canvas.</summary>
public class UGUIExtensionTests
{
    private readonly HeadlessHost _host = new();
    private Image _image = null!;
    private readonly List<string> _calls = new();

    public UGUIExtensionTests()
    {
        _host.SetScreen(400, 400);
        _host.Load("ui", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var node = new SceneObject("control", canvas);
            node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
            _image = node.AddComponent<Image>();
        });
        // Gives the new canvas a frame before the first touch reaches it.
        _host.RunFrames(1);
    }

    private void Tap()
    {
        // Press and release fall in separate frames, so the canvas handles each one; the point
        // must stay inside the rectangle given to Place.
        _host.TouchDown(0, 150, 150);
        _host.RunFrames(1);
        _host.TouchUp(0);
        _host.RunFrames(1);
    }

    [Fact]
    public void ResetButtonListenerLeavesOnlyTheNewAction()
    {
        var button = _image.SceneObject.AddComponent<Button>();
        // Added directly on OnClick, so the reset has to clear listeners it did not add itself.
        button.OnClick.AddListener(() => _calls.Add("old"));
        button.ResetButtonListener(() => _calls.Add("first"));
        button.ResetButtonListener(() => _calls.Add("second"));
        Tap();
        Assert.Equal(new[] { "second" }, _calls);

        // A null action clears the button and adds nothing, so the second tap leaves the count at
        // one.
        button.ResetButtonListener(null);
        Tap();
        Assert.Single(_calls);
    }

    [Fact]
    public void PointerListenersHearTheirOwnKindAndGoAwayWhenRemoved()
    {
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same text would not match.
        Action<PointerEventData> click = _ => _calls.Add("click");
        _image.AddClickListener(click);
        _image.AddPointDownListener(_ => _calls.Add("down"));
        _image.AddPointUpListener(_ => _calls.Add("up"));
        Tap();
        // The release is reported before the click that it completes.
        Assert.Equal(new[] { "down", "up", "click" }, _calls);

        _image.RemoveListener(PointerEventKind.Click, click);
        _image.RemoveAllListeners(PointerEventKind.Down);
        _calls.Clear();
        Tap();
        Assert.Equal(new[] { "up" }, _calls);
    }

    [Fact]
    public void HideAndShowSwitchTheObjectAndRemovingFromAPlainObjectIsHarmless()
    {
        _image.Hide();
        Assert.False(_image.SceneObject.ActiveSelf);
        _image.Show();
        Assert.True(_image.SceneObject.ActiveSelf);
        // Clearing listeners on an object that never had any must not add a PointerEvents
        // component along the way.
        _image.RemoveAllListeners(PointerEventKind.Click);
        Assert.Null(_image.GetComponent<PointerEvents>());
    }
}
