/*
 * Checks how queued raw input becomes per-frame touch phases, pointer and key edges, and wheel
 * movement. Changes go into the host's queue and count from the next frame, which compares the new
 * state with that of the frame before. Began, Ended, Cancelled and the pressed or released flags
 * last one frame; held state goes on until it is changed. Touches are listed with the fingers
 * still down first, oldest first, and the ended or cancelled ones behind them.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Input;

public class InputPhaseTests
{
    private static HeadlessHost Fixture()
    {
        var host = new HeadlessHost();
        host.Load("input", _ => { });
        return host;
    }

    /// <summary>The touches of the last frame as "finger:phase" in their order.</summary>
    private static string[] Touches(HeadlessHost host) =>
        host.Runtime.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}").ToArray();

    /// <summary>
    /// One step of a test: queue the change, run a frame so that it is sampled, and read the
    /// touches. Without a change the fingers stay as they were.
    /// </summary>
    private static string[] Frame(HeadlessHost host, Action<QueuedInput>? change = null)
    {
        change?.Invoke(host.Input);
        host.RunFrames(1);
        return Touches(host);
    }

    [Fact]
    public void OneFingerGoesThroughBeganMovedStationaryEnded()
    {
        var host = Fixture();
        Assert.Equal(new[] { "0:Began" }, Frame(host, i => i.Down(0, new Vector2(10, 10))));
        // Nothing new was queued, yet the finger is still listed; it stays until it is lifted or
        // cancelled.
        Assert.Equal(new[] { "0:Stationary" }, Frame(host));
        Assert.Equal(new[] { "0:Moved" }, Frame(host, i => i.Move(0, new Vector2(15, 8))));
        // The delta is measured from the previous frame: (15, 8) minus (10, 10) is (5, -2).
        Assert.Equal(new Vector2(5, -2), host.Runtime.Input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(15, 8), host.Runtime.Input.GetTouch(0).Position);
        // A move to the same place is no movement, so the phase depends on the position and not on
        // the event.
        Assert.Equal(new[] { "0:Stationary" }, Frame(host, i => i.Move(0, new Vector2(15, 8))));
        Assert.Equal(new[] { "0:Ended" }, Frame(host, i => i.Up(0)));
        // The lifting frame still gives the last known position, so code that reacts to Ended can
        // use it.
        Assert.Equal(new Vector2(15, 8), host.Runtime.Input.GetTouch(0).Position);
        Assert.Empty(Frame(host));
    }

    [Fact]
    public void CancelledFingerReportsCancelledOnceThenIsGone()
    {
        var host = Fixture();
        Frame(host, i => i.Down(3, new Vector2(1, 1)));
        Assert.Equal(new[] { "3:Cancelled" }, Frame(host, i => i.Cancel(3)));
        Assert.Empty(Frame(host));
        // Once the cancelled touch has gone, the same finger number may begin again.
        Assert.Equal(new[] { "3:Began" }, Frame(host, i => i.Down(3, new Vector2(1, 1))));
    }

    [Fact]
    public void FingerDownAndUpWithinOneSampleIsNeverSeen()
    {
        var host = Fixture();
        // Both changes are queued before the frame samples, and by then the finger is up again, so
        // there is not even a Began.
        Assert.Empty(Frame(host, i => { i.Down(0, Vector2.Zero); i.Up(0); }));
    }

    [Fact]
    public void SecondFingerBeginsMovesAndEndsAfterTheFirst()
    {
        var host = Fixture();
        Frame(host, i => i.Down(0, new Vector2(100, 100)));
        Assert.Equal(new[] { "0:Stationary", "1:Began" }, Frame(host, i => i.Down(1, new Vector2(200, 200))));
        Assert.Equal(new[] { "0:Moved", "1:Moved" }, Frame(host, i => { i.Move(0, new Vector2(90, 90)); i.Move(1, new Vector2(210, 210)); }));
        Assert.Equal(new[] { "0:Stationary", "1:Ended" }, Frame(host, i => i.Up(1)));
        Assert.Equal(new[] { "0:Stationary" }, Frame(host));
    }

    [Fact]
    public void LiftingTheFirstOfTwoFingersLeavesTheOtherFirst()
    {
        var host = Fixture();
        Frame(host, i => { i.Down(0, new Vector2(1, 1)); i.Down(1, new Vector2(2, 2)); });
        // The lifted finger moves behind the one still down. Index 0 is now finger 1, so code that
        // follows a finger must go by its number and not by its index.
        Assert.Equal(new[] { "1:Stationary", "0:Ended" }, Frame(host, i => i.Up(0)));
        Assert.Equal(new[] { "1:Stationary" }, Frame(host));
    }

    [Fact]
    public void NewFingerComesAfterTheFingersAlreadyDown()
    {
        // Finger 2 goes down where finger 0 was: it is still the newest touch.
        var host = Fixture();
        Frame(host, i => { i.Down(0, new Vector2(1, 1)); i.Down(1, new Vector2(2, 2)); });
        // This frame reports finger 0 as Ended; it has left the list before finger 2 arrives.
        Frame(host, i => i.Up(0));
        Assert.Equal(new[] { "1:Stationary", "2:Began" }, Frame(host, i => i.Down(2, new Vector2(3, 3))));
        Assert.Equal(new[] { "1:Stationary", "2:Stationary" }, Frame(host));
    }

    [Fact]
    public void ThreeFingersEachKeepTheirOwnPhase()
    {
        var host = Fixture();
        Assert.Equal(new[] { "0:Began", "1:Began", "2:Began" },
            Frame(host, i => { i.Down(0, new Vector2(1, 1)); i.Down(1, new Vector2(2, 2)); i.Down(2, new Vector2(3, 3)); }));
        // Finger 1 is listed last although its cancel was queued first: the order comes from the
        // state of the touches, not from the order of events.
        Assert.Equal(new[] { "0:Stationary", "2:Moved", "1:Cancelled" },
            Frame(host, i => { i.Cancel(1); i.Move(2, new Vector2(4, 4)); }));
        // Finger 1 used up its one Cancelled frame above and is no longer listed.
        Assert.Equal(new[] { "2:Stationary", "0:Ended" }, Frame(host, i => i.Up(0)));
        Assert.Equal(new[] { "2:Ended" }, Frame(host, i => i.UpAll()));
        Assert.Empty(Frame(host));
        Assert.Equal(0, host.Runtime.Input.TouchCount);
    }

    [Fact]
    public void PointerAndKeysReportEdgesOnce()
    {
        var host = Fixture();
        var input = host.Runtime.Input;
        host.Input.Pointer(new Vector2(5, 6), down: true);
        host.Input.KeyDown(Key.Space);
        host.RunFrames(1);
        // Pressed and held are both true in the first frame, so code that tests only for held does
        // not miss the start.
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        Assert.True(input.IsKeyPressed(Key.Space) && input.IsKeyHeld(Key.Space));
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        host.RunFrames(1);
        // With no new input the pressed flag drops after one frame while held stays.
        Assert.True(!input.PointerPressed && input.PointerHeld);
        Assert.True(!input.IsKeyPressed(Key.Space) && input.IsKeyHeld(Key.Space));
        host.Input.Pointer(new Vector2(5, 6), down: false);
        host.Input.KeyUp(Key.Space);
        host.RunFrames(1);
        // Release is the mirror image: held is already false in the frame that reports it.
        Assert.True(input.PointerReleased && !input.PointerHeld);
        Assert.True(input.IsKeyReleased(Key.Space) && !input.IsKeyHeld(Key.Space));
        host.RunFrames(1);
        Assert.False(input.PointerReleased || input.IsKeyReleased(Key.Space));
    }

    [Fact]
    public void WheelCountsForOneFrame()
    {
        var host = Fixture();
        host.Input.Scroll(1.5f);
        // Scrolls within one frame add up, so 1.5 and 0.5 are read as 2. The next frame starts
        // again from 0.
        host.Input.Scroll(0.5f);
        host.RunFrames(1);
        Assert.Equal(2f, host.Runtime.Input.Wheel);
        host.RunFrames(1);
        Assert.Equal(0f, host.Runtime.Input.Wheel);
    }
}
