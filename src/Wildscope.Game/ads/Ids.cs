using Wildscope.Engine.Core;

namespace Wildscope.Game.Ads;

/// <summary>The ad settings of a build: unit ids of both networks, the mediation SDK key and user id. Placeholders until the scene fills them.</summary>
public class Ids : Component
{
    public string Applovin_Intertial_adUnitId = "YOUR_INTERTIAL_UNIT_ID";
    public string Applovin_Rewarded_adUnitId = "YOUR_REWARDED_UNIT_ID";
    public string Applovin_Banner_adUnitId = "YOUR_BANNER_AD_UNIT_ID";
    public string Applovin_Mrec_adUnitId = "YOUR_MREC_AD_UNIT_ID";
    public string Applovin_Max_SDKKey = "";
    public string Applovin_Max_UserId = "";
    public string Admob_Intertial_adUnitId = "YOUR_INTERTIAL_UNIT_ID";
    public string Admob_Rewarded_adUnitId = "YOUR_REWARDED_UNIT_ID";
    public string Admob_Banner_adUnitId = "YOUR_BANNER_AD_UNIT_ID";
    public string Admob_Rewarded_Intertial_adUnitId = "YOUR_REWARDEDINTERTIAL_UNIT_ID";
    public string Admob_AppOpenAd_adUnitId = "YOUR_APPOPEN_UNIT_ID";
}
