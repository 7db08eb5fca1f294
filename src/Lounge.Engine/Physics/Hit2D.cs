using System.Numerics;

namespace Lounge.Engine;

/// <summary>Result of a 2D ray cast: the collider (null for none), the point, the surface normal and the distance along the ray.</summary>
public readonly record struct Hit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool HasHit => Collider != null;
    public SceneObject? SceneObject => Collider?.SceneObject;
}
