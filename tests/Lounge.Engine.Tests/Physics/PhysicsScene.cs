/*
 * Builds the small worlds that the physics tests run in. The constructor loads an empty scene into
 * a headless host, and the helpers build on one another: Object places a scene object, Box and
 * Circle add a collider to it, and BoxBody adds a rigid body to a box. Time moves when a test runs
 * frames on Host.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Physics;

/// <summary>A fresh headless runtime with an empty scene, and shorthands for placing colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float frameSeconds = 1f / 30f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Host.Load("physics", _ => { });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld2D World2D => Runtime.Physics2D;
    public PhysicsWorld3D World3D => Runtime.Physics3D;

    /// <summary>
    /// Position, rotation in degrees and scale are local, so with a parent they are relative to it.
    /// A null scale means one on each axis.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, float rotationZ = 0f, Vector3? scale = null, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent, Runtime);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotationZ);
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o;
    }

    public BoxCollider2D Box(string name, float x, float y, float width, float height, float rotationZ = 0f, float z = 0f)
    {
        var box = Object(name, new Vector3(x, y, z), rotationZ).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    public CircleCollider2D Circle(string name, float x, float y, float radius, float z = 0f)
    {
        var circle = Object(name, new Vector3(x, y, z)).AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    /// <summary>A dynamic (or kinematic) body with a box collider on the same object.</summary>
    public Rigidbody2D BoxBody(string name, float x, float y, float width, float height, BodyKind kind = BodyKind.Dynamic)
    {
        // Box and body share one object, so the collider can be reached through the body's
        // GetComponent.
        var box = Box(name, x, y, width, height);
        var body = box.SceneObject.AddComponent<Rigidbody2D>();
        body.Kind = kind;
        return body;
    }
}
