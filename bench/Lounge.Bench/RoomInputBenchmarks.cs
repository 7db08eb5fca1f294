using Common;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JustChating;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// A frame of the chat room while the user acts: dragging the joystick (the own avatar walks and
/// the camera follows) and pinching (zoom and pan). The touch source and the joystick should not
/// allocate in either.
/// </summary>
[MemoryDiagnoser]
public class RoomInputBenchmarks
{
    private sealed class BenchAvatar : Component, IRoomAvatar
    {
        public int UID => 1;
        public void AddMuteStateChangedListener(Action<bool> listener) { }
        public void RemoveMuteStateChangedListener(Action<bool> listener) { }
    }

    private Runtime _stick = null!;
    private QueuedInput _stickInput = null!;
    private Vector2 _centre;
    private int _stickFrame;

    private Runtime _pinch = null!;
    private QueuedInput _pinchInput = null!;
    private int _pinchFrame;

    [GlobalSetup]
    public void Setup()
    {
        (_stick, _stickInput) = Room();
        var avatar = new SceneObject("Own", null, _stick).AddComponent<BenchAvatar>();
        _stick.FindComponent<GameMgr>()!.RegisterPlayer(avatar);
        _centre = _stick.FindComponent<RockingTool>()!.BaseScreenPosition!.Value;
        _stickInput.Down(0, _centre);
        _stick.Step(1 / 30.0);
        _stickInput.Move(0, _centre + new Vector2(200, 0));
        _stick.Step(1 / 30.0);

        (_pinch, _pinchInput) = Room();
        _pinchInput.Down(0, new Vector2(200, 480));
        _pinchInput.Down(1, new Vector2(340, 480));
        _pinch.Step(1 / 30.0);
    }

    private static (Runtime, QueuedInput) Room()
    {
        var rt = new Runtime();
        rt.Device.ScreenWidth = 540;
        rt.Device.ScreenHeight = 960;
        var input = new QueuedInput();
        rt.Input.Source = input;
        LoungeModule.Register(rt);
        rt.Scenes.LoadNow("Main");
        rt.Step(1 / 30.0);
        return (rt, input);
    }

    [Benchmark]
    public void JoystickDragFrame()
    {
        // Circle the stick so the avatar stays inside the room.
        var a = ++_stickFrame * 0.05f;
        _stickInput.Move(0, _centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 200f);
        _stick.Step(1 / 30.0);
    }

    [Benchmark]
    public void PinchFrame()
    {
        var spread = 140f + 60f * MathF.Sin(++_pinchFrame * 0.1f);
        _pinchInput.Move(0, new Vector2(270 - spread / 2, 480));
        _pinchInput.Move(1, new Vector2(270 + spread / 2, 480));
        _pinch.Step(1 / 30.0);
    }
}
