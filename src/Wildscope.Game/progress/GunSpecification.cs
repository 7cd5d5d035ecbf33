using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Progress;

/// <summary>The shop's three stat bars.</summary>
public class GunSpecification : Component
{
    public Image? AccuracyFill;
    public Image? FireRateFill;
    public Image? RangeFill;
    public GameObject? RewardButton;

    /// <summary>Sets the three fills; the images hold them to 0..1.</summary>
    public void Specification(float Accuracy, float FireRate, float Range)
    {
        AccuracyFill!.fillAmount = Accuracy;
        FireRateFill!.fillAmount = FireRate;
        RangeFill!.fillAmount = Range;
    }
}
