using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Scenes;

/// <summary>The loaded game data the scene builders read; set once at start-up.</summary>
public static class GameContent
{
    private static GameData? _data;

    public static GameData Data
    {
        get => _data ??= GameDataLoader.Load(GameDataLoader.DefaultFolder);
        set => _data = value;
    }

    public static bool IsLoaded => _data is not null;
}
