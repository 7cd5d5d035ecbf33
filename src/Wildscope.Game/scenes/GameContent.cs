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

    private static FrontEndData? _frontEnd;

    /// <summary>The menus' settings: web pages, share texts, the chapter Play starts, the quality table.</summary>
    public static FrontEndData FrontEnd
    {
        get => _frontEnd ??= LoadFrontEnd(GameDataLoader.DefaultFolder);
        set => _frontEnd = value;
    }

    public static FrontEndData LoadFrontEnd(string folder)
    {
        var data = GameDataLoader.Read<FrontEndData>(folder, FrontEndData.FileName);
        data.Check(Path.Combine(folder, FrontEndData.FileName));
        return data;
    }
}
