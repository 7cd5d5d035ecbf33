namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// What one entry of the level list shows: its object name, its title, the objective and the coin reward
/// of the level it stands for, and that level's index (equal to the entry's place in the list).
/// </summary>
public sealed record LevelEntryData(string name, string label, string primaryObjective, int Reward, int levelnum);
