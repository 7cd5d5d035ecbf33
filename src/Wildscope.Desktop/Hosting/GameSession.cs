using System.Reflection;
using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Platform;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Autoplay;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Records;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;
using Wildscope.Packages.Analytics;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// The engine as both hosts start it: the log and the preference store in the data folder, the game's
/// build list installed. The host opens the first scene once it has told the engine about its screen.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "engine.log";
    public const string PreferencesFileName = "prefs.json";
    public const string CacheFolderName = "cache";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly EngineLog _log;
    private readonly int _startScene;
    private readonly int? _level;
    private readonly int? _autoplayLevels;
    private Task? _mapsPrepared;

    /// <param name="problems">Where the player is told that progress cannot be saved: the program's stderr.</param>
    public GameSession(CommandLineOptions options, string dataDir, string mode, TextWriter? problems = null)
    {
        DataDir = dataDir;
        _startScene = options.StartScene;
        _level = options.Level;
        _autoplayLevels = options.Autoplay ? options.AutoplayLevels : null;
        _log = new EngineLog(Path.Combine(dataDir, LogFileName), echoToStdout: options.LogToStdout);
        _log.Write($"Wildscope {Version} starting ({mode}); data folder {dataDir}");
        var store = new JsonFilePreferenceStore(Path.Combine(dataDir, PreferencesFileName), _log, problems);
        Engine = new GameEngine(store, _log);
        GameSetup.Install(Engine);
        // Chosen as in the settings, so the start-up settings and the window apply it like the player's choice.
        if (options.Quality is { } quality)
            Engine.Store.SetInt(SharedPref.Quality, Math.Clamp(quality, 0, Engine.Quality.Levels.Count - 1));
        Engine.CacheFolder = Path.Combine(dataDir, CacheFolderName);
        RecordsBook.OpenFile(Engine, Path.Combine(dataDir, RecordsFile.FileName));
        Engine.InternetReachable = !options.Offline;
        GameSetup.OverrideAds(Engine, options.AdsFill, options.AdsFailDisplay);
        AnalyticsSdk.Of(Engine).LogFilePath = Path.Combine(dataDir, AnalyticsFileName);
        // Headless runs and tests never start a browser; they note the address instead.
        Engine.OpenUrl = options.Headless ? new UrlRecorder(_log).Open : new BrowserOpener(_log).Open;
    }

    /// <summary>How many rows the level table has: <c>--level</c> takes 0 to one less.</summary>
    public int LevelCount => GameContent.DataOf(Engine).Levels.Count;

    public static string Version { get; } =
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameSession).Assembly.GetName().Version?.ToString()
        ?? "dev";

    public string DataDir { get; }
    public GameEngine Engine { get; }
    public IEngineLog Log => _log;

    /// <summary>The autoplay bot, when the command line asked for one and the host installed it.</summary>
    public AutoplayBot? Autoplay { get; private set; }

    /// <summary>Installs the bot if asked for; hosts call it before the first scene opens, so it runs first in each frame.</summary>
    public void InstallAutoplay(TextWriter output)
    {
        if (_autoplayLevels is { } levels && Autoplay is null) Autoplay = AutoplayBot.Install(Engine, levels, output);
    }

    /// <summary>The exit code of a run that ended: failed when the bot gave up or had not finished.</summary>
    public int FinishAutoplay(int exitCode)
    {
        if (Autoplay is not { } bot) return exitCode;
        bot.StopUnfinished("the program stopped first");
        return bot.Failed ? ExitCodes.Failed : exitCode;
    }

    /// <summary>
    /// Stops the engine, saving one last time whatever the retry delay. A run that was otherwise fine but
    /// leaves changes unsaved ends with <see cref="ExitCodes.ProgressNotSaved"/>.
    /// </summary>
    public int Shutdown(int exitCode)
    {
        RecordsBook.Save(Engine);
        // Events of the last frame, logged after that frame's write.
        AnalyticsSdk.Of(Engine).Flush();
        var saved = Engine.Shutdown();
        return !saved && exitCode == ExitCodes.Ok ? ExitCodes.ProgressNotSaved : exitCode;
    }

    /// <summary>
    /// The quality level this run starts with, as the start-up optimiser will choose it: the stored choice,
    /// or the one the machine's memory suggests. The window needs it before any scene runs.
    /// </summary>
    public Engine.Quality.QualityLevel StartQuality()
    {
        var levels = Engine.Quality.Levels;
        var level = Engine.Store.HasKey(SharedPref.Quality)
            ? Engine.Store.GetInt(SharedPref.Quality, 0)
            : QualityFromMemory.Level(Engine.SystemMemoryMegabytes);
        return levels[Math.Clamp(level, 0, levels.Count - 1)];
    }

    /// <summary>
    /// What the first scene can have ready before the window is open: the level asked for is chosen, and
    /// a start straight into the hunt has its maps' land worked out on a worker meanwhile. The window
    /// host calls it just before opening the window, which is a good part of the start by itself.
    /// Returns the worker's task, or null when the first scene has nothing to work out ahead.
    /// </summary>
    public Task? PrepareFirstScene()
    {
        SelectStartLevel();
        if (_startScene == BuildList.GameplayIndex) _mapsPrepared ??= GameplayScene.PrepareMaps();
        return _mapsPrepared;
    }

    public void OpenFirstScene()
    {
        SelectStartLevel();
        Engine.Scenes.SwitchNow(_startScene);
    }

    private void SelectStartLevel()
    {
        if (_level is not { } level) return;
        // The same choice level selection makes: the stored index and the in-memory one.
        StoredLevel.Select(level);
        GameManger.levelnumber = level;
    }

    public void Dispose()
    {
        // A run that ends before its first scene (the window did not open) lets the worker finish first:
        // it may be writing the navigation cache.
        _mapsPrepared?.Wait();
        _log.Dispose();
    }
}
