using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The cone around the view frustum, for throwing away what is behind or beside the camera. A cone is
/// cheaper than six planes and loose only in the frustum's corners, which costs a few extra instances.
/// </summary>
public readonly struct ViewCone
{
    private readonly float _sin;
    private readonly float _cos;

    /// <param name="apex">The camera position.</param>
    /// <param name="axis">The view direction; need not be unit length.</param>
    /// <param name="verticalFovDegrees">The camera's vertical field of view.</param>
    /// <param name="aspect">Width over height of the view.</param>
    public ViewCone(Vector3 apex, Vector3 axis, float verticalFovDegrees, float aspect)
    {
        Apex = apex;
        Axis = Vector3.Normalize(axis);
        var tanHalf = MathF.Tan(Math.Clamp(verticalFovDegrees, 0.1f, 179f) * MathF.PI / 360f);
        // Out to the frustum's corners, so nothing on screen falls outside.
        var half = MathF.Min(MathF.Atan(tanHalf * MathF.Sqrt(1f + aspect * aspect)), float.DegreesToRadians(89f));
        _sin = MathF.Sin(half);
        _cos = MathF.Cos(half);
    }

    public Vector3 Apex { get; }
    public Vector3 Axis { get; }

    /// <summary>True when any part of the sphere may be inside the cone.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - Apex;
        var along = Vector3.Dot(d, Axis);
        var across = MathF.Sqrt(MathF.Max(d.LengthSquared() - along * along, 0f));
        // Signed distance from the centre to the cone's surface; behind the apex it only underestimates.
        return across * _cos - along * _sin <= radius;
    }
}
