/*
 * Builds the fixed scenery of the dance room out of primitives, generated meshes and drawn
 * textures. Build runs one method per area, and these create their objects through three helpers:
 * Mesh for solid parts, Glow for additive light surfaces and Spray for particles. Movement and
 * flashing come from components attached with their settings at creation. The areas take nothing
 * from each other, but calling Build twice would create a second set of objects. The cameras stand
 * at positive z, so a larger z means nearer to the viewer.
 */
using System.Numerics;
using Lounge.Content;
using Lounge.Engine;

namespace Disco;

/// <summary>The fixed room of "Dance": floor, dance floor, stage and booth, walls, LED wall, speakers, truss and lights.</summary>
public static class DanceStage
{
    /// <summary>
    /// A quarter turn about x lays an upright quad on the floor. Its local y then runs along world
    /// z, so a scale of (44, 40, 1) gives a floor 44 wide and 40 deep.
    /// </summary>
    private static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    /// <summary>
    /// A half turn about y: what faced -z now faces +z, towards the cameras, and local x is
    /// reversed with it.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        Floor(scene);
        Walls(scene);
        Stage(scene);
        Speakers(scene);
        Truss(scene, rt);
        Sprays(scene);
    }

    /// <summary>
    /// Position, rotation and scale are local, so with a parent they count from that parent;
    /// without one they are world values. Callers give either a mesh or, with a null mesh, a
    /// primitive shape sized by the scale. A null colour leaves the material's colour as it was
    /// created, which Glow relies on.
    /// </summary>
    private static MeshRenderer Mesh(Scene scene, string name, Vector3 at, Mesh? mesh, Color? colour = null,
        PrimitiveShape shape = PrimitiveShape.Box, Vector3? scale = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        if (rotation is { } q) obj.Transform.LocalRotation = q;
        if (scale is { } s) obj.Transform.LocalScale = s;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Shape = shape;
        if (colour is { } c) r.Material.Color = c;
        return r;
    }

    /// <summary>
    /// Additive blending only brightens what lies behind, so black parts of a texture disappear.
    /// The colour is therefore set as a tint under JiGuangAnimation's property name, not as the
    /// material's main colour, and starts as white at alpha 0.3.
    /// </summary>
    private static MeshRenderer Glow(Scene scene, string name, Vector3 at, Mesh? mesh, PrimitiveShape shape = PrimitiveShape.Box,
        Vector3? scale = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var r = Mesh(scene, name, at, mesh, null, shape, scale, rotation, parent);
        r.Blend = MeshBlend.Additive;
        r.Material.SetColor(JiGuangAnimation.TintColor, Color.White.WithAlpha(0.3f));
        return r;
    }

    private static void Floor(Scene scene)
    {
        var floor = Mesh(scene, "Floor", new Vector3(0f, 0f, 6f), null, Color.White, PrimitiveShape.Quad, new Vector3(44f, 40f, 1f), Flat);
        floor.Material.MainTexture = DiscoArt.Floor();
        // Lies 0.02 above the floor, because two planes at the same height would flicker through
        // each other. Centred at z 2.9 with a depth of 5.2 it covers z 0.3 to 5.5, which takes in
        // the dancer points at z 1.5 to 3.9.
        var dance = Mesh(scene, "DanceFloor", new Vector3(0f, 0.02f, 2.9f), null, Color.White, PrimitiveShape.Quad, new Vector3(15f, 5.2f, 1f), Flat);
        dance.Material.MainTexture = DiscoArt.DanceFloor();
        dance.Material.Emission = new Color(0.25f, 0.25f, 0.25f);
        // The dance floor flashes with the beat.
        var flash = Glow(scene, "DanceFloorFlash", new Vector3(0f, 0.05f, 2.9f), null, PrimitiveShape.Quad, new Vector3(15f, 5.2f, 1f), Flat);
        // Shares the dance floor's texture, size and centre, so the glow lies exactly over the
        // pattern, 0.03 higher.
        flash.Material.MainTexture = dance.Material.MainTexture;
        flash.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = 1, scaleFactor = 1.4f, alphaRange = [0.05f, 0.7f], _isRandomColor = true, _randomOffsetTime = 4f });
    }

    private static void Walls(Scene scene)
    {
        var wall = new Color(0.12f, 0.08f, 0.22f);
        // Walls are 18 high and centred at y 9, so they stand on the floor. This one is 0.6 thick
        // around z -6.6, which puts its front face at z -6.3.
        Mesh(scene, "BackWall", new Vector3(0f, 9f, -6.6f), null, wall, scale: new Vector3(46f, 18f, 0.6f));
        Mesh(scene, "WallLeft", new Vector3(-16f, 9f, 6f), null, new Color(0.1f, 0.065f, 0.18f), scale: new Vector3(0.6f, 18f, 40f));
        Mesh(scene, "WallRight", new Vector3(16f, 9f, 6f), null, new Color(0.1f, 0.065f, 0.18f), scale: new Vector3(0.6f, 18f, 40f));
        // The LED wall behind the DJ scrolls its bars sideways.
        var led = scene.CreateObject("LedWall");
        // Just clear of the wall's front face at -6.3; the glowing frame follows at -6.2, so the
        // three never share a plane.
        led.Transform.Position = new Vector3(0f, 8f, -6.25f);
        led.Transform.Rotation = Turned;
        var sprite = led.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(DiscoArt.LedWall(), 100f);
        sprite.Size = new Vector2(20f, 8f);
        // Repeats the picture twice across the width.
        sprite.Material.MainTextureScale = new Vector2(2f, 1f);
        // Below the orders of the figures' sprites (1 to 5) and the bubbles (10 and 11), so the
        // wall does not draw over them.
        sprite.SortingOrder = -10;
        sprite.Color = new Color(0.55f, 0.55f, 0.6f);
        led.AddComponent(new UV_Offset { Speed = new Vector2(0.06f, 0f) });
        var frame = Glow(scene, "LedFrame", new Vector3(0f, 8f, -6.2f), null, scale: new Vector3(20.6f, 8.6f, 0.05f));
        frame.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = 2, scaleFactor = 0.8f, alphaRange = [0.05f, 0.35f], _isRandomColor = true });
    }

    private static void Stage(Scene scene)
    {
        var stageDepth = 5.5f;
        // A box is placed by its centre, hence the halves: height 3.5 gives y 1.75, and front -1.1
        // with depth 5.5 gives z -3.85. The box then runs back to z -6.6, inside the back wall, so
        // no gap shows behind the stage.
        Mesh(scene, "Stage", new Vector3(0f, DanceScene.StageHeight / 2f, DanceScene.StageFront - stageDepth / 2f), null,
            new Color(0.16f, 0.14f, 0.26f), scale: new Vector3(20f, DanceScene.StageHeight, stageDepth));
        // Spans y 3.35 to 3.49, just under the stage's top, and its front stands 0.06 proud of the
        // stage so that it is not buried in the box.
        var edge = Glow(scene, "StageEdge", new Vector3(0f, DanceScene.StageHeight - 0.08f, DanceScene.StageFront + 0.02f), null,
            scale: new Vector3(20f, 0.14f, 0.08f));
        edge.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = 1, scaleFactor = 2f, alphaRange = [0.3f, 1f], _isRandomColor = true });
        for (var i = 0; i < 3; i++)
        {
            // The stripes sit at heights 0.7, 1.75 and 2.8, below the edge light.
            var step = Glow(scene, "StageStripe" + i, new Vector3(0f, 0.7f + i * 1.05f, DanceScene.StageFront + 0.02f), null,
                scale: new Vector3(20f, 0.05f, 0.05f));
            step.SceneObject.AddComponent(new TongDengAnimation { alphaRange = [0.1f, 0.5f], _isRandomColor = true, _randomOffsetTime = 3f + i });
        }
        var booth = Mesh(scene, "Booth", new Vector3(0f, DanceScene.StageHeight, -1.75f), StageMeshes.Booth(), Color.White);
        // Stands 0.52 in front of the booth's origin at z -1.75, yet still behind the stage's
        // front at -1.1.
        var panel = Glow(scene, "BoothPanel", new Vector3(0f, DanceScene.StageHeight + 0.8f, -1.23f), null, PrimitiveShape.Quad,
            new Vector3(4.8f, 1.4f, 1f));
        panel.Material.MainTexture = DiscoArt.DanceFloor();
        panel.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = 2, scaleFactor = 1.5f, alphaRange = [0.15f, 0.9f], _isRandomColor = true });
        _ = booth;
    }

    private static void Speakers(Scene scene)
    {
        // The meshes are built once and shared by both stacks.
        var cabinet = StageMeshes.Cabinet();
        var big = StageMeshes.Cone(0.8f);
        var small = StageMeshes.Cone(0.45f);
        foreach (var x in new[] { -9.6f, 9.6f })
        {
            // The parts below are children of the cabinet, so their positions count from its base
            // and one x value places a whole stack. The glow's z of 0.92 keeps it ahead of the
            // cones at 0.8.
            var stack = Mesh(scene, "Speaker", new Vector3(x, 0f, -0.4f), cabinet, Color.White).SceneObject;
            var woofer = Mesh(scene, "Woofer", new Vector3(0f, 1.35f, 0.8f), big, Color.White, parent: stack);
            woofer.SceneObject.AddComponent(new YinXiangAnimation { scaleRange = [1f, 1.1f] });
            var mid = Mesh(scene, "Mid", new Vector3(0f, 3.25f, 0.8f), small, Color.White, parent: stack);
            mid.SceneObject.AddComponent(new YinXiangAnimation { scaleRange = [1f, 1.12f] });
            var ring = Glow(scene, "SpeakerGlow", new Vector3(0f, 1.35f, 0.92f), null, PrimitiveShape.Quad, new Vector3(1.9f, 1.9f, 1f), Turned, stack);
            ring.Material.MainTexture = DiscoArt.VoiceRing();
            ring.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = 2, scaleFactor = 2f, alphaRange = [0.1f, 1f], _isRandomColor = true });
        }
    }

    private static void Truss(Scene scene, Runtime rt)
    {
        const float y = 11f, z = 0.5f;
        Mesh(scene, "Truss", new Vector3(0f, y, z), StageMeshes.Truss(26f), Color.White);
        var fan = StageMeshes.LaserFan(3, 19f, 30f, 32f);
        for (var i = 0; i < 6; i++)
        {
            // Six lasers from x -10 to 10 in steps of 4, all sharing one fan mesh.
            var x = -10f + i * 4f;
            var laser = Glow(scene, "Laser" + i, new Vector3(x, y - 0.35f, z), fan);
            // Each fan starts 1.1 radians further round than the last, so the identical meshes do
            // not point the same way.
            laser.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.1f);
            laser.SceneObject.AddComponent(new JiGuangAnimation { samplesNum = i % 2 == 0 ? 1 : 2, scaleFactor = 3f, alphaRange = [0.3f, 1f], _isRandomColor = true, _randomOffsetTime = 2f + i * 0.3f });
            // Neighbours turn in opposite directions and at different speeds, so the beams cross
            // instead of sweeping in step.
            laser.SceneObject.AddComponent(new Rotate { RotateAsix = Vector3.UnitY, RotateSpeed = i % 2 == 0 ? 35f : -28f });
        }
        var can = StageMeshes.Can();
        var cone = StageMeshes.Downlight(10.5f, 2.3f);
        foreach (var x in new[] { -6f, -2f, 2f, 6f })
        {
            // The cans hang 2.2 in front of the truss, at z 2.7, which is above the dance floor.
            Mesh(scene, "Can", new Vector3(x, y - 0.3f, z + 2.2f), can, Color.White);
            var light = Glow(scene, "Downlight", new Vector3(x, y - 0.8f, z + 2.2f), cone);
            light.SceneObject.AddComponent(new TongDengAnimation { alphaRange = [0.08f, 0.34f], _isRandomColor = true, _randomOffsetTime = 3f });
        }
        // The ball hangs at y 9.4; the cord's centre at y 10.2 is halfway between it and the truss
        // at 11.
        var ball = Mesh(scene, "DiscoBall", new Vector3(0f, y - 1.6f, z + 3f), StageMeshes.DiscoBall(rt.Random), Color.White, scale: new Vector3(0.8f));
        ball.Material.Emission = new Color(0.25f, 0.22f, 0.3f);
        ball.SceneObject.AddComponent(new Rotate { RotateAsix = Vector3.UnitY, RotateSpeed = 40f });
        Mesh(scene, "BallCord", new Vector3(0f, y - 0.8f, z + 3f), null, new Color(0.2f, 0.2f, 0.2f), PrimitiveShape.Cylinder, new Vector3(0.04f, 1.4f, 0.04f));
        // Spray fills in the fountain's settings first, and the lines below then replace some of
        // them. A spread of 180 sends glints out all round, and zero gravity keeps them from
        // falling. At 30 a second for 2.5 seconds about 75 are alive, within the limit of 160.
        var glints = Spray(scene, "BallGlints", new Vector3(0f, y - 1.6f, z + 3f));
        glints.Direction = -Vector3.UnitY;
        glints.Spread = 180f;
        glints.StartSpeed = 4f;
        glints.StartLifetime = 2.5f;
        glints.EmissionRate = 30f;
        glints.StartSize = 0.18f;
        glints.Gravity = Vector3.Zero;
    }

    private static void Sprays(Scene scene)
    {
        foreach (var x in new[] { -8.5f, 8.5f })
        {
            // On top of the stage, 0.3 behind its front and within its half width of 10.
            var spray = Spray(scene, "Spray", new Vector3(x, DanceScene.StageHeight, DanceScene.StageFront - 0.3f));
            spray.SceneObject.AddComponent(new ParticlesRandomColor { alpha = 200f });
        }
    }

    /// <summary>
    /// Makes an upward fountain that callers may adjust afterwards. Speed 7 against gravity 5 peaks
    /// after 1.4 seconds, which is also the lifetime, so a particle going straight up ends at the
    /// top of its arc, about 4.9 units high. At 45 a second some 63 are alive at once, under the
    /// limit of 160.
    /// </summary>
    private static ParticleSystem Spray(Scene scene, string name, Vector3 at)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Sprite = Sprite.Create(DiscoArt.SoftDot(), 64f);
        ps.Planar = false;
        ps.Additive = true;
        ps.Direction = Vector3.UnitY;
        ps.Spread = 14f;
        ps.StartSpeed = 7f;
        ps.SpeedJitter = 2f;
        ps.StartLifetime = 1.4f;
        ps.EmissionRate = 45f;
        ps.StartSize = 0.3f;
        ps.EndSizeFactor = 0.2f;
        ps.Gravity = new Vector3(0f, -5f, 0f);
        ps.MaxParticles = 160;
        ps.StartColor = new Color(1f, 0.6f, 0.9f, 0.8f);
        return ps;
    }
}
