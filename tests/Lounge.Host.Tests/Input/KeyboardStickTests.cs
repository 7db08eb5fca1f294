/*
 * Tests KeyboardStick, which turns held direction keys into an extra finger on the on-screen
 * joystick. Room builds a headless host, makes the stick the runtime's touch source and loads a
 * scene; a test then changes keys or fingers, runs frames and reads the touches, the joystick or
 * the avatar. Input shows its effect only once a frame runs, so the frame counts between steps are
 * part of what is tested.
 */
using Common;
using System.Numerics;
using JustChating;
using Lounge.Engine;
using Lounge.Host.Tests.Scenes;

namespace Lounge.Host.Tests.Input;

public class KeyboardStickTests
{
    private sealed class Room
    {
        public Room(string scene = "Main")
        {
            // At 0.02 seconds a frame, 50 frames make one second, which the speed test relies on.
            Host = new HeadlessHost(frameSeconds: 0.02f);
            RecordingHostClass.Register(Host.Runtime, Common.NativeAPI.CallbackClass);
            Stick = new KeyboardStick(Host.Input, Host.Runtime);
            Host.Runtime.Input.Source = Stick;
            LoungeModule.Register(Host.Runtime);
            Host.LoadRegistered(scene);
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }
        public KeyboardStick Stick { get; }
        public RockingTool Joystick => Host.Runtime.FindComponent<RockingTool>()!;
        /// <summary>
        /// Usable only in a scene with a RockingTool; in "Dance" there is none and reading this
        /// would throw.
        /// </summary>
        public Vector2 Centre => Joystick.BaseScreenPosition!.Value;
        public IReadOnlyList<Touch> Touches => Host.Runtime.Input.Touches;
    }

    /// <summary>
    /// Up is positive y. Two directions at once are scaled to length 1, hence 0.7071 on each axis,
    /// opposite keys cancel out, and keys without a direction add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Up, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.Right, Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Space, Key.E }, 0f, 0f)]
    public void HeldKeysGiveAUnitDirection(Key[] keys, float x, float y)
    {
        var d = KeyboardStick.Direction(new HashSet<Key>(keys));
        Assert.Equal(x, d.X, 5);
        Assert.Equal(y, d.Y, 5);
    }

    [Fact]
    public void AHeldKeyPressesTheStickCentreThenDragsOneRadiusThatWay()
    {
        var r = new Room();
        r.Host.Input.KeyDown(Key.Right);
        r.Host.RunFrames(1);
        var first = Assert.Single(r.Touches);
        // The finger has to land on the centre first, so that the joystick takes it as its own;
        // the drag of one radius follows in the next frame.
        Assert.Equal((KeyboardStick.FingerId, TouchPhase.Began, r.Centre), (first.FingerId, first.Phase, first.Position));
        Assert.True(r.Joystick.IsBeenTapped);

        r.Host.RunFrames(1);
        var second = Assert.Single(r.Touches);
        Assert.Equal(r.Centre + new Vector2(r.Joystick.Radius, 0), second.Position);
        r.Host.Input.KeyDown(Key.Up);
        r.Host.RunFrames(1);
        var diagonal = r.Touches[0].Position - r.Centre;
        // The diagonal drag keeps the length of one radius, with equal x and y, and does not reach
        // the corner of a square.
        Assert.Equal(r.Joystick.Radius, diagonal.Length(), 3);
        Assert.Equal(diagonal.X, diagonal.Y, 3);

        r.Host.Input.KeyUp(Key.Right);
        r.Host.Input.KeyUp(Key.Up);
        r.Host.RunFrames(1);
        // A released finger is reported for one more frame as Ended, and only then disappears.
        Assert.Equal(TouchPhase.Ended, Assert.Single(r.Touches).Phase);
        r.Host.RunFrames(1);
        Assert.Empty(r.Touches);
        Assert.False(r.Stick.IsSteering);
    }

    [Fact]
    public void TheKeysSteerTheOwnAvatarAtFullSpeed()
    {
        var r = new Room();
        var own = RoomAvatarStandIn.Register(r.Host.Runtime, new Vector2(0, 0));
        r.Host.Input.KeyDown(Key.Left);
        // One frame presses and the next drags, so the start position is taken when the joystick
        // is already in use.
        r.Host.RunFrames(2);
        Assert.True(r.Joystick.IsCanUse);
        var start = own.Transform.Position;
        r.Host.RunFrames(50);
        // 50 frames of 0.02 seconds at 2 units per second give 2 units to the left.
        Assert.Equal(-2f, own.Transform.Position.X - start.X, 3);
        Assert.Equal(start.Y, own.Transform.Position.Y);
        r.Host.Input.KeyUp(Key.Left);
        r.Host.RunFrames(1);
        Assert.False(r.Joystick.IsCanUse);
    }

    [Fact]
    public void ARealFingerTakesOverFromTheKeyboard()
    {
        var r = new Room();
        RoomAvatarStandIn.Register(r.Host.Runtime, new Vector2(0, 0));
        r.Host.Input.KeyDown(Key.D);
        r.Host.RunFrames(3);
        r.Host.Input.Down(0, new Vector2(400, 700));
        r.Host.RunFrames(1);
        // In the frame of the takeover the keyboard's finger may still be listed, but only as
        // Ended.
        Assert.DoesNotContain(r.Touches, t => t.FingerId == KeyboardStick.FingerId && t.Phase != TouchPhase.Ended);
        Assert.False(r.Joystick.IsCanUse);
        r.Host.RunFrames(1);
        Assert.Equal(0, Assert.Single(r.Touches).FingerId);
        r.Host.Input.Up(0);
        r.Host.RunFrames(2);
        // D was never released, so the keyboard's finger comes back once the real one has gone.
        Assert.Equal(KeyboardStick.FingerId, Assert.Single(r.Touches).FingerId);
    }

    [Fact]
    public void WithoutAJoystickTheKeysAddNoFinger()
    {
        var r = new Room("Dance");
        r.Host.Input.KeyDown(Key.Right);
        r.Host.RunFrames(3);
        Assert.Empty(r.Touches);
        // The key itself still reaches the runtime; only the finger is left out.
        Assert.True(r.Host.Runtime.Input.IsKeyHeld(Key.Right));
    }
}
