using Raylib_cs;
using Wildscope.Engine.Devices;
using EngineMouseButton = Wildscope.Engine.Devices.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Wildscope.Desktop.Hosting;

/// <summary>The raylib key behind each of the engine's keys, looked up by array index every frame.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Keys = Build();
    private static readonly Key[] FromCodes = BuildReverse();

    /// <summary>Every engine key but <see cref="Key.None"/>, in enum order, for the per-frame poll.</summary>
    public static Key[] PolledKeys { get; } = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static EngineMouseButton[] PolledButtons { get; } = Enum.GetValues<EngineMouseButton>();

    public static KeyboardKey ToRaylib(Key key) => Keys[(int)key];

    /// <summary>The engine key for a raylib key code (from its queue of presses); <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key FromRaylib(int code) => code > 0 && code < FromCodes.Length ? FromCodes[code] : Key.None;

    public static RaylibMouseButton ToRaylib(EngineMouseButton button) => button switch
    {
        EngineMouseButton.Left => RaylibMouseButton.Left,
        EngineMouseButton.Right => RaylibMouseButton.Right,
        EngineMouseButton.Middle => RaylibMouseButton.Middle,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
    };

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Max(k => (int)k) + 1];
        foreach (var key in keys) map[(int)key] = Map(key);
        return map;
    }

    private static Key[] BuildReverse()
    {
        var map = new Key[Keys.Max(k => (int)k) + 1];
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Keys[(int)key] != KeyboardKey.Null) map[(int)Keys[(int)key]] = key;
        return map;
    }

    private static KeyboardKey Map(Key key)
    {
        if (key is >= Key.A and <= Key.Z) return KeyboardKey.A + (key - Key.A);
        if (key is >= Key.Digit0 and <= Key.Digit9) return KeyboardKey.Zero + (key - Key.Digit0);
        if (key is >= Key.F1 and <= Key.F12) return KeyboardKey.F1 + (key - Key.F1);
        return key switch
        {
            Key.None => KeyboardKey.Null,
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Minus => KeyboardKey.Minus,
            Key.Equals => KeyboardKey.Equal,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            // A key added to the engine must be mapped here; the tests catch one that is not.
            _ => KeyboardKey.Null,
        };
    }
}
