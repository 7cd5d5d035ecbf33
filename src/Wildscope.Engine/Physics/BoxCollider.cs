using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wildscope.Engine.Physics;

/// <summary>A box of <see cref="size"/> metres along the object's local axes, times its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = _size * Vector3.Abs(lossyScale);
        return new BoxShape(AtLeastTiny(s.X), AtLeastTiny(s.Y), AtLeastTiny(s.Z));
    }
}
