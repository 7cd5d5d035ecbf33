using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Game.Frontend;

/// <summary>Spins its object about its own axes at (<see cref="X"/>, <see cref="Y"/>, <see cref="Z"/>) degrees per second.</summary>
public class sPINNERUIROTATOR : Component
{
    public float X;
    public float Y;
    public float Z;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var step = EulerAngles.ToQuaternion(new Vector3(X * dt, Y * dt, Z * dt));
        transform.localRotation = transform.localRotation * step;
    }
}
