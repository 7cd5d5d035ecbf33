using Wildscope.Engine.UI;

namespace Wildscope.Game.Gameplay;

/// <summary>Labels of the level-failed dialog.</summary>
public class LevelFailed
{
    public Text? objectiveText;

    /// <summary>What ended the level ("The wolf reached you").</summary>
    public Text? reasonText;
}
