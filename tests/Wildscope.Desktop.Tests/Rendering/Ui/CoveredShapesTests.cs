using System.Numerics;
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.UI;
using Rect = Wildscope.Engine.UI.Rect;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

/// <summary>
/// A dialog in a 1280 x 720 window: a full-window dimming, an opaque 620 x 430 card in the middle with
/// corners of 22, a second dimming drawn over the card, a see-through panel and a button on the card.
/// </summary>
[Collection(EngineSceneCollection.Name)]
public class CoveredShapesTests
{
    private readonly List<UIGraphic> _graphics = new();
    private readonly List<Rect?> _hidden = new();
    private readonly Image _dim;
    private readonly Image _card;
    private readonly Image _lateDim;
    private readonly Image _glass;
    private readonly Image _button;

    public CoveredShapesTests()
    {
        var host = new HeadlessHost();
        host.LoadScene("Dialog", _ => { });
        host.Engine.ScreenSize = new Vector2(1280f, 720f);
        var canvas = UIBuilder.Canvas("Dialog");
        _dim = UIBuilder.Panel(canvas, "Dim", new Color(0f, 0f, 0f, 0.6f), cornerRadius: 0f);
        _card = UIBuilder.Panel(_dim, "Card", new Color(0.1f, 0.1f, 0.15f, 1f), cornerRadius: 22f).Pin(Anchor.Center, Vector2.Zero, new(620f, 430f));
        _card.shadow = true;
        _glass = UIBuilder.Image(_card, "Glass", null, new Color(1f, 1f, 1f, 0.1f)).Pin(Anchor.Center, Vector2.Zero, new(500f, 300f));
        _button = UIBuilder.Button(_card, "Play", "Play").GetComponent<Image>()!;
        UILayout.RectOf(_button).Pin(Anchor.Center, Vector2.Zero, new(300f, 84f));
        _lateDim = UIBuilder.Panel(canvas, "Late dim", new Color(0f, 0f, 0f, 0.3f), cornerRadius: 0f);
        host.Step();
        canvas.CollectGraphics(_graphics);
        CoveredShapes.Find(_graphics, new(), _hidden);
    }

    private Rect? HiddenOf(Image image) => _hidden[_graphics.IndexOf(image)];

    [Fact]
    public void The_dimming_under_an_opaque_card_leaves_out_the_cards_straight_middle()
    {
        Assert.Equal(_graphics.Count, _hidden.Count);
        var card = _card.ScreenRect;
        Assert.Equal(new Rect(card.x + 22f, card.y, card.width - 44f, card.height), HiddenOf(_dim));
    }

    [Fact]
    public void Nothing_is_left_out_under_see_through_shapes_buttons_or_of_what_is_drawn_after_the_card()
    {
        Assert.Null(HiddenOf(_lateDim));   // drawn over the card: all of it shows
        Assert.Null(HiddenOf(_card));      // rounded, with a shadow
        Assert.Null(HiddenOf(_glass));     // nothing opaque comes after it over it (the button is no cover)
        Assert.Null(HiddenOf(_button));
    }
}
