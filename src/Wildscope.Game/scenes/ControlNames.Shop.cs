using System.Globalization;

namespace Wildscope.Game.Scenes;

/// <summary>Object names of the gun shop and of the level-complete dialog's gun gift and offer.</summary>
public static partial class ControlNames
{
    public const string ShopCoins = "Shop coins";
    public const string ShopBuy = "Buy";
    public const string ShopSelect = "Select";
    public const string ShopVideo = "Coins video";
    public const string ShopPurchased = "Gun bought popup";
    public const string ShopNotEnough = "Not enough coins popup";

    /// <summary>The shop's list entry for gun <paramref name="index"/>.</summary>
    public static string ShopEntry(int index) => "Gun " + index.ToString(CultureInfo.InvariantCulture);

    public const string GunGift = "Reward popup";
    public const string GunOffer = "Buy weapon panel";
    public const string OfferBuy = "Buy gun";
    public const string OfferVideo = "Offer coins video";
    public const string OfferCoins = "Offer coins";
    public const string OfferBought = "Gun bought";
    public const string OfferNotEnough = "Offer not enough coins";
}
