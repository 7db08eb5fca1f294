/*
 * Drives a headless runtime for a set number of frames and checks where 2D bodies end up, covering
 * push-out from overlaps, velocity, gravity and the switches that take a body out of the
 * simulation. A test places colliders through PhysicsScene, sets velocities or flags, runs frames
 * and compares positions with values worked out by hand. Setup has to come before RunFrames,
 * because bodies move during the physics steps inside a frame. Many tests use a single 0.02 s step
 * so that one round of push-out can be read directly.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Physics;

public class Body2DTests
{
    // One frame of 0.02 s is exactly one physics step.
    private static PhysicsScene OneStepScene() => new(frameSeconds: 0.02f);

    /// <summary>
    /// Compares to four decimals, so small float errors from the push-out arithmetic don't fail a
    /// test.
    /// </summary>
    private static void AssertAt(float x, float y, Rigidbody2D body)
    {
        Assert.Equal(x, body.Position.X, 4);
        Assert.Equal(y, body.Position.Y, 4);
    }

    [Fact]
    public void DynamicBoxLeavesAStaticBoxByTheShortestWay()
    {
        var scene = OneStepScene();
        var wall = scene.Box("wall", 0, 0, 2, 2);
        var body = scene.BoxBody("body", 1.5f, 0.2f, 2, 2); // 0.5 deep in x, 1.8 in y
        scene.Host.RunFrames(1);
        // Leaving through x costs 0.5 and through y 1.8, so the body moves from x = 1.5 to 2 and
        // keeps its y of 0.2.
        AssertAt(2f, 0.2f, body);
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
    }

    [Fact]
    public void CircleBodyLeavesARotatedBox()
    {
        var scene = OneStepScene();
        scene.Box("ramp", 0, 0, 2, 2, rotationZ: 45); // a diamond, |x| + |y| <= sqrt 2
        // The centre lies sqrt 2 = 1.414 from the origin along the face normal and the face lies
        // at 1, so the 0.5 circle starts about 0.086 deep.
        var circle = scene.Circle("ball", 1, 1, 0.5f);
        var body = circle.SceneObject.AddComponent<Rigidbody2D>();
        scene.Host.RunFrames(1);
        // Pushed out along the diamond's face normal until it just touches the face.
        var distanceToFace = Vector2.Dot(body.Position, Vector2.Normalize(new Vector2(1, 1))) - 1f;
        Assert.Equal(0.5f, distanceToFace, 3);
        Assert.Equal(body.Position.X, body.Position.Y, 4);
    }

    [Fact]
    public void BoxBodyOverACircleMovesAway()
    {
        var scene = OneStepScene();
        scene.Circle("post", 0, 0, 1);
        var body = scene.BoxBody("crate", 0, 1.2f, 1, 1); // bottom edge at 0.7: 0.3 into the post
        scene.Host.RunFrames(1);
        AssertAt(0f, 1.5f, body);
    }

    [Fact]
    public void TwoDynamicBodiesShareTheMove()
    {
        var scene = OneStepScene();
        var a = scene.BoxBody("a", 0, 0, 2, 2);
        var b = scene.BoxBody("b", 1.5f, 0, 2, 2);
        scene.Host.RunFrames(1);
        // The overlap is 0.5 in x and each body takes half, 0.25, in opposite directions.
        AssertAt(-0.25f, 0f, a);
        AssertAt(1.75f, 0f, b);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, true)]
    [InlineData(BodyKind.Dynamic, false)]
    public void KinematicAndStaticAreNeverPushed(BodyKind kind, bool otherIsKinematic)
    {
        var scene = OneStepScene();
        var first = scene.BoxBody("first", 0, 0, 2, 2, kind);
        // Two kinematic bodies stay 0.5 deep in each other. In the other case a static box takes
        // the same place and the dynamic body has to yield the full 0.5.
        var second = otherIsKinematic ? scene.BoxBody("second", 1.5f, 0, 2, 2, BodyKind.Kinematic) : null;
        if (second == null) scene.Box("static", 1.5f, 0, 2, 2);
        scene.Host.RunFrames(1);
        if (kind == BodyKind.Kinematic)
        {
            AssertAt(0f, 0f, first);
            AssertAt(1.5f, 0f, second!);
        }
        else
        {
            AssertAt(-0.5f, 0f, first);
        }
    }

    [Fact]
    public void TriggersNeitherPushNorArePushed()
    {
        var scene = OneStepScene();
        var zone = scene.Box("zone", 0, 0, 2, 2);
        zone.IsTrigger = true;
        var body = scene.BoxBody("body", 0.5f, 0, 2, 2);
        scene.Host.RunFrames(1);
        AssertAt(0.5f, 0f, body);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBody()
    {
        var scene = OneStepScene();
        scene.Box("wall", 0, 0, 2, 2);
        var root = scene.Object("root", new Vector3(3, 0, 0));
        var body = root.AddComponent<Rigidbody2D>();
        var arm = scene.Object("arm", new Vector3(-2f, 0, 0), parent: root).AddComponent<BoxCollider2D>(); // x from 0.5 to 1.5
        scene.Host.RunFrames(1);
        // The arm overlaps the wall's right edge at x = 1 by 0.5. That push goes to the body on
        // the root, from 3 to 3.5, and the arm follows from 1 to 1.5.
        AssertAt(3.5f, 0f, body);
        Assert.Same(body, arm.AttachedBody);
        Assert.Equal(1.5f, arm.Transform.Position.X, 4);
    }

    [Fact]
    public void VelocityMovesPerStepAndGravityIsOffByDefault()
    {
        var scene = new PhysicsScene(frameSeconds: 1f / 30f);
        var body = scene.BoxBody("body", 0, 0, 1, 1);
        body.Velocity = new Vector2(3, -1);
        // Frames and steps don't line up, so this holds only if movement is counted per step: 50 *
        // 0.02 * 3 = 3 in x.
        scene.Host.RunFrames(30); // 50 steps of 0.02 s
        AssertAt(3f, -1f, body);
        Assert.Equal(new Vector2(3, -1), body.Velocity);
    }

    [Fact]
    public void GravityScaleAcceleratesDynamicBodiesOnly()
    {
        var scene = OneStepScene();
        var falling = scene.BoxBody("falling", 0, 0, 1, 1);
        falling.GravityScale = 1;
        // Placed ten units away so that the two bodies can't touch and disturb each other's path.
        var lift = scene.BoxBody("lift", 10, 0, 1, 1, BodyKind.Kinematic);
        lift.GravityScale = 1;
        scene.World2D.Gravity = new Vector2(0, -10);
        scene.Host.RunFrames(10);
        // v after n steps = -10 * 0.02 n; y = sum of v * 0.02 = -0.004 * n (n + 1) / 2.
        Assert.Equal(-2f, falling.Velocity.Y, 4);
        AssertAt(0f, -0.004f * 55f, falling);
        AssertAt(10f, 0f, lift);
    }

    [Fact]
    public void BodyPressingIntoAWallStopsAndKeepsSliding()
    {
        var scene = OneStepScene();
        scene.Box("wall", 2, 0, 1, 100); // face at x = 1.5
        var body = scene.BoxBody("body", 0, 0, 1, 1);
        body.Velocity = new Vector2(5, 1);
        // At speed 5 the free distance of 1 is used up after 0.2 s, halfway through these 0.4 s.
        // The remaining steps press against the wall, which must cancel x velocity while y carries
        // on to about 0.4.
        scene.Host.RunFrames(20);
        Assert.Equal(1f, body.Position.X, 3);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(1f, body.Velocity.Y, 4);
        Assert.True(body.Position.Y > 0.3f);
    }

    [Fact]
    public void MovePositionAppliesAtTheNextStep()
    {
        var scene = new PhysicsScene(frameSeconds: 1f / 30f);
        var body = scene.BoxBody("pet", 0, 0, 1, 1, BodyKind.Kinematic);
        body.MovePosition(new Vector2(4, 2));
        AssertAt(0f, 0f, body);
        scene.Runtime.Clock.TimeScale = 0f; // a frame without a physics step leaves it pending
        scene.Host.RunFrames(1);
        AssertAt(0f, 0f, body);
        scene.Runtime.Clock.TimeScale = 1f;
        scene.Host.RunFrames(1);
        AssertAt(4f, 2f, body);
        // The collider has to be found at the new place too, not just the body's position.
        Assert.Same(body.GetComponent<Collider2D>(), scene.World2D.OverlapPoint(new Vector2(4, 2)));
    }

    [Fact]
    public void UnsimulatedBodyStaysAndTakesPartInNothing()
    {
        var scene = OneStepScene();
        var body = scene.BoxBody("ghost", 0, 0, 2, 2);
        body.Simulated = false;
        body.Velocity = new Vector2(1, 0);
        var other = scene.BoxBody("other", 1.5f, 0, 2, 2);
        scene.Host.RunFrames(1);
        AssertAt(0f, 0f, body);
        AssertAt(1.5f, 0f, other);
        body.Simulated = true;
        scene.Host.RunFrames(1);
        // Both now take part again. The body also has velocity towards the other one, so the test
        // checks the gap of two half widths, with a small float tolerance, instead of exact
        // positions.
        Assert.True(other.Position.X - body.Position.X >= 2f - 1e-4f);
    }

    [Fact]
    public void DisabledBodyLeavesItsColliderStatic()
    {
        var scene = OneStepScene();
        var body = scene.BoxBody("body", 0, 0, 2, 2);
        body.Velocity = new Vector2(1, 0);
        body.Enabled = false;
        var pushed = scene.BoxBody("pushed", 1.5f, 0, 2, 2);
        scene.Host.RunFrames(1);
        AssertAt(0f, 0f, body);
        // The collider still counts, but as a static one, so the pushed body takes the whole 0.5
        // instead of half. This differs from Simulated = false, which removes the collider from
        // contacts as well.
        AssertAt(2f, 0f, pushed);
        Assert.Null(body.GetComponent<Collider2D>()!.AttachedBody);
    }
}
