/*
 * Checks the triangles that cover a rectangle except for a round window in its middle. The main
 * test builds the mask, scatters points over and around the rectangle and asks Coverage how many
 * triangles hold each one, with Inside deciding for a single triangle. The answer must be none
 * outside or in the window, and one in between.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine.UI;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

public class ScopeMaskTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f)]   // a wide window
    [InlineData(0f, 0f, 540f, 960f)]    // a tall one
    [InlineData(0f, 0f, 600f, 600f)]    // square: no strips at all
    [InlineData(37f, 12f, 301f, 157f)]  // a small rect away from the origin
    public void The_mask_covers_the_rect_once_everywhere_but_the_round_window(float x, float y, float w, float h)
    {
        var area = new Rect(x, y, w, h);
        var corners = new Vector2[ScopeMask.MaxVertices];
        var count = ScopeMask.Triangles(area, corners);
        var centre = ScopeMask.WindowCentre(area);
        var radius = ScopeMask.WindowRadius(area);
        // For 1280 x 720 the radius is 0.45 * 720 = 324.
        Assert.Equal(0.45f * MathF.Min(w, h), radius, 3);
        Assert.Equal(area.center, centre);

        // The arc is a polygon: within a hair of the circle either answer is fine.
        var tolerance = radius * (1f - MathF.Cos(MathF.PI / 4f / ScopeMask.ArcSteps)) + 0.5f;
        // Scattered points rather than a grid: a grid lines up with the pieces' shared edges.
        var random = new Random(17);
        for (var k = 0; k < 6000; k++)
        {
            // Points spill a tenth of the size past each side, so the outside is tested too.
            var p = new Vector2(x + w * (random.NextSingle() * 1.2f - 0.1f), y + h * (random.NextSingle() * 1.2f - 0.1f));
            var hits = Coverage(corners, count, p);
            // Points within a hundredth of a pixel of the border count neither as inside nor as
            // outside, so rounding there cannot fail the test.
            var inRect = p.X > x + 0.01f && p.X < x + w - 0.01f && p.Y > y + 0.01f && p.Y < y + h - 0.01f;
            var fromCentre = Vector2.Distance(p, centre);
            if (!inRect)
            {
                if (p.X < x - 0.01f || p.X > x + w + 0.01f || p.Y < y - 0.01f || p.Y > y + h + 0.01f)
                    Assert.True(hits == 0, $"covers {p} outside the rect");
            }
            else if (fromCentre < radius - tolerance)
            {
                Assert.True(hits == 0, $"covers {p} inside the window");
            }
            else if (fromCentre > radius + 0.5f)
            {
                // One hit rules out gaps and overlaps alike. Points between the two limits are
                // skipped, as the arc's straight pieces stray from the circle.
                Assert.True(hits == 1, $"covers {p} {hits} times");
            }
        }
    }

    [Fact]
    public void An_empty_rect_has_no_mask()
    {
        // One side of zero is enough to leave nothing to cover, whatever the other side is.
        Assert.Equal(0, ScopeMask.Triangles(new Rect(10f, 10f, 0f, 300f), new Vector2[ScopeMask.MaxVertices]));
    }

    private static int Coverage(Vector2[] corners, int count, Vector2 p)
    {
        var hits = 0;
        for (var i = 0; i + 2 < count; i += 3)
            if (Inside(corners[i], corners[i + 1], corners[i + 2], p)) hits++;
        return hits;
    }

    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        // Only mixed signs put the point outside, so either winding works. A point on an edge
        // gives a zero and counts as inside, so it would hit both triangles sharing that edge.
        return !(negative && positive);
    }
}
