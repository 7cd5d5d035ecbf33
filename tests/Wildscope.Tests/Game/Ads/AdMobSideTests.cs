/*
 * Exercises the channel's mobile-ads formats through the facade: app-open, rewarded video,
 * rewarded interstitial and banner. Each test asks the facade for an ad, steps the host, and then
 * reads the network's FullScreen ad, its call list, the log and the coin count. Shows and loads
 * take effect over frames, so steps or waits stand between a request and its check. Long absences
 * and ad ages come from shifting the network's clock, not from stepping.
 */
using Wildscope.Packages.Ads;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Ads;

/// <summary>The mobile-ads side of the channel: the app-open ad's age and reloads, the rewarded video and rewarded interstitial, the banner.</summary>
public class AdMobSideTests
{
    /// <summary>
    /// The limit itself counts as expired: 239 minutes is shown, 240 is not.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void An_app_open_ad_is_shown_while_younger_than_four_hours_and_an_expired_one_is_not_replaced(int ageMinutes, bool shown)
    {
        var fx = new AdsFixture().Started();
        var loads = fx.Network.Calls.Count(c => c.StartsWith("MobileAds.LoadAppOpenAd", StringComparison.Ordinal));
        // Ages the loaded ad at once; four hours of frames would be far too many to step.
        fx.Network.ShiftClock(TimeSpan.FromMinutes(ageMinutes));

        fx.Facade.Admob_Show_AppOpen_Ad();
        fx.Host.Step(3);

        Assert.Equal(shown, fx.Network.FullScreen is { Format: AdFormat.AppOpen });
        Assert.Equal(shown, fx.Log.Lines.Contains("Displayed app open ad"));
        if (!shown)
        {
            // Gives a replacement load 120 frames to turn up before the count is compared.
            fx.Host.Step(120);
            Assert.Equal(loads, fx.Network.Calls.Count(c => c.StartsWith("MobileAds.LoadAppOpenAd", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void While_an_app_open_ad_is_up_another_show_does_nothing_and_its_dismissal_loads_the_next_which_can_be_shown()
    {
        var fx = new AdsFixture().Started();
        fx.Facade.Admob_Show_AppOpen_Ad();
        fx.Host.Step(2);
        // Kept so that later checks can tell this very ad from a new one of the same format.
        var first = fx.Network.FullScreen!;
        Assert.True(fx.Channel.ShowingAppOpen);
        Assert.Contains("Recorded ad impression", fx.Log.Lines);
        // Pins the paid-event text as it is logged, without a closing parenthesis at its end.
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("Received paid event. (currency: USD, value: ", StringComparison.Ordinal) && !l.EndsWith(')'));
        fx.Facade.Admob_Show_AppOpen_Ad();
        fx.Host.Step(2);
        Assert.Same(first, fx.Network.FullScreen);

        fx.WatchToTheEnd();
        Assert.Contains("Closed app open ad", fx.Log.Lines);
        Assert.False(fx.Channel.ShowingAppOpen);
        // The dismissal only starts the load, so the next ad has to be waited for before it can be
        // shown.
        Assert.True(fx.Host.StepUntil(() => fx.Channel.AppOpen is not null, 60));
        fx.Facade.Admob_Show_AppOpen_Ad();
        fx.Host.Step(2);
        Assert.NotSame(first, fx.Network.FullScreen);
        Assert.Equal(AdFormat.AppOpen, fx.Network.FullScreen!.Format);
    }

    [Fact]
    public void An_app_open_load_error_is_logged_with_its_reason_and_not_retried()
    {
        var fx = new AdsFixture(AdsFixture.Quick with { FillRate = 0 });
        fx.Host.Step(120);
        Assert.Contains("Failed to load the ad. (reason: No fill)", fx.Log.Lines);
        // The start-up load is the only one, unlike the mediation formats, which schedule a reload
        // after a failure.
        Assert.Equal(1, fx.Network.Calls.Count(c => c.StartsWith("MobileAds.LoadAppOpenAd", StringComparison.Ordinal)));
        Assert.Null(fx.Channel.AppOpen);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_at_once_then_its_close_asks_for_the_next_before_the_skip_line()
    {
        var fx = new AdsFixture().Started();
        fx.LevelPaid(150);
        fx.Facade.RewardId = 3;
        // Taken before the show, to prove that the close puts a new object in its place.
        var shown = fx.Channel.Rewarded;
        var first = fx.Log.Lines.Count;

        fx.Facade.Admob_Show_Rewarded_Ad();
        fx.Host.Step();
        Assert.Equal(AdFormat.Rewarded, fx.Network.FullScreen!.Format);
        fx.WatchToTheEnd();

        // A fully watched video logs both lines: the first with the reward, the second with the
        // close.
        Assert.Equal(["I have Some Reward Due to Admob Rewarded AD", "Skipped an Admob Rewarded AD"],
            fx.LinesAmong(first, "I have Some Reward Due to Admob Rewarded AD", "Skipped an Admob Rewarded AD"));
        // The level's 150 and the same reward once more.
        Assert.Equal(300, fx.Store.GetInt("coin"));
        Assert.NotSame(shown, fx.Channel.Rewarded);
        // The close asked for a new video.
        var calls = fx.Network.Calls;
        // One from start-up and one from the close.
        Assert.Equal(2, calls.Count(c => c.StartsWith("MobileAds.CreateRewardedAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_interstitial_closed_before_its_reward_pays_nothing_logs_the_skip_and_loads_another()
    {
        var fx = new AdsFixture().Started();
        fx.LevelPaid(150);
        fx.Facade.RewardId = 3;
        var loads = fx.Network.Calls.Count(c => c.StartsWith("MobileAds.LoadRewardedInterstitialAd", StringComparison.Ordinal));

        fx.Facade.Admob_Show_Rewarded_Intertial_Ad();
        fx.Host.Step();
        var ad = fx.Network.FullScreen!;
        Assert.Equal(AdFormat.RewardedInterstitial, ad.Format);
        // The ad may be closed before its reward is earned. Waiting for the first frame with
        // CanClose lands in that gap, and the next check confirms it.
        Assert.True(fx.Host.StepUntil(() => ad.CanClose, 120));
        Assert.False(ad.RewardEarned);
        ad.Close();
        fx.Host.Step(2);

        Assert.Contains("Skipped an Admob RewardedIntertial AD", fx.Log.Lines);
        Assert.DoesNotContain("I have Some Reward Due to Admob RewardedIntertial AD", fx.Log.Lines);
        Assert.Equal(150, fx.Store.GetInt("coin"));
        Assert.Equal(loads + 1, fx.Network.Calls.Count(c => c.StartsWith("MobileAds.LoadRewardedInterstitialAd", StringComparison.Ordinal)));

        // Watched to the end, the next one pays.
        Assert.True(fx.Host.StepUntil(() => fx.Channel.RewardedInterstitial is not null, 60));
        fx.Facade.Admob_Show_Rewarded_Intertial_Ad();
        fx.Host.Step();
        fx.WatchToTheEnd();
        Assert.Contains("I have Some Reward Due to Admob RewardedIntertial AD", fx.Log.Lines);
        Assert.Equal(300, fx.Store.GetInt("coin"));
    }

    [Fact]
    public void Two_banner_requests_leave_one_banner_and_an_interstitial_not_yet_loaded_is_not_shown()
    {
        var fx = new AdsFixture();
        // Started() is left out so that the test can stop at the first frame after initialisation,
        // while the interstitial is still loading.
        fx.Host.StepUntil(() => fx.Channel.admobInisilized, 60);
        // Just created: the interstitial is still loading.
        fx.Facade.Admob_Show_Intertial_Ad();
        fx.Host.Step();
        Assert.Null(fx.Network.FullScreen);

        fx.Facade.Admob_Show_Banner_Ad();
        fx.Facade.Admob_Show_Banner_Ad();
        // Time for the banner to load and come on screen.
        fx.Host.Step(30);
        Assert.Equal(1, fx.Network.MobileAds.LiveBannerViews);
        Assert.True(fx.Channel.Banner!.View.IsOnScreen);
        fx.Facade.Admob_Hide_Banner_Ad();
        // Checked without a step: hiding removes the view at once and does not merely take it off
        // screen.
        Assert.Equal(0, fx.Network.MobileAds.LiveBannerViews);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(45, true)]
    public void Coming_back_after_a_while_away_shows_the_app_open_ad_and_a_quick_look_away_does_not(int awaySeconds, bool shown)
    {
        var fx = new AdsFixture().Started();
        // The clock is shifted between pause and resume, so the shift is what the channel sees as
        // time away. Ten seconds is too short for an ad and 45 is enough.
        fx.Host.Engine.SetApplicationPaused(true);
        fx.Network.ShiftClock(TimeSpan.FromSeconds(awaySeconds));
        fx.Host.Engine.SetApplicationPaused(false);
        fx.Host.Step(2);
        Assert.Equal(shown, fx.Network.FullScreen is { Format: AdFormat.AppOpen });
    }
}
