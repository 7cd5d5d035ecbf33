namespace Wildscope.Game.Gameplay;

/// <summary>Set once the level is lost.</summary>
public class GameLose
{
    public bool gameLose;
}
