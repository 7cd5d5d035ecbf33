/*
 * Drives the ad facade and the screen hooks through AdsFixture and reads back what the analytics
 * SDK recorded. Two paths are covered: a paid mediation impression, which is logged whatever
 * isFirebaseInitialized says, and a screen hook, which logs when its object becomes active and
 * only while that flag is true. The flag turns true some frames after the fixture is built, so the
 * tests step the host before they expect screen events. Helpers build inactive hooks and filter
 * the revenue events out of the record.
 */
using System.Text.Json;
using Wildscope.Engine.Core;
using Wildscope.Game.Ads;
using Wildscope.Packages.Analytics;
using Wildscope.Tests.Fixtures;
using Events = Wildscope.Game.Ads.ToolKit_Firebase_Events.Events;

namespace Wildscope.Tests.Game.Ads;

/// <summary>What reaches analytics: the revenue event of each paid mediation impression, and screen openings once the bootstrap is ready.</summary>
public class AnalyticsTests
{
    [Fact]
    public void A_paid_rectangle_impression_logs_one_ad_impression_with_its_six_parameters_in_order_and_the_file_keeps_that_order()
    {
        // The Guid gives each run its own folder, so the single-line check on the file can't meet
        // lines from another run.
        var folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", "analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var fx = new AdsFixture().Started();
        fx.AnalyticsSdk.LogFilePath = Path.Combine(folder, "analytics.jsonl");
        // Starting the fixture may already have logged events; skipping this many leaves only what
        // the rectangle causes.
        var before = fx.AnalyticsSdk.Events.Count;

        fx.Facade.Applovin_Show_MREC_Ad();
        fx.Host.Step(2);

        var logged = Assert.Single(fx.AnalyticsSdk.Events.Skip(before));
        Assert.Equal("ad_impression", logged.Name);
        var view = fx.Network.Mediation.ViewOf(fx.Ids.Applovin_Mrec_adUnitId)!;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], logged.Parameters.Select(p => p.Name));
        // The value parameter has null text because it is carried as a number, checked at index 4
        // on the next line.
        Assert.Equal(["AppLovin", view.Ad!.Network, fx.Ids.Applovin_Mrec_adUnitId, "MREC", null, "USD"], logged.Parameters.Select(p => p.Text));
        Assert.Equal(view.Ad.Revenue, logged.Parameters[4].Number);

        var line = Assert.Single(File.ReadAllLines(fx.AnalyticsSdk.LogFilePath));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal("ad_impression", json.GetProperty("event").GetString());
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], json.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(view.Ad.Revenue, json.GetProperty("params").GetProperty("value").GetDouble());

        // Shown again, the same ad has been paid for: nothing more.
        fx.Facade.Applovin_Hide_MREC_Ad();
        fx.Facade.Applovin_Show_MREC_Ad();
        fx.Host.Step(2);
        Assert.Single(fx.AnalyticsSdk.Events.Skip(before));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_paid_mediation_video_and_interstitial_is_reported_whether_or_not_analytics_has_started()
    {
        var fx = new AdsFixture().Started();
        // Cleared after start-up, to show that revenue reporting doesn't depend on the flag that
        // holds back the screen hooks.
        fx.Analytics.isFirebaseInitialized = false;
        fx.Facade.Applovin_Show_Intertial_Ad();
        fx.Host.Step(2);
        fx.WatchToTheEnd();
        fx.Facade.Applovin_Show_Rewarded_Ad();
        fx.Host.Step(2);
        fx.WatchToTheEnd();
        // Parameter 3 is ad_format. Filtering on it keeps impressions of other formats out of the
        // comparison, while the order of the two videos still counts.
        Assert.Equal(["INTER", "REWARDED"], fx.AnalyticsSdk.Events.Where(e => e.Name == "ad_impression")
            .Select(e => e.Parameters[3].Text).Where(f => f is "INTER" or "REWARDED"));
    }

    private static ToolKit_Firebase_Events Screen(Events value)
    {
        var go = new GameObject("Screen " + (int)value);
        // A hook reports when its object becomes active, so the object is switched off before the
        // hook is added. That leaves time to set FirebaseEvents, and the test picks the moment of
        // opening.
        go.SetActive(false);
        var hook = go.AddComponent<ToolKit_Firebase_Events>();
        hook.FirebaseEvents = value;
        return hook;
    }

    /// <summary>
    /// Paid impressions land in the same record, so they are dropped here to leave only the screen
    /// names, in the order logged.
    /// </summary>
    private static List<string> ScreenEvents(AdsFixture fx) =>
        fx.AnalyticsSdk.Events.Where(e => e.Name != "ad_impression").Select(e => e.Name).ToList();

    [Fact]
    public void Screens_report_each_opening_only_once_the_bootstrap_is_ready_and_values_outside_the_table_report_nothing()
    {
        var fx = new AdsFixture();
        var pause = Screen(Events.PauseScreen);
        // Casts give enum values that have no screen name, one past the top and one below zero.
        var outside = new[] { Screen((Events)16), Screen((Events)(-1)) };

        // Before the bootstrap has heard back from the SDK: not reported, and not kept for later.
        Assert.False(fx.Analytics.isFirebaseInitialized);
        pause.gameObject.SetActive(true);
        pause.gameObject.SetActive(false);
        fx.Host.Step(5);
        Assert.True(fx.Analytics.isFirebaseInitialized);
        Assert.Empty(ScreenEvents(fx));

        // Two openings must give two events, so a hook reports again each time and not just the
        // first time. The two outside hooks opened next must add nothing to that count.
        for (var i = 0; i < 2; i++)
        {
            pause.gameObject.SetActive(true);
            pause.gameObject.SetActive(false);
        }
        foreach (var hook in outside) hook.gameObject.SetActive(true);
        fx.Host.Step();
        Assert.Equal(["GamePasued_Screen", "GamePasued_Screen"], ScreenEvents(fx));
        Assert.True(fx.AnalyticsSdk.CollectionEnabled && fx.AnalyticsSdk.MessagingSubscribed);
    }

    /// <summary>
    /// Names are compared letter for letter in the spelling that is sent, so changing a letter in
    /// the table fails here.
    /// </summary>
    [Theory]
    [InlineData(Events.SplashScreen, "Splash_Screen")]
    [InlineData(Events.CharacterSelectionScreen, "Caharcter_Selection_Screen")]
    [InlineData(Events.LevelScreen, "LevelSelection_Screen")]
    [InlineData(Events.GameOverScreen, "GameFailed_Screen")]
    [InlineData(Events.EnviormentScreen, "Enviorment_Screen")]
    [InlineData(Events.DifficulityScreen, "Difficulity_Screen")]
    public void Each_screen_kind_logs_its_wire_name(Events value, string name)
    {
        var fx = new AdsFixture();
        // Lets the bootstrap become ready first; an opening before that would be lost.
        fx.Host.Step(5);
        Screen(value).gameObject.SetActive(true);
        Assert.Equal([name], ScreenEvents(fx));
    }

    [Fact]
    public void Offline_at_start_no_screen_is_ever_reported_and_missing_dependencies_are_logged()
    {
        var offline = new AdsFixture(online: false);
        // The first frame runs without a network, so start-up meets the offline state before the
        // connection appears.
        offline.Host.Step();
        offline.Host.Engine.InternetReachable = true;   // a network that comes later changes nothing this run
        offline.Host.Step(30);
        Screen(Events.MenuScreen).gameObject.SetActive(true);
        Assert.Empty(ScreenEvents(offline));
        Assert.False(offline.Analytics.isFirebaseInitialized);

        // The status goes in through the fixture's extra hook so that it is in place when the
        // bootstrap asks for it during the frames below.
        var broken = new AdsFixture(extra: f => f.AnalyticsSdk.Dependencies = DependencyStatus.UnavailableMissing);
        broken.Host.Step(5);
        Assert.False(broken.Analytics.isFirebaseInitialized);
        Assert.Contains("Could not resolve all analytics dependencies: UnavailableMissing", broken.Log.Lines);
    }
}
