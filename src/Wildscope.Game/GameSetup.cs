using Wildscope.Engine;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game;

/// <summary>Everything an engine needs before the game's first scene: the data, the build list and the templates.</summary>
public static class GameSetup
{
    /// <summary>
    /// Clears the game's statics, loads the game data for this engine (throwing <see cref="GameDataException"/>
    /// naming the file, place and problem when a file is broken), paints and publishes the gun catalogue and
    /// installs the build list.
    /// </summary>
    public static void Install(GameEngine engine, string? dataFolder = null)
    {
        GameStatics.Reset();
        GameContent.Load(engine, dataFolder ?? GameDataLoader.DefaultFolder);
        engine.Quality.Levels = GameContent.FrontEndOf(engine).QualityTable();
        // The catalogue is published up front: a level's gun offer and gift need it whether or not the shop opened.
        GunCatalogue.Install(engine, GameContent.GunsOf(engine));
        engine.Scenes.SetBuildList(BuildList.Create());
    }
}
