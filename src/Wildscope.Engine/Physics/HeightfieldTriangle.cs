using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wildscope.Engine.Physics;

/// <summary>One ground triangle in world space, as a support map for Jitter's collision test.</summary>
internal struct HeightfieldTriangle : ISupportMappable
{
    public JVector A;
    public JVector B;
    public JVector C;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        var a = JVector.Dot(A, direction);
        var b = JVector.Dot(B, direction);
        var c = JVector.Dot(C, direction);
        result = a >= b ? (a >= c ? A : C) : (b >= c ? B : C);
    }

    public readonly void GetCenter(out JVector point)
    {
        point = (A + B + C) * (1f / 3f);
    }
}
