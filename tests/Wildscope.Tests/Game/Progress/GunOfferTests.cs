/*
 * Runs the gift popup and the gun offer on a memory store seeded by each test, then compares the
 * stored keys with what the panels show. Panels builds a small scene with just these two, while
 * the last test loads the gameplay scene. In the store GunN marks an owned gun, Current_Gun is the
 * one carried and coin is the balance. The gift also depends on the chapter and level in
 * GameManger's static fields, which its test sets before opening the popup and resets afterwards.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Game.UI;

namespace Wildscope.Tests.Game.Progress;

/// <summary>The level-complete dialog's gun gift and gun offer, as the dialog builds them, on the catalogue published at start-up.</summary>
public class GunOfferTests
{
    /// <summary>
    /// The order in the constructor is fixed: the seed goes into the store, the host is created on
    /// that store, the game is installed and only then the scene is built, because the panels take
    /// their gun names from the catalogue that installation publishes.
    /// </summary>
    private sealed class Panels
    {
        public Panels(Action<MemoryPreferenceStore>? seed = null)
        {
            Store = new MemoryPreferenceStore();
            seed?.Invoke(Store);
            Host = new HeadlessHost(Store, new MemoryLog());
            GameSetup.Install(Host.Engine);
            Host.LoadScene("Panels", _ =>
            {
                // The ad service has to be part of the scene, since the video test goes through
                // AdManager.Instance.
                Wildscope.Game.Scenes.SharedServices.Ads(Wildscope.Game.Scenes.GameContent.Ads);
                var dialog = UIBuilder.Group(UIBuilder.Canvas("Dialogs"), "Level complete dialog");
                Gift = GunOfferPanels.Gift(dialog, GunCatalogue.Names());
                Offer = GunOfferPanels.Offer(dialog, GunCatalogue.Names());
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public MemoryPreferenceStore Store { get; }
        public RewardPopUp Gift { get; private set; } = null!;
        public BuyGun Offer { get; private set; } = null!;

        /// <summary>
        /// The step after activation lets the panel finish opening before a test reads its gun,
        /// balance or labels.
        /// </summary>
        public void OpenOffer()
        {
            Offer.gameObject.SetActive(true);
            Host.Step();
        }
    }

    [Fact]
    public void With_guns_0_1_and_3_owned_the_offer_shows_gun_2_at_its_price_and_picture()
    {
        var fx = new Panels(s =>
        {
            // The gap at 2 is the point: taking the gun after the highest owned one would offer 4,
            // and counting the owned guns would offer 3.
            foreach (var g in new[] { 0, 1, 3 }) s.SetInt("Gun" + g, 1);
        });
        fx.OpenOffer();
        Assert.True(fx.Offer.gameObject.activeSelf);
        Assert.Equal(2, fx.Offer.OfferedGun);
        Assert.Contains(GameplayDialogs.FindDeep(fx.Offer.transform, "Price")!.GetComponent<Wildscope.Engine.UI.Text>()!.text, SkinHandler.GunsDetail[2].Price.ToString());
        Assert.Equal(SkinHandler.GunsDetail[2].GunImage, GameplayDialogs.FindDeep(fx.Offer.transform, "Picture")!.GetComponent<Wildscope.Engine.UI.Image>()!.sprite);
    }

    [Fact]
    public void With_every_gun_owned_the_offer_closes_as_soon_as_it_opens()
    {
        var fx = new Panels(s =>
        {
            for (var g = 0; g < 7; g++) s.SetInt("Gun" + g, 1);
        });
        // Ties the 7 in the seed to the catalogue. With one more gun in it, a gun would remain
        // unowned and the offer would have a reason to stay open.
        Assert.Equal(7, SkinHandler.GunsDetail.Length);
        fx.OpenOffer();
        Assert.False(fx.Offer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void An_offer_purchase_needs_the_price_and_makes_the_gun_carried(int overPrice, bool bought)
    {
        var fx = new Panels(s =>
        {
            s.SetInt("Gun1", 1);
            s.SetInt("Gun2", 1);
            s.SetInt("Current_Gun", 2);
            // The offered gun costs 400, so the two cases hold 400 and 399 coins: the first pays
            // and is left with 0, the second is refused and keeps its 399.
            s.SetInt("coin", 400 + overPrice);
        });
        fx.OpenOffer();
        // Gun0 is not in the store either, yet gun 3 is offered: the starter is passed over and
        // the search begins with gun 1.
        Assert.Equal(3, fx.Offer.OfferedGun);
        fx.Offer.Buy();

        // Asks for the key and not its value, because a refused purchase must leave no entry at
        // all, not even a stored zero.
        Assert.Equal(bought, fx.Store.HasKey("Gun3"));
        Assert.Equal(bought ? 0 : 399, fx.Store.GetInt("coin"));
        // The offer puts the bought gun in hand at once, unlike the shop, where that waits for
        // Select.
        Assert.Equal(bought ? 3 : 2, fx.Store.GetInt("Current_Gun"));
        Assert.Equal(bought, GameplayDialogs.FindDeep(fx.Offer.transform, ControlNames.OfferBought)!.activeSelf);
        Assert.Equal(!bought, GameplayDialogs.FindDeep(fx.Offer.transform, ControlNames.OfferNotEnough)!.activeSelf);

        // A second press (the player tapping again) charges nothing more.
        fx.Offer.Buy();
        Assert.Equal(bought ? 0 : 399, fx.Store.GetInt("coin"));
    }

    [Fact]
    public void An_offer_purchase_right_after_the_level_reward_keeps_that_reward()
    {
        var fx = new Panels(s =>
        {
            s.SetInt("Gun1", 1);
            s.SetInt("Gun2", 1);
            s.SetInt("coin", 250);
        });
        // The dialog opens the offer first and pays the level's reward after.
        fx.OpenOffer();
        // Pays straight into the store, past the open panel. The 250 coins from the seed would not
        // buy the 400 gun, so the purchase below succeeds only if the offer takes the stored 450
        // into account, and it leaves 50.
        CoinMath.AddToKey(SharedPref.coin, 200);
        // Gives the open panel time to pick up the new balance before its label is read.
        fx.Host.Step(30);
        Assert.Equal(450, fx.Offer.Balance);
        Assert.Equal("450", GameplayDialogs.FindDeep(fx.Offer.transform, ControlNames.OfferCoins)!.GetComponent<Wildscope.Engine.UI.Text>()!.text);

        fx.Offer.Buy();
        Assert.Equal(50, fx.Store.GetInt("coin"));
        Assert.True(fx.Store.HasKey("Gun3"));
    }

    [Fact]
    public void The_offer_video_asks_for_reward_4_and_its_reward_closes_the_too_few_coins_panel()
    {
        var fx = new Panels(s => s.SetInt("coin", 100));
        var gm = new GameObject("Hunt manager").AddComponent<GameManger>();
        // The reward reaches the panel through this field, so it has to be set before gm.buyGun is
        // used below.
        gm.buyGun = fx.Offer;
        fx.OpenOffer();
        // 100 coins do not pay for the offered gun, so this press is what brings up the
        // too-few-coins panel.
        fx.Offer.Buy();
        var notEnough = GameplayDialogs.FindDeep(fx.Offer.transform, ControlNames.OfferNotEnough)!;
        Assert.True(notEnough.activeSelf);
        fx.Offer.VideoCoinReward();
        Assert.Equal(4, Wildscope.Game.Ads.AdManager.Instance!.RewardId);

        // What the ad facade does for reward 4: the hunt manager's 500 coins, then the offer's refresh.
        gm.rewardCoin();
        // Has to follow rewardCoin, so that the refresh finds the 500 coins already stored: 100 +
        // 500 = 600.
        gm.buyGun.reward();
        fx.Host.Step(30);
        Assert.Equal(600, fx.Store.GetInt("coin"));
        Assert.Equal(600, fx.Offer.Balance);
        Assert.False(notEnough.activeSelf);
    }

    [Theory]
    [InlineData(1, 0, 1, 1)]    // chapter 1, level index 0: gun 1, carried
    [InlineData(1, 1, 2, 2)]    // chapter 1, level index 1: gun 2, carried
    [InlineData(1, 2, -1, -1)]  // a later level of chapter 1 gives nothing
    [InlineData(2, 0, -1, -1)]  // chapter 2 gives nothing
    public void The_gift_gives_its_gun_once_and_makes_it_carried(int chapter, int level, int gun, int carried)
    {
        var fx = new Panels();
        // Set before the popup is activated, because it decides on its gift as it opens.
        GameManger.ChapterNumber = chapter;
        GameManger.levelnumber = level;
        try
        {
            fx.Gift.gameObject.SetActive(true);
            fx.Host.Step();
            Assert.Equal(gun, fx.Gift.GivenGun);
            // Goes through all seven keys, so a wrong or additional gift is caught; where the row
            // says -1, no key may exist.
            for (var g = 0; g < 7; g++) Assert.Equal(g == gun, fx.Store.HasKey("Gun" + g));
            // The fallback of -1 tells a key that was never written from gun 0 being carried.
            Assert.Equal(carried, fx.Store.GetInt("Current_Gun", -1));
            // Rows without a gift end here; the finally block still runs on this return.
            if (gun < 0) return;
            Assert.Equal(SkinHandler.GunsDetail[gun].GunImage, fx.Gift.GunImage!.sprite);

            // The same level again: the popup closes at once and nothing changes.
            fx.Store.SetInt("Current_Gun", 0);
            // Only a new opening makes the popup decide again. Current_Gun has just been set to 0,
            // so a second gift would show as the gift's number coming back.
            fx.Gift.gameObject.SetActive(false);
            fx.Gift.gameObject.SetActive(true);
            fx.Host.Step();
            Assert.False(fx.Gift.gameObject.activeSelf);
            Assert.Equal(-1, fx.Gift.GivenGun);
            Assert.Equal(0, fx.Store.GetInt("Current_Gun"));
        }
        finally
        {
            // Static fields outlive the test, so they are put back even when an assertion above
            // has failed.
            GameManger.ChapterNumber = 0;
            GameManger.levelnumber = 0;
        }
    }

    [Fact]
    public void A_level_has_the_catalogue_without_the_shop_and_the_held_rifle_wears_the_carried_gun()
    {
        var store = new MemoryPreferenceStore();
        // No Gun4 key is stored beside it: the level takes the carried number as it is, without
        // asking whether the gun is owned.
        store.SetInt("Current_Gun", 4);
        store.SetString("PlayFirstTime", "True");
        var host = new HeadlessHost(store, new MemoryLog());
        GameSetup.Install(host.Engine);
        host.LoadScene(BuildList.GameplayIndex);
        host.Step(2);

        var gm = GameManger.instance!;
        Assert.Equal(7, gm.GunsDetail.Length);
        // Must be the very same array, so that the level and the shop cannot come to disagree
        // about a gun's price or picture.
        Assert.Same(SkinHandler.GunsDetail, gm.GunsDetail);
        Assert.NotNull(gm.buyGun);
        foreach (var row in gm.GunsDetail)
        {
            Assert.NotNull(host.Engine.Textures.Find(row.GunTexture));
            Assert.NotNull(host.Engine.Textures.Find(row.GunImage));
        }
        // Inactive children are searched as well, so the test does not depend on the rifle being
        // shown at this moment.
        var held = gm.essentials.player!.GetComponentInChildren<Skins>(includeInactive: true)!;
        // The literal pins the texture's name and the next line ties it to row 4, so renaming both
        // sides together would still be noticed.
        Assert.Equal("gun-skin-4", held.GunBody!.material!.mainTexture);
        Assert.Equal(gm.GunsDetail[4].GunTexture, held.GunBody.material.mainTexture);
    }
}
