using System.Numerics;
using Wildscope.Engine.UI;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// The shape of the scope's mask: the whole rect except a round window in its middle, as triangles. The
/// strips beside and above the window's square are two triangles each; each corner of the square is a fan
/// from the corner to the quarter arc, so the pieces meet edge to edge and never overlap (a fading mask
/// would show a seam where they did).
/// </summary>
public static class ScopeMask
{
    /// <summary>The window's diameter as a share of the rect's smaller side.</summary>
    public const float WindowFraction = Wildscope.Game.Scenes.HunterRig.ScopeWindowFraction;

    /// <summary>Arc steps per quarter turn: round on a full-screen window.</summary>
    public const int ArcSteps = 32;

    /// <summary>Room <see cref="Triangles"/> needs: four strips and four fans.</summary>
    public const int MaxVertices = 4 * 6 + 4 * ArcSteps * 3;

    public static Vector2 WindowCentre(Rect area) => area.center;

    public static float WindowRadius(Rect area) => 0.5f * WindowFraction * MathF.Max(0f, MathF.Min(area.width, area.height));

    /// <summary>Writes the mask's triangles (three corners each) and returns how many corners it wrote.</summary>
    public static int Triangles(Rect area, Span<Vector2> corners)
    {
        if (area.width <= 0f || area.height <= 0f) return 0;
        var c = WindowCentre(area);
        var r = WindowRadius(area);
        var n = 0;
        // The strips: left and right of the window's square over the full height, then above and below it.
        n = Quad(corners, n, area.x, area.y, c.X - r, area.yMax);
        n = Quad(corners, n, c.X + r, area.y, area.xMax, area.yMax);
        n = Quad(corners, n, c.X - r, area.y, c.X + r, c.Y - r);
        n = Quad(corners, n, c.X - r, c.Y + r, c.X + r, area.yMax);

        for (var q = 0; q < 4; q++)
        {
            // Quarter q runs from angle q * 90° to (q + 1) * 90°, clockwise on the screen from the right.
            var sx = q is 0 or 3 ? 1f : -1f;
            var sy = q is 0 or 1 ? 1f : -1f;
            var corner = c + new Vector2(sx * r, sy * r);
            var previous = c + Around(q, 0) * r;
            for (var i = 1; i <= ArcSteps; i++)
            {
                var next = c + Around(q, i) * r;
                corners[n++] = corner;
                corners[n++] = previous;
                corners[n++] = next;
                previous = next;
            }
        }
        return n;
    }

    private static Vector2 Around(int quarter, int step)
    {
        var angle = (quarter + step / (float)ArcSteps) * MathF.PI * 0.5f;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos, sin);
    }

    private static int Quad(Span<Vector2> corners, int n, float x0, float y0, float x1, float y1)
    {
        // A window wider than the rect's short side cannot happen, but a strip of no width costs nothing.
        if (x1 <= x0 || y1 <= y0) return n;
        corners[n++] = new Vector2(x0, y0);
        corners[n++] = new Vector2(x1, y0);
        corners[n++] = new Vector2(x1, y1);
        corners[n++] = new Vector2(x0, y0);
        corners[n++] = new Vector2(x1, y1);
        corners[n++] = new Vector2(x0, y1);
        return n;
    }
}
