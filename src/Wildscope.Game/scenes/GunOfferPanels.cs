/*
 * Builds two hidden cards beside the level-complete dialog and returns the component that drives
 * each one. Gift and Offer both start from Card, place text and pictures from the top edge and
 * buttons from the bottom edge, and leave the gun's name and picture blank. Offer stacks three
 * views in one card: the offer, the bought message and the too-few-coins message. Its buttons call
 * methods of BuyGun, which receives the views and the changing labels through Wire once they have
 * all been created.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The level-complete dialog's two gun panels, sharing one place beside the card: the gun gift
/// (<see cref="RewardPopUp"/>) and the gun offer (<see cref="BuyGun"/>) with its bought and too-few-coins
/// states. Each shows the rifle's painted picture and name; both are built inactive, the result opens one.
/// </summary>
public static class GunOfferPanels
{
    /// <summary>
    /// Both cards take this size, and the offsets of their children are worked out against it. In
    /// the offer, the coins row ends at 358 + 52 = 410 and the Buy button starts at 600 - 108 - 68
    /// = 424, so a new row needs either a taller card or tighter spacing.
    /// </summary>
    public static readonly Vector2 Size = new(390f, 600f);

    /// <summary>
    /// The last two hex digits are alpha: 0x12 is 18 of 255, about 7% white, so a row lightens the
    /// card behind it instead of covering it.
    /// </summary>
    private static readonly Color RowTint = Color.FromHex("#ffffff12");
    private static readonly Color PictureBack = Color.FromHex("#0b0e14");

    /// <summary>
    /// Returns the component, not the panel, so the caller reaches the card through its gameObject.
    /// The picture and the name are created empty and stored in the component's fields; the card
    /// shows no rifle until those are filled.
    /// </summary>
    public static RewardPopUp Gift(UIRect dialog, string[] names)
    {
        var panel = Card(dialog, ControlNames.GunGift);
        var gift = panel.gameObject.AddComponent<RewardPopUp>();
        gift.GunNames = names;
        panel.gameObject.AddComponent<ScreenMarker>();
        UIBuilder.Image(panel, "Icon", "star", UIStyle.Gold).Pin(Anchor.Top, new(0f, 26f), new(56f, 56f));
        UIBuilder.Label(panel, "Title", "NEW RIFLE!", 40f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 88f), new(350f, 50f));
        UIBuilder.Label(panel, "Caption", "A GIFT FOR A FINE HUNT", 20f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Top, new(0f, 138f), new(350f, 28f));
        gift.GunImage = Picture(panel, 184f);
        gift.GunNameText = UIBuilder.Label(panel, "Name", "", 32f, bold: true).Pin(Anchor.Top, new(0f, 330f), new(350f, 42f));
        var row = UIBuilder.Image(panel, "Added", null, RowTint, cornerRadius: 12f).Pin(Anchor.Top, new(0f, 392f), new(340f, 54f));
        UIBuilder.Image(row, "Icon", "check", UIStyle.Success).Pin(Anchor.Left, new(16f, 0f), new(30f, 30f));
        UIBuilder.Label(row, "Text", "ADDED TO YOUR RACK", 22f, TextAlignment.Left, UIStyle.Success, bold: true).Pin(Anchor.Left, new(58f, 0f), new(270f, 34f));
        UIBuilder.Label(panel, "Text", "It is in your hands from the next hunt.", 22f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 466f), new(330f, 64f)).wrap = true;
        panel.gameObject.SetActive(false);
        return gift;
    }

    /// <summary>
    /// The three views are siblings under one panel, each with its own GameObject, so a view can be
    /// switched without touching the others or closing the card.
    /// </summary>
    public static BuyGun Offer(UIRect dialog, string[] names)
    {
        var panel = Card(dialog, ControlNames.GunOffer);
        var offer = panel.gameObject.AddComponent<BuyGun>();
        offer.GunNames = names;

        // The offer itself.
        var buyPanel = UIBuilder.Group(panel, "Offer");
        buyPanel.gameObject.AddComponent<ScreenMarker>().screenName = "Gun offer";
        // Shifted 12 left to clear the close button: the 260 wide title spans 53 to 313 of the
        // card's 390, and the button starts at 390 - 16 - 52 = 322.
        UIBuilder.Label(buyPanel, "Title", "GUN OFFER", 36f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(-12f, 26f), new(260f, 50f));
        var close = UIBuilder.Button(buyPanel, ControlNames.Close, sprite: "close", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-16f, 18f), new(52f, 52f));
        close.onClick.Add(offer.Close, nameof(offer.Close));
        UIBuilder.Label(buyPanel, "Caption", "A BETTER RIFLE FOR YOUR RACK", 18f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Top, new(0f, 78f), new(350f, 26f));
        var image = Picture(buyPanel, 112f);
        offer.GunNameText = UIBuilder.Label(buyPanel, "Name", "", 30f, bold: true).Pin(Anchor.Top, new(0f, 252f), new(350f, 40f));
        var priceRow = UIBuilder.Image(buyPanel, "Price row", null, RowTint, cornerRadius: 12f).Pin(Anchor.Top, new(0f, 298f), new(340f, 52f));
        UIBuilder.Label(priceRow, "Caption", "PRICE", 22f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(18f, 0f), new(140f, 34f));
        UIBuilder.Image(priceRow, "Icon", "coin").Pin(Anchor.Right, new(-150f, 0f), new(30f, 30f));
        // Within the 340 wide row the coin icon spans 160 to 190 and this number 196 to 324,
        // right-aligned. The coin rows repeat these offsets so that their figures line up; a
        // number needing more than 128 units would run towards the icon.
        var price = UIBuilder.Label(priceRow, "Price", "0", 30f, TextAlignment.Right, UIStyle.Gold, bold: true).Pin(Anchor.Right, new(-16f, 0f), new(128f, 40f));
        var coinRow = UIBuilder.Image(buyPanel, "Coins row", null, RowTint, cornerRadius: 12f).Pin(Anchor.Top, new(0f, 358f), new(340f, 52f));
        UIBuilder.Label(coinRow, "Caption", "COINS", 22f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(18f, 0f), new(140f, 34f));
        UIBuilder.Image(coinRow, "Icon", "coin").Pin(Anchor.Right, new(-150f, 0f), new(30f, 30f));
        var coins = UIBuilder.Label(coinRow, ControlNames.OfferCoins, "0", 30f, TextAlignment.Right, bold: true).Pin(Anchor.Right, new(-16f, 0f), new(128f, 40f));
        coins.gameObject.AddComponent<SmoothNumber>();
        var buy = UIBuilder.Button(buyPanel, ControlNames.OfferBuy, "BUY", "coin").Pin(Anchor.Bottom, new(0f, -108f), new(340f, 68f));
        buy.onClick.Add(offer.Buy, nameof(offer.Buy));
        // The 500 here is only text. This button and the one in the too-few-coins view both call
        // VideoCoinReward, so a different reward means changing both labels and the sentence in
        // that view as well.
        var video = UIBuilder.Button(buyPanel, ControlNames.OfferVideo, "+500 COINS", "video", UIStyle.Gold, fontSize: 24f).Pin(Anchor.Bottom, new(0f, -28f), new(340f, 64f));
        FrontEndLook.DarkInk(video);
        video.onClick.Add(offer.VideoCoinReward, nameof(offer.VideoCoinReward));

        // After a purchase.
        var done = UIBuilder.Group(panel, ControlNames.OfferBought);
        done.gameObject.AddComponent<ScreenMarker>();
        UIBuilder.Image(done, "Icon", "check", UIStyle.Success).Pin(Anchor.Top, new(0f, 26f), new(56f, 56f));
        UIBuilder.Label(done, "Title", "RIFLE BOUGHT", 38f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 88f), new(350f, 50f));
        // The bought view has a picture and a name label of its own, because those of the offer
        // disappear when its group is switched off.
        var doneImage = Picture(done, 150f);
        offer.CongratulationNameText = UIBuilder.Label(done, "Name", "", 30f, bold: true).Pin(Anchor.Top, new(0f, 294f), new(350f, 40f));
        UIBuilder.Label(done, "Text", "You carry it from the next hunt.", 22f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 340f), new(330f, 34f));
        var doneRow = UIBuilder.Image(done, "Coins row", null, RowTint, cornerRadius: 12f).Pin(Anchor.Top, new(0f, 392f), new(340f, 54f));
        UIBuilder.Label(doneRow, "Caption", "COINS", 22f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(18f, 0f), new(140f, 34f));
        UIBuilder.Image(doneRow, "Icon", "coin").Pin(Anchor.Right, new(-150f, 0f), new(30f, 30f));
        var doneCoins = UIBuilder.Label(doneRow, "Value", "0", 30f, TextAlignment.Right, bold: true).Pin(Anchor.Right, new(-16f, 0f), new(128f, 40f));
        var ok = UIBuilder.Button(done, "OK", "GREAT", "check").Pin(Anchor.Bottom, new(0f, -28f), new(340f, 74f));
        ok.onClick.Add(offer.BackToSuccess, nameof(offer.BackToSuccess));

        // Too few coins: over the offer, inside the same card.
        var short_ = UIBuilder.Panel(panel, ControlNames.OfferNotEnough, Color.FromHex("#12161ff4"));
        short_.gameObject.AddComponent<ScreenMarker>();
        UIBuilder.Label(short_, "Title", "NOT ENOUGH COINS", 32f, color: UIStyle.Danger, bold: true).Pin(Anchor.Top, new(0f, 60f), new(360f, 44f));
        UIBuilder.Image(short_, "Icon", "coin", UIStyle.Gold).Pin(Anchor.Top, new(0f, 130f), new(80f, 80f));
        UIBuilder.Label(short_, "Text", "Watch a short video for 500 coins, or win more hunts.", 24f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 232f), new(330f, 90f)).wrap = true;
        var watch = UIBuilder.Button(short_, ControlNames.WatchVideo, "+500 COINS", "video", UIStyle.Gold, fontSize: 24f).Pin(Anchor.Bottom, new(0f, -112f), new(340f, 74f));
        FrontEndLook.DarkInk(watch);
        watch.onClick.Add(offer.VideoCoinReward, nameof(offer.VideoCoinReward));
        var back = UIBuilder.Button(short_, ControlNames.Back, "BACK", "left", UIStyle.ButtonDark).Pin(Anchor.Bottom, new(0f, -28f), new(340f, 68f));
        back.onClick.Add(offer.CloseNotEnough, nameof(offer.CloseNotEnough));

        // Wire comes last because it needs objects from all three views. Several neighbouring
        // arguments share a type (three labels, then two pictures, then three GameObjects), so a
        // swapped pair would still compile and only show up as wrong text or the wrong view.
        offer.Wire(coins, doneCoins, price, image, doneImage, buyPanel.gameObject, done.gameObject, short_.gameObject);
        // The offer group is left active in itself, so activating the card shows the offer first,
        // with the other two views still hidden.
        done.gameObject.SetActive(false);
        short_.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Centred vertically on the dialog's right side, 36 in from the edge. Gift and Offer land on
    /// the same spot, so only one of their cards should be open at a time.
    /// </summary>
    private static Image Card(UIRect dialog, string name)
    {
        var panel = UIBuilder.Panel(dialog, name, UIStyle.Card).Pin(Anchor.Right, new(-36f, 0f), Size);
        panel.shadow = true;
        return panel;
    }

    /// <summary>The rifle's painted picture on a dark plate, <paramref name="top"/> from the card's top.</summary>
    private static Image Picture(Component card, float top)
    {
        // The plate is 350 x 132 and the picture 336 x 112, leaving a rim of 7 at the sides and 10
        // above and below. The picture is returned, not the plate, since its sprite is what
        // changes.
        var plate = UIBuilder.Image(card, "Plate", null, PictureBack, cornerRadius: 16f).Pin(Anchor.Top, new(0f, top), new(350f, 132f));
        return UIBuilder.Image(plate, "Picture", null).Pin(Anchor.Center, Vector2.Zero, new(336f, 112f));
    }
}
