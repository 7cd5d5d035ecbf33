using System.Numerics;
using Jitter2.LinearMath;

namespace Wildscope.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's own vector types; the layouts match.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    /// <summary>A unit quaternion for Jitter; a zero or NaN rotation (an unset transform) falls back to identity.</summary>
    public static JQuaternion ToJitterRotation(this Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || float.IsNaN(lengthSquared)) return JQuaternion.Identity;
        return Quaternion.Normalize(q).ToJitter();
    }
}
