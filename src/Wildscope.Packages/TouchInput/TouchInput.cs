using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Timing;

namespace Wildscope.Packages.TouchInput;

/// <summary>
/// Named axes and buttons over the keyboard and mouse, read once at the start of each frame. "Horizontal"
/// and "Vertical" follow A/D and W/S (and the arrows); "Mouse X" and "Mouse Y" follow a left-button drag that
/// did not start on the UI, any motion while the host holds the pointer captured, and a gamepad's right
/// stick; "Run" is Shift and "Jump" is J.
/// Scripts and the autoplay bot drive the same names through virtual axes and buttons.
/// </summary>
public sealed class TouchInput : IFrameSystem
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";
    public const string RunButton = "Run";
    public const string JumpButton = "Jump";

    /// <summary>
    /// The look turns by axis × (fieldOfView / 3) × deltaTime degrees, so a drag of one screen height in a
    /// second reads 3: the view then turns by one field of view, and the scene keeps pace with the pointer.
    /// </summary>
    private const float LookUnitsPerScreenHeight = 3f;

    private readonly GameEngine _engine;
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> _buttons = new(StringComparer.Ordinal);
    private readonly InputAxis[] _keyAxes;
    private readonly InputButton[] _buttonList;
    private readonly InputAxis _mouseX;
    private readonly InputAxis _mouseY;
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private bool _dragging;

    private TouchInput(GameEngine engine)
    {
        _engine = engine;
        _keyAxes =
        [
            Axis(HorizontalAxis, Key.D, Key.A, Key.Right, Key.Left),
            Axis(VerticalAxis, Key.W, Key.S, Key.Up, Key.Down),
        ];
        _mouseX = Axis(MouseXAxis, Key.None, Key.None, Key.None, Key.None);
        _mouseY = Axis(MouseYAxis, Key.None, Key.None, Key.None, Key.None);
        // Space is the fire key, so jumping gets J.
        _buttonList = [Button(RunButton, Key.LeftShift, Key.RightShift), Button(JumpButton, Key.J, Key.None)];
    }

    /// <summary>The input of the running engine, made and added to its frame on first use.</summary>
    public static TouchInput Instance => Of(GameEngine.Require());

    public static TouchInput Of(GameEngine engine)
    {
        var existing = engine.GetSystem<TouchInput>();
        if (existing is not null) return existing;
        var created = new TouchInput(engine);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>What the game asks of the pointer; the desktop host captures and hides it when locked.</summary>
    public CursorLockMode cursorLock { get; set; } = CursorLockMode.None;

    /// <summary>Set by the UI: whether the pointer is over an on-screen control. A press there never starts a look drag.</summary>
    public Func<bool>? PointerOverUi { get; set; }

    /// <summary>A look drag is under way (the left button went down off the UI and is still held).</summary>
    public bool IsDragging => _dragging;

    /// <summary>The player's look sensitivity: a multiplier on the mouse and the stick (not on scripted axes).</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse or the stick up lowers the view.</summary>
    public bool InvertY { get; set; }

    /// <summary>How far the right stick must lean before it looks, 0..1; past it the look grows from nothing.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>Axis units at full tilt: at 3 the view turns one field of view a second.</summary>
    public float StickLookRate { get; set; } = 6f;

    /// <summary>How fast a key axis moves toward a held key, in units per second.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>How fast a key axis falls back to rest once its keys are let go, in units per second.</summary>
    public float AxisGravity { get; set; } = 3f;

    /// <summary>The smoothed reading; for the mouse axes the same as the raw one.</summary>
    public float GetAxis(string axisName) => FindAxis(axisName)?.Value ?? 0f;

    /// <summary>The unsmoothed reading: −1, 0 or 1 for a key axis alone.</summary>
    public float GetAxisRaw(string axisName) => FindAxis(axisName)?.Raw ?? 0f;

    public bool GetButton(string buttonName) => FindButton(buttonName)?.Held ?? false;

    public bool GetButtonDown(string buttonName) => FindButton(buttonName)?.Down ?? false;

    public bool GetButtonUp(string buttonName) => FindButton(buttonName)?.Up ?? false;

    /// <summary>Adds <paramref name="value"/> to the device reading from the next frame on, until cleared.</summary>
    public void SetVirtualAxis(string axisName, float value)
    {
        if (FindAxis(axisName) is { } axis) axis.Virtual = float.IsFinite(value) ? value : 0f;
    }

    public void ClearVirtualAxis(string axisName) => SetVirtualAxis(axisName, 0f);

    /// <summary>Holds a button from the next frame on; a press and release before that frame still reads as one tap.</summary>
    public void PressVirtualButton(string buttonName)
    {
        if (FindButton(buttonName) is not { } button || button.VirtualHeld) return;
        button.VirtualHeld = true;
        button.VirtualPressPending = true;
    }

    public void ReleaseVirtualButton(string buttonName)
    {
        if (FindButton(buttonName) is { } button) button.VirtualHeld = false;
    }

    /// <summary>Lets go of every scripted axis and button (a bot handing control back).</summary>
    public void ClearVirtualInput()
    {
        foreach (var axis in _axes.Values) axis.Virtual = 0f;
        foreach (var button in _buttonList) button.VirtualHeld = false;
    }

    void IFrameSystem.OnFrameStart()
    {
        var input = _engine.Input;
        var dt = _engine.Clock.UnscaledDeltaTime;
        ReadLook(input, dt);
        foreach (var axis in _keyAxes) ReadKeyAxis(input, axis, dt);
        foreach (var button in _buttonList) ReadButton(input, button);
    }

    private void ReadLook(InputState input, float dt)
    {
        // Motion of the frame a drag starts in happened before the press; motion of the frame it ends in, during it.
        var wasDragging = _dragging;
        if (!input.GetMouseButton(MouseButton.Left)) _dragging = false;
        else if (input.GetMouseButtonDown(MouseButton.Left)) _dragging = !(PointerOverUi?.Invoke() ?? false);

        // The lock is what the game asks for; only a pointer the host really holds turns the view on its own.
        var delta = wasDragging || input.MouseCaptured ? input.MouseDelta : Vector2.Zero;
        var x = 0f;
        var y = 0f;
        if (dt > 0f)
        {
            // The look multiplies by the scaled frame time, which the clock caps; dividing by the same capped
            // time keeps a long frame (a hitch, a load) turning by the whole drag rather than part of it.
            var lookTime = MathF.Min(dt, GameClock.MaximumDeltaTime);
            var perPixel = LookUnitsPerScreenHeight / (MathF.Max(1f, _engine.ScreenSize.Y) * lookTime);
            x = delta.X * perPixel;
            // Screen y grows downward; dragging the pointer up raises the view.
            y = -delta.Y * perPixel;
        }
        var stick = Stick(input.RightStick);
        x += stick.X * StickLookRate;
        y -= stick.Y * StickLookRate;
        var sensitivity = float.IsFinite(LookSensitivity) ? Math.Max(0f, LookSensitivity) : 1f;
        x *= sensitivity;
        y *= InvertY ? -sensitivity : sensitivity;
        _mouseX.Raw = _mouseX.Value = x + _mouseX.Virtual;
        _mouseY.Raw = _mouseY.Value = y + _mouseY.Virtual;
    }

    /// <summary>
    /// The stick past its dead zone, rescaled so the look starts from nothing at its edge, and curved (square
    /// of the lean) so small leans aim finely and a full lean turns fast.
    /// </summary>
    public Vector2 Stick(Vector2 raw)
    {
        var lean = raw.Length();
        var dead = Math.Clamp(StickDeadZone, 0f, 0.9f);
        if (!(lean > dead)) return Vector2.Zero;
        var past = MathF.Min(1f, (lean - dead) / (1f - dead));
        return raw / lean * (past * past);
    }

    private void ReadKeyAxis(InputState input, InputAxis axis, float dt)
    {
        var keys = 0f;
        if (input.GetKey(axis.Positive) || input.GetKey(axis.AltPositive)) keys += 1f;
        if (input.GetKey(axis.Negative) || input.GetKey(axis.AltNegative)) keys -= 1f;
        var raw = Math.Clamp(keys + axis.Virtual, -1f, 1f);
        axis.Raw = raw;

        var value = axis.Value;
        if (raw != 0f)
        {
            // Reversing goes through rest at once rather than gliding back across it.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(raw)) value = 0f;
            axis.Value = MoveTowards(value, raw, AxisSensitivity * dt);
        }
        else
        {
            axis.Value = MoveTowards(value, 0f, AxisGravity * dt);
        }
    }

    private static void ReadButton(InputState input, InputButton button)
    {
        var held = input.GetKey(button.Key) || input.GetKey(button.AltKey) || button.VirtualHeld;
        var tapped = input.GetKeyDown(button.Key) || input.GetKeyDown(button.AltKey) || button.VirtualPressPending;
        var was = button.Held;
        button.Down = !was && (held || tapped);
        button.Up = was ? !held : button.Down && !held;
        button.Held = held;
        button.VirtualPressPending = false;
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.CopySign(maxStep, to - from);

    private InputAxis? FindAxis(string name)
    {
        if (_axes.TryGetValue(name, out var axis)) return axis;
        ReportUnknown("axis", name);
        return null;
    }

    private InputButton? FindButton(string name)
    {
        if (_buttons.TryGetValue(name, out var button)) return button;
        ReportUnknown("button", name);
        return null;
    }

    private void ReportUnknown(string kind, string name)
    {
        if (_reportedUnknown.Add(name)) _engine.Log.Write($"Touch input has no {kind} named \"{name}\"; it reads as nothing.");
    }

    private InputAxis Axis(string name, Key positive, Key negative, Key altPositive, Key altNegative)
    {
        var axis = new InputAxis(name, positive, negative, altPositive, altNegative);
        _axes.Add(name, axis);
        return axis;
    }

    private InputButton Button(string name, Key key, Key altKey)
    {
        var button = new InputButton(name, key, altKey);
        _buttons.Add(name, button);
        return button;
    }
}
