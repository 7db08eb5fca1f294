namespace Lounge.Engine;

/// <summary>2D colliders and bodies of a runtime; stepped at every physics step.</summary>
public sealed class PhysicsWorld2D
{
    private readonly Runtime _runtime;

    internal PhysicsWorld2D(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt)
    {
    }
}
