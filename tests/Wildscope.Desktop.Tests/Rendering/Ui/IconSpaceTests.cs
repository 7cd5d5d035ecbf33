/*
 * Checks how points of an icon's 24 x 24 grid land on the screen inside a rectangle, unturned and
 * turned about its middle.
 */
using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering.Ui;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

public class IconSpaceTests
{
    [Fact]
    public void Unturned_icons_sit_in_the_largest_centred_square()
    {
        var space = new IconSpace(new Rectangle(100f, 50f, 200f, 80f), 0f);

        // The shorter side, 80, sets the square. Centring leaves (200 - 80) / 2 = 60 on the left,
        // so x runs from 160 to 240.
        Assert.Equal(80f, space.Side);
        Assert.False(space.Turned);
        Assert.Equal(new Vector2(160f, 50f), space.Point(0f, 0f));
        Assert.Equal(new Vector2(240f, 130f), space.Point(24f, 24f));
    }

    // The edge marker's tip is at the grid's right edge; the rotation is clockwise on the screen.
    [Theory]
    [InlineData(0f, 1f, 0f)]      // right
    [InlineData(90f, 0f, 1f)]     // down
    [InlineData(180f, -1f, 0f)]   // left
    [InlineData(-90f, 0f, -1f)]   // up
    [InlineData(45f, 0.7071f, 0.7071f)]
    public void Rotation_turns_the_tip_clockwise_about_the_middle(float degrees, float dx, float dy)
    {
        var space = new IconSpace(new Rectangle(0f, 0f, 48f, 48f), degrees);

        // Grid point (24, 12) is the middle of the right edge, 24 pixels from the centre at 2
        // pixels a unit. Turned by 90° its offset is (0, 24), which is down because y grows
        // downwards.
        var tip = space.Point(24f, 12f) - new Vector2(24f, 24f);

        Assert.Equal(dx * 24f, tip.X, 2);
        Assert.Equal(dy * 24f, tip.Y, 2);
        Assert.Equal(new Vector2(24f, 24f), space.Point(12f, 12f));
        Assert.Equal(degrees != 0f, space.Turned);
    }
}
