using Wildscope.Engine;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game;

/// <summary>Everything an engine needs before the game's first scene: the data, the build list and the templates.</summary>
public static class GameSetup
{
    /// <summary>
    /// Loads the game data (throwing <see cref="GameDataException"/> naming the file, place and problem
    /// when a file is broken) and installs the build list.
    /// </summary>
    public static void Install(GameEngine engine, string? dataFolder = null)
    {
        GameContent.Data = GameDataLoader.Load(dataFolder ?? GameDataLoader.DefaultFolder);
        GameContent.FrontEnd = GameContent.LoadFrontEnd(dataFolder ?? GameDataLoader.DefaultFolder);
        engine.Quality.Levels = GameContent.FrontEnd.QualityTable();
        engine.Scenes.SetBuildList(BuildList.Create());
    }
}
