namespace Wildscope.Game.Ads;

/// <summary>Accepts every request and shows nothing; counts requests so tests can see them.</summary>
public sealed class SilentAdChannel : IAdChannel
{
    public int RewardedRequests { get; private set; }
    public int InterstitialRequests { get; private set; }
    public bool MediumRectangleShown { get; private set; }

    public void ShowRewardedVideo() => RewardedRequests++;
    public void ShowInterstitial() => InterstitialRequests++;
    public void ShowMediumRectangle() => MediumRectangleShown = true;
    public void HideMediumRectangle() => MediumRectangleShown = false;
}
