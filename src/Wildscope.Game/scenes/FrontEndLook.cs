using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The pieces the front-end screens share with the hunt's dialogs: the dimmed full-window dialog with a
/// card in the middle, the game's name, the loading bar. Laid out in the 1280 x 720 reference of a layer.
/// </summary>
public static class FrontEndLook
{
    public static readonly Color BarBack = Color.FromHex("#ffffff22");
    public static readonly Color RowTint = Color.FromHex("#ffffff12");
    public static readonly Color PillBack = Color.FromHex("#12161fc0");

    /// <summary>A dialog: the dimmer over the whole window (it takes the clicks meant for what is behind) and a card.</summary>
    public static GameObject Dialog(Component layer, string name, Vector2 size, out Image card)
    {
        var root = UIBuilder.Panel(layer, name, UIStyle.Backdrop, cornerRadius: 0f);
        card = UIBuilder.Panel(root, "Card", UIStyle.Card).Pin(Anchor.Center, Vector2.Zero, size);
        card.shadow = true;
        root.gameObject.AddComponent<ScreenMarker>();
        return root.gameObject;
    }

    /// <summary>The game's name in the title face, lifted off the painted sky by a soft shadow.</summary>
    public static Text GameName(Component parent, float size)
    {
        var title = UIBuilder.Label(parent, "Game name", "WILDSCOPE", size, color: UIStyle.Gold, bold: true);
        title.shadow = true;
        return title;
    }

    /// <summary>A rounded bar: the track, with the fill (returned) growing from the left.</summary>
    public static Image Bar(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var track = UIBuilder.Image(parent, name, null, BarBack, cornerRadius: size.Y / 2f).Pin(anchor, offset, size);
        var fill = UIBuilder.Image(track, "Fill", null, UIStyle.Accent, cornerRadius: size.Y / 2f);
        fill.fillMethod = ImageFill.Horizontal;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>Dark ink for text and icons on a gold button, where light ones would wash out.</summary>
    public static void DarkInk(Button button)
    {
        var ink = Color.FromHex("#2a1c0c");
        foreach (var part in button.gameObject.GetComponentsInChildren<UIGraphic>())
            if (part is Text or Image { sprite: not null }) part.color = ink;
    }
}
