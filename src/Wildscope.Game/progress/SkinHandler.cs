using System.Collections;
using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;

namespace Wildscope.Game.Progress;

/// <summary>
/// The gun shop of the main menu: one gun on show on the turning model, with its price, stats and lock in
/// the list; Buy for a gun not owned, Select for one that is, and a video for 500 coins. Every purchase is
/// taken from "coin" as stored at that moment, so coins the menu paid in meanwhile are never overwritten,
/// and a gun already owned is never charged for again. Closing the shop publishes the catalogue for the
/// levels' gun offer and gift.
/// </summary>
public class SkinHandler : Component
{
    /// <summary>Seconds the purchase-done popup stays up.</summary>
    public const float PurchasedPopupSeconds = 2f;

    public const int VideoReward = 500;

    public int SkinId;
    public SkinUnlock[] GunSkins = [];
    public GameObject? SelectBtn;
    public GameObject? BuyBtn;
    public GameObject? RewardButton;
    public int TotalCoinAmount;
    public Text? TotalCoinTxt;
    public GameObject? SkinPurchased;
    public GameObject? SkinNotPurchased;
    public MeshRenderer? GunBody;
    private Guns[] GunQuatity = [];
    public static Guns[] GunsDetail = [];
    public GameObject? Cam;
    private GunSpecification? GunSpecs;

    /// <summary>The name of the gun on show, and each gun's name by catalogue number.</summary>
    public Text? GunNameTxt;
    public string[] GunNames = [];

    /// <summary>Select's label: it says when the gun on show is already the one carried.</summary>
    public Text? SelectTxt;

    /// <summary>The too-few-coins popup's line saying what the gun costs and what the player has.</summary>
    public Text? ShortTxt;

    /// <summary>Each list entry's highlight, lit for the gun on show.</summary>
    public GameObject[] EntryHighlights = [];

    /// <summary>The catalogue the shop sells from (the scene data's gun rows).</summary>
    public Guns[] Catalogue
    {
        get => GunQuatity;
        set => GunQuatity = value;
    }

    public GunSpecification? Specs
    {
        get => GunSpecs;
        set => GunSpecs = value;
    }

    protected override void OnEnable()
    {
        if (!Prefs.HasKey(SharedPref.Gun(1))) Prefs.SetInt(SharedPref.Gun(0), 1);
        if (!Prefs.HasKey(SharedPref.Current_Gun)) Prefs.SetInt(SharedPref.Current_Gun, 0);
        // A carried gun the catalogue does not hold (a save from a longer one) shows the starter instead.
        var carried = Prefs.GetInt(SharedPref.Current_Gun);
        Select_Skin((uint)carried < (uint)GunQuatity.Length ? carried : 0);
        LockUnloackGuns();
    }

    protected override void Start()
    {
        TotalCoinAmount = Prefs.GetInt(SharedPref.coin, 0);
        ShowBalance();
    }

    protected override void OnDisable() => GunsDetail = GunQuatity;

    /// <summary>Puts gun <paramref name="id"/> on show (a list entry, a key or the wheel).</summary>
    public void Select_Skin(int id)
    {
        Log.Write(id.ToString(CultureInfo.InvariantCulture));
        SkinId = id;
        Select_Skin();
        var row = GunQuatity[SkinId];
        GunSpecs!.Specification(row.Accuracy, row.FireRate, row.Range);
    }

    public void Select_Skin()
    {
        GunBody!.material!.mainTexture = GunQuatity[SkinId].GunTexture;
        if (MainMenu_Manager.mmsh.IsAlive()) MainMenu_Manager.mmsh!.PlayButtonClickSound();
        var owned = Prefs.HasKey(SharedPref.Gun(SkinId));
        SelectBtn!.SetActive(owned);
        BuyBtn!.SetActive(!owned);
        RewardButton!.SetActive(!owned);
        ShowOnStand();
    }

    /// <summary>The name, the lit list entry and Select's wording for the gun on show.</summary>
    private void ShowOnStand()
    {
        if (GunNameTxt is not null && (uint)SkinId < (uint)GunNames.Length) GunNameTxt.text = GunNames[SkinId];
        for (var i = 0; i < EntryHighlights.Length; i++) EntryHighlights[i].SetActive(i == SkinId);
        if (SelectTxt is not null) SelectTxt.text = Prefs.GetInt(SharedPref.Current_Gun) == SkinId ? "IN HAND" : "SELECT";
    }

    private void LockUnloackGuns()
    {
        for (var i = 0; i < GunQuatity.Length; i++)
            GunSkins[i].Unlock_Skin(GunQuatity[i].Price, Prefs.HasKey(SharedPref.Gun(i)));
    }

    public void Buy_Skin_Btn()
    {
        // Owned already (a second press while the purchase-done popup is up, or Enter again): nothing to pay.
        if (Prefs.HasKey(SharedPref.Gun(SkinId)))
        {
            LockUnloackGuns();
            return;
        }

        var price = GunQuatity[SkinId].Price;
        // The balance as stored now: the menu may have paid coins in since the shop first opened.
        TotalCoinAmount = Prefs.GetInt(SharedPref.coin, 0);
        if (TotalCoinAmount < price)
        {
            if (ShortTxt is not null)
                ShortTxt.text = string.Create(CultureInfo.InvariantCulture, $"$ {price} needed, you have $ {TotalCoinAmount}");
            SkinNotPurchased!.SetActive(true);
            Cam!.SetActive(false);
        }
        else
        {
            TotalCoinAmount = CoinMath.Add(TotalCoinAmount, -price);
            Prefs.SetInt(SharedPref.coin, TotalCoinAmount);
            ShowBalance();
            SkinPurchased!.SetActive(true);
            Prefs.SetInt(SharedPref.Gun(SkinId), 1);
            StartRoutine(ClosePopup());
        }
        LockUnloackGuns();
    }

    private IEnumerator ClosePopup()
    {
        yield return new WaitSeconds(PurchasedPopupSeconds);
        SkinPurchased!.SetActive(false);
        Select_Skin();
    }

    /// <summary>Select: the gun on show becomes the carried gun.</summary>
    public void Skin_Btn()
    {
        Prefs.SetInt(SharedPref.Current_Gun, SkinId);
        ShowOnStand();
    }

    public void WatchVideo_Btn()
    {
        AdManager.Instance!.RewardId = 2;
        AdManager.Instance.Applovin_Show_Rewarded_Ad();
    }

    /// <summary>The shop's video paid out: 500 coins, rolled up on the label, and the too-few-coins popup closed.</summary>
    public void reward()
    {
        TotalCoinAmount = CoinMath.AddToKey(SharedPref.coin, VideoReward);
        ShowBalance();
        TotalCoinTxt?.GetComponent<SmoothNumber>()?.RollUp();
        SkinNotPurchased!.SetActive(false);
        Cam!.SetActive(true);
    }

    /// <summary>Closes the too-few-coins popup and brings the gun back on show.</summary>
    public void CloseNotEnough()
    {
        SkinNotPurchased!.SetActive(false);
        Cam!.SetActive(true);
    }

    /// <summary>Steps the gun on show along the list by <paramref name="step"/>, stopping at either end.</summary>
    public void Step(int step)
    {
        if (GunQuatity.Length == 0) return;
        var next = Math.Clamp(SkinId + step, 0, GunQuatity.Length - 1);
        if (next != SkinId) Select_Skin(next);
    }

    protected override void LateUpdate()
    {
        // Coins paid in elsewhere on the menu while the shop is open show on its label too.
        var stored = Prefs.GetInt(SharedPref.coin, 0);
        if (stored == TotalCoinAmount) return;
        TotalCoinAmount = stored;
        ShowBalance();
        // Rolled up again to the new number: a roll still running would otherwise end on the old one.
        TotalCoinTxt?.GetComponent<SmoothNumber>()?.RollUp();
    }

    private void ShowBalance()
    {
        if (TotalCoinTxt is not null) TotalCoinTxt.text = TotalCoinAmount.ToString(CultureInfo.InvariantCulture);
    }
}
