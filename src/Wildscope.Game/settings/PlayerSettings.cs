using Wildscope.Engine;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Settings;

/// <summary>
/// The player's desktop settings, each under a key of its own, read from the preference store when needed
/// and written back at once (the store saves through its atomic write). A stored value out of its range is
/// clamped; one that cannot be read as its form is taken as the default; either says so once in the log.
/// Every frame it hands the engine what the engine applies itself: the interface scale, the volume gains,
/// the back key and the look's sensitivity.
/// </summary>
public sealed class PlayerSettings : IFrameSystem
{
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const int MinUiScalePercent = 75;
    public const int MaxUiScalePercent = 150;
    public const int MinWindowSide = 270;
    public const int MaxWindowSide = 16384;

    /// <summary>Keys nobody can bind: the window's own (fullscreen, screenshot) and the ones the focus and dialogs need.</summary>
    public static readonly Key[] ReservedKeys = [Key.F11, Key.F12, Key.Tab, Key.Enter, Key.LeftAlt, Key.RightAlt];

    private static readonly HuntAction[] Actions = Enum.GetValues<HuntAction>();

    private readonly GameEngine _engine;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Key[] _resolved = new Key[Actions.Length];

    private PlayerSettings(GameEngine engine) => _engine = engine;

    public static PlayerSettings Of(GameEngine engine)
    {
        var existing = engine.GetSystem<PlayerSettings>();
        if (existing is not null) return existing;
        var created = new PlayerSettings(engine);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>The settings of the running engine.</summary>
    public static PlayerSettings Current => Of(GameEngine.Require());

    /// <summary>Goes up by one at every change, so a host can apply what changed without polling each value.</summary>
    public int Version { get; private set; }

    private IPreferenceStore Store => _engine.Store;

    public float LookSensitivity
    {
        get => ReadFloat(SharedPref.LookSensitivity, 1f, MinSensitivity, MaxSensitivity);
        set => WriteFloat(SharedPref.LookSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    /// <summary>The sensitivity while looking through the scope, on top of the scope's own slower turn.</summary>
    public float ScopeSensitivity
    {
        get => ReadFloat(SharedPref.ScopeSensitivity, 1f, MinSensitivity, MaxSensitivity);
        set => WriteFloat(SharedPref.ScopeSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public bool InvertLook
    {
        get => ReadBool(SharedPref.InvertLook, false);
        set => WriteInt(SharedPref.InvertLook, value ? 1 : 0);
    }

    /// <summary>The cursor is captured in the hunt and the mouse turns the view without a drag.</summary>
    public bool MouseLook
    {
        get => ReadBool(SharedPref.MouseLook, false);
        set => WriteInt(SharedPref.MouseLook, value ? 1 : 0);
    }

    public float MasterVolume
    {
        get => ReadFloat(SharedPref.MasterVolume, 1f, 0f, 1f);
        set => WriteFloat(SharedPref.MasterVolume, Math.Clamp(value, 0f, 1f));
    }

    public float MusicVolume
    {
        get => ReadFloat(SharedPref.MusicVolume, 1f, 0f, 1f);
        set => WriteFloat(SharedPref.MusicVolume, Math.Clamp(value, 0f, 1f));
    }

    public float EffectsVolume
    {
        get => ReadFloat(SharedPref.EffectsVolume, 1f, 0f, 1f);
        set => WriteFloat(SharedPref.EffectsVolume, Math.Clamp(value, 0f, 1f));
    }

    public bool Fullscreen
    {
        get => ReadBool(SharedPref.Fullscreen, false);
        set => WriteInt(SharedPref.Fullscreen, value ? 1 : 0);
    }

    public int UiScalePercent
    {
        get => ReadInt(SharedPref.UiScale, 100, MinUiScalePercent, MaxUiScalePercent);
        set => WriteInt(SharedPref.UiScale, Math.Clamp(value, MinUiScalePercent, MaxUiScalePercent));
    }

    /// <summary>The player's cap, or null while none was chosen: the scenes' own request (60) stands.</summary>
    public FrameRateCap? FrameRateCap
    {
        get => Store.HasKey(SharedPref.FrameRateCap)
            ? (FrameRateCap)ReadInt(SharedPref.FrameRateCap, (int)Settings.FrameRateCap.Fps60, 0, (int)Settings.FrameRateCap.Unlimited)
            : null;
        set
        {
            if (value is { } cap) WriteInt(SharedPref.FrameRateCap, (int)cap);
        }
    }

    /// <summary>The player's vsync, or null while none was chosen: the scenes' own request (off) stands.</summary>
    public bool? VSync
    {
        get => Store.HasKey(SharedPref.VSync) ? ReadBool(SharedPref.VSync, false) : null;
        set
        {
            if (value is { } on) WriteInt(SharedPref.VSync, on ? 1 : 0);
        }
    }

    public bool ShowFrameRate
    {
        get => ReadBool(SharedPref.ShowFrameRate, false);
        set => WriteInt(SharedPref.ShowFrameRate, value ? 1 : 0);
    }

    /// <summary>The window's size and place when it was last a window (not fullscreen); null before the first run.</summary>
    public (int Width, int Height)? WindowSize =>
        Store.HasKey(SharedPref.WindowWidth) && Store.HasKey(SharedPref.WindowHeight)
            ? (ReadInt(SharedPref.WindowWidth, 1280, 480, MaxWindowSide), ReadInt(SharedPref.WindowHeight, 720, MinWindowSide, MaxWindowSide))
            : null;

    public (int X, int Y)? WindowPosition =>
        Store.HasKey(SharedPref.WindowX) && Store.HasKey(SharedPref.WindowY)
            ? (ReadInt(SharedPref.WindowX, 0, -MaxWindowSide, MaxWindowSide), ReadInt(SharedPref.WindowY, 0, -MaxWindowSide, MaxWindowSide))
            : null;

    public void RememberWindow(int x, int y, int width, int height)
    {
        // Written only when it moved or changed size, so a still window costs no saves.
        if (WindowSize is var (w, h) && w == width && h == height && WindowPosition is var (px, py) && px == x && py == y) return;
        WriteInt(SharedPref.WindowWidth, Math.Clamp(width, 480, MaxWindowSide));
        WriteInt(SharedPref.WindowHeight, Math.Clamp(height, MinWindowSide, MaxWindowSide));
        WriteInt(SharedPref.WindowX, Math.Clamp(x, -MaxWindowSide, MaxWindowSide));
        WriteInt(SharedPref.WindowY, Math.Clamp(y, -MaxWindowSide, MaxWindowSide));
    }

    /// <summary>The frames a second the cap allows; 0 for unlimited.</summary>
    public static int FramesPerSecond(FrameRateCap cap) => cap switch
    {
        Settings.FrameRateCap.Fps30 => 30,
        Settings.FrameRateCap.Fps60 => 60,
        Settings.FrameRateCap.Fps120 => 120,
        _ => 0,
    };

    public static Key DefaultKey(HuntAction action) => action switch
    {
        HuntAction.Fire => Key.Space,
        HuntAction.Aim => Key.R,
        HuntAction.Zoom => Key.Z,
        HuntAction.StepLeft => Key.Q,
        HuntAction.StepRight => Key.E,
        HuntAction.SlowMotion => Key.F,
        HuntAction.Thermal => Key.T,
        HuntAction.Back => Key.Escape,
        _ => Key.None,
    };

    /// <summary>The key bound to an action: the stored one, or its default when none is stored or the stored one cannot be used.</summary>
    public Key KeyFor(HuntAction action) => Resolve()[(int)action];

    /// <summary>Every action's key, in the actions' order, worked out into one reused array.</summary>
    private Key[] Resolve()
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            var action = Actions[i];
            var key = StoredKey(action);
            if (key == Key.None) key = DefaultKey(action);
            // A file edited by hand can bind one key twice; the later action falls back to its default then,
            // or to no key if that is taken too.
            if (TakenBefore(i, key))
            {
                var fallback = TakenBefore(i, DefaultKey(action)) ? Key.None : DefaultKey(action);
                ReportOnce(KeyName(action), $"Settings: \"{KeyName(action)}\" binds {key}, which another action already has; using {fallback}.");
                key = fallback;
            }
            _resolved[i] = key;
        }
        return _resolved;
    }

    private bool TakenBefore(int count, Key key)
    {
        for (var j = 0; j < count; j++)
            if (_resolved[j] == key) return true;
        return false;
    }

    /// <summary>The action a key is bound to, if any.</summary>
    public HuntAction? ActionOn(Key key)
    {
        var keys = Resolve();
        for (var i = 0; i < keys.Length; i++)
            if (keys[i] == key) return Actions[i];
        return null;
    }

    /// <summary>Binds a key, or says why not (null when bound): reserved keys and a key another action has are refused.</summary>
    public string? Bind(HuntAction action, Key key)
    {
        if (key == Key.None) return "That key cannot be bound.";
        if (Array.IndexOf(ReservedKeys, key) >= 0) return $"{KeyLabel(key)} is kept for the game itself.";
        if (ActionOn(key) is { } other && other != action) return $"{KeyLabel(key)} is already {ActionLabel(other)}.";
        Store.SetString(KeyName(action), key.ToString());
        Version++;
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetKeys()
    {
        foreach (var a in Actions) Store.SetString(KeyName(a), DefaultKey(a).ToString());
        Version++;
    }

    public static string ActionLabel(HuntAction action) => action switch
    {
        HuntAction.Fire => "FIRE",
        HuntAction.Aim => "AIM",
        HuntAction.Zoom => "ZOOM",
        HuntAction.StepLeft => "STEP LEFT",
        HuntAction.StepRight => "STEP RIGHT",
        HuntAction.SlowMotion => "SLOW MOTION",
        HuntAction.Thermal => "THERMAL",
        HuntAction.Back => "BACK / PAUSE",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key as the player reads it on a key cap.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Minus => "-",
        Key.Equals => "=",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    void IFrameSystem.OnFrameStart() => ApplyToEngine();

    /// <summary>Hands the engine its part; called every frame, and at once after a change.</summary>
    public void ApplyToEngine()
    {
        _engine.UiScale = UiScalePercent / 100f;
        _engine.Input.BackKey = KeyFor(HuntAction.Back);
        var audio = AudioSystem.Of(_engine);
        audio.MasterGain = MasterVolume;
        audio.MusicGain = MusicVolume;
        audio.EffectsGain = EffectsVolume;
    }

    // Made once: the names are read every frame.
    private static readonly string[] KeyNames = Actions.Select(a => SharedPref.KeyBinding(a.ToString())).ToArray();

    private static string KeyName(HuntAction action) => KeyNames[(int)action];

    private Key StoredKey(HuntAction action)
    {
        var name = KeyName(action);
        if (!Store.HasKey(name)) return Key.None;
        var text = Store.GetString(name, "\0");
        if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.None
            && Array.IndexOf(ReservedKeys, key) < 0 && !int.TryParse(text, out _))
        {
            return key;
        }
        ReportOnce(name, $"Settings: \"{name}\" holds no key this game knows; using {DefaultKey(action)}.");
        return Key.None;
    }

    private float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!Store.HasKey(key)) return fallback;
        var v = Store.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            ReportOnce(key, $"Settings: \"{key}\" cannot be read as a number; using {fallback}.");
            return fallback;
        }
        if (v < min || v > max)
        {
            var clamped = Math.Clamp(v, min, max);
            ReportOnce(key, $"Settings: \"{key}\" holds {v}, outside {min} to {max}; using {clamped}.");
            return clamped;
        }
        return v;
    }

    private int ReadInt(string key, int fallback, int min, int max)
    {
        if (!Store.HasKey(key)) return fallback;
        // Two sentinels: a key of another form reads as the default whatever it is, a stored int only as itself.
        var a = Store.GetInt(key, int.MinValue);
        var b = Store.GetInt(key, int.MaxValue);
        if (a != b)
        {
            ReportOnce(key, $"Settings: \"{key}\" cannot be read as a whole number; using {fallback}.");
            return fallback;
        }
        if (a < min || a > max)
        {
            var clamped = Math.Clamp(a, min, max);
            ReportOnce(key, $"Settings: \"{key}\" holds {a}, outside {min} to {max}; using {clamped}.");
            return clamped;
        }
        return a;
    }

    private bool ReadBool(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0, 0, 1) == 1;

    private void WriteFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Version++;
        _reported.Remove(key);
        ApplyToEngine();
    }

    private void WriteInt(string key, int value)
    {
        Store.SetInt(key, value);
        Version++;
        _reported.Remove(key);
        ApplyToEngine();
    }

    private void ReportOnce(string key, string line)
    {
        if (_reported.Add(key)) _engine.Log.Write(line);
    }
}
