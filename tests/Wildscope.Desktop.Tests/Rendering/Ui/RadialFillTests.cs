using System.Numerics;
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine.UI;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

public class RadialFillTests
{
    private static readonly Rect Square = new(0f, 0f, 100f, 100f);

    [Theory]
    [InlineData(0.125f, 100f, 0f)]    // the top-right corner
    [InlineData(0.25f, 100f, 50f)]    // three o'clock
    [InlineData(0.5f, 50f, 100f)]     // six o'clock
    [InlineData(0.75f, 0f, 50f)]
    [InlineData(1f, 50f, 0f)]         // all the way round
    public void A_fill_runs_clockwise_from_twelve_o_clock_along_the_edge(float fill, float endX, float endY)
    {
        var points = new Vector2[RadialFill.MaxPoints];

        var count = RadialFill.Outline(Square, 0f, fill, points);

        AssertNear(new Vector2(50f, 0f), points[0]);
        AssertNear(new Vector2(endX, endY), points[count - 1]);
        for (var i = 0; i < count; i++)
        {
            // Every point lies on the square's edge.
            var p = points[i];
            var onEdge = MathF.Min(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.X - 100f)), MathF.Min(MathF.Abs(p.Y), MathF.Abs(p.Y - 100f)));
            Assert.True(onEdge < 0.01f, $"point {i} at {p} is off the edge");
        }
    }

    [Theory]
    [InlineData(50f)]   // a round button
    [InlineData(20f)]
    public void Rounded_corners_are_followed_not_cut(float radius)
    {
        // Diagonals land in a corner's curve: at the corner radius from that corner's centre.
        foreach (var direction in new[] { new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(0.9f, 1f) })
        {
            var p = RadialFill.Edge(Square, radius, Vector2.Normalize(direction));
            var corner = new Vector2(p.X > 50f ? 100f - radius : radius, p.Y > 50f ? 100f - radius : radius);
            Assert.Equal(radius, Vector2.Distance(p, corner), 2);
        }
        // Straight out the side, the edge is where it is for a square.
        AssertNear(new Vector2(100f, 50f), RadialFill.Edge(Square, radius, Vector2.UnitX));
    }

    [Fact]
    public void An_empty_fill_has_no_outline()
    {
        Assert.Equal(0, RadialFill.Outline(Square, 10f, 0f, new Vector2[RadialFill.MaxPoints]));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
