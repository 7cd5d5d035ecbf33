using Wildscope.Desktop.Audio;
using Wildscope.Engine.Audio;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Diagnostics;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;
using Wildscope.Engine;
using Wildscope.Game.Toolkit;
using Wildscope.Game.Audio;
using Wildscope.Game.Settings;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// The windowed game: real frame times at the engine's target rate, raylib input fed to the engine, the
/// scene drawn each frame. Closing the window, or the game quitting, shuts the engine down cleanly.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const string Title = "Wildscope";

    private readonly GameSession _session;
    private readonly GameEngine _engine;
    private readonly CommandLineOptions _options;
    private readonly RaylibInput _input = new();
    private readonly Action _render;
    private readonly string? _screenshotPath;
    private readonly string? _dumpViewPath;
    private readonly ScreenShots? _shots;
    private readonly ScreenshotKey _screenshotKey;
    private SceneRenderer? _renderer;
    private bool _captureThisFrame;
    private string? _captureError;
    private bool _captured;
    private string? _dumpError;
    private bool _hadFocus;
    private bool _fullscreen;
    private int _appliedFrameRate = -1;
    private bool? _appliedVSync;
    private int _shownFps = -1;
    private string _fpsText = "";

    public DesktopHost(GameSession session, CommandLineOptions options)
    {
        _session = session;
        _engine = session.Engine;
        _options = options;
        // Relative to where the player ran the program, which is what they expect from a file argument.
        _screenshotPath = options.ScreenshotPath is { } path ? Path.GetFullPath(path) : null;
        _dumpViewPath = options.DumpViewPath is { } dump ? Path.GetFullPath(dump) : null;
        _shots = options.ShotsDir is { } shots ? new ScreenShots(Path.GetFullPath(shots), session.Log) : null;
        _screenshotKey = new ScreenshotKey(session.DataDir, session.Log);
        // Made once: a lambda built per frame would allocate per frame.
        _render = Render;
    }

    /// <summary>False when no sound device opened; audio work then plays nothing.</summary>
    public bool AudioAvailable { get; private set; }
    private RaylibAudioBackend? _audio;
    private SynthesisedClips? _clips;
    private List<AudioClip> _unloadedClips = [];
    private readonly List<AudioClip> _preloading = new(ClipsPreloadedAFrame);
    private const int ClipsPreloadedAFrame = 2;
    private bool _listenerPausedByGame;

    public int Run(QuitSignal quit, TextWriter stdout, TextWriter stderr)
    {
        if (DisplayProbe.Check(out var display) is { } noDisplay)
        {
            _session.Log.Write($"Window: no display to open a window on ({noDisplay}).");
            stderr.WriteLine($"{CommandLineParser.ProgramName}: no display to open a window on ({noDisplay}); --headless runs without one");
            return ExitCodes.Failed;
        }

        // The probe's connection stays open until the window has closed (see DisplayProbe), and carries the raw button events.
        using (display)
        {
            return RunWithDisplay(display, quit, stdout, stderr);
        }
    }

    private int RunWithDisplay(X11Display? display, QuitSignal quit, TextWriter stdout, TextWriter stderr)
    {
        RaylibLog.Install(_session.Log);
        // No HighDpiWindow: the window and its screenshots are the pixel size asked for. The window is
        // multisampled only when the level the run starts with multisamples: a multisampled window costs
        // much of its price on software GL even with multisampling switched off for the view, so a level
        // without it gets a plain window, and multisampling chosen later applies from the next start.
        // Edges smoothed by the screen pass need no such window and switch at once.
        var flags = ConfigFlags.ResizableWindow;
        var multisampled = _session.StartQuality().antiAliasing > 1;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        _engine.Quality.SmoothingFromNextStart = !multisampled && _engine.Quality.Levels.Any(l => l.antiAliasing > 1);
        Raylib.SetConfigFlags(flags);
        var settings = PlayerSettings.Of(_engine);
        // A size asked for on the command line wins over the one remembered from the last run.
        var (width, height) = _options.WindowSize ?? settings.WindowSize ?? (DefaultWidth, DefaultHeight);
        _session.PrepareFirstScene();
        ScreenshotKey.OpenWindowWithoutRaylibCapture(() => Raylib.InitWindow(width, height, Title));
        if (!Raylib.IsWindowReady())
        {
            _session.Log.Write("Window: raylib could not open a window.");
            stderr.WriteLine($"{CommandLineParser.ProgramName}: could not open a window (see {GameSession.LogFileName} in the data folder); --headless runs without one");
            return ExitCodes.Failed;
        }

        if (_options.WindowSize is null && settings.WindowPosition is var (x, y) && OnSomeMonitor(x, y))
            Raylib.SetWindowPosition(x, y);
        StartRawButtons(display);
        SetWindowIcon();
        var switchable = Multisampling.Bind();
        _session.Log.Write(!multisampled
            ? _engine.Quality.SmoothingFromNextStart
                ? "Window: not multisampled (the start quality does not multisample); multisampling chosen in the settings applies from the next start."
                : "Window: not multisampled (no quality level multisamples; edges are smoothed by a screen pass where the level asks)."
            : switchable
                ? "Window: multisampled; a quality level without smoothing switches it off while the game runs."
                : "Window: multisampled for the run (the system's GL library cannot switch it).");
        if (multisampled && !switchable) _engine.Quality.SmoothingFromNextStart = true;
        try
        {
            return RunWindow(quit, stdout, stderr);
        }
        finally
        {
            _renderer?.Dispose();
            AudioSystem.Of(_engine).Backend = NullAudioBackend.Instance;
            _audio?.Dispose();
            if (AudioAvailable) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(QuitSignal quit, TextWriter stdout, TextWriter stderr)
    {
        Raylib.SetWindowMinSize(480, 270);
        // Esc is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        OpenAudio(stderr);

        _input.GamepadChanged = (connected, name) => _session.Log.Write(connected
            ? $"Input: gamepad connected ({name})."
            : "Input: gamepad disconnected.");
        ApplyDisplaySettings();
        _renderer = new SceneRenderer(_session.Log);
        _session.Log.Write(_options.Uncapped
            ? $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped (--uncapped: no frame-rate cap, no vsync)"
            : $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, target {_appliedFrameRate} frames a second");

        _engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _session.InstallAutoplay(stdout);
        _shots?.Listen(_engine);
        _session.OpenFirstScene();

        var frames = _options.Frames ?? int.MaxValue;
        var moment = _options.ScreenshotAt is { } at ? new MomentWatcher(_engine, at) : null;
        var setup = _options.DevHunt.Length > 0 ? new DevHuntSetup(_options.DevHunt) : null;
        if (_session.Autoplay is { } bot) bot.AimShortMetres = _options.AutoplayMissMetres;
        var stats = _options.Stats ? FrameTimeStats.ForRun(_options.Frames) : null;
        var last = Stopwatch.GetTimestamp();
        double? firstFrame = null;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (Raylib.WindowShouldClose() || _engine.QuitRequested || quit.Requested) break;

            UpdatePause();
            UpdateCapture();
            if (frame > 1) PreloadMadeClips();
            // While the bot plays, the pointer is its own; the player watches.
            if (_session.Autoplay is null) _input.Feed(_engine.Input);
            else _input.Skip(_engine.Input);
            HandleWindowKeys();
            ApplyDisplaySettings();
            if (frame % 30 == 0) RememberWindow();
            _engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            _captureThisFrame = (_screenshotPath is not null || _dumpViewPath is not null) && frame == frames && moment is null;
            // Raylib's first frame time counts the window opening; the game gets a normal frame instead.
            // Uncapped, the clock steps a steady 1/60 s, so frame N is the same moment at any speed.
            var delta = frame == 1 || _options.Uncapped ? 1f / 60f : Raylib.GetFrameTime();
            _engine.Frame(delta, _render);
            if (frame == 1 && stats is not null) firstFrame = FrameTimeStats.MillisecondsSinceProcessStart();
            setup?.Step(_engine);
            // A moment's frame is known only once it ran: that frame is drawn again and captured.
            if (moment is not null && !_captured && moment.Due())
            {
                _captureThisFrame = true;
                Render();
                break;
            }

            if (stats is not null)
            {
                var now = Stopwatch.GetTimestamp();
                if (frame > _options.StatsAfter) stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
        }

        RememberWindow();
        _input.SetCaptured(false, _engine.Input);
        var exitCode = _session.Shutdown(_session.FinishAutoplay(ExitCodes.Ok));
        if (stats is not null) stdout.WriteLine(stats.Summary());
        if (firstFrame is { } started) stdout.WriteLine(FrameTimeStats.StartupLine(started));
        if (_screenshotPath is not null && !_captured && _captureError is null)
            _captureError = $"the run ended before frame {frames}";
        if (_dumpViewPath is not null && !_captureThisFrame && _dumpError is null)
            _dumpError = $"the run ended before frame {frames}";
        if (_dumpViewPath is not null && _dumpError is not null)
        {
            _session.Log.Write($"View dump: {_dumpError}");
            stderr.WriteLine($"{CommandLineParser.ProgramName}: could not write the view dump: {_dumpError}");
            return ExitCodes.Failed;
        }
        if (_captureError is not null)
        {
            _session.Log.Write($"Screenshot: {_captureError}");
            stderr.WriteLine($"{CommandLineParser.ProgramName}: could not save the screenshot: {_captureError}");
            return ExitCodes.Failed;
        }
        return exitCode;
    }

    /// <summary>F11 and Alt+Enter switch fullscreen anywhere in the game; the setting keeps the choice for the next run.</summary>
    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            var settings = PlayerSettings.Of(_engine);
            settings.Fullscreen = !settings.Fullscreen;
        }
    }

    /// <summary>
    /// Fullscreen, the frame-rate cap and vsync as the settings have them. The scenes ask for 60 frames a
    /// second and no vsync as they start; a cap or a vsync the player chose overrides those requests.
    /// </summary>
    private void ApplyDisplaySettings()
    {
        var settings = PlayerSettings.Of(_engine);
        if (settings.Fullscreen != _fullscreen)
        {
            if (!_fullscreen) RememberWindow();
            // Borderless over the whole monitor: no mode change, and Alt+Tab away is instant.
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = settings.Fullscreen;
            _input.DiscardNextMouseDelta();
            _session.Log.Write(_fullscreen ? "Window: fullscreen." : "Window: back in a window.");
        }

        // Measuring wants the frame's own cost, not the cap's wait: --uncapped overrides cap and vsync.
        var rate = _options.Uncapped ? 0
            : settings.FrameRateCap is { } cap ? PlayerSettings.FramesPerSecond(cap) : _engine.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            if (_appliedFrameRate >= 0 && !_options.Uncapped)
                _session.Log.Write(settings.FrameRateCap is null
                    ? $"Window: target {rate} frames a second, as the game asks."
                    : $"Window: target {(rate == 0 ? "unlimited" : rate.ToString())} frames a second, the player's cap (the game asks for {_engine.TargetFrameRate}).");
            _appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate);
        }

        var vsync = !_options.Uncapped && (settings.VSync ?? Engine.Quality.QualitySettings.vSyncCount > 0);
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The pointer is captured while the hunt asks for it (mouse look), the player plays and the window has the focus.</summary>
    private void UpdateCapture()
    {
        var wanted = TouchInput.Of(_engine).cursorLock == CursorLockMode.Locked && _session.Autoplay is null
            && Raylib.IsWindowFocused() && !_engine.IsApplicationPaused;
        _input.SetCaptured(wanted, _engine.Input);
    }

    /// <summary>The window's place and size, kept for the next run; never the fullscreen ones.</summary>
    private void RememberWindow()
    {
        if (_fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Raylib.GetWindowPosition();
        PlayerSettings.Of(_engine).RememberWindow((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A remembered place is used only where a monitor still shows the window's top-left part.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var w = Raylib.GetMonitorWidth(m);
            var h = Raylib.GetMonitorHeight(m);
            if (x + 64 > origin.X && x < origin.X + w - 64 && y >= origin.Y - 8 && y < origin.Y + h - 64) return true;
        }
        return false;
    }

    private void StartRawButtons(X11Display? display)
    {
        if (display is null) return;
        var raw = XInputRawButtons.TryStart(display, out var why);
        if (raw is not null) _input.UseRawButtons(raw);
        _session.Log.Write(raw is not null
            ? "Input: mouse buttons from XInput2 raw events; a click shorter than a frame still counts."
            : $"Input: no XInput2 raw events ({why}); mouse buttons are polled once a frame and a click shorter than a frame can be missed.");
    }

    /// <summary>The window shows the game's own icon, the one the share button writes.</summary>
    private static void SetWindowIcon()
    {
        var png = GameIcon.Paint(64).EncodeToPNG();
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            if (Raylib.IsImageValid(image)) Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void OpenAudio(TextWriter stderr)
    {
        // ALSA's probing of a machine without a sound card goes to the log, not the player's terminal.
        AlsaLog.Install(_session.Log);
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        _session.Log.Write(AudioAvailable
            ? "Audio: output device open."
            : "Audio: no output device found; the game runs silent.");
        if (!AudioAvailable)
        {
            // The one line the terminal shows of it; what the sound library said is in the log.
            stderr.WriteLine($"{CommandLineParser.ProgramName}: no sound output device; the game runs silent");
            return;
        }
        // The clips are made on a worker or two while the scene builds and the first frames are drawn: a
        // few hundred milliseconds of work that used to hold up the first frame. The backend waits for a
        // clip only when it is played, and lets the music loops start a little late instead.
        _clips = SynthesisedClips.Start(AudioClipLibrary.All);
        _audio = new RaylibAudioBackend(_clips, _session.Log);
        _unloadedClips = AudioClipLibrary.All.ToList();
        AudioSystem.Of(_engine).Backend = _audio;
    }

    /// <summary>
    /// Loads a couple of the clips made so far, so a sound's first play (the first shot) does not wait for
    /// its loading; called each frame from the second on, until every clip is in. Loading all at once took
    /// some 30 ms from the first frame. A clip played before then loads there and then, or waits for its own
    /// making.
    /// </summary>
    private void PreloadMadeClips()
    {
        if (_audio is null || _clips is null || _unloadedClips.Count == 0) return;
        _preloading.Clear();
        for (var i = 0; i < _unloadedClips.Count && _preloading.Count < ClipsPreloadedAFrame; i++)
            if (_clips.IsMade(_unloadedClips[i].name)) _preloading.Add(_unloadedClips[i]);
        if (_preloading.Count == 0) return;
        foreach (var clip in _preloading) _unloadedClips.Remove(clip);
        _audio.Preload(_preloading);
    }

    private void UpdatePause()
    {
        var focused = Raylib.IsWindowFocused();
        // Some displays never hand the window focus at all; only a loss after having had it is a pause.
        var paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        _hadFocus |= focused;
        if (paused == _engine.IsApplicationPaused) return;
        _engine.SetApplicationPaused(paused);
        // A minimised game goes quiet with the rest of it; coming back restores whatever the game had set.
        if (paused)
        {
            _listenerPausedByGame = AudioListener.pause;
            AudioListener.pause = true;
        }
        else
        {
            AudioListener.pause = _listenerPausedByGame;
        }
        // Coming back, the pointer may be anywhere; that jump is not the player dragging.
        if (!paused) _input.DiscardNextMouseDelta();
    }

    private void Render()
    {
        Raylib.BeginDrawing();
        try
        {
            _renderer!.Draw(_engine);
            if (PlayerSettings.Of(_engine).ShowFrameRate)
            {
                var fps = Raylib.GetFPS();
                if (fps != _shownFps)
                {
                    _shownFps = fps;
                    _fpsText = $"{fps} FPS";
                }
                _renderer.Interface.DrawCornerNote(_fpsText, MathF.Max(0.75f, Raylib.GetScreenHeight() / 720f) * _engine.UiScale);
            }
            _shots?.CaptureDue(_engine.Clock.FrameCount);
            if (_captureThisFrame && _dumpViewPath is not null)
                _dumpError = ViewDumpRecorder.Save(_dumpViewPath, _renderer.World, _session.Log);
            if (_captureThisFrame && _screenshotPath is not null)
            {
                _captureError = ScreenCapture.SavePng(_screenshotPath!);
                _captured = _captureError is null;
                if (_captured) _session.Log.Write($"Screenshot: saved {_screenshotPath}");
            }
            // Last: its note is drawn over the frame after every capture, so no picture carries it.
            _screenshotKey.AfterDraw(_engine, _renderer.Fonts);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }
}
