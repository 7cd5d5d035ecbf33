using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>Shows a loading bar's fill as a whole percentage on its label ("45%"), rewriting it only when it changes.</summary>
public class LoadingPercent : Component
{
    public Image? bar;
    public Text? label;
    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        var percent = LevelSelection.WholePercent(bar!.fillAmount);
        if (percent == _shown) return;
        _shown = percent;
        label!.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
