using Wildscope.Engine.UI;

namespace Wildscope.Game.Gameplay;

/// <summary>Labels of the objective dialog.</summary>
public class ObjectiveScreen
{
    public Text? rewardCoins;
    public Text? levelNumber;
}
