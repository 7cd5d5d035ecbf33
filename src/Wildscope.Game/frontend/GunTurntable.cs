using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Game.Frontend;

/// <summary>Turns its object slowly about the vertical, as a rifle on a shop's stand, in real time.</summary>
public class GunTurntable : Component
{
    public float degreesPerSecond = 22f;

    /// <summary>A small lean toward the viewer, so the top of the rifle (scope, bolt) is seen as it turns.</summary>
    public float tiltDegrees = 8f;

    private float _angle = 200f;

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(tiltDegrees))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(_angle));
    }
}
