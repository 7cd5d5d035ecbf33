/*
 * Plain holder of label references with no logic; each stays null until assigned from outside this
 * class.
 */
using Wildscope.Engine.UI;

namespace Wildscope.Game.Gameplay;

/// <summary>Labels of the level-complete dialog.</summary>
public class LevelCompelete
{
    public Text? rewardCoins;
    public Text? totalEranedCoins;
    public Text? levelNumber;
    public Text? objectiveText;
    public Text? killCountText;
    public Text? taskObjectiveText;
}
