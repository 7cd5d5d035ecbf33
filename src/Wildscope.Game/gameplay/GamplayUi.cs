using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Gameplay;

/// <summary>The in-play control panels and the objective shown during play.</summary>
public class GamplayUi
{
    public GameObject? controlpanel;
    public GameObject? controlpanel2;
    public Text? gamplayUiObjectiveText;
}
