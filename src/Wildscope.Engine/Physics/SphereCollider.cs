/*
 * Builds a Jitter sphere from the radius and the object's scale, and marks the shape dirty when
 * the radius changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wildscope.Engine.Physics;

/// <summary>A ball; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Absolute values make a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        var s = Vector3.Abs(lossyScale);
        return new SphereShape(AtLeastTiny(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
