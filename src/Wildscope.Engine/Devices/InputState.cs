using System.Numerics;

namespace Wildscope.Engine.Devices;

/// <summary>
/// Keyboard and mouse as the game sees them during one frame. Hosts (the window, or a test script) report
/// presses, releases and motion between frames; the engine reads them during the frame, and the edges
/// ("went down this frame") are cleared once the frame ends.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse motion in pixels during this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps during this frame (positive away from the player).</summary>
    public float WheelDelta { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];

    /// <summary>Reports a key going down before the next frame.</summary>
    public void Press(Key key)
    {
        if (_held[(int)key]) return;
        _held[(int)key] = true;
        _down[(int)key] = true;
    }

    public void Release(Key key)
    {
        if (!_held[(int)key]) return;
        _held[(int)key] = false;
        _up[(int)key] = true;
    }

    public void SetKey(Key key, bool held)
    {
        if (held) Press(key); else Release(key);
    }

    public void PressMouse(MouseButton b)
    {
        if (_mouseHeld[(int)b]) return;
        _mouseHeld[(int)b] = true;
        _mouseDown[(int)b] = true;
    }

    public void ReleaseMouse(MouseButton b)
    {
        if (!_mouseHeld[(int)b]) return;
        _mouseHeld[(int)b] = false;
        _mouseUp[(int)b] = true;
    }

    public void SetMouseButton(MouseButton b, bool held)
    {
        if (held) PressMouse(b); else ReleaseMouse(b);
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
    }

    /// <summary>Clears this frame's edges; presses reported from now on belong to the next frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
    }
}
