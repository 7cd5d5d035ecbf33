using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Scenes;

/// <summary>The game's scenes in build order: 0 start-up, 1 main menu, 2 level selection, 3 gameplay.</summary>
public static class BuildList
{
    public const int StartUpIndex = 0;
    public const int MainMenuIndex = 1;
    public const int LevelSelectionIndex = 2;
    public const int GameplayIndex = 3;

    public static IReadOnlyList<SceneDefinition> Create() =>
    [
        new SceneDefinition(StartUpScene.Name, StartUpScene.Build),
        new SceneDefinition(MainMenuScene.Name, MainMenuScene.Build),
        new SceneDefinition(LevelSelectionScene.Name, LevelSelectionScene.Build),
        new SceneDefinition(GameplayScene.Name, GameplayScene.Build),
    ];

    /// <summary>Finds a build index by scene name or by its short command-line alias; -1 when unknown.</summary>
    public static int IndexOf(string nameOrAlias)
    {
        var scenes = Create();
        for (var i = 0; i < scenes.Count; i++)
            if (string.Equals(scenes[i].Name, nameOrAlias, StringComparison.OrdinalIgnoreCase)) return i;
        return nameOrAlias.ToLowerInvariant() switch
        {
            "startup" or "start-up" or "splash" => StartUpIndex,
            "menu" or "mainmenu" or "main-menu" => MainMenuIndex,
            "levels" or "level-selection" => LevelSelectionIndex,
            "gameplay" or "game" => GameplayIndex,
            _ => -1,
        };
    }
}
