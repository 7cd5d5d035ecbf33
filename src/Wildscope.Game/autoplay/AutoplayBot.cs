using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// Plays the game on its own, through the player's controls only: it looks with the touch input's
/// "Mouse X"/"Mouse Y" axes and taps the on-screen buttons with the engine's pointer. It reads the game to
/// decide (where the animals are, which kind is the quarry, which dialog is open) but changes nothing in it.
/// In a hunt its aiming part (<see cref="AutoplayAimer"/>) shoots the quarry until the level ends; its
/// navigating part (<see cref="AutoplayNavigator"/>) deals with every dialog and, between hunts, goes
/// through the screens around them to the next level. This class keeps the score: one line per result,
/// a frame cap per level, and after the asked number of results home to the main menu and a quit.
/// </summary>
public sealed class AutoplayBot : IFrameSystem
{
    public const int DefaultFrameCapPerLevel = 20000;

    /// <summary>After the last result, how long to wait for its dialog before stopping without it.</summary>
    public const int ResultDialogGraceFrames = 600;

    /// <summary>Dialogs are looked for this often (a search walks the scene); the hunt itself runs every frame.</summary>
    internal const int FindEveryFrames = 6;

    private readonly GameEngine _engine;
    private readonly TextWriter _output;
    private readonly PointerTapper _tapper;
    private readonly AutoplayAimer _aimer;
    private readonly AutoplayNavigator _navigator;
    private readonly AutoplayVideos _videos;
    private readonly List<AutoplayResult> _results = new();

    private GameManger? _manager;
    private int _levelFrames;
    private int _findCountdown;
    private bool _resultSeen;
    private bool _resultWon;
    private int _framesSinceResult;

    private AutoplayBot(GameEngine engine, int levels, TextWriter output, bool usePointer)
    {
        _engine = engine;
        _output = output;
        LevelsWanted = Math.Max(1, levels);
        _tapper = new PointerTapper(engine, usePointer);
        _aimer = new AutoplayAimer(engine, _tapper);
        _navigator = new AutoplayNavigator(engine, _tapper, line => _output.WriteLine(line));
        _videos = new AutoplayVideos(engine, _tapper);
    }

    /// <summary>The rewarded videos the bot watches: the slow-motion refill in its first hunt, the doubling after each win.</summary>
    public AutoplayVideos Videos => _videos;

    /// <summary>
    /// Adds the bot to <paramref name="engine"/>. Installed before the first scene, it runs first in every
    /// frame, so its pointer press reaches the UI system and its look the touch input in that same frame;
    /// installed later it presses buttons directly (<see cref="UsesPointer"/> is then false).
    /// </summary>
    public static AutoplayBot Install(GameEngine engine, int levels, TextWriter output)
    {
        var first = engine.GetSystem<UISystem>() is null;
        var bot = new AutoplayBot(engine, levels, output, usePointer: first);
        engine.AddSystem(bot);
        // Made right after the bot, so both come after it in the frame.
        UISystem.Of(engine);
        TouchInput.Of(engine);
        return bot;
    }

    /// <summary>Level results to play before stopping.</summary>
    public int LevelsWanted { get; }

    /// <summary>Frames one level may take, from its scene opening to its result being dealt with.</summary>
    public int FrameCapPerLevel { get; set; } = DefaultFrameCapPerLevel;

    /// <summary>Ask the engine to quit once done (the program's run); tests may keep stepping instead.</summary>
    public bool QuitWhenDone { get; set; } = true;

    public IReadOnlyList<AutoplayResult> Results => _results;

    /// <summary>Finished: every result seen, or given up at the frame cap.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Catalogue number of the rifle the bot bought in the shop after its hunts; -1 when none.</summary>
    public int GunBought => _navigator.FrontEnd.GunBought;

    /// <summary>Gave up: a level ran past <see cref="FrameCapPerLevel"/>.</summary>
    public bool Failed { get; private set; }

    public bool UsesPointer => _tapper.UsesPointer;

    /// <summary>Dev: aim this many metres short of the animal, at its feet, so shots strike the ground in front of it (to show misses).</summary>
    public float AimShortMetres
    {
        get => _aimer.AimShortMetres;
        set => _aimer.AimShortMetres = value;
    }

    /// <summary>Buttons tapped so far (a tap that came up over its button).</summary>
    public int TapsDone => _tapper.TapsDone;

    /// <summary>Says why the run stopped early (the program's frame limit came first) and gives up.</summary>
    public void StopUnfinished(string reason)
    {
        if (IsDone) return;
        _output.WriteLine($"autoplay: stopped with {_results.Count} of {LevelsWanted} results: {reason}");
        Failed = true;
        Finish();
    }

    void IFrameSystem.OnFrameStart()
    {
        if (IsDone) return;
        _levelFrames++;

        var manager = GameManger.instance;
        if (manager.IsAlive() && !ReferenceEquals(manager, _manager)) BeginLevel(manager);
        _tapper.Step();

        if (_levelFrames > FrameCapPerLevel)
        {
            _output.WriteLine(manager.IsAlive()
                ? $"autoplay: level {manager.levelmanger.levelNumber} gave no result within {FrameCapPerLevel} frames; giving up"
                : $"autoplay: no hunt began within {FrameCapPerLevel} frames; giving up");
            Failed = true;
            Finish();
            return;
        }

        // A full-window ad covers everything: watch it out and close it, and touch nothing else meanwhile.
        if (_videos.HandleAd())
        {
            _aimer.ReleaseLook();
            return;
        }

        if (!manager.IsAlive())
        {
            // Between hunts: the screens around them, toward the next hunt or, after the last, home.
            _aimer.ReleaseLook();
            if (--_findCountdown > 0) return;
            _findCountdown = FindEveryFrames;
            if (_navigator.BetweenHunts(home: _results.Count >= LevelsWanted)) Finish();
            return;
        }

        if (!_resultSeen) CheckResult(manager);
        if (_resultSeen)
        {
            _aimer.ReleaseLook();
            _framesSinceResult++;
            if (_resultWon && _videos.Doubling(manager, _engine.Scenes.FindActiveObject(ControlNames.CompleteDialog))) return;
            if (_navigator.FollowUpResult(_resultWon, last: _results.Count >= LevelsWanted, _framesSinceResult)) Finish();
            return;
        }

        if (!_tapper.IsBusy && --_findCountdown <= 0)
        {
            _findCountdown = FindEveryFrames;
            if (_navigator.TapDialogButton()) return;
        }
        if (_videos.Refill(manager))
        {
            _aimer.ReleaseLook();
            return;
        }
        _aimer.Hunt(manager, _levelFrames);
    }

    private void BeginLevel(GameManger manager)
    {
        _manager = manager;
        _levelFrames = 1;
        _findCountdown = 0;
        _resultSeen = false;
        _framesSinceResult = 0;
        _tapper.Cancel();
        _aimer.Reset();
    }

    private void CheckResult(GameManger manager)
    {
        var flow = GameplayScript_Handler.gsh;
        if (!flow.IsAlive() || flow.LastResult is not { } won) return;
        _resultSeen = true;
        _resultWon = won;
        _framesSinceResult = 0;
        var result = new AutoplayResult(manager.levelmanger.levelNumber, won, manager.essentials.deadAnimal,
            manager.CurrentRow.TotalKills, _levelFrames);
        _results.Add(result);
        _output.WriteLine(result.ToString());
        _tapper.Cancel();
    }

    private void Finish()
    {
        IsDone = true;
        _tapper.Cancel();
        _aimer.ReleaseLook();
        _output.Flush();
        if (QuitWhenDone) _engine.RequestQuit();
    }
}
