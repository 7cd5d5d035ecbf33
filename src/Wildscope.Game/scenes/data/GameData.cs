namespace Wildscope.Game.Scenes.Data;

/// <summary>Everything the scenes are built from, loaded once at start-up.</summary>
public sealed record GameData(IReadOnlyList<MapData> Maps, IReadOnlyList<AnimalKindData> Animals, IReadOnlyList<LevelData> Levels,
    IReadOnlyList<LevelEntryData> LevelEntries);
