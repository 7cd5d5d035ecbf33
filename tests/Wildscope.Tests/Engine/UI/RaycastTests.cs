using System.Numerics;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class RaycastTests
{
    private readonly UiScene _ui = new();

    public RaycastTests()
    {
        // Centre stack: Under (300 square) with Inner along its top edge, and Over (200 square) above both.
        var under = UIBuilder.Panel(_ui.Hud, "Under").Pin(Anchor.Center, Vector2.Zero, new(300f, 300f));
        UIBuilder.Panel(under, "Inner").Pin(Anchor.Top, new(0f, 5f), new(100f, 40f));
        UIBuilder.Panel(_ui.Hud, "Over").Pin(Anchor.Center, Vector2.Zero, new(200f, 200f));

        // Over the fire button: a hidden panel, and a tinted glass that lets clicks through.
        UIBuilder.Panel(_ui.Hud, "Hidden").Pin(Anchor.BottomRight, new(-40f, -40f), new(150f, 150f)).gameObject.SetActive(false);
        UIBuilder.Panel(_ui.Hud, "Glass").Pin(Anchor.BottomRight, new(-40f, -40f), new(150f, 150f)).raycastTarget = false;

        // Over the left button: a panel whose image is switched off.
        UIBuilder.Panel(_ui.Hud, "Off").Pin(Anchor.Left, new(40f, 0f), new(120f, 120f)).enabled = false;
    }

    [Theory]
    [InlineData(640f, 360f, "Over")]
    [InlineData(640f, 235f, "Inner")]   // a child over its parent
    [InlineData(640f, 258f, "Under")]
    [InlineData(1165f, 605f, "Fire")]   // under a hidden panel and a glass one
    [InlineData(100f, 360f, "Left")]    // under a switched-off image
    [InlineData(1091f, 531f, null)]     // the fire button's rounded corner
    [InlineData(640f, 40f, null)]       // a label lets clicks through
    [InlineData(640f, 650f, null)]
    public void The_topmost_graphic_that_catches_clicks_wins(float x, float y, string? expected)
    {
        _ui.Step();

        Assert.Equal(expected, _ui.Ui.Raycast(new Vector2(x, y))?.gameObject.name);
    }

    [Fact]
    public void Layers_stack_by_sort_order_then_creation()
    {
        var spot = new Vector2(640f, 200f);
        var later = UIBuilder.Canvas("Later");
        var badge = UIBuilder.Panel(later, "Badge").Pin(Anchor.Center, Vector2.Zero, new(600f, 400f));
        _ui.DialogLayer.gameObject.SetActive(true);

        // The dialog was made before the badge's layer but sorts higher.
        Assert.Equal("Backdrop", _ui.Ui.Raycast(spot)?.gameObject.name);

        // Equal sort orders: the layer made later is on top.
        _ui.DialogLayer.sortOrder = 0;
        Assert.Same(badge, _ui.Ui.Raycast(spot));

        // Below the HUD, the badge shows only where the HUD has nothing.
        _ui.DialogLayer.gameObject.SetActive(false);
        later.sortOrder = -1;
        Assert.Same(badge, _ui.Ui.Raycast(spot));
        Assert.Equal("Over", _ui.Ui.Raycast(new Vector2(640f, 360f))?.gameObject.name);
    }

    [Fact]
    public void A_canvas_inside_another_is_its_own_layer()
    {
        // Nested under the dialog (sort 10) but sorted below the HUD: the HUD's panel is on top of it.
        var nested = UIBuilder.Canvas("Nested", sortOrder: -1, parent: _ui.Hud.transform);
        var sheet = UIBuilder.Panel(nested, "Sheet");
        var hits = new List<UIGraphic>();
        _ui.Hud.CollectGraphics(hits);

        Assert.DoesNotContain(sheet, hits);
        Assert.Equal("Over", _ui.Ui.Raycast(new Vector2(640f, 360f))?.gameObject.name);
        Assert.Same(sheet, _ui.Ui.Raycast(new Vector2(640f, 650f)));
    }
}
