namespace Wildscope.Game.Gameplay;

/// <summary>One row of the level table: what to spawn, where, the target and the reward.</summary>
#pragma warning disable CS8981 // the scene data names this type in lower case
public class levels
{
    public List<int> animalType = new();
    public int map;
    public int wanderLocation;
    public int LevelReward;
    public int TotalKills;
    public int animalToKillId;
    public int running;
}
#pragma warning restore CS8981
