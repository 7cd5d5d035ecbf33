/*
 * Checks how anchors, offsets, pivots and the canvas scale turn into screen rectangles. Tests
 * build a small tree under a canvas, change the window size or a rect, and compare ScreenRect with
 * numbers worked out by hand. Layout is designed at 1280 x 720, and the canvas scale multiplies
 * margins and sizes for other windows. Several tests read again without stepping a frame, so a
 * rect has to be up to date at the moment it is read. AssertRect does the comparison with a small
 * tolerance.
 */
using System.Numerics;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class UIRectTests
{
    private readonly EngineFixture _fx = new();

    [Theory]
    // Window          corner button (bottom-right, 40 in, 150 square)   panel (100 / 50 margins)          child pinned 20 below the panel's top middle
    [InlineData(1280, 720, 1090, 530, 150, 150, 100, 50, 1080, 620, 540, 70, 200, 60)]
    [InlineData(2560, 1440, 2180, 1060, 300, 300, 200, 100, 2160, 1240, 1080, 140, 400, 120)]
    // Wide: scaled by the height, so the button keeps its size and the panel stretches.
    [InlineData(2560, 720, 2370, 530, 150, 150, 100, 50, 2360, 620, 1180, 70, 200, 60)]
    // Tall: scaled by the width (0.5625), so nothing runs off the sides.
    [InlineData(720, 1280, 613.125, 1173.125, 84.375, 84.375, 56.25, 28.125, 607.5, 1223.75, 303.75, 39.375, 112.5, 33.75)]
    public void Anchors_and_offsets_give_these_screen_rects(float width, float height,
        float bx, float by, float bw, float bh, float px, float py, float pw, float ph, float cx, float cy, float cw, float ch)
    {
        var canvas = UIBuilder.Canvas("Hud");
        var button = UIBuilder.Button(canvas, "Fire", sprite: "fire").Pin(Anchor.BottomRight, new(-40f, -40f), new(150f, 150f));
        var panel = UIBuilder.Panel(canvas, "Panel").Fill(100f, 50f, 100f, 50f);
        var child = UIBuilder.Label(panel, "Title", "Objective").Pin(Anchor.Top, new(0f, 20f), new(200f, 60f));

        // Resized after the tree is built, so the rects must come from the new window. At 720 x
        // 1280 the button's right edge is 720 - 40 x 0.5625 = 697.5, and less its width of 84.375
        // that gives x 613.125.
        _fx.Host.Engine.ScreenSize = new Vector2(width, height);
        _fx.Host.Step();

        AssertRect(new Rect(bx, by, bw, bh), button.GetComponent<UIRect>()!.ScreenRect);
        AssertRect(new Rect(px, py, pw, ph), panel.ScreenRect);
        AssertRect(new Rect(cx, cy, cw, ch), child.ScreenRect);
        // The canvas's own rect is the window in real pixels, whatever the scale.
        AssertRect(new Rect(0f, 0f, width, height), canvas.GetComponent<UIRect>()!.ScreenRect);
    }

    /// <summary>
    /// Fit takes the smaller of width / 1280 and height / 720: 1024 x 768 gives 0.8 and 1.07, so
    /// 0.8. Matching uses the width ratio at 0 and the height ratio at 1. At 0.5, ratios of 2 and
    /// 0.5 give 1, their geometric mean, where a plain average would give 1.25. An empty window
    /// yields 0.0001 rather than zero.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 0f, 1280, 720, 1f)]
    [InlineData(CanvasScaleMode.Fit, 0f, 640, 360, 0.5f)]
    [InlineData(CanvasScaleMode.Fit, 0f, 1024, 768, 0.8f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 2560, 360, 1f)]
    [InlineData(CanvasScaleMode.Fit, 0f, 0, 0, 0.0001f)]
    public void Canvas_scale_follows_its_mode(CanvasScaleMode mode, float match, float width, float height, float expected)
    {
        var canvas = UIBuilder.Canvas("Hud");
        canvas.scaleMode = mode;
        canvas.matchWidthOrHeight = match;
        _fx.Host.Engine.ScreenSize = new Vector2(width, height);

        Assert.Equal(expected, canvas.scaleFactor, 4);
        Assert.Equal(expected, canvas.GetComponent<UIRect>()!.CanvasScale, 4);
    }

    [Fact]
    public void Size_grows_about_the_pivot_and_position_moves_the_pivot()
    {
        var canvas = UIBuilder.Canvas("Hud");
        var rect = UIBuilder.Group(canvas, "Box").Pin(Anchor.BottomRight, new(-40f, -40f), new(100f, 100f));

        // The pinned corner stays at (1240, 680), so a 200 x 50 box starts at (1040, 630).
        rect.sizeDelta = new Vector2(200f, 50f);
        // Pinned by its bottom-right corner: it grows up and to the left.
        AssertRect(new Rect(1040f, 630f, 200f, 50f), rect.ScreenRect);

        // The corner moves to (1270, 700) and takes the box with it; the size must not change.
        rect.anchoredPosition = new Vector2(-10f, -20f);
        AssertRect(new Rect(1070f, 650f, 200f, 50f), rect.ScreenRect);
        Assert.Equal(new Vector2(200f, 50f), rect.sizeDelta);
    }

    [Fact]
    public void A_cached_rect_follows_changes_made_later_in_the_same_frame()
    {
        var canvas = UIBuilder.Canvas("Hud");
        var panel = UIBuilder.Panel(canvas, "Panel").Fill(100f, 100f, 100f, 100f);
        var child = UIBuilder.Group(panel, "Child");
        _fx.Host.Step();
        AssertRect(new Rect(100f, 100f, 1080f, 520f), child.ScreenRect);

        // A parent's change and a window resize both reach a child read again in the same frame.
        panel.Fill(0f, 0f, 640f, 0f);
        AssertRect(new Rect(0f, 0f, 640f, 720f), child.ScreenRect);
        _fx.Host.Engine.ScreenSize = new Vector2(2560f, 1440f);
        AssertRect(new Rect(0f, 0f, 1280f, 1440f), child.ScreenRect);
    }

    [Fact]
    public void A_graphic_without_a_rect_fills_the_rect_it_sits_in()
    {
        var canvas = UIBuilder.Canvas("Hud");
        var panel = UIBuilder.Panel(canvas, "Panel").Pin(Anchor.Center, Vector2.Zero, new(400f, 200f));
        // Made by hand rather than through UIBuilder, so the object has no UIRect of its own and
        // takes the panel's: 400 x 200 centred on (640, 360).
        var bare = new Wildscope.Engine.Core.GameObject("Bare", panel.transform).AddComponent<Image>();

        AssertRect(new Rect(440f, 260f, 400f, 200f), bare.ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Scaled rects are worked out in floats, so each of the four parts may be off by less than
        // a hundredth of a pixel.
        const float tolerance = 0.01f;
        Assert.True(
            MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
