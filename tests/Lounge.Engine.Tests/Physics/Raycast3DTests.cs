/*
 * Checks 3D rays against boxes, spheres and capsules, comparing distances, points and normals with
 * values worked out by hand. One builds a scene with a single collider of default size, RayFrom
 * shortens the ray setup, and the result comes from World3D. In the data a distance of -1 stands
 * for an expected miss. Unlike the 2D queries, a ray that starts inside a collider does not hit
 * it. The last tests cover picking the nearest of several colliders, camera rays and triggers.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Physics;

public class Raycast3DTests
{
    private const float Inf = float.PositiveInfinity;

    private static Ray RayFrom(float ox, float oy, float oz, float dx, float dy, float dz) =>
        new(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

    /// <summary>
    /// Leaves the collider at its default size, which the expected distances rely on. Tests that
    /// need another shape change it on the returned collider.
    /// </summary>
    private static (PhysicsScene scene, T collider) One<T>(Vector3 position, Vector3? euler = null, Vector3? scale = null) where T : Collider, new()
    {
        var scene = new PhysicsScene();
        var o = scene.Object(typeof(T).Name, position, scale: scale);
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        return (scene, o.AddComponent<T>());
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    // A unit box at the origin: every side 0.5 from the centre.
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, Inf, 9.5f, 0f, 0f, -1f)]
    [InlineData(0.4f, 0.4f, -10f, 0f, 0f, 1f, Inf, 9.5f, 0f, 0f, -1f)]
    [InlineData(5f, 0.2f, 0.1f, -1f, 0f, 0f, Inf, 4.5f, 1f, 0f, 0f)]
    [InlineData(0f, -3f, 0f, 0f, 2f, 0f, Inf, 2.5f, 0f, -1f, 0f)]      // unnormalised direction
    [InlineData(0.6f, 0f, -10f, 0f, 0f, 1f, Inf, -1f, 0f, 0f, 0f)]     // beside
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9f, -1f, 0f, 0f, 0f)]        // too short
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, Inf, -1f, 0f, 0f, 0f)]         // starts inside
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, Inf, -1f, 0f, 0f, 0f)]        // behind
    public void RayAgainstBox(float ox, float oy, float oz, float dx, float dy, float dz, float max, float distance, float nx, float ny, float nz)
    {
        var (scene, box) = One<BoxCollider>(Vector3.Zero);
        var hit = scene.World3D.Raycast(RayFrom(ox, oy, oz, dx, dy, dz), max);
        Assert.Equal(distance >= 0, hit.HasHit);
        // A negative distance marks a miss, and the normal in that row is then meaningless.
        if (distance < 0) return;
        Assert.Same(box, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        AssertVector(new Vector3(nx, ny, nz), hit.Normal);
        // Distance is in world units along the normalised direction: with (0, 2, 0) from y = -3, a
        // distance of 2.5 ends at y = -0.5.
        AssertVector(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point);
    }

    [Fact]
    public void BoxIsPlacedByRotationScaleAndCentre()
    {
        var (scene, box) = One<BoxCollider>(new Vector3(1, 0, 0), euler: new Vector3(0, 90, 0), scale: new Vector3(4, 1, 1));
        box.Center = new Vector3(0.25f, 0, 0); // local x turns to world -z; scaled by 4: centre (1, 0, -1)
        // Turned a quarter about Y, the box is 1 wide in x and 4 deep in z: z from -3 to 1.
        var fromFront = scene.World3D.Raycast(RayFrom(1, 0, -10, 0, 0, 1));
        Assert.Equal(7f, fromFront.Distance, 4);
        AssertVector(new Vector3(0, 0, -1), fromFront.Normal);
        var fromSide = scene.World3D.Raycast(RayFrom(10, 0, -2.9f, -1, 0, 0));
        // The side face is at x = 1.5. This ray passes at z = -2.9, just within the box, and the
        // next one at z = 1.1, just past its end, so together they pin down both the turn and the
        // shifted centre.
        Assert.Equal(8.5f, fromSide.Distance, 4);
        AssertVector(new Vector3(1, 0, 0), fromSide.Normal);
        Assert.False(scene.World3D.Raycast(RayFrom(10, 0, 1.1f, -1, 0, 0)).HasHit);
    }

    [Theory]
    [InlineData(0f, 1f, 9.5f)]
    [InlineData(0.3f, 1f, 9.6f)]    // off centre: 10 - sqrt(0.25 - 0.09)
    [InlineData(0.5f, 1f, 10f)]     // tangent
    [InlineData(0.51f, 1f, -1f)]
    [InlineData(0f, 2f, 9f)]        // scale 2 doubles the radius
    public void RayAgainstSphere(float offsetX, float scale, float distance)
    {
        // Scale is applied to y alone while the ray runs along z, so the case with scale 2 shows
        // that the largest axis sets the radius: 10 - 1 = 9.
        var (scene, sphere) = One<SphereCollider>(Vector3.Zero, scale: new Vector3(1, scale, 1));
        var hit = scene.World3D.Raycast(RayFrom(offsetX, 0, -10, 0, 0, 1));
        Assert.Equal(distance >= 0, hit.HasHit);
        if (distance < 0) return;
        Assert.Equal(distance, hit.Distance, 3);
        // The normal must have length 1 even when the object is scaled.
        Assert.Equal(1f, hit.Normal.Length(), 4);
        Assert.True(hit.Normal.Z <= 1e-4f); // facing the ray (sideways at the tangent)
    }

    [Fact]
    public void SphereUsesItsCentreAndIsMissedFromInside()
    {
        var (scene, sphere) = One<SphereCollider>(new Vector3(0, 0, 5));
        sphere.Center = new Vector3(0, 1, 0);
        // The local centre puts the sphere at (0, 1, 5), so its near side is at z = 4.5. The
        // second ray starts at that very centre and must miss.
        Assert.Equal(4.5f, scene.World3D.Raycast(RayFrom(0, 1, 0, 0, 0, 1)).Distance, 4);
        Assert.False(scene.World3D.Raycast(RayFrom(0, 1, 5, 0, 0, 1)).HasHit);
    }

    // An upright capsule at the origin: radius 0.5, tips at y = -1 and 1, sphere centres at y = +-0.5.
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 9.5f, 0f, 0f, -1f)]    // the side
    [InlineData(0f, 0.9f, -10f, 0f, 0f, 1f, 9.7f, 0f, 0.8f, -0.6f)] // the round top: 10 - sqrt(0.25 - 0.16)
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 9f, 0f, 1f, 0f)]       // straight down onto the tip
    [InlineData(0f, -10f, 0.3f, 0f, 1f, 0f, 9.1f, 0f, -0.8f, 0.6f)] // up, off the axis, into the bottom cap: -0.5 - sqrt(0.25 - 0.09)
    [InlineData(0f, 1.01f, -10f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)]   // over the tip
    [InlineData(0.6f, 0f, -10f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)]    // beside
    [InlineData(0f, 0.7f, 0f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)]      // starts inside the cap
    public void RayAgainstUprightCapsule(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        var (scene, capsule) = One<CapsuleCollider>(Vector3.Zero);
        var hit = scene.World3D.Raycast(RayFrom(ox, oy, oz, dx, dy, dz));
        Assert.Equal(distance >= 0, hit.HasHit);
        if (distance < 0) return;
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // On a cap the normal runs from the cap's centre to the hit: at y = 0.9 that is (0.4,
        // -0.3) in y and z, divided by the radius 0.5 to give (0.8, -0.6).
        AssertVector(new Vector3(nx, ny, nz), hit.Normal);
    }

    [Theory]
    [InlineData(Axis.X, 0f, 0f, 0.9f, 9.7f)]   // lying along x: the right cap under a ray at x = 0.9
    [InlineData(Axis.Z, 0f, 0f, 0.9f, -1f)]    // along z it is only 0.5 wide in x
    [InlineData(Axis.Y, 0f, 90f, 0.9f, 9.7f)]  // upright, but the object is turned a quarter about z
    public void CapsuleDirectionAndRotation(Axis direction, float rotX, float rotZ, float rayX, float distance)
    {
        var (scene, capsule) = One<CapsuleCollider>(Vector3.Zero, euler: new Vector3(rotX, 0, rotZ));
        capsule.Direction = direction;
        // The ray comes down at x = 0.9, which is 0.4 from the cap's centre at 0.5. The surface
        // there is sqrt(0.25 - 0.16) = 0.3 high, giving 10 - 0.3 = 9.7.
        var hit = scene.World3D.Raycast(RayFrom(rayX, 10, 0, 0, -1, 0));
        Assert.Equal(distance >= 0, hit.HasHit);
        if (distance >= 0) Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void CapsuleHeightScalesAlongItsAxisAndRadiusAcross()
    {
        var (scene, capsule) = One<CapsuleCollider>(Vector3.Zero, scale: new Vector3(2, 3, 1));
        // Radius 0.5 x 2 = 1, height 2 x 3 = 6: tips at y = +-3.
        Assert.Equal(7f, scene.World3D.Raycast(RayFrom(0, 10, 0, 0, -1, 0)).Distance, 4);
        // At y = 1.5 the ray meets the straight side, as the cap centres are at y = +-2. The
        // result 10 - 1 shows that the radius uses the larger of the two scales across the axis, 2
        // in x and not 1 in z.
        Assert.Equal(9f, scene.World3D.Raycast(RayFrom(0, 1.5f, -10, 0, 0, 1)).Distance, 4);
    }

    [Fact]
    public void HeightBelowTwoRadiiIsASphere()
    {
        var (scene, capsule) = One<CapsuleCollider>(Vector3.Zero);
        // The two cap centres can't pass each other, so the shape stays a sphere of radius 0.5
        // with its top at y = 0.5, not at half the height, 0.25.
        capsule.Height = 0.5f;
        Assert.Equal(9.5f, scene.World3D.Raycast(RayFrom(0, 10, 0, 0, -1, 0)).Distance, 4);
    }

    [Fact]
    public void NearestColliderWinsAndMasksAndSwitchedOffCollidersAreSkipped()
    {
        // The front surfaces lie at z = 4.5, 1.5 and 3, so creation order and order along the ray
        // differ.
        var scene = new PhysicsScene();
        var far = scene.Object("far", new Vector3(0, 0, 5)).AddComponent<SphereCollider>();
        var near = scene.Object("near", new Vector3(0, 0, 2)).AddComponent<BoxCollider>();
        var middle = scene.Object("middle", new Vector3(0, 0, 3.5f)).AddComponent<CapsuleCollider>();
        middle.SceneObject.Layer = 4;
        var ray = RayFrom(0, 0, -10, 0, 0, 1);
        var world = scene.World3D;
        Assert.Same(near, world.Raycast(ray).Collider);
        Assert.True(world.Raycast(ray, out var hit, 20f, layerMask: 1 << 4));
        Assert.Same(middle, hit.Collider);
        // From here each step takes away the current nearest collider in another way, and the next
        // query must see it without a frame being run.
        near.Enabled = false;
        Assert.Same(middle, world.Raycast(ray).Collider);
        middle.SceneObject.SetActive(false);
        Assert.Same(far, world.Raycast(ray).Collider);
        far.SceneObject.Destroy();
        Assert.False(world.Raycast(ray, out _));
        near.Enabled = true;
        Assert.Same(near, world.Raycast(ray).Collider);
    }

    [Fact]
    public void TapThroughAPerspectiveCameraHitsTheFigureUnderThePointer()
    {
        var scene = new PhysicsScene();
        scene.Host.SetScreen(200, 100);
        var camera = scene.Object("camera", new Vector3(0, 1, -10)).AddComponent<Camera>();
        camera.Orthographic = false;
        var figure = scene.Object("figure", new Vector3(0, 1, 0)).AddComponent<CapsuleCollider>();
        // The middle pixel looks straight along +z from (0, 1, -10) to the figure at the same
        // height, while pixel 10 looks far off to the left.
        Assert.Same(figure, scene.World3D.Raycast(camera.ScreenPointToRay(new Vector2(100, 50))).Collider);
        Assert.False(scene.World3D.Raycast(camera.ScreenPointToRay(new Vector2(10, 50))).HasHit);
    }

    [Fact]
    public void TriggersCanBeLeftOutOfQueries()
    {
        var (scene, box) = One<BoxCollider>(Vector3.Zero);
        box.IsTrigger = true;
        Assert.True(scene.World3D.Raycast(RayFrom(0, 0, -10, 0, 0, 1)).HasHit);
        // Triggers are found by default, and this flag belongs to the 3D world, so the trigger
        // itself is left unchanged.
        scene.World3D.QueriesHitTriggers = false;
        Assert.False(scene.World3D.Raycast(RayFrom(0, 0, -10, 0, 0, 1)).HasHit);
    }
}
