using System.Numerics;
using Raylib_cs;
using Rect = Wildscope.Engine.UI.Rect;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>Small drawing helpers shared by the UI renderer and the icons.</summary>
public static unsafe class Shapes
{
    /// <summary>
    /// Three black rounded rects around <paramref name="box"/>, the k-th grown by k × <paramref name="step"/>
    /// with corner radius <paramref name="radius"/> + k × step about the same corner centres, each blended
    /// at <paramref name="alpha"/>: the innermost filled once at the alpha of all three over each other,
    /// the outer two as rings at the alpha of two and one, so no pixel is filled more than once. Where the
    /// caller draws an opaque shape over <paramref name="hidden"/> next, the innermost leaves out the part of
    /// it between its corner centres: nothing drawn there would show.
    /// </summary>
    public static void NestedRoundedShadow(Rect box, float radius, float step, int segments, byte alpha, Rect? hidden = null)
    {
        if (box.width <= 0f || box.height <= 0f || step <= 0f) return;
        var count = 4 * (segments + 1);
        var strip = stackalloc Vector2[2 * count + 2];
        var outer = stackalloc Vector2[count];
        var inner = stackalloc Vector2[count];

        Outline(box, radius, step, segments, inner);
        if (HoleCorners(box, radius, hidden) is { } hole)
        {
            // The ring between the innermost outline and the hole, each corner's arc fanned to its hole corner.
            var n = 0;
            for (var corner = 0; corner < 4; corner++)
            {
                var at = corner switch
                {
                    0 => new Vector2(hole.x, hole.y),
                    1 => new Vector2(hole.xMax, hole.y),
                    2 => new Vector2(hole.xMax, hole.yMax),
                    _ => new Vector2(hole.x, hole.yMax),
                };
                for (var s = 0; s <= segments; s++, n++)
                {
                    strip[2 * n] = inner[n];
                    strip[2 * n + 1] = at;
                }
            }
            strip[2 * count] = inner[0];
            strip[2 * count + 1] = strip[1];
            Raylib.DrawTriangleStrip(strip, 2 * count + 2, ShadowColor(alpha, 3));
        }
        else
        {
            var fan = stackalloc Vector2[count + 2];
            fan[0] = box.center;
            // The fan goes round the other way from the outline, or raylib culls it as a back face.
            for (var i = 0; i < count; i++) fan[i + 1] = inner[count - 1 - i];
            fan[count + 1] = inner[count - 1];
            Raylib.DrawTriangleFan(fan, count + 2, ShadowColor(alpha, 3));
        }

        for (var k = 2; k <= 3; k++)
        {
            Outline(box, radius, k * step, segments, outer);
            for (var i = 0; i < count; i++)
            {
                strip[2 * i] = outer[i];
                strip[2 * i + 1] = inner[i];
            }
            strip[2 * count] = outer[0];
            strip[2 * count + 1] = inner[0];
            Raylib.DrawTriangleStrip(strip, 2 * count + 2, ShadowColor(alpha, 4 - k));
            var swap = inner;
            inner = outer;
            outer = swap;
        }
    }

    /// <summary>
    /// The rect between the corner centres of <paramref name="box"/>'s outlines, cut to <paramref name="hidden"/>,
    /// or null when nothing is hidden or the two do not overlap.
    /// </summary>
    public static Rect? HoleCorners(Rect box, float radius, Rect? hidden)
    {
        if (hidden is not { } cover) return null;
        var left = MathF.Max(box.x + radius, cover.x);
        var right = MathF.Min(box.xMax - radius, cover.xMax);
        var top = MathF.Max(box.y + radius, cover.y);
        var bottom = MathF.Min(box.yMax - radius, cover.yMax);
        if (right - left < 1f || bottom - top < 1f) return null;
        return new Rect(left, top, right - left, bottom - top);
    }

    private static Color ShadowColor(byte alpha, int layers) => new((byte)0, (byte)0, (byte)0, CombinedAlpha(alpha, layers));

    /// <summary>The alpha of one blend that darkens as much as <paramref name="layers"/> blends of <paramref name="alpha"/>.</summary>
    public static byte CombinedAlpha(byte alpha, int layers)
    {
        var through = MathF.Pow(1f - alpha / 255f, layers);
        return (byte)MathF.Round(255f * (1f - through));
    }

    /// <summary>
    /// The outline of <paramref name="box"/> grown by <paramref name="grow"/>, its corners arcs of radius
    /// <paramref name="radius"/> + grow about centres inset by radius, going round clockwise on screen from
    /// the top-left corner's left end.
    /// </summary>
    private static void Outline(Rect box, float radius, float grow, int segments, Vector2* points)
    {
        var arc = radius + grow;
        var left = box.x + radius;
        var right = box.xMax - radius;
        var top = box.y + radius;
        var bottom = box.yMax - radius;
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy) = corner switch { 0 => (left, top), 1 => (right, top), 2 => (right, bottom), _ => (left, bottom) };
            var start = MathF.PI * (1f + corner * 0.5f);
            for (var s = 0; s <= segments; s++)
            {
                var angle = start + s * (MathF.PI * 0.5f / segments);
                points[n++] = new Vector2(cx + MathF.Cos(angle) * arc, cy + MathF.Sin(angle) * arc);
            }
        }
    }


    /// <summary>A filled triangle whatever the order of its corners (raylib culls the other winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// <paramref name="rect"/> less <paramref name="hole"/> (which lies inside it), as up to four bands sharing
    /// their edges: the same pixels a whole rect fills, outside the hole.
    /// </summary>
    public static void RectAround(Rectangle rect, Rectangle hole, Color color)
    {
        var right = rect.X + rect.Width;
        var bottom = rect.Y + rect.Height;
        var holeRight = hole.X + hole.Width;
        var holeBottom = hole.Y + hole.Height;
        Band(rect.X, rect.Y, right, hole.Y, color);
        Band(rect.X, holeBottom, right, bottom, color);
        Band(rect.X, hole.Y, hole.X, holeBottom, color);
        Band(holeRight, hole.Y, right, holeBottom, color);
    }

    private static void Band(float x0, float y0, float x1, float y1, Color color)
    {
        if (x1 > x0 && y1 > y0) Raylib.DrawRectangleRec(new Rectangle(x0, y0, x1 - x0, y1 - y0), color);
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
