using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Physics;

namespace Wildscope.Game.Hud;

/// <summary>The scope's readouts worked out: the range to the first thing under the reticle and the magnification.</summary>
public static class ScopeRange
{
    private static readonly string[] _powers = new string[33];

    /// <summary>
    /// Metres along the aim to the first collider it meets, or null when it meets nothing within
    /// <paramref name="maxDistance"/> (the sky). Colliders the aim starts inside (the hunter's own) are passed through.
    /// </summary>
    public static float? Measure(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0)
    {
        if (direction.LengthSquared() < 1e-8f) return null;
        return Physics.Raycast(origin, Vector3.Normalize(direction), out var hit, maxDistance, layerMask) ? hit.distance : null;
    }

    /// <summary>How many times closer the scope shows things than the plain view: the ratio of the views' half-angle tangents.</summary>
    public static float Magnification(float normalFieldOfView, float fieldOfView)
    {
        var narrow = MathF.Tan(Math.Clamp(fieldOfView, 0.1f, 179f) * MathF.PI / 360f);
        var wide = MathF.Tan(Math.Clamp(normalFieldOfView, 0.1f, 179f) * MathF.PI / 360f);
        return wide / narrow;
    }

    /// <summary>"6×": the magnification to the nearest whole power (at least 1).</summary>
    public static string PowerLabel(float magnification)
    {
        var p = (int)Math.Clamp(MathF.Round(float.IsFinite(magnification) ? magnification : 1f), 1f, _powers.Length - 1);
        return _powers[p] ??= p.ToString(CultureInfo.InvariantCulture) + "×";
    }
}
