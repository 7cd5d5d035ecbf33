/*
 * Runs the ad channel against simulated ad networks and checks what it did from three records: the
 * network's call list, the log lines and the channel's list of scheduled reloads. AdsFixture
 * builds the game, the facade, the channel and the network, and time passes only as a test steps
 * the host. The start-up tests compare the order of calls, the reload tests set the fill rate to
 * zero to force failures, and the last test raises the channel's reward and close events by hand.
 */
using Wildscope.Engine.Timing;
using Wildscope.Game.Ads;
using Wildscope.Packages.Ads;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Ads;

/// <summary>The ad channel on the simulated networks: start order, reloads and back-off, how each video's ending is reported.</summary>
public class AdChannelTests
{
    [Fact]
    public void The_mediation_sdk_starts_only_after_the_mobile_ads_sdk_has_finished_and_loads_nothing_before_it_reports_itself_started()
    {
        var fx = new AdsFixture().Started();
        var calls = fx.Network.Calls;
        // Position of the first call that begins with the text, or -1 when there is none, which
        // sorts ahead of every call that was made.
        int At(string call) => calls.FindIndex(c => c.StartsWith(call, StringComparison.Ordinal));

        Assert.True(fx.Channel.internetAvaliable && fx.Channel.admobInisilized && fx.Channel.applovinInisilized);
        // Compared as whole strings and by position, so nothing may reach the network before these
        // two.
        Assert.Equal(["MobileAds.SetRequestConfiguration", "MobileAds.Initialize"], calls.Take(2));
        Assert.True(fx.Network.MobileAds.RequestConfiguration!.SameAppKeyEnabled);
        // On completion: interstitial, rewarded, rewarded interstitial and app-open, then the mediation SDK.
        var completion = new[] { "MobileAds.CreateInterstitialAd", "MobileAds.CreateRewardedAd", "MobileAds.LoadRewardedInterstitialAd",
            "MobileAds.LoadAppOpenAd", "Mediation.SetSdkKey", "Mediation.SetUserId", "Mediation.InitializeSdk" };
        // Sorting the names by first position must leave the list unchanged, which holds when they
        // were first called in this order.
        Assert.Equal(completion, completion.OrderBy(At));
        Assert.True(fx.Network.Mediation.HasSdkKey && fx.Network.Mediation.HasUserId);
        // Its four formats come after it reports itself started, in their order.
        var formats = new[] { "Mediation.LoadInterstitial", "Mediation.CreateBanner", "Mediation.LoadRewardedAd", "Mediation.CreateMRec" };
        Assert.Equal(formats, formats.OrderBy(At));
        // An index is at least -1, so this also proves that LoadInterstitial was called. With the
        // order checked above, any of the other three formats that was missing would have sorted
        // ahead of it.
        Assert.True(At("Mediation.InitializeSdk") < At("Mediation.LoadInterstitial"));
        Assert.Equal(1, fx.Log.Lines.Count(l => l == "Initialization complete."));
    }

    [Fact]
    public void Without_mobile_ads_completion_no_mediation_ad_is_ever_asked_for_and_offline_nothing_starts()
    {
        // The mobile ads start-up never completes here, and the mediation start hangs on that
        // completion.
        var hanging = new AdsFixture(AdsFixture.Quick with { MobileAdsInitialisationHangs = true });
        hanging.Host.Step(600);
        Assert.True(hanging.Channel.internetAvaliable);
        Assert.False(hanging.Channel.admobInisilized || hanging.Channel.applovinInisilized);
        Assert.DoesNotContain(hanging.Network.Calls, c => c.StartsWith("Mediation.", StringComparison.Ordinal));

        var offline = new AdsFixture(online: false);
        // The readiness line also needs prepareSDK, so setting it leaves the missing connection as
        // the reason the line stays away.
        offline.Facade.prepareSDK = true;
        offline.Host.Step(600);
        Assert.False(offline.Channel.internetAvaliable || offline.Channel.admobInisilized || offline.Channel.applovinInisilized);
        Assert.Empty(offline.Network.Calls);
        Assert.False(offline.Analytics.isFirebaseInitialized);
        // Every request still goes through to the SDKs, which have nothing to show.
        offline.Facade.Applovin_Show_Rewarded_Ad();
        offline.Facade.Admob_Show_Rewarded_Ad();
        offline.Facade.Show_Intertial_Ad();
        offline.Host.Step(10);
        Assert.Null(offline.Network.FullScreen);
        Assert.DoesNotContain(offline.Log.Lines, l => l == "Everything is working fine we are good to go");
    }

    [Fact]
    public void The_readiness_line_comes_once_after_the_start_up_allows_it_and_everything_has_started()
    {
        var fx = new AdsFixture().Started();
        fx.Host.Step(30);
        // Both networks are up by now, but readiness still waits for prepareSDK.
        Assert.False(fx.Facade.readyToGo);
        fx.Facade.prepareSDK = true;
        fx.Host.Step(30);
        Assert.True(fx.Facade.readyToGo);
        // Thirty frames ran after the flag was set, so a count of one shows the line is not
        // repeated each frame.
        Assert.Equal(1, fx.Log.Lines.Count(l => l == "Everything is working fine we are good to go"));
    }

    [Fact]
    public void Failed_loads_reload_after_2_4_8_16_32_64_64_seconds_each_format_on_its_own_count_and_a_success_starts_again_at_2()
    {
        var fx = new AdsFixture(AdsFixture.Quick with { FillRate = 0 });
        // Seven interstitial failures take 2+4+8+16+32+64 s and a little; the reloads wait in game time.
        Assert.True(fx.Host.StepUntil(() => fx.Channel.ScheduledReloads.Count(r => r.Operation == "LoadInterstitial") >= 7, 60 * 200));
        var interstitial = fx.Channel.ScheduledReloads.Where(r => r.Operation == "LoadInterstitial").Select(r => r.Seconds).Take(7);
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], interstitial);
        // Only six are compared, because the wait above is for the interstitial's seventh and says
        // nothing of how far this format has come.
        var rewarded = fx.Channel.ScheduledReloads.Where(r => r.Operation == "LoadRewardedAd").Select(r => r.Seconds).Take(6);
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f], rewarded);

        // A load that fills sets the count back: the next failure waits 2 s again.
        fx.Network.Configure(AdsFixture.Quick);
        var unit = fx.Ids.Applovin_Intertial_adUnitId;
        // The seventh reload is still pending with its 64 s wait, so the load that fills may come
        // that late; 60 * 70 frames leave room for it.
        Assert.True(fx.Host.StepUntil(() => fx.Network.Mediation.IsInterstitialReady(unit), 60 * 70));
        Assert.Equal(0, fx.Channel.InterstitialRetries);
        fx.Network.Configure(AdsFixture.Quick with { FillRate = 0 });
        // The list keeps its earlier entries, so the new failure is recognised by growth and read
        // from the end.
        var before = fx.Channel.ScheduledReloads.Count;
        fx.Channel.LoadInterstitial();
        Assert.True(fx.Host.StepUntil(() => fx.Channel.ScheduledReloads.Count > before, 60));
        Assert.Equal(("LoadInterstitial", 2f), fx.Channel.ScheduledReloads[^1]);
    }

    [Fact]
    public void A_scheduled_reload_waits_while_the_game_clock_is_stopped()
    {
        var fx = new AdsFixture(AdsFixture.Quick with { FillRate = 0 });
        // Stops just after the first failure, while the 2 s reload is still pending.
        Assert.True(fx.Host.StepUntil(() => fx.Channel.ScheduledReloads.Count(r => r.Operation == "LoadInterstitial") == 1, 120));
        var loads = fx.Network.Calls.Count(c => c.StartsWith("Mediation.LoadInterstitial", StringComparison.Ordinal));
        Time.timeScale = 0f;
        // Five seconds of frames at 60 a second, well past the 2 s wait, so only the stopped clock
        // can be holding the reload back.
        fx.Host.Step(60 * 5);
        Assert.Equal(loads, fx.Network.Calls.Count(c => c.StartsWith("Mediation.LoadInterstitial", StringComparison.Ordinal)));
        Time.timeScale = 1f;
        // Three seconds cover the 2 s wait but not the 4 s that would follow another failure,
        // hence exactly one more load.
        fx.Host.Step(60 * 3);
        Assert.Equal(loads + 1, fx.Network.Calls.Count(c => c.StartsWith("Mediation.LoadInterstitial", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three reward events log three lines but still lead to one payment, because the payment is
    /// made on the close.
    /// </summary>
    public static TheoryData<int, string[], bool> MediationEndings => new()
    {
        // Reward events before the close, what the log shows from the first of them, whether the reward was paid.
        { 0, ["Skipped an Applovin Rewarded AD", "Ad has been Skipped"], false },
        { 1, ["Used Gets a Reward", "I have Some Reward Due to Applovin RewardedIntertial AD", "Ad has been Closed"], true },
        { 3, ["Used Gets a Reward", "Used Gets a Reward", "Used Gets a Reward", "I have Some Reward Due to Applovin RewardedIntertial AD", "Ad has been Closed"], true },
    };

    [Theory]
    [MemberData(nameof(MediationEndings))]
    public void A_mediation_video_pays_once_on_its_close_when_a_reward_event_came_and_is_a_skip_otherwise(int rewardEvents, string[] lines, bool paid)
    {
        var fx = new AdsFixture().Started();
        var hunt = fx.LevelPaid(150);
        // Reward 3 pays the level reward again, so a paid video takes the coins from 150 to 300.
        fx.Facade.RewardId = 3;
        var unit = fx.Ids.Applovin_Rewarded_adUnitId;
        var info = new Wildscope.Packages.Ads.Mediation.MediationAdInfo("House", unit, "REWARDED", 0.01);
        // Lines logged during start-up lie before this index and are left out of the comparison.
        var first = fx.Log.Lines.Count;
        // The events are raised directly on the channel, so no video has to be loaded or played
        // and their number can be chosen freely.
        for (var i = 0; i < rewardEvents; i++) fx.Channel.OnRewardedAdReceivedRewardEvent(unit, new("coins", 1), info);
        fx.Channel.OnRewardedAdHiddenEvent(unit, info);

        Assert.Equal(lines, fx.LinesAmong(first, "Used Gets a Reward", "I have Some Reward Due to Applovin RewardedIntertial AD",
            "Ad has been Closed", "Skipped an Applovin Rewarded AD", "Ad has been Skipped"));
        Assert.Equal(paid ? 300 : 150, fx.Store.GetInt("coin"));
        // The flag is set after a paid close as well as after a skip, so it does not tell the two
        // apart.
        Assert.True(fx.Channel.SkipPending);
        // Either way the next video is asked for.
        Assert.Equal("Mediation.LoadRewardedAd " + unit, fx.Network.Calls[^1]);
        // Keeps the hunt object reachable until the checks are done, as nothing else in the test
        // uses the variable.
        GC.KeepAlive(hunt);
    }
}
