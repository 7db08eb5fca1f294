namespace Lounge.Engine;

/// <summary>How a 2D body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by its velocity and gravity, and pushed out of other colliders.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity and <see cref="Rigidbody2D.MovePosition"/>; never pushed.</summary>
    Kinematic,
}
