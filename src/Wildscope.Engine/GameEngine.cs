using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;

namespace Wildscope.Engine;

/// <summary>
/// Objects, components and their moments, time, routines, scenes and the preference store. A host calls
/// <see cref="Frame"/> once per frame; one frame runs: input and UI events, the physics steps due, frame
/// updates, routines, after-frame updates, render, end-of-frame routines, destroys and a pending scene
/// switch, and finally a store flush when something changed (after a failed save, only once the retry delay is up).
/// </summary>
public sealed class GameEngine
{
    /// <summary>Guards against a runaway time scale turning one frame into thousands of physics steps.</summary>
    private const int MaxFixedStepsPerFrame = 32;

    private readonly List<IFrameSystem> _systems = new();
    private double _nextSaveAttempt;

    public GameEngine(IPreferenceStore store, IEngineLog log)
    {
        Store = store;
        Log = log;
        Clock = new GameClock();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Textures = new World.TextureRegistry();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Objects = new ObjectLifecycle(this);
        Current = this;
    }

    /// <summary>The engine component code talks to; the last one made or stepped.</summary>
    public static GameEngine? Current { get; private set; }

    public static GameEngine Require() =>
        Current ?? throw new InvalidOperationException("No engine is running: create a host (or a GameEngine) first.");

    public IPreferenceStore Store { get; }
    public IEngineLog Log { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }

    /// <summary>Textures the game painted, by name, for materials and images to refer to.</summary>
    public World.TextureRegistry Textures { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Objects waking, enabling, starting and being destroyed, and who takes which frame moment.</summary>
    internal ObjectLifecycle Objects { get; }

    /// <summary>Transforms changed since the physics last caught up.</summary>
    internal TransformMoves Moves { get; } = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public int TargetFrameRate { get; set; } = 60;

    private float _uiScale = 1f;

    /// <summary>The player's interface scale over every screen layer, 0.75..1.5.</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0.75f, 1.5f) : 1f;
            if (v == _uiScale) return;
            _uiScale = v;
            UI.UIRect.LayoutChanged();
        }
    }
    public int RefreshRate { get; set; } = 60;

    /// <summary>This engine's random stream; <see cref="EngineRandom"/> draws from it and seeds it.</summary>
    internal Random Random { get; set; } = new();

    // What the shown map has made current in this engine (its walkable grid, terrain, sky and sun), held
    // here so that two engines in one process never see each other's map.
    internal Navigation.NavigationGrid? ActiveGrid;
    internal World.Terrain? ActiveTerrain;
    internal World.SkySettings? ActiveSky;
    internal World.Light? Sun;

    /// <summary>The quality table and the level the renderer follows.</summary>
    public Quality.QualityState Quality { get; } = new();

    /// <summary>The machine's memory in megabytes; hosts and tests may set it.</summary>
    public int SystemMemoryMegabytes { get; set; } = SystemInfo.DetectMemoryMegabytes();

    /// <summary>Screen sleep time-out as the game asked for it (<see cref="SleepTimeout"/>).</summary>
    public int SleepTimeoutSetting { get; set; } = Devices.SleepTimeout.SystemSetting;

    /// <summary>Folder for files the game may recreate at will (the share image); the host sets it under the data folder.</summary>
    public string CacheFolder { get; set; } = Path.Combine(Path.GetTempPath(), "wildscope-cache");

    /// <summary>How the host opens a web page; null where there is no browser (headless).</summary>
    public Action<Uri>? OpenUrl { get; set; }
    /// <summary>Whether the device has a network connection; hosts set it (off for a run started offline).</summary>
    public bool InternetReachable { get; set; } = true;

    public bool QuitRequested { get; private set; }
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Count of exceptions caught from component code since start; tests and tools read it.</summary>
    public int CaughtExceptions { get; private set; }

    public void MakeCurrent() => Current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds an engine service that takes part in the frame (physics, UI events, audio).</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>Runs one frame with the given real frame time; <paramref name="render"/> draws it.</summary>
    public void Frame(float realDeltaSeconds, Action? render = null)
    {
        Current = this;
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Scenes.AdvanceAsyncLoad();
        // By index: a system may create another on first use (the ballistics asking for physics).
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], "frame start", static sys => sys.OnFrameStart());

        Objects.RunStarts();
        // The cap is tested before a step is taken, so every step taken is run; time still owed past the
        // cap is dropped rather than carried, or a slow frame at a high scale would build a backlog.
        var steps = 0;
        for (; steps < MaxFixedStepsPerFrame && Clock.TryTakeFixedStep(); steps++)
        {
            Clock.InFixedStep = true;
            var fixedUpdaters = Objects.FixedUpdaters;
            var count = fixedUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.IsRunning || !c.HasStarted) continue;
                try { c.CallFixedUpdate(); }
                catch (Exception e) { ReportException(c, "FixedUpdate", e); }
            }
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], "physics step", static sys => sys.OnFixedStep(GameClock.FixedDeltaTime));
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) Clock.DropFixedBacklog();

        Objects.RunStarts();
        var updaters = Objects.Updaters;
        var updateCount = updaters.Count;
        for (var i = 0; i < updateCount; i++)
        {
            var c = updaters[i];
            if (!c.IsRunning || !c.HasStarted) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { ReportException(c, "Update", e); }
        }

        Routines.ResumeFrameRoutines();
        DelayedCalls.RunDue();
        Objects.QueueTimedDestroys();

        var lateUpdaters = Objects.LateUpdaters;
        var lateCount = lateUpdaters.Count;
        for (var i = 0; i < lateCount; i++)
        {
            var c = lateUpdaters[i];
            if (!c.IsRunning || !c.HasStarted) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { ReportException(c, "LateUpdate", e); }
        }
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], "after update", static sys => sys.OnAfterUpdate());

        if (render is not null)
        {
            try { render(); }
            catch (Exception e) { ReportFault("render", e); }
        }

        Routines.ResumeEndOfFrameRoutines();
        Objects.ProcessDestroys();
        Scenes.ApplyPendingSwitch();
        // Objects of a freshly built scene may destroy themselves while waking (a duplicate singleton).
        Objects.ProcessDestroys();
        Objects.CompactIfNeeded();
        Input.EndFrame();
        if (Store.IsDirty && Clock.RealTime >= _nextSaveAttempt) SaveNow();
    }

    /// <summary>
    /// Real seconds until the store is tried again after a failed save: doubling from
    /// <see cref="FirstSaveRetrySeconds"/> to at most <see cref="LongestSaveRetrySeconds"/>, so a disk that
    /// keeps refusing costs a try now and then rather than a write and an fsync every frame.
    /// </summary>
    public double SaveRetryDelay { get; private set; }

    public const double FirstSaveRetrySeconds = 1;
    public const double LongestSaveRetrySeconds = 30;

    private void SaveNow()
    {
        Store.Flush();
        if (!Store.IsDirty)
        {
            SaveRetryDelay = 0;
            _nextSaveAttempt = 0;
            return;
        }

        SaveRetryDelay = SaveRetryDelay == 0 ? FirstSaveRetrySeconds : Math.Min(SaveRetryDelay * 2, LongestSaveRetrySeconds);
        _nextSaveAttempt = Clock.RealTime + SaveRetryDelay;
    }

    /// <summary>Delivers application pause or resume to every awake component that listens.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        var pauseListeners = Objects.PauseListeners;
        var count = pauseListeners.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pauseListeners[i];
            if (c.IsDestroyed) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { ReportException(c, "OnApplicationPause", e); }
        }
    }

    /// <summary>
    /// Flushes the store (writing it even when unchanged, if it has no file yet), whatever the retry delay;
    /// hosts call it on quit. False when changes are still unsaved: this run's progress is lost.
    /// </summary>
    public bool Shutdown()
    {
        // The navigation files this run made are for the next run: let the worker finish them.
        Navigation.NavigationGridCache.WaitForWrites(TimeSpan.FromSeconds(2));
        Store.Flush();
        var saved = !Store.IsDirty;
        Log.Write(saved ? "Engine stopped." : "Engine stopped with unsaved changes.");
        return saved;
    }

    internal void ReportException(Component source, string moment, Exception e)
    {
        CaughtExceptions++;
        var where = source.gameObjectOrNull is { } go ? PathOf(go) : "(detached)";
        Log.Write($"Exception in {source.GetType().Name}.{moment} on \"{where}\": {e}");
    }

    internal void ReportFault(string where, Exception e)
    {
        CaughtExceptions++;
        Log.Write($"Exception in {where}: {e}");
    }

    private void Guard(IFrameSystem system, string moment, Action<IFrameSystem> call)
    {
        try { call(system); }
        catch (Exception e) { ReportFault($"{system.GetType().Name} {moment}", e); }
    }

    public static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.name + "/" + path;
        return path;
    }
}
