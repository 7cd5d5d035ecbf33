using System.Numerics;

namespace Wildscope.Engine.Devices;

/// <summary>
/// Keyboard, mouse and gamepad as the game sees them during one frame. Hosts (the window, or a test script) report
/// presses, releases and motion between frames; the engine reads them during the frame, and the edges
/// ("went down this frame") are cleared once the frame ends.
/// </summary>
/// <remarks>
/// A frame carries at most one down edge and one up edge for each key and button, so both edges with the key
/// up at the end mean a press then a release (a tap), and both with the key held mean a release then a press.
/// A further change reported before the frame runs waits for the next frame: two taps between two frames are
/// two clicks, one frame apart, never one.
/// </remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    // A trigger counts as pressed past half-way and let go under a third, so a resting finger does not flicker it.
    public const float TriggerPressPoint = 0.5f;
    public const float TriggerReleasePoint = 0.33f;

    // Motion smaller than this is a hand resting on the mouse or a stick at rest, not the player switching devices.
    private const float DeviceSwitchPixels = 3f;
    private const float DeviceSwitchStick = 0.5f;

    private readonly Switches _keys = new(KeyCount);
    private readonly Switches _buttons = new(ButtonCount);
    private readonly Switches _pad = new(PadButtonCount);
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    /// <summary>A gamepad is plugged in (the host reports it when one comes and goes).</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>What the host calls the connected gamepad; empty with none.</summary>
    public string GamepadName { get; private set; } = "";

    /// <summary>Left stick, each axis -1..1, y down as on screen. Raw: the reader applies its own dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Right stick, each axis -1..1, y down as on screen.</summary>
    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    /// <summary>The device the player used last, worked out as each frame begins.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// The host holds the pointer (hidden, in the window) and reports its motion with
    /// <see cref="AddMouseDelta"/>: every motion then turns the view, with no button held.
    /// </summary>
    public bool MouseCaptured { get; set; }

    /// <summary>The key that means back (Esc unless the player bound another).</summary>
    public Key BackKey { get; set; } = Key.Escape;

    /// <summary>The back key or the gamepad's B went down this frame.</summary>
    public bool BackPressed => GetKeyDown(BackKey) || GetPadButtonDown(GamepadButton.B);

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse motion in pixels during this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps during this frame (positive away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>
    /// While true the keyboard reaches no one: every key reads as up with no edges. Set while something covers
    /// the whole game (a full-window ad) that the keys must not act through; the pointer still goes to the UI,
    /// where the cover's own buttons catch it.
    /// </summary>
    public bool KeysSuspended { get; set; }

    public bool GetKey(Key key) => !KeysSuspended && _keys.Held((int)key);
    public bool GetKeyDown(Key key) => !KeysSuspended && _keys.Down((int)key);
    public bool GetKeyUp(Key key) => !KeysSuspended && _keys.Up((int)key);
    public bool GetMouseButton(MouseButton b) => _buttons.Held((int)b);
    public bool GetMouseButtonDown(MouseButton b) => _buttons.Down((int)b);
    public bool GetMouseButtonUp(MouseButton b) => _buttons.Up((int)b);

    public bool GetPadButton(GamepadButton b) => _pad.Held((int)b);
    public bool GetPadButtonDown(GamepadButton b) => _pad.Down((int)b);
    public bool GetPadButtonUp(GamepadButton b) => _pad.Up((int)b);

    /// <summary>The first key (in the keys' order) that went down this frame; false when none did.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (!_keys.Down(i)) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>Reports a key going down before the next frame.</summary>
    public void Press(Key key) => _keys.Change((int)key, toHeld: true);

    public void Release(Key key) => _keys.Change((int)key, toHeld: false);

    public void SetKey(Key key, bool held) => _keys.Change((int)key, held);

    public void PressMouse(MouseButton b) => _buttons.Change((int)b, toHeld: true);

    public void ReleaseMouse(MouseButton b) => _buttons.Change((int)b, toHeld: false);

    public void SetMouseButton(MouseButton b, bool held) => _buttons.Change((int)b, held);

    /// <summary>
    /// Reports a key from a host that samples the keyboard once a frame: how many times it went down since the
    /// last sample (from the host's event queue) and whether it is down now. A press that came and went between
    /// two samples is a tap; a press while the key still counts as held means a release the sample missed.
    /// </summary>
    public void SampleKey(Key key, int presses, bool down) => _keys.Sample((int)key, presses, down);

    /// <summary>The same as <see cref="SampleKey"/> for a mouse button.</summary>
    public void SampleMouseButton(MouseButton b, int presses, bool down) => _buttons.Sample((int)b, presses, down);

    /// <summary>A gamepad came or went. Going, it lets go of everything it held, as a release would.</summary>
    public void SetGamepad(bool connected, string name = "")
    {
        GamepadConnected = connected;
        GamepadName = connected ? name : "";
        if (connected) return;
        for (var i = 1; i < PadButtonCount; i++) _pad.Change(i, toHeld: false);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    public void PressPad(GamepadButton b) => _pad.Change((int)b, toHeld: true);

    public void ReleasePad(GamepadButton b) => _pad.Change((int)b, toHeld: false);

    public void SetPadButton(GamepadButton b, bool held) => _pad.Change((int)b, held);

    /// <summary>As <see cref="SampleKey"/>, for a gamepad button.</summary>
    public void SamplePadButton(GamepadButton b, int presses, bool down) => _pad.Sample((int)b, presses, down);

    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = ClampStick(left);
        RightStick = ClampStick(right);
    }

    /// <summary>Trigger positions 0..1; each also holds its button past the press point.</summary>
    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Trigger(left, GamepadButton.LeftTrigger);
        RightTrigger = Trigger(right, GamepadButton.RightTrigger);
    }

    private float Trigger(float value, GamepadButton b)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (v >= TriggerPressPoint) _pad.Change((int)b, toHeld: true);
        else if (v < TriggerReleasePoint) _pad.Change((int)b, toHeld: false);
        return v;
    }

    private static Vector2 ClampStick(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        return new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
    }

    /// <summary>Moves the pointer to a screen position; the motion counts toward this frame's delta.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        _pendingDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Adds motion without moving the pointer (a locked cursor).</summary>
    public void AddMouseDelta(Vector2 delta) => _pendingDelta += delta;

    /// <summary>Places the pointer without reporting motion (after a window opens or a lock changes).</summary>
    public void WarpMouse(Vector2 position) => MousePosition = position;

    public void AddWheel(float steps) => _pendingWheel += steps;

    /// <summary>Makes what was reported since the last frame this frame's motion.</summary>
    internal void BeginFrame()
    {
        MouseDelta = _pendingDelta;
        WheelDelta = _pendingWheel;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
        if (_pad.AnyDown() || LeftStick.Length() > DeviceSwitchStick || RightStick.Length() > DeviceSwitchStick
            || RightTrigger >= TriggerPressPoint || LeftTrigger >= TriggerPressPoint)
        {
            LastDevice = InputDevice.Gamepad;
        }
        else if (_keys.AnyDown() || _buttons.AnyDown() || WheelDelta != 0f || MouseDelta.Length() > DeviceSwitchPixels)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
    }

    /// <summary>Clears this frame's edges; changes that waited, and presses reported from now on, belong to the next frame.</summary>
    internal void EndFrame()
    {
        _keys.EndFrame();
        _buttons.EndFrame();
        _pad.EndFrame();
    }

    /// <summary>Held state, this frame's edges, and the changes waiting for a later frame, for a set of switches.</summary>
    private sealed class Switches(int count)
    {
        // Two taps waiting is plenty: any more between two frames is a key mashed, not clicks to count.
        private const int MaxWaiting = 4;
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _up = new bool[count];
        // Changes always alternate (down, up, down...), so how many wait says everything about them.
        private readonly byte[] _waiting = new byte[count];

        public bool Held(int i) => _held[i];
        public bool Down(int i) => _down[i];
        public bool Up(int i) => _up[i];

        public bool AnyDown()
        {
            for (var i = 0; i < _down.Length; i++)
                if (_down[i]) return true;
            return false;
        }

        /// <summary>Whether the switch is down once everything reported so far has been taken.</summary>
        private bool Latest(int i) => _held[i] ^ ((_waiting[i] & 1) != 0);

        public void Change(int i, bool toHeld)
        {
            if (Latest(i) == toHeld) return;
            if (_waiting[i] > 0 || (toHeld ? _down[i] : _up[i]))
            {
                // Full: the newest change cancels the one before it, which keeps the order and the end state.
                _waiting[i] = (byte)(_waiting[i] >= MaxWaiting ? _waiting[i] - 1 : _waiting[i] + 1);
                return;
            }
            Apply(i, toHeld);
        }

        public void Sample(int i, int presses, bool down)
        {
            for (var p = 0; p < presses; p++)
            {
                if (Latest(i)) Change(i, toHeld: false);
                Change(i, toHeld: true);
            }
            Change(i, down);
        }

        public void EndFrame()
        {
            Array.Clear(_down);
            Array.Clear(_up);
            for (var i = 0; i < _waiting.Length; i++)
            {
                while (_waiting[i] > 0)
                {
                    var toHeld = !_held[i];
                    if (toHeld ? _down[i] : _up[i]) break;
                    Apply(i, toHeld);
                    _waiting[i]--;
                }
            }
        }

        private void Apply(int i, bool toHeld)
        {
            _held[i] = toHeld;
            if (toHeld) _down[i] = true;
            else _up[i] = true;
        }
    }
}
