/*
 * Opens the shop from the main menu, works it with taps, keys and the wheel, and compares what it
 * shows with what is stored. OpenShop does the seeding and the first tap, and ShowGun picks an
 * entry from the list. The store keeps GunN for ownership, Current_Gun for the gun in hand and
 * coin for the balance, while the shop holds its own copy of the balance, so several tests check
 * both sides. Buying and carrying are separate steps: a purchase stores the gun and takes the
 * coins, and Select then changes Current_Gun.
 */
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Game.Frontend;

namespace Wildscope.Tests.Game.Progress;

/// <summary>The gun shop on the real main menu, opened and used through its buttons and keys.</summary>
public class GunShopTests
{
    /// <summary>
    /// The seed goes in before the menu is built, because opening the shop reads the store and may
    /// write to it: a fresh one is given gun 0. The assertion makes a failed opening show here and
    /// not in a later lookup.
    /// </summary>
    private static (FrontEndFixture Fx, SkinHandler Shop) OpenShop(Action<MemoryPreferenceStore>? seed = null)
    {
        var fx = new FrontEndFixture(BuildList.MainMenuIndex, seed);
        fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, ControlNames.MenuShop));
        var shop = MainMenu_Manager.mmsh!.SkinHandler!;
        Assert.True(shop.gameObject.activeInHierarchy, "the shop did not open");
        return (fx, shop);
    }

    /// <summary>
    /// Searches below the shop at whatever depth. The ! after the lookup checks nothing at run
    /// time, so a name that is not found fails here with a null reference.
    /// </summary>
    private static Button Button(SkinHandler shop, string name) =>
        GameplayDialogs.FindDeep(shop.transform, name)!.GetComponent<Button>()!;

    /// <summary>
    /// Tapping an entry only puts the gun on show; it neither buys it nor puts it in hand.
    /// </summary>
    private static void ShowGun(FrontEndFixture fx, SkinHandler shop, int index) => fx.Tap(Button(shop, ControlNames.ShopEntry(index)));

    [Fact]
    public void The_first_opening_on_a_fresh_store_gives_gun_0_carries_it_and_locks_the_rest_with_their_prices()
    {
        var (fx, shop) = OpenShop();

        Assert.Equal(1, fx.Store.GetInt("Gun0"));
        // Needed beside the value check, because GetInt without a fallback gives 0 for a missing
        // key as well, and 0 is the number expected here.
        Assert.True(fx.Store.HasKey("Current_Gun"));
        Assert.Equal(0, fx.Store.GetInt("Current_Gun", -1));
        Assert.Equal(0, shop.SkinId);
        Assert.True(shop.SelectBtn!.activeSelf);
        Assert.False(shop.BuyBtn!.activeSelf);
        Assert.False(shop.RewardButton!.activeSelf);
        Assert.Equal(SkinHandler.GunsDetail[0].GunTexture, shop.GunBody!.material!.mainTexture);
        for (var i = 0; i < shop.Catalogue.Length; i++)
        {
            // The owned gun keeps its price label too; the lock alone tells it from the others.
            Assert.Equal("$ " + shop.Catalogue[i].Price, shop.GunSkins[i].SkinTxt!.text);
            Assert.Equal(i != 0, shop.GunSkins[i].SkinLock!.activeSelf);
        }
        // The turning rifle is on show while the shop is open, and goes with it.
        Assert.True(shop.Cam!.activeInHierarchy);
        fx.Tap(Button(shop, ControlNames.Back));
        Assert.False(shop.Cam.activeInHierarchy);
        Assert.True(fx.Find(ControlNames.MainMenuScreen).activeSelf);
        fx.NoExceptions();
    }

    [Fact]
    public void A_carried_gun_number_the_catalogue_does_not_hold_opens_the_shop_on_the_starter()
    {
        var (fx, shop) = OpenShop(s => s.SetInt("Current_Gun", 99));
        Assert.Equal(0, shop.SkinId);
        // Only the display falls back to gun 0: opening the shop must not overwrite the stored
        // number.
        Assert.Equal(99, fx.Store.GetInt("Current_Gun"));
        fx.NoExceptions();
    }

    [Fact]
    public void A_price_label_reads_a_dollar_sign_a_space_and_the_price()
    {
        // The menu runs only to provide an engine for the loose objects below; the entry is made
        // by hand and is not part of the shop's list.
        var fx = new FrontEndFixture(BuildList.MainMenuIndex);
        var entry = new Wildscope.Engine.Core.GameObject("Entry");
        var unlock = entry.AddComponent<SkinUnlock>();
        unlock.SkinTxt = entry.AddComponent<Text>();
        unlock.SkinLock = new Wildscope.Engine.Core.GameObject("Lock");
        unlock.Unlock_Skin(1500, Unlock: false);
        Assert.Equal("$ 1500", unlock.SkinTxt.text);
        Assert.True(unlock.SkinLock.activeSelf);
        // Unlocking hides the lock but still writes the label, even for a price of 0.
        unlock.Unlock_Skin(0, Unlock: true);
        Assert.Equal("$ 0", unlock.SkinTxt.text);
        Assert.False(unlock.SkinLock.activeSelf);
        fx.NoExceptions();
    }

    [Fact]
    public void Gun_1_given_in_a_level_before_the_shop_opened_leaves_gun_0_locked_at_its_price_and_it_is_taken_back_for_nothing()
    {
        var (fx, shop) = OpenShop(s =>
        {
            s.SetInt("Gun1", 1);
            s.SetInt("Current_Gun", 1);
            s.SetInt("coin", 70);
        });

        // No starter is handed out this time: the store already has a gun and a carried number, so
        // it does not count as fresh.
        Assert.False(fx.Store.HasKey("Gun0"));
        Assert.Equal(1, shop.SkinId);
        Assert.True(shop.GunSkins[0].SkinLock!.activeSelf);
        Assert.Equal("$ 0", shop.GunSkins[0].SkinTxt!.text);

        ShowGun(fx, shop, 0);
        Assert.True(shop.BuyBtn!.activeSelf);
        // Gun 0 goes through Buy like the others, at a price of 0: the key is stored and 70 - 0
        // leaves the 70 coins alone.
        fx.Tap(Button(shop, ControlNames.ShopBuy));
        Assert.Equal(1, fx.Store.GetInt("Gun0"));
        Assert.Equal(70, fx.Store.GetInt("coin"));
        Assert.False(shop.GunSkins[0].SkinLock!.activeSelf);
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(0, true)]    // exactly the price buys it and leaves nothing
    [InlineData(-1, false)]  // one short: the too-few-coins popup, the preview hidden, nothing stored
    public void A_purchase_needs_the_price_in_coins(int overPrice, bool bought)
    {
        var (fx, shop) = OpenShop(s =>
        {
            s.SetInt("Gun0", 1);
            s.SetInt("coin", 400 + overPrice);
        });
        // The seed relies on this price: the cases hold 400 and 399 coins. If the catalogue
        // changes, the test stops here and not at a puzzling balance further down.
        Assert.Equal(400, shop.Catalogue[3].Price);
        ShowGun(fx, shop, 3);
        fx.Tap(Button(shop, ControlNames.ShopBuy));

        Assert.Equal(bought, fx.Store.HasKey("Gun3"));
        Assert.Equal(bought ? 0 : 399, fx.Store.GetInt("coin"));
        Assert.Equal(bought, shop.SkinPurchased!.activeSelf);
        Assert.Equal(!bought, shop.SkinNotPurchased!.activeSelf);
        Assert.Equal(bought, shop.Cam!.activeSelf);
        Assert.Equal(bought ? "0" : "399", shop.TotalCoinTxt!.text);
        Assert.Equal(!bought, shop.GunSkins[3].SkinLock!.activeSelf);
        if (!bought)
        {
            // The text names the full price and the balance, not the single coin that is missing.
            Assert.Equal("$ 400 needed, you have $ 399", shop.ShortTxt!.text);
            // Esc closes the popup and brings the rifle back on show; a second Esc leaves the shop.
            fx.PressKey(Key.Escape);
            Assert.False(shop.SkinNotPurchased.activeSelf);
            Assert.True(shop.Cam.activeSelf);
            Assert.True(shop.gameObject.activeSelf);
            fx.PressKey(Key.Escape);
            Assert.False(shop.gameObject.activeSelf);
        }
        // Buying alone must not change the gun in hand; that is left to Select.
        Assert.Equal(0, fx.Store.GetInt("Current_Gun"));
        // A total of its own, which spending leaves untouched; only coin goes down.
        Assert.Equal(0, fx.Store.GetInt("TotalCoinsEarned"));
        fx.NoExceptions();
    }

    [Fact]
    public void The_purchase_done_popup_closes_after_two_seconds_and_Select_replaces_Buy_while_the_carried_gun_waits_for_Select()
    {
        var (fx, shop) = OpenShop(s => s.SetInt("coin", 1000));
        ShowGun(fx, shop, 2);
        fx.Tap(Button(shop, ControlNames.ShopBuy));
        Assert.True(shop.SkinPurchased!.activeSelf);

        // 1.8 s is just short of the two seconds and 1.8 + 0.4 = 2.2 s is just past them, so the
        // two checks pin the closing between those times.
        fx.Run(1.8f);
        Assert.True(shop.SkinPurchased.activeSelf);
        // Buy stays in place as long as the popup is up; the buttons change over only when it
        // closes.
        Assert.True(shop.BuyBtn!.activeSelf);
        fx.Run(0.4f);
        Assert.False(shop.SkinPurchased.activeSelf);
        Assert.True(shop.SelectBtn!.activeSelf);
        Assert.False(shop.BuyBtn.activeSelf);
        Assert.False(shop.RewardButton!.activeSelf);
        Assert.Equal(0, fx.Store.GetInt("Current_Gun"));

        // Enter is Select's key now.
        fx.PressKey(Key.Enter);
        Assert.Equal(2, fx.Store.GetInt("Current_Gun"));
        Assert.Equal("IN HAND", shop.SelectTxt!.text);
        // 1000 - 300, paid once: the Enter press above selected the gun and did not buy it again.
        Assert.Equal(700, fx.Store.GetInt("coin"));
        fx.NoExceptions();
    }

    [Fact]
    public void A_second_Buy_press_while_the_purchase_done_popup_is_up_charges_nothing()
    {
        var (fx, shop) = OpenShop(s => s.SetInt("coin", 1000));
        ShowGun(fx, shop, 3);
        fx.Tap(Button(shop, ControlNames.ShopBuy));
        // The 600 coins left would pay for gun 3 a second time, so a double charge would go
        // through and show as 200 instead of being stopped for lack of coins.
        Assert.Equal(600, fx.Store.GetInt("coin"));

        // Buy is still on screen under the popup: a press and the Enter key both go through to it.
        shop.Buy_Skin_Btn();
        fx.PressKey(Key.Enter);
        // Outlasts the popup, so the last press is made with the gun owned and nothing on top of
        // the shop.
        fx.Run(2.5f);
        shop.Buy_Skin_Btn();

        Assert.Equal(600, fx.Store.GetInt("coin"));
        Assert.Equal("600", shop.TotalCoinTxt!.text);
        Assert.False(shop.SkinNotPurchased!.activeSelf);
        fx.NoExceptions();
    }

    [Fact]
    public void A_purchase_after_the_menu_paid_coins_in_starts_from_the_stored_balance()
    {
        var (fx, shop) = OpenShop(s => s.SetInt("coin", 300));
        // This is the shop's own copy, taken when it opened. Judged by these 300 coins the
        // purchase of the 400 gun would be refused; judged by the stored 800 it goes through and
        // leaves 400.
        Assert.Equal(300, shop.TotalCoinAmount);

        // Coins paid in elsewhere on the menu while the shop keeps its copy.
        MainMenu_Manager.mmsh!.AddCoin(500);
        fx.Run(0.5f);
        Assert.Equal("800", shop.TotalCoinTxt!.text);

        ShowGun(fx, shop, 3);
        fx.Tap(Button(shop, ControlNames.ShopBuy));
        Assert.Equal(400, fx.Store.GetInt("coin"));
        Assert.True(fx.Store.HasKey("Gun3"));
        fx.NoExceptions();
    }

    [Fact]
    public void The_coins_video_on_300_shows_and_stores_800_and_closes_the_too_few_coins_popup()
    {
        var (fx, shop) = OpenShop(s =>
        {
            s.SetInt("Gun0", 1);
            s.SetInt("coin", 300);
        });
        // Gun 3 costs 400, so with 300 coins the Buy press below has to end in the popup.
        ShowGun(fx, shop, 3);
        fx.Tap(Button(shop, ControlNames.ShopBuy));
        Assert.True(shop.SkinNotPurchased!.activeSelf);

        // The video button asks the ad facade for a rewarded video, for reward 2.
        fx.Tap(Button(shop, ControlNames.WatchVideo));
        Assert.Equal(2, Wildscope.Game.Ads.AdManager.Instance!.RewardId);
        // The tap only filed the request and paid nothing, so the reward is called by hand here:
        // 300 + 500 = 800.
        shop.reward();
        fx.Run(0.5f);

        Assert.Equal(800, fx.Store.GetInt("coin"));
        Assert.Equal("800", shop.TotalCoinTxt!.text);
        Assert.False(shop.SkinNotPurchased.activeSelf);
        // The refused purchase had hidden the rifle, so closing the popup has to bring it back as
        // well.
        Assert.True(shop.Cam!.activeSelf);
        fx.NoExceptions();
    }

    [Fact]
    public void Left_Right_and_the_wheel_step_through_the_list_and_stop_at_its_ends()
    {
        var (fx, shop) = OpenShop();
        var last = shop.Catalogue.Length - 1;
        // Left on the first entry has to stay at 0 and not wrap round to the last gun.
        fx.PressKey(Key.Left);
        Assert.Equal(0, shop.SkinId);
        fx.PressKey(Key.Right);
        fx.PressKey(Key.Right);
        Assert.Equal(2, shop.SkinId);
        // The rifle's texture, the accuracy bar and the list highlight are separate pieces, so
        // each is checked against the new index.
        Assert.Equal(SkinHandler.GunsDetail[2].GunTexture, shop.GunBody!.material!.mainTexture);
        Assert.Equal(shop.Catalogue[2].Accuracy, shop.Specs!.AccuracyFill!.fillAmount);
        Assert.True(shop.EntryHighlights[2].activeSelf);
        Assert.False(shop.EntryHighlights[0].activeSelf);

        // A positive turn goes back towards the first entry, a negative one forward.
        fx.Input.AddWheel(1f);
        fx.Host.Step(2);
        Assert.Equal(1, shop.SkinId);
        // From entry 1 it takes last - 1 notches to reach the end, so last + 3 push four beyond
        // it, enough to expose a wrap or an index past the list.
        for (var i = 0; i < last + 3; i++)
        {
            fx.Input.AddWheel(-1f);
            fx.Host.Step(2);
        }
        Assert.Equal(last, shop.SkinId);
        fx.NoExceptions();
    }
}
