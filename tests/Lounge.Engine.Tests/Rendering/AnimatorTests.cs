/*
 * Checks keyframe tracks, clip timing and the Animator that plays clips on a scene object. The
 * first tests evaluate tracks and clips directly, with no scene. The others build a SceneFixture,
 * add an Animator and clips, then step the host with a fixed FrameSeconds, so that clip time and
 * the resulting transform can be worked out by hand. The last test calls Advance itself and needs
 * no frames. Clips are mostly linear slides along X, which makes the position a readout of clip
 * time.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The slide starts at zero, so X equals local time times to / length: with length 0.5 and to
    /// 5, X is 1 at 0.1 seconds.
    /// </summary>
    private static AnimationClip Slide(string name, float length, float to, bool loop = true, string? next = null) =>
        AnimationClip.Keyframed(name, loop, position: AnimationClip.Vectors().Add(0, Vector3.Zero).Add(length, new Vector3(to, 0, 0)), next: next);

    [Fact]
    public void KeyframesInterpolateLinearlyAndHoldOutsideTheirRange()
    {
        var track = AnimationClip.Vectors().Add(1f, new Vector3(10, 0, 0)).Add(3f, new Vector3(30, 4, 0));
        for (var t = -1f; t <= 5f; t += 0.25f)
        {
            // Before the first key and after the last one the end values hold. Between them X
            // rises by 10 per second, so t = 2 gives 20.
            var expected = t <= 1 ? 10f : t >= 3 ? 30f : 10f + (t - 1f) * 10f;
            Assert.Equal(expected, track.Evaluate(t)!.Value.X, 4);
        }
        Assert.Null(AnimationClip.Vectors().Evaluate(1f));
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSorted()
    {
        var track = AnimationClip.Colors().Add(2f, Color.White).Add(0f, Color.Black).Add(1f, Color.Red);
        Assert.Equal(Color.Red, track.Evaluate(1f));
        Assert.Equal(2f, track.Length);
        Assert.Equal(new Color(0.5f, 0, 0), track.Evaluate(0.5f));
    }

    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(false, 2.25f, 1f)]
    [InlineData(false, -1f, 0f)]
    public void ClipTimeWrapsWhenLoopingAndClampsOtherwise(bool loop, float time, float local)
    {
        Assert.Equal(local, Slide("s", 1f, 1f, loop).LocalTime(time), 4);
    }

    [Fact]
    public void AnimatorAppliesThePoseAfterUpdatesAtScaledTimeTimesSpeed()
    {
        var f = new SceneFixture();
        var o = f.Object("dancer");
        var anim = o.AddComponent<Animator>();
        anim.AddClip(Slide("walk", 1f, 3f));
        anim.Speed = 2f;
        // Three frames of 0.1 at speed 2 give a clip time of 0.6, and the slide to 3 puts X at
        // 1.8.
        f.Host.FrameSeconds = 0.1f;
        f.Host.RunFrames(3);
        Assert.Equal(0.6f, anim.Time, 4);
        Assert.Equal(1.8f, o.Transform.LocalPosition.X, 3);
        // With the time scale at zero further frames advance nothing, so the pose must stay where
        // it was.
        f.Runtime.Clock.TimeScale = 0f;
        f.Host.RunFrames(2);
        Assert.Equal(1.8f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TriggerSwitchesClipAtTheNextEvaluationAndIsUsedUp()
    {
        var f = new SceneFixture();
        var o = f.Object("dancer");
        var anim = o.AddComponent<Animator>();
        anim.AddClip(Slide("idle", 1f, 1f)).AddClip(Slide("jump", 1f, -10f, loop: false)).AddTransition("Jump", "jump");
        f.Host.FrameSeconds = 0.25f;
        f.Host.RunFrames(2);
        Assert.Equal("idle", anim.CurrentClipName);
        // Setting a trigger only records it. The next frame switches clip, clears the trigger and
        // spends its whole 0.25 seconds on the new clip, hence X = -10 * 0.25.
        anim.SetTrigger("Jump");
        Assert.Equal("idle", anim.CurrentClipName);
        f.Host.RunFrames(1);
        Assert.Equal("jump", anim.CurrentClipName);
        Assert.False(anim.IsTriggerSet("Jump"));
        Assert.Equal(0.25f, anim.Time, 4);
        Assert.Equal(-2.5f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TriggerNamingAClipPlaysItAndUnknownTriggersWait()
    {
        var f = new SceneFixture();
        var anim = f.Object("a").AddComponent<Animator>();
        anim.AddClip(Slide("idle", 1f, 1f)).AddClip(Slide("wave", 1f, 1f));
        anim.SetTrigger("nothing");
        anim.SetTrigger("wave");
        f.Host.RunFrames(1);
        Assert.Equal("wave", anim.CurrentClipName);
        Assert.True(anim.IsTriggerSet("nothing"));
    }

    [Fact]
    public void OneShotClipHandsOverToItsNextClipCarryingTheExtraTime()
    {
        var f = new SceneFixture();
        var o = f.Object("a");
        var anim = o.AddComponent<Animator>();
        anim.AddClip(Slide("hit", 0.5f, 5f, loop: false, next: "idle")).AddClip(Slide("idle", 1f, 1f));
        // After two frames the time is 0.4, still inside the 0.5 second clip. The third reaches
        // 0.6, and the 0.1 left over becomes the start time of idle.
        f.Host.FrameSeconds = 0.2f;
        f.Host.RunFrames(2);
        Assert.Equal("hit", anim.CurrentClipName);
        f.Host.RunFrames(1);
        Assert.Equal("idle", anim.CurrentClipName);
        Assert.Equal(0.1f, anim.Time, 4);
        Assert.Equal(0.1f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void ColourChannelTintsTheSpriteAndFunctionClipsWork()
    {
        var f = new SceneFixture();
        var o = f.Object("a");
        var sprite = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("pulse", 1f, t => new AnimationPose(Scale: new Vector3(1 + t), Color: new Color(t, 0, 0))));
        anim.Advance(0.5f);
        Assert.Equal(new Color(0.5f, 0, 0), sprite.Color);
        Assert.Equal(new Vector3(1.5f), o.Transform.LocalScale);
        // The pose gives no position, and a channel left out must not disturb the transform.
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }
}
