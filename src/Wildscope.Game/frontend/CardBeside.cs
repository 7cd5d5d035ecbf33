using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>Moves a dialog's card aside while one of the panels that share its side is open, and back when none is.</summary>
public class CardBeside : Component
{
    public UIRect? card;
    public GameObject[] panels = [];

    /// <summary>How far the card moves along x, in reference pixels, while a panel is open.</summary>
    public float shift;

    protected override void LateUpdate()
    {
        if (card is null) return;
        var open = false;
        for (var i = 0; i < panels.Length; i++) open |= panels[i].activeSelf;
        var x = open ? shift : 0f;
        if (card.anchoredPosition.X != x) card.anchoredPosition = new Vector2(x, card.anchoredPosition.Y);
    }
}
