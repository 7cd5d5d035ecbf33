namespace Wildscope.Game.Gameplay;

/// <summary>Set once the level is won.</summary>
public class GameWin
{
    public bool gameWin;
}
