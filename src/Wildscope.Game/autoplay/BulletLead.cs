using System.Numerics;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// Where to point a rifle so its bullet meets a moving target: the target is led by how far it moves
/// while the bullet flies, and the aim is lifted by how far the bullet falls on the way.
/// </summary>
public static class BulletLead
{
    /// <summary>
    /// The unit direction to fire from <paramref name="origin"/> at <paramref name="speed"/> m/s, the bullet
    /// falling at <paramref name="gravity"/> m/s², to meet a target now at <paramref name="target"/> moving at
    /// <paramref name="velocity"/>; <paramref name="delay"/> is the time before the bullet starts flying.
    /// <paramref name="flightTime"/> is how long the bullet is in the air to the meeting point.
    /// </summary>
    public static Vector3 AimDirection(Vector3 origin, Vector3 target, Vector3 velocity, float speed, float gravity,
        float delay, out float flightTime)
    {
        var t = speed > 0f ? Vector3.Distance(origin, target) / speed : 0f;
        var aim = target - origin;
        // The bullet is many times faster than any animal, so a few rounds of "fly there, see where it went" settle.
        for (var i = 0; i < 6 && speed > 0f; i++)
        {
            var meet = target + velocity * (delay + t);
            aim = meet - origin + new Vector3(0f, 0.5f * gravity * t * t, 0f);
            t = aim.Length() / speed;
        }
        flightTime = t;
        var length = aim.Length();
        return length > 1e-6f ? aim / length : Vector3.UnitZ;
    }

    /// <summary>Heading of a direction in degrees: 0 along +Z, growing toward +X (turning right).</summary>
    public static float Yaw(Vector3 direction) => float.RadiansToDegrees(MathF.Atan2(direction.X, direction.Z));

    /// <summary>Elevation of a direction in degrees, positive upward.</summary>
    public static float Pitch(Vector3 direction)
    {
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        return float.RadiansToDegrees(MathF.Atan2(direction.Y, flat));
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in degrees (−180..180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
