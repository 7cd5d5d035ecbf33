/*
 * Checks that PlayerSettings keeps what the player chose, copes with bad stored values, guards the
 * key bindings and scales the sound. The restart test writes through one engine, shuts it down and
 * reads through a second engine on the same preference file. Names, Change and Read work as a set
 * there: a name picks both the change to make and the text to compare. The tests for bad values
 * and for keys use a store in memory instead, and the volume test listens to a recording audio
 * backend.
 */
using Wildscope.Engine;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Settings;

namespace Wildscope.Tests.Game.Settings;

/// <summary>The player's settings: kept across runs under their own keys, and read back safely whatever the file holds.</summary>
public class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each one gets its own empty
    /// folder and no case sees another's preferences.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wildscope-settings-" + Guid.NewGuid().ToString("N"));

    public PlayerSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each setting: a name, how to change it from its default, and how to read it as text.</summary>
    private static readonly string[] Names =
    [
        "look", "scope", "invert", "mouse look", "master", "music", "effects", "fullscreen", "ui scale",
        "frame cap", "vsync", "show fps", "window", "key",
    ];

    /// <summary>
    /// Makes one case per name. A new setting needs an entry in Names, Change and Read: without the
    /// one in Change the restart test fails because nothing changed, and without the one in Read it
    /// throws.
    /// </summary>
    public static TheoryData<string> Each() => new(Names);

    /// <summary>
    /// Each value must differ from the default, or the restart test stops at its NotEqual check.
    /// The values must also be ones the settings accept, since a clamped one would not test what
    /// was written.
    /// </summary>
    private static void Change(PlayerSettings s, string which)
    {
        switch (which)
        {
            case "look": s.LookSensitivity = 2.3f; break;
            case "scope": s.ScopeSensitivity = 0.4f; break;
            case "invert": s.InvertLook = true; break;
            case "mouse look": s.MouseLook = true; break;
            case "master": s.MasterVolume = 0.3f; break;
            case "music": s.MusicVolume = 0.6f; break;
            // Silence is a real choice, so zero has to come back as zero and not be taken for a
            // missing value.
            case "effects": s.EffectsVolume = 0f; break;
            case "fullscreen": s.Fullscreen = true; break;
            case "ui scale": s.UiScalePercent = 125; break;
            case "frame cap": s.FrameRateCap = FrameRateCap.Fps120; break;
            case "vsync": s.VSync = true; break;
            case "show fps": s.ShowFrameRate = true; break;
            case "window": s.RememberWindow(40, 60, 1600, 900); break;
            case "key": Assert.Null(s.Bind(HuntAction.Thermal, Key.G)); break;
        }
    }

    /// <summary>
    /// Turns every setting into text so that one comparison serves numbers, switches, enums and the
    /// window alike. The window's size and position are read together, so losing either one shows.
    /// </summary>
    private static string Read(PlayerSettings s, string which) => which switch
    {
        "look" => $"{s.LookSensitivity}",
        "scope" => $"{s.ScopeSensitivity}",
        "invert" => $"{s.InvertLook}",
        "mouse look" => $"{s.MouseLook}",
        "master" => $"{s.MasterVolume}",
        "music" => $"{s.MusicVolume}",
        "effects" => $"{s.EffectsVolume}",
        "fullscreen" => $"{s.Fullscreen}",
        "ui scale" => $"{s.UiScalePercent}",
        "frame cap" => $"{s.FrameRateCap}",
        "vsync" => $"{s.VSync}",
        "show fps" => $"{s.ShowFrameRate}",
        "window" => $"{s.WindowSize} {s.WindowPosition}",
        "key" => $"{s.KeyFor(HuntAction.Thermal)}",
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    /// <summary>
    /// Opens the same prefs.json on every call within a test, which makes the second call a
    /// restart. The log is new each time and so holds only what that run has said.
    /// </summary>
    private (GameEngine Engine, MemoryLog Log) Start()
    {
        var log = new MemoryLog();
        var engine = new GameEngine(new JsonFilePreferenceStore(Path.Combine(_folder, "prefs.json"), log), log);
        return (engine, log);
    }

    [Theory]
    [MemberData(nameof(Each))]
    public void Each_setting_is_kept_across_a_restart_on_the_same_data_folder(string which)
    {
        var (first, _) = Start();
        var settings = PlayerSettings.Of(first);
        var before = Read(settings, which);
        Change(settings, which);
        var changed = Read(settings, which);
        Assert.NotEqual(before, changed);
        first.Frame(1f / 60f);
        // Shutdown has to report success before the second engine opens the file; otherwise a
        // failed save would show up only as a wrong value later.
        Assert.True(first.Shutdown());

        var (second, log) = Start();
        Assert.Equal(changed, Read(PlayerSettings.Of(second), which));
        // Values the game wrote itself must read back without a complaint about the settings.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Settings:", StringComparison.Ordinal));
    }

    [Fact]
    public void No_setting_writes_the_toolkit_or_menu_sound_keys()
    {
        var (engine, _) = Start();
        var settings = PlayerSettings.Of(engine);
        foreach (var which in Names) Change(settings, which);
        // The folder starts empty, so finding any of these keys would mean that changing a setting
        // had written it.
        foreach (var key in new[] { "SFXVol", "Vol", "DB_Set_Sound_On_Off", "DB_Set_Music_On_Off", "Quality" })
            Assert.False(engine.Store.HasKey(key), key);
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit, so 9.5 reads as 3 and even positive infinity
    /// does. NaN is neither above nor below a limit and falls back to the default of 1. A value of
    /// the wrong type also falls back: 1.25 under UiScale gives 100, not a rounded number. The key
    /// name "7" needs its own row because .NET's enum parsing accepts digits as a value.
    /// </summary>
    public static TheoryData<string, object, string, string> Stored() => new()
    {
        // key, what the file holds, what is read, what the log says
        { "LookSensitivity", 9.5f, "look 3", "outside" },
        { "LookSensitivity", -1f, "look 0.2", "outside" },
        { "LookSensitivity", float.NaN, "look 1", "cannot be read" },
        { "LookSensitivity", float.PositiveInfinity, "look 3", "outside" },
        { "LookSensitivity", "fast", "look 1", "cannot be read" },
        { "MasterVolume", 4f, "master 1", "outside" },
        { "UiScale", 300, "ui 150", "outside" },
        { "UiScale", 10, "ui 75", "outside" },
        { "UiScale", 1.25f, "ui 100", "cannot be read" },
        { "FrameRateCap", 9, "cap Unlimited", "outside" },
        { "FrameRateCap", -4, "cap Fps30", "outside" },
        { "InvertLook", 7, "invert True", "outside" },
        { "MouseLook", "yes", "mouse False", "cannot be read" },
        { "WindowWidth", 100000, "width 16384", "outside" },
        { "KeyFire", "Banana", "fire Space", "no key" },
        { "KeyFire", "7", "fire Space", "no key" },
        { "KeyFire", "F11", "fire Space", "no key" },
        { "KeyStepRight", "Q", "right E", "another action" },   // a file edited to bind Q twice: the later action keeps its default
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Out_of_range_values_are_clamped_and_unreadable_ones_fall_back_with_one_log_line(string key, object value, string expected, string logged)
    {
        var log = new MemoryLog();
        var store = new MemoryPreferenceStore();
        // The boxed type picks the setter, so a row can put a value of the wrong type under a key,
        // as a file edited by hand might.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string t: store.SetString(key, t); break;
        }
        // WindowSize is nullable and the width row reads its Value, so a height is stored to go
        // with the width. It does no harm to the other rows.
        store.SetInt("WindowHeight", 720);
        var engine = new GameEngine(store, log);
        var s = PlayerSettings.Of(engine);
        // The first word of the expected text picks the setting to read, and the answer is put in
        // the same form, such as "ui 150", so both can be compared as strings.
        string Reading() => expected.Split(' ')[0] switch
        {
            "look" => $"look {s.LookSensitivity}",
            "master" => $"master {s.MasterVolume}",
            "ui" => $"ui {s.UiScalePercent}",
            "cap" => $"cap {s.FrameRateCap}",
            "invert" => $"invert {s.InvertLook}",
            "mouse" => $"mouse {s.MouseLook}",
            "width" => $"width {s.WindowSize!.Value.Width}",
            "fire" => $"fire {s.KeyFor(HuntAction.Fire)}",
            "right" => $"right {s.KeyFor(HuntAction.StepRight)}",
            _ => throw new ArgumentOutOfRangeException(nameof(expected)),
        };
        Assert.Equal(expected, Reading());
        Assert.Equal(expected, Reading());
        // Said once, however often it is read; the stored value itself is left as it was.
        Assert.Single(log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        Assert.True(store.HasKey(key));
    }

    [Theory]
    [InlineData(HuntAction.Fire, Key.Q, "Q is already STEP LEFT.")]
    [InlineData(HuntAction.Back, Key.Space, "SPACE is already FIRE.")]
    [InlineData(HuntAction.Fire, Key.F11, "F11 is kept for the game itself.")]
    [InlineData(HuntAction.Zoom, Key.F12, "F12 is kept for the game itself.")]
    [InlineData(HuntAction.Aim, Key.Enter, "ENTER is kept for the game itself.")]
    [InlineData(HuntAction.Aim, Key.LeftAlt, "LEFT ALT is kept for the game itself.")]
    public void A_conflicting_or_reserved_key_is_refused_and_nothing_changes(HuntAction action, Key key, string message)
    {
        var engine = new GameEngine(new MemoryPreferenceStore(), new MemoryLog());
        var s = PlayerSettings.Of(engine);
        // ToArray reads the keys now. A bare Select would be evaluated only at the comparison,
        // after Bind, and would match even if a key had changed.
        var before = Enum.GetValues<HuntAction>().Select(s.KeyFor).ToArray();
        Assert.Equal(message, s.Bind(action, key));
        Assert.Equal(before, Enum.GetValues<HuntAction>().Select(s.KeyFor).ToArray());
        // Binding an action to the key it has already is no conflict.
        Assert.Null(s.Bind(action, s.KeyFor(action)));
    }

    [Fact]
    public void Reset_to_defaults_restores_every_key()
    {
        var engine = new GameEngine(new MemoryPreferenceStore(), new MemoryLog());
        var s = PlayerSettings.Of(engine);
        Assert.Null(s.Bind(HuntAction.Fire, Key.K));
        Assert.Null(s.Bind(HuntAction.StepLeft, Key.A));
        Assert.Null(s.Bind(HuntAction.Back, Key.Backspace));
        // Space is free now, so another action may take it.
        Assert.Null(s.Bind(HuntAction.Zoom, Key.Space));
        // Zoom now holds Space, which is Fire's default. The reset must therefore restore the
        // bindings as a whole, as giving the keys back one at a time could run into a conflict.
        s.ResetKeys();
        foreach (var action in Enum.GetValues<HuntAction>()) Assert.Equal(PlayerSettings.DefaultKey(action), s.KeyFor(action));
        // No frame runs in this test, so the settings are handed to the engine by hand. Back had
        // been moved to Backspace, and the engine's own back key must be Escape again.
        s.ApplyToEngine();
        Assert.Equal(Key.Escape, engine.Input.BackKey);
    }

    [Fact]
    public void The_volumes_are_gains_over_what_the_game_sets()
    {
        var fx = new Fixtures.EngineFixture();
        var backend = new Fixtures.RecordingAudioBackend();
        var audio = AudioSystem.Of(fx.Host.Engine);
        audio.Backend = backend;
        var music = Fixtures.EngineFixture.Spawn<AudioSource>("Music");
        // The clip's kind decides which slider applies: this one follows the music volume, while
        // the shot below is an effect.
        music.clip = new AudioClip("tune", 10f, AudioClipKind.Music, loopable: true);
        music.volume = 0.8f;
        music.Play();
        var shot = Fixtures.EngineFixture.Spawn<AudioSource>("Shot");
        shot.clip = new AudioClip("bang", 10f, AudioClipKind.Effect);
        shot.Play();
        fx.Host.Step();

        var s = PlayerSettings.Of(fx.Host.Engine);
        s.MasterVolume = 0.5f;
        s.MusicVolume = 0.5f;
        fx.Host.Step();
        // The source's 0.8 is multiplied by master 0.5 and music 0.5, giving 0.2. The shot gets
        // only the master's 0.5, which shows that the music slider leaves effects alone.
        Assert.Equal(0.8f * 0.25f, backend.Live.Single(v => v.Clip.name == "tune").Volume, 4);
        Assert.Equal(0.5f, backend.Live.Single(v => v.Clip.name == "bang").Volume, 4);

        // The game's own volume and mute still work under the sliders.
        music.volume = 0.4f;
        shot.mute = true;
        fx.Host.Step();
        // Halving the source's volume halves the result to 0.1, so the sliders multiply the game's
        // value and do not replace it. A muted source must be exactly zero whatever the sliders
        // say.
        Assert.Equal(0.4f * 0.25f, backend.Live.Single(v => v.Clip.name == "tune").Volume, 4);
        Assert.Equal(0f, backend.Live.Single(v => v.Clip.name == "bang").Volume);
    }
}
