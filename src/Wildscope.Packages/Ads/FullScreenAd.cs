namespace Wildscope.Packages.Ads;

/// <summary>
/// A full-window ad on screen: an interstitial or app-open ad with a close button that appears after a short
/// delay, or a rewarded video that counts down to its reward and may be closed early (a skip). The network
/// advances it on the unscaled clock; whoever draws it reads it and calls <see cref="Close"/> for the player.
/// </summary>
public sealed class FullScreenAd
{
    private readonly SimulatedAdNetwork _network;

    internal FullScreenAd(SimulatedAdNetwork network, AdFormat format, string adUnitId, string sdk, HouseAd ad,
        double length, double closeAfter)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Sdk = sdk;
        Ad = ad;
        Length = length;
        CloseAfter = closeAfter;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }

    /// <summary>Which SDK put it up ("mediation" or "mobile ads"), for the log and the tests.</summary>
    public string Sdk { get; }

    public HouseAd Ad { get; }

    /// <summary>Seconds the video runs before its reward; for a static ad, how long it is shown at least.</summary>
    public double Length { get; }

    public double CloseAfter { get; }
    public double Elapsed { get; private set; }
    public bool IsOpen { get; internal set; }

    public bool PaysReward => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
    public bool RewardEarned { get; private set; }
    public bool CanClose => IsOpen && Elapsed >= CloseAfter;
    public double SecondsLeft => Math.Max(0, Length - Elapsed);

    /// <summary>Seconds until the close button appears.</summary>
    public double SecondsUntilClose => Math.Max(0, CloseAfter - Elapsed);

    internal Action? RewardEarnedHandler;
    internal Action? ClosedHandler;

    /// <summary>The player closes it; ignored before the close button is up.</summary>
    public void Close()
    {
        if (!CanClose) return;
        _network.CloseFullScreen(this);
    }

    internal void Advance(double seconds)
    {
        if (!IsOpen) return;
        Elapsed += seconds;
        if (PaysReward && !RewardEarned && Elapsed >= Length)
        {
            RewardEarned = true;
            if (RewardEarnedHandler is { } earned) _network.Post(0, earned);
        }
    }
}
