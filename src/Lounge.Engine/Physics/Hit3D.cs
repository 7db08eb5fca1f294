using System.Numerics;

namespace Lounge.Engine;

/// <summary>Result of a 3D ray cast: the collider (null for none), the point, the surface normal and the distance along the ray.</summary>
public readonly record struct Hit3D(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public bool HasHit => Collider != null;
    public SceneObject? SceneObject => Collider?.SceneObject;
}
