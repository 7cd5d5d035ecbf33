using System.Runtime.CompilerServices;
using Wildscope.Engine;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The game data an engine's scene builders read. <see cref="GameSetup.Install"/> loads it once, up front,
/// for each engine (a session); nothing here loads on first use. Each engine holds its own, so a run on
/// altered data leaves every other engine's data as it was.
/// </summary>
public static class GameContent
{
    private sealed record Loaded(GameData Data, FrontEndData FrontEnd, IReadOnlyList<GunData> Guns, AdSettingsData Ads);

    private static readonly ConditionalWeakTable<GameEngine, Loaded> ByEngine = new();

    /// <summary>
    /// Loads the data in <paramref name="folder"/> for <paramref name="engine"/>, throwing
    /// <see cref="GameDataException"/> naming the file, place and problem when a file is broken.
    /// </summary>
    public static void Load(GameEngine engine, string folder)
    {
        var data = GameDataLoader.Load(folder);
        var frontEnd = LoadFrontEnd(folder);
        var guns = GunRules.Load(folder);
        var ads = LoadAds(folder);
        ByEngine.AddOrUpdate(engine, new Loaded(data, frontEnd, guns, ads));
    }

    /// <summary>
    /// Gives an engine that already has its data other levels, maps and animals (a benchmark's grown level);
    /// the menus' settings stay as loaded.
    /// </summary>
    public static void Replace(GameEngine engine, GameData data) => ByEngine.AddOrUpdate(engine, Of(engine) with { Data = data });

    /// <summary>The running engine's level table, maps, animals and guns.</summary>
    public static GameData Data => Of(GameEngine.Require()).Data;

    /// <summary>The menus' settings: web pages, share texts, the chapter Play starts, the quality table.</summary>
    public static FrontEndData FrontEnd => Of(GameEngine.Require()).FrontEnd;

    /// <summary>The gun catalogue as authored, in catalogue order.</summary>
    public static IReadOnlyList<GunData> Guns => Of(GameEngine.Require()).Guns;

    public static IReadOnlyList<GunData> GunsOf(GameEngine engine) => Of(engine).Guns;

    /// <summary>The ad settings: units, key and user, view positions, the simulated networks, the house ads.</summary>
    public static AdSettingsData Ads => Of(GameEngine.Require()).Ads;

    public static AdSettingsData AdsOf(GameEngine engine) => Of(engine).Ads;

    public static GameData DataOf(GameEngine engine) => Of(engine).Data;

    public static FrontEndData FrontEndOf(GameEngine engine) => Of(engine).FrontEnd;

    public static bool IsLoaded => GameEngine.Current is { } engine && ByEngine.TryGetValue(engine, out _);

    public static FrontEndData LoadFrontEnd(string folder)
    {
        var data = GameDataLoader.Read<FrontEndData>(folder, FrontEndData.FileName);
        data.Check(Path.Combine(folder, FrontEndData.FileName));
        return data;
    }

    public static AdSettingsData LoadAds(string folder)
    {
        var data = GameDataLoader.Read<AdSettingsData>(folder, AdSettingsData.FileName);
        data.Check(Path.Combine(folder, AdSettingsData.FileName));
        return data;
    }

    private static Loaded Of(GameEngine engine) =>
        ByEngine.TryGetValue(engine, out var loaded)
            ? loaded
            : throw new InvalidOperationException("This engine has no game data: GameSetup.Install loads it before the first scene.");
}
