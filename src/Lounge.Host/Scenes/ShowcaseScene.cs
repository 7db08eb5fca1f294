/*
 * Builds a scene watched by two cameras, split by object layer: the 2D camera skips ShapesLayer
 * and the camera made by ShowcaseShapes draws nothing else. Build names the sorting layers and
 * sets up the 2D camera, then calls one helper per group of objects. The helpers return nothing to
 * each other, but they share screen space and sorting orders, so a number changed in one can hide
 * or uncover what another draws. After Build, movement comes from the components attached here,
 * such as Orbit, Swim and Spin, and from the animator and the particle system.
 */
using Lounge.Content;
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The engine's own showcase: a night sky of sprites (gradient, glowing sun with an animator,
/// orbiting moons, a swimming fish that flips), line strips, world text in several scripts, a
/// scrolling floor, sparkles, and lit 3D shapes seen through a perspective camera drawn on top.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>Object layer seen only by the 3D camera.</summary>
    public const int ShapesLayer = 8;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        SortingLayers.Of(runtime).Set("Background", "Default", "Foreground");

        var cam2D = scene.CreateObject("Camera2D").AddComponent<Camera>();
        cam2D.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam2D.OrthographicSize = 5f;
        cam2D.BackgroundColor = new Color(0.03f, 0.02f, 0.08f);
        // The complement of the bit for layer 8, so the shapes are not drawn a second time by this
        // camera.
        cam2D.CullingMask = ~(1 << ShapesLayer);

        Sky(scene);
        Sun(scene);
        Lines(scene);
        Fish(scene);
        Floor(scene);
        Titles(scene);
        Sparkles(scene);
        ShowcaseShapes.Build(scene, ShapesLayer);
    }

    /// <summary>
    /// Shared by the helpers below. The texture and ppu give a default size, which callers replace
    /// by setting Size; the sun and fish keep the default.
    /// </summary>
    private static SpriteRenderer Sprite(Scene scene, string name, Texture texture, Vector3 at, float ppu, string layer = "Default", int order = 0)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        // Inside this class the plain name Sprite means the method above, so the type has to be
        // reached through Engine.
        r.Sprite = Engine.Sprite.Create(texture, ppu);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static void Sky(Scene scene)
    {
        var sky = Sprite(scene, "Sky", ShowcaseArt.VerticalGradient(256, new Color(0.16f, 0.08f, 0.32f), new Color(0.02f, 0.02f, 0.07f)), Vector3.Zero, 100f, "Background");
        // Slightly taller than the 10 units the camera shows (half-height 5), so no background
        // colour shows at the top or bottom.
        sky.Size = new Vector2(40f, 10.5f);

        var glow = Sprite(scene, "Horizon glow", ShowcaseArt.Glow(128, new Color(0.9f, 0.3f, 0.6f, 0.45f)), new Vector3(0, -4.6f, 0), 100f, "Background", 1);
        glow.Size = new Vector2(12f, 4f);

        // Each star takes six numbers from the runtime's shared generator, so adding or reordering
        // draws changes every later star and whatever else uses the generator afterwards.
        var random = scene.Runtime.Random;
        var star = ShowcaseArt.Glow(32, Color.White);
        for (var i = 0; i < 40; i++)
        {
            // Stars fall in x from -2.8 to 2.8 and y from -1.6 to 5.4, so a few can lie above the
            // visible top edge at 5.
            var at = new Vector3(random.NextSingle() * 5.6f - 2.8f, random.NextSingle() * 7f - 1.6f, 0);
            var s = Sprite(scene, "Star", star, at, 100f, "Background", 2);
            var size = 0.05f + random.NextSingle() * 0.12f;
            s.Size = new Vector2(size);
            s.Color = new Color(1f, 0.9f + random.NextSingle() * 0.1f, 0.8f + random.NextSingle() * 0.2f, 0.4f + random.NextSingle() * 0.6f);
        }
    }

    private static void Sun(Scene scene)
    {
        var centre = new Vector3(0, 1.9f, 0);
        var halo = Sprite(scene, "Sun halo", ShowcaseArt.Glow(128, new Color(1f, 0.55f, 0.25f, 0.7f)), centre, 100f, "Default", 0);
        halo.Size = new Vector2(3.4f);

        var sun = Sprite(scene, "Sun", ShowcaseArt.Disc(256, new Color(1f, 0.95f, 0.7f), new Color(1f, 0.5f, 0.2f), 0.04f), centre, 160f, "Default", 2);
        // The first and last keys are equal for both scale and colour, so the 2.4-second loop
        // restarts without a jump.
        var pulse = AnimationClip.Keyframed("pulse", loop: true,
            scale: AnimationClip.Vectors().Add(0f, new Vector3(1f)).Add(1.2f, new Vector3(1.07f)).Add(2.4f, new Vector3(1f)),
            color: AnimationClip.Colors().Add(0f, Color.White).Add(1.2f, new Color(1f, 0.85f, 0.8f)).Add(2.4f, Color.White));
        var animator = sun.SceneObject.AddComponent<Animator>();
        animator.AddClip(pulse);
        sun.Transform.LocalPosition = centre;

        // Each entry is colour, orbit radius, speed in radians per second, starting angle in
        // radians, and size. The negative speed sends the second moon round the other way.
        var moons = new[] { (new Color(0.4f, 0.85f, 1f), 1.5f, 0.9f, 0f, 0.26f), (new Color(1f, 0.45f, 0.7f), 1.95f, -0.6f, 2.1f, 0.2f), (new Color(0.6f, 1f, 0.6f), 2.35f, 0.45f, 4f, 0.16f) };
        for (var i = 0; i < moons.Length; i++)
        {
            var (colour, radius, speed, phase, size) = moons[i];
            var moon = Sprite(scene, $"Moon {i + 1}", ShowcaseArt.Disc(64, Color.White, colour, 0.12f), centre, 100f, "Default", 2);
            moon.Size = new Vector2(size);
            var orbit = moon.SceneObject.AddComponent<Orbit>();
            orbit.Centre = centre;
            // Flattening the height to 0.42 of the width makes the circle look tilted: the first
            // moon's radii are 1.5 and 0.63.
            orbit.Radius = new Vector2(radius, radius * 0.42f);
            orbit.Speed = speed;
            orbit.Phase = phase;
            // Orbit sets the moon's order to one below or above this on every update, so the order
            // 2 given at creation does not last. With the sun at 2, a moon is at 1 on the upper
            // half, still over the halo at 0, and at 3 on the lower half.
            orbit.Middle = sun.SortingOrder;
        }
    }

    private static void Lines(Scene scene)
    {
        var wave = scene.CreateObject("Voice wave");
        wave.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var line = wave.AddComponent<LineStrip>();
        // WaveLine writes points around zero, so they must be read relative to the object for its
        // position to place the wave.
        line.UseWorldSpace = false;
        line.Width = 0.05f;
        line.Color = new Color(0.45f, 0.95f, 1f, 0.9f);
        line.SortingOrder = 3;
        wave.AddComponent<WaveLine>();

        var ring = scene.CreateObject("Star ring");
        // Same centre as the sun in Sun; the two values have to be changed together.
        ring.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        var star = ring.AddComponent<LineStrip>();
        star.UseWorldSpace = false;
        star.Loop = true;
        star.Width = 0.035f;
        star.Color = new Color(1f, 0.8f, 0.45f, 0.65f);
        var points = new List<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up, alternate between outer and inner
            // radius to give a five-pointed star: point 0 is (0, 1.3) and point 1 lies at 126
            // degrees, 0.78 out. Loop joins the last point to the first.
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 1.3f : 0.78f;
            points.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0));
        }
        star.SetPoints(points);
        var spin = ring.AddComponent<Spin>();
        spin.Axis = Vector3.UnitZ;
        // Negative about Z is clockwise, one turn in 30 seconds.
        spin.DegreesPerSecond = -12f;
    }

    private static void Fish(Scene scene)
    {
        var fish = Sprite(scene, "Fish", ShowcaseArt.Fish(128, 80, new Color(1f, 0.55f, 0.2f), new Color(1f, 0.88f, 0.55f)), new Vector3(0, -3.2f, 0), 160f, "Default", 5);
        var swim = fish.SceneObject.AddComponent<Swim>();
        // The span of 4.4 at speed 1.1 takes 4 seconds each way. Swim sets the whole position on
        // each update, so the one given at creation holds only until the first.
        swim.MinX = -2.2f;
        swim.MaxX = 2.2f;
        swim.Y = -3.15f;
        swim.Speed = 1.1f;
    }

    private static void Floor(Scene scene)
    {
        var floor = Sprite(scene, "Floor", ShowcaseArt.Stripes(64, new Color(0.3f, 0.12f, 0.5f), new Color(0.5f, 0.2f, 0.65f)), new Vector3(0, -4.45f, 0), 64f, "Default", 1);
        floor.Size = new Vector2(24f, 1.1f);
        // Matching the texture scale to Size gives one repeat per world unit, so the stripes are
        // not stretched; change both together.
        floor.Material.MainTextureScale = new Vector2(24f, 1.1f);
        floor.SceneObject.AddComponent<ScrollTexture>().Velocity = new Vector2(0.3f, 0f);

        var edge = scene.CreateObject("Floor edge").AddComponent<LineStrip>();
        // The floor is centred at -4.45 and 1.1 high, so its top is at -3.9, where this line runs.
        edge.SetPoints(new[] { new Vector3(-12f, -3.9f, 0), new Vector3(12f, -3.9f, 0) });
        edge.Width = 0.04f;
        edge.Color = new Color(1f, 0.6f, 0.9f, 0.8f);
        edge.SortingOrder = 2;
    }

    private static void Titles(Scene scene)
    {
        var title = scene.CreateObject("Title").AddComponent<TextMesh3D>();
        title.Transform.LocalPosition = new Vector3(0, 4.3f, 0);
        title.Text = "Lounge";
        title.FontSize = 64;
        title.CharacterSize = 0.11f;
        title.Anchor = TextAnchor.MiddleCenter;
        title.Color = new Color(1f, 0.95f, 0.85f);
        title.SortingLayerName = "Foreground";

        var greeting = scene.CreateObject("Greeting").AddComponent<TextMesh3D>();
        greeting.Transform.LocalPosition = new Vector3(0, 3.55f, 0);
        greeting.Text = "Hello · Привет · Γειά σου\n안녕하세요 · 你好 · こんにちは";
        greeting.FontSize = 24;
        greeting.CharacterSize = 0.1f;
        greeting.LineSpacing = 1.25f;
        greeting.Anchor = TextAnchor.MiddleCenter;
        greeting.Alignment = TextAlignment.Center;
        greeting.Color = new Color(0.8f, 0.85f, 1f, 0.9f);
        greeting.SortingLayerName = "Foreground";
    }

    private static void Sparkles(Scene scene)
    {
        var o = scene.CreateObject("Sparkles");
        o.Transform.LocalPosition = new Vector3(0, -4.7f, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.StartColor = new Color(1f, 0.75f, 0.45f, 0.9f);
        // Alpha 0 at the end lets a sparkle fade out instead of vanishing.
        ps.EndColor = new Color(1f, 0.3f, 0.8f, 0f);
        ps.ColorJitter = 0.15f;
        ps.StartSize = 0.16f;
        ps.SizeJitter = 0.5f;
        ps.EndSizeFactor = 0.3f;
        ps.StartLifetime = 3.2f;
        ps.EmissionRate = 14f;
        ps.StartSpeed = 0.9f;
        ps.SpeedJitter = 0.4f;
        ps.Spread = 40f;
        ps.ShapeRadius = 2.6f;
        ps.Gravity = new Vector3(0, 0.1f, 0);
        ps.Additive = true;
        ps.SortingLayerName = "Foreground";
        ps.Simulate(0.01f);
        ps.Play();
        // Ninety steps make 3 seconds, just under the 3.2-second lifetime, so at 14 a second about
        // 42 sparkles of mixed age are present from the first frame.
        for (var i = 0; i < 90; i++) ps.Simulate(1f / 30f); // start with a full sky of sparkles
    }
}
