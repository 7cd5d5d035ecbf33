namespace Wildscope.Game.Wildlife;

/// <summary>One idle behaviour: the animator bool that shows it (eating, resting, looking around).</summary>
public class AiStates
{
    public string animationBool = "";
}
