using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Makes the object's 2D colliders (on it and its children) move as one body at each physics step.
/// Gravity is off by default (<see cref="GravityScale"/> 0) as rooms are seen from above. A body
/// that is not <see cref="Simulated"/> is left where it is and its colliders take part in nothing.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _moveTarget;
    private bool _hasMove;

    internal readonly List<int> ColliderIndexes = new();

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;
    public bool Simulated { get; set; } = true;
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }
    /// <summary>Multiplies the world's gravity for a dynamic body.</summary>
    public float GravityScale { get; set; }

    /// <summary>World X and Y of the object; setting it moves the object now.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
        }
    }

    internal bool IsMoving => Simulated && EnabledState && !IsDestroying;

    /// <summary>Moves the body to a world point at the next physics step (for kinematic bodies driven by code).</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMove = true;
    }

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (_hasMove)
        {
            _hasMove = false;
            Position = _moveTarget;
            return;
        }
        if (Kind == BodyKind.Dynamic && GravityScale != 0f) Velocity += gravity * (GravityScale * dt);
        if (Velocity != Vector2.Zero) Position += Velocity * dt;
    }

    /// <summary>Moves out of a contact and drops the part of the velocity that pushed into it.</summary>
    internal void PushOut(Vector2 delta)
    {
        Position += delta;
        var len = delta.Length();
        if (len <= 0f) return;
        var n = delta / len;
        var into = Vector2.Dot(Velocity, n);
        if (into < 0f) Velocity -= n * into;
    }

    protected override void OnEnable() => Runtime.Physics2D.Add(this);
    protected override void OnDisable() => Runtime.Physics2D.Remove(this);
}
