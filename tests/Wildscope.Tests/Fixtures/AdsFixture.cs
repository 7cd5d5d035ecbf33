using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ads;
using Wildscope.Packages.Analytics;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// The game's ad set (facade, channel, settings, analytics bootstrap, overlay) in a scene of its own, on the
/// simulated networks with the shipped house ads and quick, fixed timings. Frames are 1/60 s.
/// </summary>
public sealed class AdsFixture
{
    public static readonly AdSimulationSettings Quick = new()
    {
        FillRate = 1, LoadLatencySeconds = 0.1, InitialisationSeconds = 0.1,
        InterstitialCloseDelaySeconds = 1, RewardedVideoSeconds = 2, RewardedCloseDelaySeconds = 0.5,
    };

    public AdsFixture(AdSimulationSettings? settings = null, bool online = true, Action<AdsFixture>? extra = null)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
        Host.Engine.InternetReachable = online;
        Network.Configure(settings ?? Quick);
        Host.LoadScene("Ads test", _ =>
        {
            Facade = SharedServices.Ads(GameContent.Ads);
            extra?.Invoke(this);
        });
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public AdManager Facade { get; private set; } = null!;
    public OrvatAdManager Channel => Facade.OrvatAdManager!;
    public OrvatAnalytics Analytics => Facade.OrvatAnalytics!;
    public Ids Ids => Channel.Ids!;
    public SimulatedAdNetwork Network => SimulatedAdNetwork.Of(Host.Engine);
    public AnalyticsSdk AnalyticsSdk => AnalyticsSdk.Of(Host.Engine);

    /// <summary>Steps until both networks have started and every unit that loads by itself has loaded.</summary>
    public AdsFixture Started()
    {
        Assert.True(Host.StepUntil(() => Channel.applovinInisilized && Network.Mediation.IsRewardedAdReady(Ids.Applovin_Rewarded_adUnitId)
            && Network.Mediation.IsInterstitialReady(Ids.Applovin_Intertial_adUnitId) && Channel.AppOpen is not null
            && Channel.Interstitial?.IsLoaded() == true && Channel.Rewarded?.IsLoaded() == true && Channel.RewardedInterstitial is not null, 300),
            "the ad networks did not start");
        return this;
    }

    /// <summary>The engine log lines from <paramref name="first"/> on that are among <paramref name="wanted"/>, in order.</summary>
    public List<string> LinesAmong(int first, params string[] wanted) =>
        Log.Lines.Skip(first).Where(l => wanted.Any(w => l.EndsWith(w, StringComparison.Ordinal))).Select(l => wanted.First(w => l.EndsWith(w, StringComparison.Ordinal))).ToList();

    /// <summary>Steps until the full-window ad has played out (its reward earned, when it pays one) and closes it.</summary>
    public void WatchToTheEnd()
    {
        var ad = Network.FullScreen ?? throw new InvalidOperationException("no ad is up");
        Assert.True(Host.StepUntil(() => ad.CanClose && (!ad.PaysReward || ad.RewardEarned), 600));
        Host.Step();
        ad.Close();
        Host.Step(2);
    }

    /// <summary>
    /// A hunt manager that has paid a level reward of <paramref name="reward"/> (so a doubling video pays it
    /// again), registered as the scene's one; its object stays inactive, so nothing else of a hunt runs.
    /// </summary>
    public GameManger LevelPaid(int reward)
    {
        var go = new GameObject("Hunt manager");
        go.SetActive(false);
        var manager = go.AddComponent<GameManger>();
        var label = new GameObject("Total", go.transform).AddComponent<Text>();
        label.gameObject.AddComponent<SmoothNumber>();
        manager.uiManger.levelCompelete.totalEranedCoins = label;
        GameManger.instance = manager;
        manager.AddCoin(reward);
        return manager;
    }
}
