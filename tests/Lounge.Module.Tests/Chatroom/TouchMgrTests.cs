/*
 * Pins down which touch events TouchMgr raises, in what order and with which arguments. Room pairs
 * a fixture with a TouchRecorder; a test changes the fingers, runs frames and compares the
 * recorded kinds, clearing the recorder between phases. Events come in two sets, from the physics
 * step and from the frame, and one finger, two fingers and three fingers are treated as separate
 * modes. The point on OnMouseUpInUpdate is what marks a release as a floor tap, so many tests
 * check whether it is null.
 */
using System.Numerics;
using JustChating;
using K = JustChating.ETouchType;

namespace Lounge.Module.Tests.Chatroom;

public class TouchMgrTests
{
    private static readonly Vector2 P = new(540, 1200);
    private static readonly Vector2 Q = new(800, 1500);

    // One physics step per frame, so each frame's events are: physics step first, then the frame.
    private static (RoomFixture, TouchRecorder) Room(float frameSeconds = 0.02f)
    {
        // The recorder is attached before any finger goes down, and it gets a function for the
        // frame number so that each event is stamped when it arrives.
        var f = new RoomFixture(frameSeconds);
        return (f, new TouchRecorder(f.Touch, () => f.Host.Frame));
    }

    [Fact]
    public void OneFingerPressRaisesDownHeldAndUpInFrameAndPhysicsOrder()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Host.RunFrames(1);
        // On each side, held follows down at once: the first frame of a press raises both.
        Assert.Equal(new[] { K.OnMouseDownInFixedUpdate, K.OnMousePressInFixedUpdate, K.OnMouseDownInUpdate, K.OnMousePressInUpdate }, rec.Kinds());
        var down = rec.Of(K.OnMouseDownInFixedUpdate).Single();
        Assert.Same(f.Floor, down.Arg);
        Assert.Equal(P, down.P0);
        Assert.Same(f.Floor, rec.Of(K.OnMouseDownInUpdate).Single().Arg);

        rec.Clear();
        f.Host.RunFrames(1);
        Assert.Equal(new[] { K.OnMousePressInFixedUpdate, K.OnMousePressInUpdate }, rec.Kinds());

        rec.Clear();
        f.Up(0);
        f.Host.RunFrames(1);
        // The release frame raises no held event, only the two ups.
        Assert.Equal(new[] { K.OnMouseUpInFixedUpdate, K.OnMouseUpInUpdate }, rec.Kinds());
        var up = rec.Of(K.OnMouseUpInUpdate).Single();
        // An ordinary release carries no object. The point alone says it was a tap.
        Assert.Null(up.Arg);
        Assert.Equal(P, up.P0);

        rec.Clear();
        f.Host.RunFrames(3);
        Assert.Empty(rec.Kinds());
        // This kind comes once per frame even with no finger down, so three frames give three.
        // Kinds leaves it out, which is why the line above sees nothing.
        Assert.Equal(3, rec.Of(K.OnNotTwoFingersUpdate).Count());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(54f, true)]
    [InlineData(55f, false)]
    [InlineData(300f, false)]
    public void APressIsATapOnlyWithinTheToleranceOfAWidthTwentieth(float moved, bool tap)
    {
        var (f, rec) = Room();
        // 54 is a twentieth of a width of 1080. The limit is inclusive: 54 pixels is still a tap
        // and 55 is not. The reported point is where the press began, not where the finger ended.
        Assert.Equal(54f, f.Touch.SafeDis);
        f.Down(0, P);
        f.Host.RunFrames(1);
        f.Move(0, P + new Vector2(moved, 0));
        f.Host.RunFrames(1);
        f.Up(0);
        f.Host.RunFrames(1);
        Assert.Equal(tap ? P : null, rec.Of(K.OnMouseUpInUpdate).Single().P0);
    }

    [Fact]
    public void APressThatWanderedOffStaysNoTapWhenItComesBack()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Host.RunFrames(1);
        // 80 pixels is past the limit of 54. The finger then returns to distance zero, so
        // comparing only the start and end points would wrongly call this a tap; leaving the range
        // has to be remembered.
        f.Move(0, P + new Vector2(0, 80));
        f.Host.RunFrames(1);
        f.Move(0, P);
        f.Host.RunFrames(1);
        f.Up(0);
        f.Host.RunFrames(1);
        Assert.Null(rec.Of(K.OnMouseUpInUpdate).Single().P0);
    }

    [Fact]
    public void OnlyAPressOnTheFloorCarriesATapPointEvenRightAfterAFloorTap()
    {
        var (f, rec) = Room();
        // Close enough to the floor tap to pass as the same tap, but on an avatar.
        var onAvatar = P + new Vector2(40, 0);
        // The avatar's centre is 80 pixels from the floor tap, and the second tap lands at 40, on
        // the avatar but within 54 of the first. A stale floor point from the first tap would show
        // up in the second release.
        var avatar = f.AddAvatar(5, f.WorldOf(P + new Vector2(80, 0)));
        f.Tap(P);
        f.Tap(onAvatar);
        var ups = rec.Of(K.OnMouseUpInUpdate).ToList();
        Assert.Equal(new Vector2?[] { P, null }, ups.Select(u => u.P0));
        Assert.Same(avatar.SceneObject, rec.Of(K.OnMouseDownInUpdate).Last().Arg);
    }

    [Fact]
    public void ASecondFingerCancelsThePressThenTheTwoFingerEventsFollow()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Host.RunFrames(1);
        rec.Clear();

        f.Down(1, Q);
        f.Host.RunFrames(1);
        // The two-finger event comes first and the cancelling up second, in the same frame. No
        // physics-side up is raised.
        Assert.Equal(new[] { K.OnTwoFingersDownUpdate, K.OnMouseUpInUpdate }, rec.Kinds());
        var two = rec.Of(K.OnTwoFingersDownUpdate).Single();
        Assert.Equal((P, Q), (two.P0, two.P1));
        var cancelled = rec.Of(K.OnMouseUpInUpdate).Single();
        // A cancelled press still carries its point, so listeners must look for CancelMarker
        // before taking a non-null point as a tap.
        Assert.Same(TouchMgr.CancelMarker, cancelled.Arg);
        Assert.Equal(P, cancelled.P0);
        Assert.Empty(rec.Of(K.OnNotTwoFingersUpdate));
        Assert.Null(f.Touch.PointerDownPos);

        rec.Clear();
        f.Move(1, Q + new Vector2(10, 0));
        f.Host.RunFrames(1);
        // Checks Events rather than Kinds, so it also shows that the every-frame kind is silent
        // while two fingers are down.
        var move = Assert.Single(rec.Events);
        Assert.Equal((K.OnTwoFingersMoveUpdate, (Vector2?)P, (Vector2?)(Q + new Vector2(10, 0))), (move.Kind, move.P0, move.P1));

        rec.Clear();
        f.Up(1);
        f.Host.RunFrames(1);
        // The frame in which the finger lifts raises only the end of the gesture; the remaining
        // finger counts as held from the next frame on.
        Assert.Equal(new[] { K.OnTwoFingersUpUpdate }, rec.Kinds());

        // The finger left behind is held but never went down again, and its release is no tap.
        rec.Clear();
        f.Host.RunFrames(1);
        Assert.Equal(new[] { K.OnMousePressInFixedUpdate, K.OnMousePressInUpdate }, rec.Kinds());
        rec.Clear();
        f.Up(0);
        f.Host.RunFrames(1);
        Assert.Equal(new[] { K.OnMouseUpInFixedUpdate, K.OnMouseUpInUpdate }, rec.Kinds());
        Assert.Null(rec.Of(K.OnMouseUpInUpdate).Single().P0);
    }

    [Fact]
    public void BothFingersLiftingEndTheGestureOnce()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Down(1, Q);
        f.Host.RunFrames(2);
        // Both fingers land before the first frame, so no single press ever starts. The move event
        // in the second frame comes without any motion, so it means that two fingers are held.
        Assert.Equal(new[] { K.OnTwoFingersDownUpdate, K.OnTwoFingersMoveUpdate }, rec.Kinds());
        Assert.Empty(rec.Of(K.OnMouseDownInUpdate));
        rec.Clear();
        f.Host.Input.UpAll();
        f.Host.RunFrames(3);
        Assert.Equal(new[] { K.OnTwoFingersUpUpdate }, rec.Kinds());
        // Three frames but two events: the frame that ends the gesture does not raise this kind.
        Assert.Equal(2, rec.Of(K.OnNotTwoFingersUpdate).Count());
    }

    [Fact]
    public void ThreeFingersRaiseNothingAtAllUntilOneLifts()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Down(1, Q);
        f.Host.RunFrames(1);
        rec.Clear();
        f.Down(2, new Vector2(300, 900));
        f.Host.RunFrames(2);
        // Two of the three fingers move, which would raise move events if the third were ignored.
        f.Move(0, P + new Vector2(40, 40));
        f.Move(1, Q - new Vector2(40, 40));
        f.Host.RunFrames(2);
        f.Up(2);
        f.Host.RunFrames(1);
        // Even the frame in which the third finger lifts is silent. One frame later the old
        // gesture goes on with a move, with no new down event.
        Assert.Empty(rec.Events);
        f.Host.RunFrames(1);
        Assert.Equal(new[] { K.OnTwoFingersMoveUpdate }, rec.Kinds());
    }

    [Fact]
    public void ThreeFingersLandingTogetherRaiseNothing()
    {
        var (f, rec) = Room();
        f.Down(0, P);
        f.Down(1, Q);
        f.Down(2, new Vector2(300, 900));
        f.Host.RunFrames(3);
        f.Host.Input.UpAll();
        f.Host.RunFrames(1);
        // Lifting all three at once must not produce an end event for a gesture that never began.
        Assert.Empty(rec.Events);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    [InlineData(0.01f)]
    public void EachPressGoesDownOnThePhysicsSideExactlyOnce(float frameSeconds)
    {
        var (f, rec) = Room(frameSeconds);
        for (var i = 0; i < 12; i++)
        {
            f.Down(0, P + new Vector2(i, 0));
            // The press lasts a single frame, which at 0.01 seconds can pass without a physics
            // step. The down event must still reach the physics side, once.
            f.Host.RunFrames(1);
            f.Up(0);
            // Gaps alternate between one and two frames, so presses fall at different places
            // relative to the physics steps.
            f.Host.RunFrames(1 + i % 2);
        }
        Assert.Equal(12, rec.Of(K.OnMouseDownInFixedUpdate).Count());
        Assert.Equal(12, rec.Of(K.OnMouseDownInUpdate).Count());
        // Physics-side ups are counted only for frames of at least 0.02 seconds, one physics step;
        // shorter frames may pass without a step.
        if (frameSeconds >= 0.02f) Assert.Equal(12, rec.Of(K.OnMouseUpInFixedUpdate).Count());
    }

    [Fact]
    public void DisabledTouchSourceMakesNoHitsSoNoDownEvents()
    {
        var (f, rec) = Room();
        // Switching this off stops the hit test, not the finger tracking: held and up are still
        // raised. With no hit on the floor, the up has no tap point.
        f.Touch.isEnable = false;
        f.Tap(P);
        Assert.Equal(new[] { K.OnMousePressInFixedUpdate, K.OnMousePressInUpdate, K.OnMousePressInFixedUpdate,
            K.OnMousePressInUpdate, K.OnMouseUpInFixedUpdate, K.OnMouseUpInUpdate }, rec.Kinds());
        Assert.Null(rec.Of(K.OnMouseUpInUpdate).Single().P0);
    }

    [Fact]
    public void TheHitIsTheObjectAroundThePointNearestTheViewer()
    {
        var (f, _) = Room();
        var world = f.WorldOf(P);
        Assert.Same(f.Floor, f.Touch.HitTest(P));
        var avatar = f.AddAvatar(3, world);
        Assert.Same(avatar.SceneObject, f.Touch.HitTest(P));
        // Same place as the avatar but with z at -1, so the nearer object wins and not merely the
        // only one there.
        var deco = f.AddAvatar(4, world, GameDefine.DecorateTag, z: -1f);
        Assert.Same(deco.SceneObject, f.Touch.HitTest(P));
        Assert.Same(f.Floor, f.Touch.HitTest(P + new Vector2(0, 200)));
    }
}
