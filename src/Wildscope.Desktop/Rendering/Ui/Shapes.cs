using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>Small drawing helpers shared by the UI renderer and the icons.</summary>
public static class Shapes
{
    /// <summary>A filled triangle whatever the order of its corners (raylib culls the other winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels (square when 0).</summary>
    public static void RoundedRect(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        var roundness = MathF.Min(1f, 2f * radius / shorter);
        Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(radius * 0.5f), 4, 16), color);
    }
}
