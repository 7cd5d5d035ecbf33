namespace Wildscope.Game.Gameplay;

/// <summary>Set once the level is lost, with what lost it for the failed dialog to say.</summary>
public class GameLose
{
    public bool gameLose;

    /// <summary>Why the level was lost, in the player's words ("The red deer escaped"); empty until then.</summary>
    public string reason = "";

    /// <summary>The animal that escaped or reached the hunter.</summary>
    public Wildscope.Game.Wildlife.Harbivorus? culprit;
}
