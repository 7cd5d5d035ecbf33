/*
 * Checks how the ad facade picks a network for a forced interstitial, how it pays a watched video
 * by RewardId, and when the no-video popup opens. The tests use three set-ups: a bare facade with
 * a channel that only notes requests, the whole game started in a given scene, and AdsFixture with
 * its simulated network. Results are read from the preference store, the log and the scene's root
 * objects. RewardId outlives a payment, and several tests depend on that.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Ads;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ads;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Ads;

/// <summary>The ad facade: which network a forced interstitial goes to, who a watched video pays, the no-video popup.</summary>
public class AdFacadeTests
{
    /// <summary>A channel that only notes which network the facade asked for an interstitial.</summary>
    private sealed class InterstitialLog : OrvatAdManager
    {
        public readonly List<string> Asked = new();
        /// <summary>
        /// The two overrides differ by a few letters only: ShowInterstitialAd stands for AdMob and
        /// ShowIntertitialAd for AppLovin.
        /// </summary>
        public override void ShowInterstitialAd() => Asked.Add("AdMob");
        public override void ShowIntertitialAd() => Asked.Add("AppLovin");
    }

    /// <summary>
    /// A stored count of 0 or 1 asks AdMob and adds one; 2 or more asks AppLovin and goes back to
    /// 0. From 5 the counts run 0, 1, 2, 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "AdMob", "AdMob", "AppLovin", "AdMob", "AdMob", "AppLovin" })]
    [InlineData(2, new[] { "AppLovin", "AdMob", "AdMob", "AppLovin", "AdMob", "AdMob" })]
    [InlineData(5, new[] { "AppLovin", "AdMob", "AdMob", "AppLovin", "AdMob", "AdMob" })]
    public void Forced_interstitials_go_twice_to_one_network_then_once_to_the_other_continuing_the_stored_count(int stored, string[] expected)
    {
        var store = new MemoryPreferenceStore();
        // Written before the facade exists, as if left by an earlier session.
        store.SetInt("IntertialAd", stored);
        var host = new HeadlessHost(store, new MemoryLog());
        InterstitialLog channel = null!;
        AdManager facade = null!;
        // The callback fills both locals, which the loop below uses as soon as LoadScene returns.
        host.LoadScene("Facade", _ =>
        {
            var go = new GameObject("Ads");
            facade = go.AddComponent<AdManager>();
            channel = go.AddComponent<InterstitialLog>();
            facade.OrvatAdManager = channel;
        });
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            facade.Show_Intertial_Ad();
            counts.Add(store.GetInt("IntertialAd"));
        }
        Assert.Equal(expected, channel.Asked);
        Assert.All(counts, c => Assert.InRange(c, 0, 2));
        // Six requests are two full rounds. From 0 they end on AppLovin with the count at 0; from
        // 2 or 5 they begin with AppLovin and end after two AdMob requests, at 2.
        Assert.Equal(stored >= 2 ? 2 : 0, store.GetInt("IntertialAd"));
    }

    /// <summary>
    /// The whole game on a memory store and log, opened directly in the scene with the given build
    /// index and run for five frames so that the scene has started before a test touches it.
    /// </summary>
    private sealed class Game
    {
        public Game(int buildIndex)
        {
            Store = new MemoryPreferenceStore();
            Store.SetString("PlayFirstTime", "True");
            Log = new MemoryLog();
            Host = new HeadlessHost(Store, Log);
            GameSetup.Install(Host.Engine);
            Host.Engine.Scenes.SwitchNow(buildIndex);
            Host.Step(5);
        }

        public HeadlessHost Host { get; }
        public MemoryPreferenceStore Store { get; }
        public MemoryLog Log { get; }
        /// <summary>
        /// Read anew on each use, so after a scene switch it gives the current instance.
        /// </summary>
        public AdManager Facade => AdManager.Instance!;
    }

    /// <summary>
    /// Scene 3 is the hunt and scene 1 the menu. From 150 coins, id 3 repeats the 150 (300), while
    /// id 4 in the hunt and id 2 in the menu add 500 (650). Id 1 refills slow motion without coins,
    /// and ids 0 and 7 pay nothing.
    /// </summary>
    [Theory]
    // Scene, reward id, coins after the payment (the hunt has paid a level reward of 150 first), slow motion refilled.
    [InlineData(3, 1, 150, true)]
    [InlineData(3, 2, 150, false)]   // the shop is not in the hunt
    [InlineData(3, 3, 300, false)]
    [InlineData(3, 4, 650, false)]
    [InlineData(3, 0, 150, false)]
    [InlineData(3, 7, 150, false)]
    [InlineData(1, 2, 650, false)]   // the menu's shop pays its 500
    [InlineData(1, 1, 150, false)]   // nothing of the hunt in the menu
    [InlineData(1, 3, 150, false)]
    [InlineData(1, 4, 150, false)]
    public void A_watched_video_pays_the_reward_of_its_id_to_that_component_of_the_scene_and_nothing_where_it_is_absent(int scene, int rewardId, int coins, bool refilled)
    {
        var game = new Game(scene);
        var hunt = GameManger.instance;
        if (scene == 3)
        {
            // Paid through the hunt, since this is the level reward that id 3 repeats; the menu
            // has no hunt, so there the coins go straight into the store.
            hunt!.AddCoin(150);
            // Spends one use, so that a refill has something to give back.
            hunt.slowmoHandler!.Slowmo_Btn();
            game.Host.Step();
        }
        else game.Store.SetInt("coin", 150);
        var spent = hunt?.slowmoHandler?.UsesSpent;

        game.Facade.RewardId = rewardId;
        // Calls the payment directly; no video is shown.
        game.Facade.Reward_For_Applovin_Rewarded_AD();
        game.Host.Step();

        Assert.Equal(coins, game.Store.GetInt("coin"));
        // Any id other than 1 must leave the spent uses as they were.
        if (scene == 3) Assert.Equal(refilled ? 0 : spent, hunt!.slowmoHandler!.UsesSpent);
        // The gun shop reports a balance of its own, which has to agree with the store.
        if (rewardId == 4 && scene == 3) Assert.Equal(650, hunt!.buyGun!.Balance);
        // Paying does not clear the id, so a later video pays the same reward again.
        Assert.Equal(rewardId, game.Facade.RewardId);
        Assert.Contains("I have Some Reward Due to Applovin RewardedIntertial AD", game.Log.Lines);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_id_left_from_the_level_results_pays_the_level_reward_again_through_a_rewarded_ad_caller()
    {
        var fx = new AdsFixture().Started();
        fx.LevelPaid(150);
        fx.Facade.RewardId = 3;
        var caller = new GameObject("Video on open");
        // Inactive while the component is added and Ad is set; activating it afterwards is what
        // makes it call for the video.
        caller.SetActive(false);
        var calling = caller.AddComponent<ToolKit_Ads_Calling>();
        calling.Ad = ToolKit_Ads_Calling.Ads.RewardedAd;
        caller.SetActive(true);
        fx.Host.Step();
        fx.WatchToTheEnd();
        Assert.Equal(300, fx.Store.GetInt("coin"));
        Assert.Equal(3, fx.Facade.RewardId);
    }

    [Fact]
    public void Each_video_that_fails_to_display_opens_one_more_no_video_popup_and_pays_nothing()
    {
        var fx = new AdsFixture(AdsFixture.Quick with { FailDisplay = true }).Started();
        fx.LevelPaid(150);
        fx.Facade.RewardId = 3;
        int Popups() => fx.Host.Engine.Scenes.ActiveScene.RootObjects.Count(o => o.name == NoVideoPopup.Name);

        fx.Facade.Applovin_Show_Rewarded_Ad();
        fx.Host.Step(3);
        Assert.Equal(1, Popups());
        // A video that is not loaded opens no popup, so the next one has to be ready before the
        // second attempt counts.
        Assert.True(fx.Host.StepUntil(() => fx.Network.Mediation.IsRewardedAdReady(fx.Ids.Applovin_Rewarded_adUnitId), 60));
        fx.Facade.Applovin_Show_Rewarded_Ad();
        fx.Facade.Admob_Show_Rewarded_Ad();
        fx.Host.Step(3);
        // One popup from before, plus one for each of the two failed shows.
        Assert.Equal(3, Popups());
        Assert.Equal(150, fx.Store.GetInt("coin"));
        Assert.Equal(3, fx.Facade.RewardId);
        Assert.Null(fx.Network.FullScreen);

        // OK takes its popup away at once, even with the game's clock stopped.
        Wildscope.Engine.Timing.Time.timeScale = 0f;
        var ok = fx.Host.Engine.Scenes.FindActiveObject(NoVideoPopup.Ok)!.GetComponent<Wildscope.Engine.UI.Button>()!;
        // Three popups share this button name; the click removes only the one that owns the button
        // found, leaving two.
        ok.onClick.Invoke();
        fx.Host.Step();
        Assert.Equal(2, Popups());
    }

    [Fact]
    public void A_video_that_is_not_loaded_is_not_shown_and_opens_no_popup()
    {
        // With a fill rate of zero no video ever loads, which is a different case from a loaded
        // video that fails to display.
        var fx = new AdsFixture(AdsFixture.Quick with { FillRate = 0 });
        fx.Host.Step(60);
        fx.Facade.Applovin_Show_Rewarded_Ad();
        fx.Host.Step(3);
        Assert.Null(fx.Network.FullScreen);
        Assert.DoesNotContain(fx.Host.Engine.Scenes.ActiveScene.RootObjects, o => o.name == NoVideoPopup.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_a_hunt_the_menu_comes_up_with_a_forced_interstitial_and_a_first_visit_gets_none(bool fromHunt)
    {
        var game = new Game(1);
        var network = SimulatedAdNetwork.Of(game.Host.Engine);
        // An interstitial that is not loaded would not be shown, so the switch waits for it. The
        // stored count is still 0, which sends the first request to AdMob.
        Assert.True(game.Host.StepUntil(() => game.Facade.OrvatAdManager!.Interstitial?.IsLoaded() == true, 300));
        // Set before the switch, because the menu acts on the flag while it comes up.
        game.Store.SetInt("ComingFromGP", fromHunt ? 1 : 0);
        game.Host.Engine.Scenes.SwitchNow(1);
        game.Host.Step(60);

        Assert.Equal(fromHunt, network.FullScreen is { Format: AdFormat.Interstitial });
        Assert.Equal(fromHunt ? 1 : 0, game.Store.GetInt("IntertialAd"));
        // Cleared on either path, so one return from a hunt brings one interstitial.
        Assert.Equal(0, game.Store.GetInt("ComingFromGP"));
    }
}
