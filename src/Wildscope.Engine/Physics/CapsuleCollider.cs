using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wildscope.Engine.Physics;

/// <summary>
/// A capsule <see cref="height"/> metres tip to tip, lying along the object's local axis <see cref="direction"/>
/// (0 X, 1 Y, 2 Z; Y by default, so an upright object gets an upright capsule). The scale along that axis
/// stretches the height; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            var axis = Math.Clamp(value, 0, 2);
            if (_direction == axis) return;
            _direction = axis;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, out Quaternion axisRotation)
    {
        var s = Vector3.Abs(lossyScale);
        float along, across;
        switch (_direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                // Jitter's capsule lies along its Y; turn Y onto X.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        var r = AtLeastTiny(_radius * across);
        // A height shorter than the diameter leaves a ball, as the capsule can't be shorter than its caps.
        var cylinder = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        return new CapsuleShape(r, cylinder);
    }
}
