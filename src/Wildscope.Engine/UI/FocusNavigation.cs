using System.Numerics;
using Wildscope.Engine.Devices;

namespace Wildscope.Engine.UI;

/// <summary>
/// The focus of a gamepad (and of Tab) over the on-screen buttons: the D-pad or the left stick moves it to
/// the nearest button in that direction, A presses the focused button and lets it go as it comes up, so it
/// clicks as a tap would. Only buttons a tap could reach take the focus, so a dialog over the screen keeps it
/// inside; when the focused button goes away the screen's main button (the one on Enter) takes it.
/// </summary>
internal sealed class FocusNavigation
{
    // A held direction moves once, then again after a pause, then steadily: as a held key repeats.
    private const double FirstRepeatSeconds = 0.42;
    private const double RepeatSeconds = 0.13;
    private const float StickPoint = 0.6f;

    // Nothing to focus (the hunt's own controls opt out): looked for again only every few frames.
    private const int IdleRescanFrames = 10;

    private readonly GameEngine _engine;
    private readonly UISystem _ui;
    private readonly List<Button> _candidates = new(48);
    private readonly List<UIGraphic> _graphics = new(128);
    private Button? _focus;
    private Button? _pressing;
    private bool _pressedByKey;
    private bool _keyboard;
    private Vector2 _heldDirection;
    private double _repeatAt;
    private long _lastScan = -IdleRescanFrames;

    public FocusNavigation(GameEngine engine, UISystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    public Button? Focused => _focus;

    /// <summary>Worth drawing: the player is on a gamepad, or moved the focus with the keyboard.</summary>
    public bool Visible => _focus is not null && (_keyboard || _engine.Input.LastDevice == InputDevice.Gamepad);

    public void Focus(Button? button)
    {
        _focus = button;
        if (button is not null) _keyboard |= _engine.Input.LastDevice == InputDevice.KeyboardMouse;
    }

    public void Update(InputState input)
    {
        if (input.GetMouseButtonDown(MouseButton.Left)) _keyboard = false;
        if (_pressing is { IsPressed: false }) _pressing = null;
        if (_focus is not null && !Focusable(_focus))
        {
            // Covered by a screen that just opened, or gone: the next screen's main button takes it at once.
            _focus = null;
            _lastScan = -IdleRescanFrames;
        }

        var (direction, tab) = Navigation(input);
        var wantsFocus = direction != Vector2.Zero || tab != 0 || input.LastDevice == InputDevice.Gamepad;
        if (tab != 0 || (direction != Vector2.Zero && input.LastDevice == InputDevice.KeyboardMouse)) _keyboard = true;

        var frame = _engine.Clock.FrameCount;
        if (_focus is null && wantsFocus && (direction != Vector2.Zero || tab != 0 || frame - _lastScan >= IdleRescanFrames))
        {
            _lastScan = frame;
            Collect();
            _focus = MainOrFirst();
            // The move that brought the focus back only shows it.
        }
        else if (_focus is not null && direction != Vector2.Zero)
        {
            Collect();
            _focus = Nearest(_focus, direction) ?? _focus;
        }
        else if (_focus is not null && tab != 0)
        {
            Collect();
            _focus = Next(_focus, tab);
        }

        HandlePress(input);
    }

    private void HandlePress(InputState input)
    {
        var enter = Visible && _keyboard && input.GetKeyDown(Key.Enter) && !_ui.IsKeyTaken(Key.Enter);
        if (_focus is not null && _pressing is null && (input.GetPadButtonDown(GamepadButton.A) || enter))
        {
            // Enter presses the focus, not also the screen's main button.
            if (enter) _ui.TakeKey(Key.Enter);
            _focus.Press();
            if (_focus.IsPressed)
            {
                _pressing = _focus;
                _pressedByKey = enter;
            }
        }
        if (_pressing is null) return;
        var held = _pressedByKey ? input.GetKey(Key.Enter) : input.GetPadButton(GamepadButton.A);
        if (held && !(_pressedByKey ? input.GetKeyUp(Key.Enter) : input.GetPadButtonUp(GamepadButton.A))) return;
        var button = _pressing;
        _pressing = null;
        button.Release(over: ReferenceEquals(button, _focus));
    }

    /// <summary>This frame's move: a direction (screen axes, y down), or a step through the reading order.</summary>
    private (Vector2 Direction, int Tab) Navigation(InputState input)
    {
        if (input.GetKeyDown(Key.Tab))
            return (Vector2.Zero, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);

        var held = Vector2.Zero;
        // A tap between two frames is down and up at once: it still moves.
        if (Pad(input, GamepadButton.DPadUp)) held = -Vector2.UnitY;
        else if (Pad(input, GamepadButton.DPadDown)) held = Vector2.UnitY;
        else if (Pad(input, GamepadButton.DPadLeft)) held = -Vector2.UnitX;
        else if (Pad(input, GamepadButton.DPadRight)) held = Vector2.UnitX;
        else if (input.LeftStick.Length() >= StickPoint)
        {
            var s = input.LeftStick;
            held = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, MathF.Sign(s.Y));
        }
        else if (_ui.ArrowKeysMoveFocus)
        {
            if (KeyOn(input, Key.Up)) held = -Vector2.UnitY;
            else if (KeyOn(input, Key.Down)) held = Vector2.UnitY;
            else if (KeyOn(input, Key.Left)) held = -Vector2.UnitX;
            else if (KeyOn(input, Key.Right)) held = Vector2.UnitX;
        }

        var now = _engine.Clock.RealTime;
        // A fresh press always moves, even in the direction still remembered from a tap just before.
        if (held != Vector2.Zero && FreshPress(input)) _heldDirection = Vector2.Zero;
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return (Vector2.Zero, 0);
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatAt = now + FirstRepeatSeconds;
            return (held, 0);
        }
        if (now < _repeatAt) return (Vector2.Zero, 0);
        _repeatAt = now + RepeatSeconds;
        return (held, 0);
    }

    private static bool Pad(InputState input, GamepadButton b) => input.GetPadButton(b) || input.GetPadButtonDown(b);

    private static bool KeyOn(InputState input, Key k) => input.GetKey(k) || input.GetKeyDown(k);

    private bool FreshPress(InputState input) =>
        input.GetPadButtonDown(GamepadButton.DPadUp) || input.GetPadButtonDown(GamepadButton.DPadDown)
        || input.GetPadButtonDown(GamepadButton.DPadLeft) || input.GetPadButtonDown(GamepadButton.DPadRight)
        || (_ui.ArrowKeysMoveFocus && (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)));

    private bool Focusable(Button b) =>
        b is { IsDestroyed: false, isActiveAndEnabled: true, interactable: true } && NavigableLayer(b) && _ui.IsReachable(b);

    private static bool NavigableLayer(Button b) => b.GetComponentInParent<Canvas>() is { padNavigation: true };

    private void Collect()
    {
        _candidates.Clear();
        var canvases = _ui.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (!canvases[c].padNavigation) continue;
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            for (var i = 0; i < _graphics.Count; i++)
            {
                var b = _graphics[i].GetComponent<Button>();
                if (b is null || _candidates.Contains(b)) continue;
                if (b is { isActiveAndEnabled: true, interactable: true } && _ui.IsReachable(b)) _candidates.Add(b);
            }
        }
        _graphics.Clear();
        // Reading order: rows top to bottom, left to right within a row.
        _candidates.Sort(static (a, b) =>
        {
            var ca = UIRect.ScreenRectOf(a.gameObject).center;
            var cb = UIRect.ScreenRectOf(b.gameObject).center;
            var rowA = MathF.Round(ca.Y / 16f);
            var rowB = MathF.Round(cb.Y / 16f);
            return rowA != rowB ? rowA.CompareTo(rowB) : ca.X.CompareTo(cb.X);
        });
    }

    private Button? MainOrFirst()
    {
        foreach (var b in _candidates)
            if (b.GetComponent<KeyBinding>() is { key: Key.Enter }) return b;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = UIRect.ScreenRectOf(from.gameObject).center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = UIRect.ScreenRectOf(b.gameObject).center - origin;
            var along = Vector2.Dot(d, direction);
            if (along < 4f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats nearer but off to the side: a column of rows moves down the column.
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private Button Next(Button from, int step)
    {
        var i = _candidates.IndexOf(from);
        if (_candidates.Count == 0) return from;
        if (i < 0) return _candidates[0];
        return _candidates[((i + step) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }
}
