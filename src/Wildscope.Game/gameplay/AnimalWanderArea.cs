namespace Wildscope.Game.Gameplay;

/// <summary>One place of a map where a level is played: three area positions, the hunter's spots and the escape point.</summary>
public class AnimalWanderArea
{
    public AreaPos[] areaPos = [];
    public PlayerPos playerPos = new();
    public RunningPos runningPos = new();
}
