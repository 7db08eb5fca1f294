/*
 * Measures the bytes allocated over 100 frames of a busy scene and expects none. Fifty Busy
 * components turn, move, cast rays and run a routine, while a message is sent by name before each
 * frame. Warm-up frames come first, so that one-time costs fall outside the count.
 */
using System.Collections;
using System.Numerics;

namespace Lounge.Engine.Tests.Core;

/// <summary>
/// A steady frame must not allocate: garbage made 30 times a second turns into collection pauses on
/// a phone. Counted on this thread only, after warm-up frames, so other tests do not disturb it.
/// </summary>
public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public int Messages;
        private float _phase;

        protected override void OnStart() => StartRoutine(Loop());

        protected override void OnUpdate()
        {
            _phase += Clock.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _phase);
            Runtime.Physics2D.Raycast(new Vector2(0, 5), new Vector2(0, -1));
        }

        protected override void OnPhysicsStep() => Transform.LocalPosition += new Vector3(0.001f, 0, 0);

        protected override void OnLateUpdate() => Runtime.Physics3D.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ));

        private IEnumerator Loop()
        {
            // Made once and yielded again on each pass; a new wait inside the loop would allocate.
            var wait = Wait.Seconds(0.05f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }

        /// <summary>
        /// Reached by name through host.Send, not by a direct call.
        /// </summary>
        public void HandleMsg(string text) => Messages += text.Length;
    }

    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        var host = new HeadlessHost();
        Busy? receiver = null;
        host.Load("steady", s =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = s.CreateObject("o" + i);
                o.Transform.LocalPosition = new Vector3(i % 10, i / 10, 0);
                o.AddComponent<BoxCollider2D>();
                o.AddComponent<SphereCollider>();
                // Ends up as the last Busy made, whose object is renamed below so that messages
                // find it.
                receiver = o.AddComponent<Busy>();
            }
            var pet = s.CreateObject("pet");
            pet.AddComponent<CircleCollider2D>();
            pet.AddComponent<Rigidbody2D>().Velocity = new Vector2(0.1f, 0);
            receiver!.SceneObject.Name = "GlobalMessageHandler";
        });
        // The touch and the key are never released, so held input is part of the measured frames.
        host.TouchDown(0, 10, 10);
        host.Input.KeyDown(Key.Space);

        void Frame()
        {
            host.Send("GlobalMessageHandler", "HandleMsg", "ping");
            host.RunFrames(1);
        }

        for (var i = 0; i < 60; i++) Frame();
        // Nothing but the frames may run between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 60 warm-up and 100 measured frames each deliver the four letters of "ping", 640 in all,
        // which proves that the messages arrived.
        Assert.Equal(160 * 4, receiver!.Messages);
        Assert.Empty(host.Logs.Errors);
    }
}
