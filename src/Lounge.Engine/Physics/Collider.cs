using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Base of the 3D colliders, used by 3D ray casts. Takes part while enabled on an active object;
/// placed by its transform and <see cref="Center"/> (local units). A ray that starts inside a
/// collider does not hit it: casts report the surfaces they enter.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape relative to the object, in its local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Triggers are found by ray casts only while the world's QueriesHitTriggers is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Distance along the unit ray to where it enters the placed shape, within
    /// <paramref name="maxDistance"/>, with the outward normal there.
    /// </summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>World centre, rotation and absolute lossy scale of the shape.</summary>
    private protected void Placement(out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        center = t.TransformPoint(Center);
        rotation = t.Rotation;
        scale = Vector3.Abs(t.LossyScale);
    }

    protected sealed override void OnEnable() => Runtime.Physics3D.Add(this);
    protected sealed override void OnDisable() => Runtime.Physics3D.Remove(this);
}
