/*
 * Checks the disco's lasers, downlights, speakers, sprays and moving parts by stepping frames and
 * reading back material colours, scales and offsets. Stage sets up a host with a colour palette
 * and an AudioMgr, whose samples and listeners drive the lights. Its Light method attaches one
 * component and runs a frame before a test looks at it. Tests of parts that need no audio load a
 * bare HeadlessHost instead. Frame counts turn into seconds at 30 frames a second.
 */
using System.Numerics;
using Disco;
using Lounge.Engine;

namespace Lounge.Module.Tests.Disco;

public sealed class LightTests
{
    private sealed class Stage
    {
        public HeadlessHost Host { get; } = new();
        public AudioMgr Audio { get; private set; } = null!;

        /// <summary>
        /// The palette is registered before the scene loads, so it can be found as soon as a light
        /// starts. Calling this without arguments registers an empty palette.
        /// </summary>
        public Stage(params Color[] palette)
        {
            Resources.Of(Host.Runtime).Register(LightColorConfig.Path, new LightColorConfig { Datas = [.. palette] });
            Host.Load("lights", s => Audio = s.CreateObject("AudioMgr").AddComponent<AudioMgr>());
        }

        /// <summary>
        /// The additive MeshRenderer goes on before the light, which works on a material. The frame
        /// run at the end gives the light its start-up, and the tests rely on LightMaterial being
        /// set once this returns.
        /// </summary>
        public T Light<T>(T light) where T : Component
        {
            var o = new SceneObject("Light", runtime: Host.Runtime);
            o.AddComponent<MeshRenderer>().Blend = MeshBlend.Additive;
            o.AddComponent(light);
            Host.RunFrames(1);
            return light;
        }
    }

    /// <summary>
    /// With one level to sum, 0.3 comes out as an alpha of 0.6, twice the level. With 0, 2 or 10
    /// levels asked for, the same call leaves the alpha at 0.02.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.6f)]
    [InlineData(0, 0.3f, 0.02f)]
    [InlineData(2, 0.3f, 0.02f)]
    [InlineData(10, 0.3f, 0.02f)]
    public void ALaserSumsItsLevelsOrKeepsItsLastStrength(int samplesNum, float first, float alpha)
    {
        var stage = new Stage(Color.Red);
        var laser = stage.Light(new JiGuangAnimation { samplesNum = samplesNum });
        // The frames at a bpm of 0 come before the level is written, and leave the laser at the
        // 0.02 that three of the rows expect to find unchanged.
        stage.Audio._bpm = 0f;
        stage.Host.RunFrames(3);
        stage.Audio.samples[0] = first;
        // Handing the values over directly: the clock would overwrite them at its tick.
        typeof(JiGuangAnimation).GetMethod("OnSamples", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(laser, [stage.Audio.samples]);
        Assert.Equal(alpha, laser.LightMaterial!.GetColor(JiGuangAnimation.TintColor).A, 4);
    }

    [Fact]
    public void LasersPulseWithTheBeatClock()
    {
        var stage = new Stage(Color.Red);
        var laser = stage.Light(new JiGuangAnimation { samplesNum = 1 });
        // Strengths are rounded to two decimals, so tiny float differences don't count as new
        // ones. Four entries after 60 frames, or two seconds, then mean four clearly different
        // strengths.
        var alphas = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            stage.Host.RunFrames(1);
            alphas.Add(MathF.Round(laser.LightMaterial!.GetColor(JiGuangAnimation.TintColor).A, 2));
        }
        Assert.True(alphas.Count >= 4, $"strengths seen: {string.Join(", ", alphas)}");
        Assert.Contains(alphas, a => a >= 0.8f);
    }

    [Fact]
    public void VoiceLiftsTheSecondLevel()
    {
        var stage = new Stage(Color.Red);
        stage.Host.RunFrames(3);
        // The second level rests at zero until a voice is reported. It has to rise above 0.1
        // within three frames and fade below 0.01 in the three seconds after that, without a
        // second call to end it.
        Assert.Equal(0f, stage.Audio.samples[1]);
        stage.Audio.OnVoice();
        stage.Host.RunFrames(3);
        Assert.True(stage.Audio.samples[1] > 0.1f);
        stage.Host.RunFor(3);
        Assert.True(stage.Audio.samples[1] < 0.01f);
    }

    [Fact]
    public void EveryPaletteColourIsPickedNowAndThen()
    {
        var palette = new[] { Color.Red, Color.Green, Color.Blue };
        var stage = new Stage(palette);
        // A time of 0.1 s is short against the 120 frames, or four seconds, of the loop, which
        // leaves room for many random picks.
        var laser = stage.Light(new JiGuangAnimation { _isRandomColor = true, _randomOffsetTime = 0.1f });
        var seen = new HashSet<Color>();
        for (var i = 0; i < 120; i++)
        {
            stage.Host.RunFrames(1);
            seen.Add(laser.CurrentColor);
        }
        // Comparing whole sets checks both directions: each palette colour turned up, and no
        // colour from outside the palette did.
        Assert.Equal(palette.ToHashSet(), seen);
    }

    [Fact]
    public void WithAnEmptyPaletteLightsAreWhite()
    {
        var stage = new Stage();
        var light = stage.Light(new TongDengAnimation());
        Assert.Equal(Color.White, light.CurrentColor);
        // Indexing a config that has no entries must give white and not throw.
        Assert.Equal(Color.White, new LightColorConfig()[3]);
    }

    [Fact]
    public void ADownlightFlickersWithinItsRangeOnEveryTick()
    {
        var stage = new Stage(Color.Blue);
        var light = stage.Light(new TongDengAnimation { alphaRange = [0.2f, 0.4f] });
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            stage.Host.RunFrames(1);
            // Read through the light's own _colorName, since that is the material property this
            // light writes to.
            var a = light.LightMaterial!.GetColor(light._colorName).A;
            Assert.InRange(a, 0.2f, 0.4f);
            seen.Add(a);
        }
        // Staying in range would also hold for a constant alpha, so more than five different
        // values are needed to show that it flickers.
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void ASpeakerChangesSizeAboutTwentyTimesASecondWithEqualXAndY()
    {
        var stage = new Stage();
        var speaker = stage.Light(new YinXiangAnimation());
        // Sixty frames are two seconds, so 15 to 20 changes a second make 30 to 40 in all. The
        // accepted range of 25 to 42 adds a margin on both sides.
        var changes = 0;
        var last = speaker.Transform.LocalScale;
        for (var i = 0; i < 60; i++)
        {
            stage.Host.RunFrames(1);
            var s = speaker.Transform.LocalScale;
            // Compared without tolerance, because both axes must get the very same value. A
            // separate random draw for each would fail here.
            Assert.Equal(s.X, s.Y);
            Assert.Equal(1f, s.Z);
            Assert.InRange(s.X, 1f, 2f);
            if (s != last) changes++;
            last = s;
        }
        // 30 frames a second, a tick every third of them after 0.05 s: 15 to 20 a second.
        Assert.InRange(changes, 25, 42);
    }

    [Fact]
    public void ALightThatIsDestroyedStopsListening()
    {
        var stage = new Stage(Color.Red);
        var laser = stage.Light(new JiGuangAnimation());
        // Only the difference is checked, so the test holds however many other listeners the
        // AudioMgr has. The count is taken after Light has run a frame, when the laser is already
        // listening.
        var before = stage.Audio.ListenerCount;
        laser.SceneObject.Destroy();
        stage.Host.RunFrames(1);
        Assert.Equal(before - 1, stage.Audio.ListenerCount);
    }

    [Fact]
    public void ChangeSamplesFillsBothValuesBelowATenth()
    {
        var stage = new Stage();
        // Called directly, with no frame in between, so the values checked are the ones this call
        // wrote.
        stage.Audio.ChangeSamples();
        Assert.All(stage.Audio.samples, v => Assert.InRange(v, 0f, 0.1f));
    }

    [Fact]
    public void AStoppedSprayNeverChangesColour()
    {
        var host = new HeadlessHost();
        ParticleSystem ps = null!;
        host.Load("spray", s =>
        {
            var o = s.CreateObject("Spray");
            ps = o.AddComponent<ParticleSystem>();
            // isRunning is cleared before the component is attached, so there is no moment in
            // which it could pick a first colour. White after two seconds means the particle
            // system's start colour was left alone.
            o.AddComponent(new ParticlesRandomColor { isRunning = false });
        });
        host.RunFor(2);
        Assert.Equal(Color.White, ps.StartColor);
    }

    [Fact]
    public void ARunningSprayChangesColourEveryHalfSecondWithItsAlpha()
    {
        var host = new HeadlessHost();
        ParticleSystem ps = null!;
        host.Load("spray", s =>
        {
            var o = s.CreateObject("Spray");
            ps = o.AddComponent<ParticleSystem>();
            o.AddComponent(new ParticlesRandomColor());
        });
        var colours = new HashSet<Color>();
        // Four looks, half a second apart, need only three different colours, which allows for one
        // random repeat. The alpha has to be 126/255, about 0.494, at each look.
        for (var i = 0; i < 4; i++)
        {
            host.RunFor(0.5);
            colours.Add(ps.StartColor);
            Assert.Equal(126f / 255f, ps.StartColor.A, 4);
        }
        Assert.True(colours.Count >= 3);
    }

    [Fact]
    public void ScrollingAndSpinningPartsMoveByTheirSpeedTimesTime()
    {
        var host = new HeadlessHost();
        UV_Offset uv = null!;
        Rotate spin = null!;
        host.Load("parts", s =>
        {
            var o = s.CreateObject("Wall");
            o.AddComponent<SpriteRenderer>();
            // AddComponent's result is cast back to the concrete type, and a mismatch throws here
            // and not later as a null reference.
            uv = o.AddComponent(new UV_Offset { Speed = new Vector2(0.25f, 0f) }) as UV_Offset ?? throw new InvalidOperationException();
            spin = s.CreateObject("Ball").AddComponent(new Rotate { RotateSpeed = 90f }) as Rotate ?? throw new InvalidOperationException();
        });
        // Thirty frames are one second. The offset becomes 0.25 × 1 = 0.25, and 90 degrees of spin
        // turn the forward direction onto the X axis, so its X is about 1.
        host.RunFrames(30);
        Assert.Equal(0.25f, uv.Offset.X, 2);
        var forward = spin.Transform.Forward;
        Assert.Equal(1f, forward.X, 1);
    }
}
