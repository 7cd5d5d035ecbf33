using Wildscope.Engine.Core;

namespace Wildscope.Game.Ads;

/// <summary>
/// The one ad facade every scene calls. It forwards to an ad channel; until the networks are wired in,
/// the channel is <see cref="SilentAdChannel"/>, which accepts every request and shows nothing.
/// </summary>
public class AdManager : Component
{
    public static AdManager? Instance;

    /// <summary>The analytics bootstrap whose two flags the readiness check reads.</summary>
    public OrvatAnalytics? OrvatAnalytics;

    public bool readyToGo;

    /// <summary>Raised by the start-up sequence 3 s after consent; it lets the readiness check begin.</summary>
    public bool prepareSDK;

    /// <summary>Which reward a completed rewarded video pays (1 slow motion, 2 shop coins, 3 level reward again, 4 gun-offer coins).</summary>
    public int RewardId;

    public IAdChannel channel = new SilentAdChannel();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    public void Applovin_Show_Rewarded_Ad() => channel.ShowRewardedVideo();

    public void Applovin_Hide_MREC_Ad() => channel.HideMediumRectangle();

    public void Applovin_Show_MREC_Ad() => channel.ShowMediumRectangle();

    public void Show_Intertial_Ad() => channel.ShowInterstitial();
}
