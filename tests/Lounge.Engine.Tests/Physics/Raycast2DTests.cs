/*
 * Checks 2D ray and point queries against boxes and circles: which collider is reported, at what
 * distance, and with which point and normal. Each test builds a fresh PhysicsScene and queries
 * World2D directly, mostly without running a frame, so queries must reflect the current transforms
 * and flags by themselves. Edges count as inside, and a ray that starts inside a collider hits it
 * at distance 0. The later tests cover ordering, layer masks, triggers, switched-off colliders and
 * shapes that change between queries.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Physics;

public class Raycast2DTests
{
    private const float Inf = float.PositiveInfinity;

    // A 2 x 2 box around the origin: x and y from -1 to 1.
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, Inf, true, 0f)]        // origin on the max edge, pointing away
    [InlineData(1f, 1f, 1f, 1f, Inf, true, 0f)]        // origin on the max corner
    [InlineData(-1f, -1f, -1f, 0f, Inf, true, 0f)]     // origin on the min corner
    [InlineData(1.001f, 0f, 1f, 0f, Inf, false, 0f)]   // just outside, pointing away
    [InlineData(3f, 0f, -1f, 0f, Inf, true, 2f)]       // from the right
    [InlineData(3f, 1f, -1f, 0f, Inf, true, 2f)]       // grazing the top edge
    [InlineData(3f, 1.001f, -1f, 0f, Inf, false, 0f)]  // just above the top edge
    [InlineData(0f, 5f, 0f, -1f, Inf, true, 4f)]       // from above, straight down
    [InlineData(0f, 5f, 0f, -1f, 4f, true, 4f)]        // the far end of the ray reaches the edge
    [InlineData(0f, 5f, 0f, -1f, 3.99f, false, 0f)]    // too short
    [InlineData(0f, 5f, 0f, 1f, Inf, false, 0f)]       // pointing away
    [InlineData(-4f, -4f, 3f, 3f, Inf, true, 4.2426405f)] // diagonal into the min corner (unnormalised direction)
    public void RayAgainstAxisAlignedBox(float ox, float oy, float dx, float dy, float distance, bool hits, float expected)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", 0, 0, 2, 2);
        // The direction may have any length, while distances are in world units: from (-4, -4)
        // along (3, 3) the corner (-1, -1) is 3 * sqrt 2 = 4.2426 away, not 1.
        var hit = scene.World2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance);
        Assert.Equal(hits, hit.HasHit);
        // On a miss the expected distance in the data has no meaning.
        if (!hits) return;
        Assert.Same(box, hit.Collider);
        Assert.Equal(expected, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0.4f, 0.3f, true)]    // max edge of a box whose edge is not a round float
    [InlineData(0.2f, 0.2f, true)]    // min corner
    [InlineData(0.40002f, 0.3f, false)]
    public void EdgesCountDespiteFloatRounding(float x, float y, bool inside)
    {
        var scene = new PhysicsScene();
        // The edges lie at 0.2 and 0.4, which floats can't hold exactly. A point on an edge must
        // still count, yet 0.00002 beyond it must not, which bounds the tolerance from both sides.
        var box = scene.Box("box", 0.3f, 0.3f, 0.2f, 0.2f);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        // A ray of length 0 acts as a point query and must agree with OverlapPoint.
        Assert.Equal(inside, scene.World2D.Raycast(new Vector2(x, y), new Vector2(0, -1), 0f).HasHit);
    }

    [Theory]
    [InlineData(59f, true)]
    [InlineData(60f, true)]   // the pixel on the box's right edge
    [InlineData(60.5f, false)]
    [InlineData(50f, true)]   // the left edge
    [InlineData(49.5f, false)]
    public void EdgePixelThroughTheCameraHitsTheBox(float pixelX, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Host.SetScreen(100, 100);
        var camera = scene.Object("camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        // Ten units of height over 100 pixels, with pixel 50 at world x = 0. Pixel 60 therefore
        // lands on x = 1, the box's right edge, and 60.5 on 1.05, outside it.
        camera.OrthographicSize = 5; // 0.1 world units per pixel
        var box = scene.Box("box", 0.5f, 0.5f, 1, 1);
        var world = camera.ScreenToWorld2D(new Vector2(pixelX, 55));
        var hit = scene.World2D.Raycast(world, new Vector2(0, -1), 0f);
        Assert.Equal(hits ? box : null, hit.Collider);
    }

    [Fact]
    public void RotatedBoxIsHitWhereItLies()
    {
        var scene = new PhysicsScene();
        var upright = scene.Box("upright", 0, 0, 4, 1, rotationZ: 90); // x in [-0.5, 0.5], y in [-2, 2]
        var world = scene.World2D;
        Assert.True(upright.OverlapPoint(new Vector2(0.4f, 1.9f)));
        // This point would be inside the box if its rotation were ignored.
        Assert.False(upright.OverlapPoint(new Vector2(1.9f, 0.4f)));
        var down = world.Raycast(new Vector2(0, 5), new Vector2(0, -1));
        Assert.Equal(3f, down.Distance, 4);
        AssertVector(new Vector2(0, 1), down.Normal);
        Assert.False(world.Raycast(new Vector2(0.6f, 5), new Vector2(0, -1)).HasHit);
    }

    [Fact]
    public void DiamondIsEnteredThroughItsSlopedSide()
    {
        var scene = new PhysicsScene();
        scene.Box("diamond", 0, 0, 2, 2, rotationZ: 45); // |x| + |y| <= sqrt 2
        var hit = scene.World2D.Raycast(new Vector2(5, 0.5f), new Vector2(-1, 0));
        // At y = 0.5 the sloped side is at x = sqrt 2 - 0.5 = 0.914, so the ray from x = 5 travels
        // about 4.086.
        Assert.Equal(5f - (MathF.Sqrt(2) - 0.5f), hit.Distance, 4);
        AssertVector(Vector2.Normalize(new Vector2(1, 1)), hit.Normal);
        AssertVector(new Vector2(MathF.Sqrt(2) - 0.5f, 0.5f), hit.Point);
        // The tip is at y = 1.414, so a ray at 1.5 passes over it, although it would meet a square
        // drawn around the diamond.
        Assert.False(scene.World2D.Raycast(new Vector2(5, 1.5f), new Vector2(-1, 0)).HasHit);
    }

    [Fact]
    public void BoxFollowsParentRotationScaleAndOffset()
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", new Vector3(10, 0, 0), rotationZ: 90, scale: new Vector3(2, 2, 1));
        var child = scene.Object("child", new Vector3(1, 0, 0), parent: parent);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 0.5f);
        box.Offset = new Vector2(0.5f, 0);
        // Child origin at (10, 2); the offset turns to +y and doubles: centre (10, 3); size (2, 1) turned: x in [9.5, 10.5], y in [2, 4].
        var bounds = box.Bounds;
        // X and Y of the bounds are the smallest corner, not the centre.
        Assert.Equal(9.5f, bounds.X, 4);
        Assert.Equal(2f, bounds.Y, 4);
        Assert.Equal(1f, bounds.Width, 4);
        Assert.Equal(2f, bounds.Height, 4);
        Assert.True(box.OverlapPoint(new Vector2(10.4f, 3.9f)));
        Assert.False(box.OverlapPoint(new Vector2(10.6f, 3f)));
    }

    [Fact]
    public void MirroredScaleStillHitsTheSameArea()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", 0, 0, 2, 1);
        // The box is centred, so mirroring maps it onto itself. The negative scale must not turn
        // its extents inside out and make it impossible to hit.
        box.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.True(box.OverlapPoint(new Vector2(0.9f, 0.4f)));
        Assert.True(box.OverlapPoint(new Vector2(-0.9f, -0.4f)));
    }

    [Theory]
    [InlineData(0f, 5f, 0f, -1f, true, 4f)]      // from above
    [InlineData(1f, 0f, 1f, 0f, true, 0f)]       // origin on the rim
    [InlineData(1f, 5f, 0f, -1f, true, 5f)]      // tangent
    [InlineData(1.01f, 5f, 0f, -1f, false, 0f)]  // just past the tangent
    [InlineData(3f, 0f, 1f, 0f, false, 0f)]      // pointing away
    public void RayAgainstCircle(float ox, float oy, float dx, float dy, bool hits, float expected)
    {
        var scene = new PhysicsScene();
        scene.Circle("circle", 0, 0, 1);
        var hit = scene.World2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy));
        Assert.Equal(hits, hit.HasHit);
        // The tangent ray touches the rim level with the centre, hence distance 5. Three decimals
        // are compared, as the root in the circle formula is sensitive to rounding there.
        if (hits) Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void CircleUsesOffsetAndTheLargerScale()
    {
        var scene = new PhysicsScene();
        var circle = scene.Circle("circle", 2, 0, 1);
        circle.Offset = new Vector2(1, 0);
        // The radius takes the larger scale, 3, while the offset is scaled per axis and keeps its
        // x of 1. The top is then at y = 3, which is 7 below the ray's origin.
        circle.Transform.LocalScale = new Vector3(1, 3, 1); // centre (3, 0), radius 3
        var hit = scene.World2D.Raycast(new Vector2(3, 10), new Vector2(0, -1));
        Assert.Equal(7f, hit.Distance, 4);
        AssertVector(new Vector2(0, 1), hit.Normal);
        Assert.True(circle.OverlapPoint(new Vector2(5.9f, 0)));
    }

    [Fact]
    public void NearestHitComesFirstWhateverTheCreationOrder()
    {
        var scene = new PhysicsScene();
        // Created in an order that differs from the order along the ray, so a result in creation
        // order would fail.
        var far = scene.Box("far", 0, -6, 1, 1);
        var near = scene.Circle("near", 0, 0, 0.5f);
        var middle = scene.Box("middle", 0, -3, 1, 1);
        var world = scene.World2D;
        Assert.Same(near, world.Raycast(new Vector2(0, 3), new Vector2(0, -1)).Collider);
        var all = world.RaycastAll(new Vector2(0, 3), new Vector2(0, -1));
        Assert.Equal(new Collider2D[] { near, middle, far }, all.Select(h => h.Collider));
        // From y = 3 down to the tops at 0.5, -2.5 and -5.5.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
        // A length of 6 reaches the first two tops and stops short of the third at 8.5.
        Assert.Equal(2, world.RaycastAll(new Vector2(0, 3), new Vector2(0, -1), 6f).Length);
    }

    [Fact]
    public void OriginInsideSeveralCollidersPrefersNearerViewerThenLatest()
    {
        var scene = new PhysicsScene();
        var floor = scene.Box("floor", 0, 0, 20, 20);
        var avatar = scene.Box("avatar", 1, 1, 1, 1);
        var world = scene.World2D;
        // Both boxes contain the origin and so tie at distance 0, which leaves depth and then
        // creation order to decide.
        var hit = world.Raycast(new Vector2(1, 1), new Vector2(0, -1));
        Assert.Same(avatar, hit.Collider); // same depth: the later one
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(1, 1), hit.Point);
        // With no surface crossed, the normal points back against the ray.
        AssertVector(new Vector2(0, 1), hit.Normal);
        Assert.Same(floor, world.Raycast(new Vector2(5, 5), new Vector2(0, -1)).Collider);

        // A smaller z is nearer to the viewer, so the floor now wins although it was created
        // first.
        floor.Transform.LocalPosition = new Vector3(0, 0, -1); // now in front
        Assert.Same(floor, world.Raycast(new Vector2(1, 1), new Vector2(0, -1)).Collider);
        Assert.Same(floor, world.OverlapPoint(new Vector2(1, 1)));
    }

    [Fact]
    public void LayerMaskSelectsLayers()
    {
        var scene = new PhysicsScene();
        var near = scene.Box("near", 0, 0, 1, 1);
        near.SceneObject.Layer = 3;
        var far = scene.Box("far", 0, -3, 1, 1);
        var world = scene.World2D;
        var origin = new Vector2(0, 3);
        var down = new Vector2(0, -1);
        Assert.Same(near, world.Raycast(origin, down).Collider);
        // Bit n of the mask selects layer n, so 1 << 3 finds the box on layer 3 and its complement
        // skips that box.
        Assert.Same(near, world.Raycast(origin, down, layerMask: 1 << 3).Collider);
        Assert.Same(far, world.Raycast(origin, down, layerMask: ~(1 << 3)).Collider);
        Assert.False(world.Raycast(origin, down, layerMask: 1 << 5).HasHit);
        Assert.Null(world.OverlapPoint(Vector2.Zero, 1 << 0));
    }

    /// <summary>
    /// The last entry is handled by the default arm of the switch in the test, so a new name added
    /// here needs its own arm there.
    /// </summary>
    public static TheoryData<string> WaysToSwitchOff => new() { "inactive", "parent inactive", "disabled", "destroying", "body not simulated" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void SwitchedOffColliderIsNeverHitAndCountsAgainWhenBack(string how)
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector3.Zero);
        var near = scene.Object("near", Vector3.Zero, parent: parent).AddComponent<BoxCollider2D>();
        var far = scene.Box("far", 0, -3, 1, 1);
        var origin = new Vector2(0, 3);
        var down = new Vector2(0, -1);
        // Do switches the collider off while this switch is evaluated and hands back the way to
        // undo it, so the queries below already run in the off state.
        Action restore = how switch
        {
            "inactive" => Do(() => near.SceneObject.SetActive(false), () => near.SceneObject.SetActive(true)),
            "parent inactive" => Do(() => parent.SetActive(false), () => parent.SetActive(true)),
            "disabled" => Do(() => near.Enabled = false, () => near.Enabled = true),
            "destroying" => Do(() => near.SceneObject.Destroy(), () => { }),
            _ => Do(() => parent.AddComponent<Rigidbody2D>().Simulated = false, () => parent.GetComponent<Rigidbody2D>()!.Simulated = true),
        };
        // No frame has run since the switch-off, so it must take effect at once, for a destroyed
        // object too.
        Assert.Same(far, scene.World2D.Raycast(origin, down).Collider);
        Assert.Null(scene.World2D.OverlapPoint(Vector2.Zero));
        restore();
        scene.Host.RunFrames(1);
        // Destruction can't be undone, so in that case the ray still goes through to the far box.
        Assert.Same(how == "destroying" ? far : near, scene.World2D.Raycast(origin, down).Collider);
    }

    private static Action Do(Action off, Action on)
    {
        off();
        return on;
    }

    [Fact]
    public void TriggersAreFoundUnlessQueriesSkipThem()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", 0, 0, 1, 1);
        trigger.IsTrigger = true;
        Assert.Same(trigger, scene.World2D.OverlapPoint(Vector2.Zero));
        scene.World2D.QueriesHitTriggers = false;
        Assert.Null(scene.World2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void ColliderFollowsItsTransformBetweenQueries()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", 0, 0, 1, 1);
        Assert.Same(box, scene.World2D.OverlapPoint(Vector2.Zero));
        // No frame runs between the move and the queries, so the old place must be empty and the
        // new one filled immediately.
        box.Transform.Position = new Vector3(5, 5, 0);
        Assert.Null(scene.World2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box, scene.World2D.OverlapPoint(new Vector2(5.5f, 5.5f)));
    }

    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("size changed")]
    [InlineData("offset changed")]
    [InlineData("radius changed")]
    public void PlacedShapeIsRecomputedAfterAnyChange(string change)
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector3.Zero);
        var child = scene.Object("child", Vector3.Zero, parent: parent);
        var box = child.AddComponent<BoxCollider2D>();
        var circle = scene.Circle("circle", 0, -10, 0.5f);
        // Each probe must lie outside before the change and inside after it. Moving or offsetting
        // the box by 3 covers x from 2.5 to 3.5, and a width of 7 reaches 3.5, so 3.2 fits these.
        // The circle's lowest point goes from -10.5 to -12, which takes in -11.5.
        var probe = change == "radius changed" ? new Vector2(0, -11.5f) : new Vector2(3.2f, 0);
        // This query has to come before the change: without it no earlier placement exists that
        // could wrongly be reused.
        Assert.Null(scene.World2D.OverlapPoint(probe)); // placed and remembered here
        switch (change)
        {
            case "parent moved": parent.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(7, 1, 1); break;
            case "size changed": box.Size = new Vector2(7, 1); break;
            case "offset changed": box.Offset = new Vector2(3, 0); break;
            default: circle.Radius = 2; break;
        }
        Assert.NotNull(scene.World2D.OverlapPoint(probe));
    }

    [Fact]
    public void ZeroDirectionOnlyFindsWhatContainsTheOrigin()
    {
        var scene = new PhysicsScene();
        scene.Box("box", 0, -3, 1, 1);
        // Without a direction the ray can't travel, so the box three units below is missed even
        // though no length limit is given.
        Assert.False(scene.World2D.Raycast(Vector2.Zero, Vector2.Zero).HasHit);
        Assert.True(scene.World2D.Raycast(new Vector2(0, -3), Vector2.Zero).HasHit);
    }

    /// <summary>
    /// Compares per component to four decimals, since points and normals come out of rotations and
    /// roots.
    /// </summary>
    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
