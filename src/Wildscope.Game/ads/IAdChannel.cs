namespace Wildscope.Game.Ads;

/// <summary>What the facade asks of an ad network.</summary>
public interface IAdChannel
{
    void ShowRewardedVideo();
    void ShowInterstitial();
    void ShowMediumRectangle();
    void HideMediumRectangle();
}
