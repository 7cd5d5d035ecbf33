using Wildscope.Engine;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Packages.Ads;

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
        var ads = GameContent.AdsOf(engine);
        var network = SimulatedAdNetwork.Of(engine);
        network.Configure(ads.simulation.Settings());
        network.Inventory = ads.Inventory();
        Settings.PlayerSettings.Of(engine).ApplyToEngine();
    }

    /// <summary>
    /// Overrides the ad networks' fill rate and display failures of the ad settings (the command line's
    /// --ads-fill and --ads-fail-display); null leaves a setting as the data has it.
    /// </summary>
    public static void OverrideAds(GameEngine engine, double? fillRate, bool failDisplay)
    {
        var network = SimulatedAdNetwork.Of(engine);
        var settings = network.Settings;
        if (fillRate is { } fill) settings = settings with { FillRate = fill };
        if (failDisplay) settings = settings with { FailDisplay = true };
        network.Configure(settings);
    }
}
