using Wildscope.Desktop.Rendering.Ui;
using Rect = Wildscope.Engine.UI.Rect;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

public class ShadowShapeTests
{
    // Black over a colour channel at an alpha, as the GL blend does it in 8 bits.
    private static int Blend(int under, int alpha) => (int)MathF.Round(under * (1f - alpha / 255f));

    [Theory]
    [InlineData(22, 3)]
    [InlineData(22, 2)]
    [InlineData(14, 3)]
    [InlineData(9, 3)]
    [InlineData(1, 3)]
    public void One_blend_at_the_combined_alpha_darkens_as_the_layers_did(byte alpha, int layers)
    {
        var combined = Shapes.CombinedAlpha(alpha, layers);
        for (var under = 0; under <= 255; under++)
        {
            var stacked = under;
            for (var k = 0; k < layers; k++) stacked = Blend(stacked, alpha);
            Assert.InRange(Blend(under, combined) - stacked, -1, 1);
        }
    }

    [Fact]
    public void No_layers_or_no_alpha_leave_the_picture_alone()
    {
        Assert.Equal(0, Shapes.CombinedAlpha(0, 3));
        Assert.Equal(0, Shapes.CombinedAlpha(40, 0));
        Assert.Equal(255, Shapes.CombinedAlpha(255, 2));
    }

    public static TheoryData<Rect, float, Rect?, Rect?> Holes => new()
    {
        // Nothing drawn over it: the shadow is filled right through.
        { new Rect(0f, 10f, 200f, 100f), 20f, null, null },
        // A card over it, its shadow dropped 10 px past corners of 5: the hole stops at the card's foot.
        { new Rect(0f, 10f, 200f, 100f), 5f, new Rect(5f, 0f, 190f, 100f), new Rect(5f, 15f, 190f, 85f) },
        // Corners of 20: the hole is between the corner centres, above the card's foot.
        { new Rect(0f, 10f, 200f, 100f), 20f, new Rect(20f, 0f, 160f, 100f), new Rect(20f, 30f, 160f, 60f) },
        // The corner centres inside the card: the hole is exactly between them.
        { new Rect(0f, 2f, 200f, 100f), 20f, new Rect(20f, 0f, 160f, 100f), new Rect(20f, 22f, 160f, 60f) },
        // A cover that misses the middle of the shadow, or a circle whose corner centres meet: no hole.
        { new Rect(0f, 10f, 200f, 100f), 20f, new Rect(300f, 0f, 50f, 50f), null },
        { new Rect(0f, 0f, 100f, 100f), 50f, new Rect(50f, 0f, 0f, 100f), null },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_hole_left_in_a_shadow_is_under_the_cover_and_inside_the_shadow(Rect box, float radius, Rect? cover, Rect? expected)
    {
        var hole = Shapes.HoleCorners(box, radius, cover);
        Assert.Equal(expected, hole);
        if (hole is not { } h) return;
        Assert.True(h.x >= cover!.Value.x && h.xMax <= cover.Value.xMax && h.y >= cover.Value.y && h.yMax <= cover.Value.yMax);
        Assert.True(h.x >= box.x + radius && h.xMax <= box.xMax - radius && h.y >= box.y + radius && h.yMax <= box.yMax - radius);
    }
}
