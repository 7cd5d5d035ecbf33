using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Ads;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The "NoVideo" popup: a video could not be shown. A layer of its own over the dialogs, a card that says so,
/// and OK, which takes the popup away at once (it may open while the game's clock is stopped).
/// </summary>
public static class NoVideoPopup
{
    public const int SortOrder = 850;
    public const string Name = "No video popup";
    public const string Ok = "OK";

    public static GameObject Build()
    {
        var layer = UIBuilder.Canvas(Name, SortOrder);
        var root = FrontEndLook.Dialog(layer, "No video", new Vector2(600f, 360f), out var card);
        // It opens over other dialogs (the slow-motion popup): a solid card and a deeper dimmer, so theirs do not show through.
        card.color = Color.FromHex("#161b26");
        root.GetComponent<Image>()!.color = Color.FromHex("#05080ecc");
        UIBuilder.Image(card, "Icon", "video", UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 30f), new(64f, 64f));
        UIBuilder.Label(card, "Title", "NO VIDEO RIGHT NOW", 36f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 110f), new(540f, 48f));
        UIBuilder.Label(card, "Text", "There is no video to watch at the moment. Please try again in a little while.", 24f, color: UIStyle.TextMuted)
            .Pin(Anchor.Top, new(0f, 166f), new(500f, 70f));
        var ok = UIBuilder.Button(card, Ok, "OK", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -30f), new(240f, 74f));
        var popup = layer.gameObject;
        ok.onClick.Add(() => EngineObject.Destroy(popup), "close no-video popup");
        return popup;
    }
}
