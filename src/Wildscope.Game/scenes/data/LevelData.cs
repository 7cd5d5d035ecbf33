namespace Wildscope.Game.Scenes.Data;

/// <summary>One level as authored: the row of the level table plus its objective and coin-store reward.</summary>
public sealed record LevelData(
    List<int> animalType,
    int map,
    int wanderLocation,
    int LevelReward,
    int TotalKills,
    int animalToKillId,
    int running,
    int rewardPerLevel,
    string objective,
    bool containsCutScene = false,
    float cutSceneDuration = 0f);
