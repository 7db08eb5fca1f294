namespace Lounge.Engine;

/// <summary>3D colliders of a runtime, for ray casts.</summary>
public sealed class PhysicsWorld3D
{
    private readonly Runtime _runtime;

    internal PhysicsWorld3D(Runtime runtime) => _runtime = runtime;
}
