using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Game.Player;

/// <summary>Moves its object at a constant velocity (drifting clouds, a passing bird).</summary>
public class Movement : Component
{
    public Vector3 movementVector;

    protected override void Update() => transform.position += movementVector * Time.deltaTime;
}
