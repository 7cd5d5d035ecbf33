using System.Numerics;
using Wildscope.Engine.UI;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// The outline of a radial fill: points on the edge of a rounded rectangle, clockwise from twelve o'clock
/// through the filled fraction of a turn. With the rectangle's centre they make a triangle fan.
/// </summary>
public static class RadialFill
{
    /// <summary>Enough points that a full turn looks round on a big button.</summary>
    public const int MaxPoints = 97;

    /// <summary>Writes the outline into <paramref name="points"/> and returns how many it wrote (0 for an empty fill).</summary>
    public static int Outline(Rect rect, float cornerRadius, float fill, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rect.width <= 0f || rect.height <= 0f) return 0;
        var steps = Math.Max(2, (int)MathF.Ceiling((MaxPoints - 1) * fill));
        steps = Math.Min(steps, points.Length - 1);
        var sweep = fill * MathF.Tau;
        for (var i = 0; i <= steps; i++)
        {
            // Twelve o'clock is straight up, which on the screen is -y; clockwise turns toward +x.
            var angle = sweep * i / steps;
            points[i] = Edge(rect, cornerRadius, new Vector2(MathF.Sin(angle), -MathF.Cos(angle)));
        }
        return steps + 1;
    }

    /// <summary>Where a ray from the centre of the rounded rectangle, along <paramref name="direction"/>, leaves it.</summary>
    public static Vector2 Edge(Rect rect, float cornerRadius, Vector2 direction)
    {
        var half = rect.size * 0.5f;
        var centre = rect.center;
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        var ax = MathF.Abs(direction.X);
        var ay = MathF.Abs(direction.Y);
        // First where the ray meets the square-cornered box ...
        var t = MathF.Min(ax > 1e-6f ? half.X / ax : float.MaxValue, ay > 1e-6f ? half.Y / ay : float.MaxValue);
        var hit = direction * t;
        var inner = half - new Vector2(r, r);
        if (r > 0f && MathF.Abs(hit.X) > inner.X && MathF.Abs(hit.Y) > inner.Y)
        {
            // ... then, inside a corner's square, where it meets that corner's circle (the far root).
            var q = new Vector2(MathF.CopySign(inner.X, hit.X), MathF.CopySign(inner.Y, hit.Y));
            var b = Vector2.Dot(direction, q);
            var c = q.LengthSquared() - r * r;
            var a = direction.LengthSquared();
            t = (b + MathF.Sqrt(MathF.Max(0f, b * b - a * c))) / a;
            hit = direction * t;
        }
        return centre + hit;
    }
}
