using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;

namespace Wildscope.Game.Progress;

/// <summary>
/// The gun offer of the level-complete dialog: the first gun the player does not own (a free one is no
/// offer: the shop hands it back) at its price, with a video for 500 coins when the balance is short. The
/// dialog opens the offer before it pays the level's reward, so the purchase is taken from "coin" as stored
/// at the moment of buying, and the balance label follows the store, reward included. A gun bought here is
/// carried from the next level on.
/// </summary>
public class BuyGun : Component
{
    private int TotalCoins;
    private Text? TotalCoinsText;
    private Text? TotalCoinsSuccessText;
    private Text? PriceText;
    private Image? GunImage;
    private Image? CongratulationGunImage;
    private int GunNumber;
    private GameObject? BuyPanel;
    private GameObject? CongratulationPanel;
    private GameObject? NECPanel;

    /// <summary>The offered gun's name on the offer and congratulation panels, and the names by catalogue number.</summary>
    public Text? GunNameText;
    public Text? CongratulationNameText;
    public string[] GunNames = [];

    /// <summary>The scene builder's wiring of the private references.</summary>
    public void Wire(Text totalCoins, Text totalCoinsSuccess, Text price, Image gunImage, Image congratulationImage,
        GameObject buyPanel, GameObject congratulationPanel, GameObject notEnoughPanel)
    {
        TotalCoinsText = totalCoins;
        TotalCoinsSuccessText = totalCoinsSuccess;
        PriceText = price;
        GunImage = gunImage;
        CongratulationGunImage = congratulationImage;
        BuyPanel = buyPanel;
        CongratulationPanel = congratulationPanel;
        NECPanel = notEnoughPanel;
    }

    /// <summary>Catalogue number of the gun on offer.</summary>
    public int OfferedGun => GunNumber;

    /// <summary>The offer's copy of the balance, as its label shows it.</summary>
    public int Balance => TotalCoins;

    protected override void OnEnable()
    {
        BuyPanel!.SetActive(true);
        CongratulationPanel!.SetActive(false);
        NECPanel?.SetActive(false);
        TotalCoins = Prefs.GetInt(SharedPref.coin, 0);
        ShowBalance();

        var guns = SkinHandler.GunsDetail;
        var found = -1;
        for (var i = 0; i < guns.Length; i++)
        {
            if (Prefs.HasKey(SharedPref.Gun(i)) || guns[i].Price <= 0) continue;
            found = i;
            break;
        }
        if (found < 0)
        {
            gameObject.SetActive(false);
            return;
        }
        GunNumber = found;
        var row = guns[GunNumber];
        GunImage!.sprite = row.GunImage;
        CongratulationGunImage!.sprite = row.GunImage;
        PriceText!.text = row.Price.ToString(CultureInfo.InvariantCulture);
        var name = (uint)GunNumber < (uint)GunNames.Length ? GunNames[GunNumber] : "";
        if (GunNameText is not null) GunNameText.text = name;
        if (CongratulationNameText is not null) CongratulationNameText.text = name;
    }

    public void Buy()
    {
        // Bought already (a second press): nothing more to pay.
        if (Prefs.HasKey(SharedPref.Gun(GunNumber))) return;
        var price = SkinHandler.GunsDetail[GunNumber].Price;
        // The balance as stored now, with the level's reward that was paid after the offer opened.
        TotalCoins = Prefs.GetInt(SharedPref.coin, 0);
        if (TotalCoins < price)
        {
            NECPanel!.SetActive(true);
            return;
        }
        TotalCoins = CoinMath.Add(TotalCoins, -price);
        Prefs.SetInt(SharedPref.coin, TotalCoins);
        ShowBalance();
        if (TotalCoinsSuccessText is not null) TotalCoinsSuccessText.text = TotalCoins.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(SharedPref.Gun(GunNumber), 1);
        BuyPanel!.SetActive(false);
        CongratulationPanel!.SetActive(true);
        Prefs.SetInt(SharedPref.Current_Gun, GunNumber);
    }

    public void Close() => gameObject.SetActive(false);

    public void BackToSuccess() => gameObject.SetActive(false);

    /// <summary>Closes only the too-few-coins panel, back to the offer.</summary>
    public void CloseNotEnough() => NECPanel?.SetActive(false);

    public void VideoCoinReward()
    {
        AdManager.Instance!.RewardId = 4;
        AdManager.Instance.OrvatAdManager!.ShowRewardedAd();
    }

    /// <summary>The offer's video paid out (the hunt manager has added the 500 coins): labels refreshed, the short panel closed.</summary>
    public virtual void reward()
    {
        TotalCoins = Prefs.GetInt(SharedPref.coin, 0);
        ShowBalance();
        if (TotalCoinsSuccessText is not null) TotalCoinsSuccessText.text = TotalCoins.ToString(CultureInfo.InvariantCulture);
        NECPanel!.SetActive(false);
        TotalCoinsText?.GetComponent<SmoothNumber>()?.RollUp();
    }

    protected override void LateUpdate()
    {
        // The level's reward (or the doubling video) lands after the offer opened: the label follows the store.
        var stored = Prefs.GetInt(SharedPref.coin, 0);
        if (stored == TotalCoins) return;
        TotalCoins = stored;
        ShowBalance();
        // Rolled up again to the new number: a roll still running would otherwise end on the old one.
        TotalCoinsText?.GetComponent<SmoothNumber>()?.RollUp();
    }

    private void ShowBalance()
    {
        if (TotalCoinsText is not null) TotalCoinsText.text = TotalCoins.ToString(CultureInfo.InvariantCulture);
    }
}
