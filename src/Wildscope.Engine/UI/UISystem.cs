using System.Numerics;
using Wildscope.Engine.Devices;

namespace Wildscope.Engine.UI;

/// <summary>
/// Pointer and key events for the screen layers. At the start of each frame it finds the topmost graphic
/// under the pointer, presses the button under a left-button press, releases it when the button comes up
/// (a click only when the pointer is still over it) and lets key bindings press and release their buttons.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<KeyBinding> _bindings = new();
    private readonly List<KeyBinding> _bindingPass = new();
    private readonly List<UIGraphic> _graphics = new(64);
    private long _hoverFrame = -1;
    private UIGraphic? _hovered;
    private Button? _hoveredButton;
    private Button? _pressed;
    private readonly FocusNavigation _focus;
    private Key _takenKey;
    private long _takenFrame = -1;

    private UISystem(GameEngine engine)
    {
        _engine = engine;
        _focus = new FocusNavigation(engine, this);
    }

    /// <summary>The button the gamepad (or Tab) focus is on; null with none.</summary>
    public Button? FocusedButton => _focus.Focused;

    /// <summary>The focus is worth drawing: the player is on a gamepad or moved it with the keyboard.</summary>
    public bool FocusVisible => _focus.Visible;

    /// <summary>Puts the focus on a button (a screen opening with its first choice).</summary>
    public void Focus(Button? button) => _focus.Focus(button);

    /// <summary>Whether arrow keys move the focus this frame: an open layer asked for it (a list of settings).</summary>
    public bool ArrowKeysMoveFocus
    {
        get
        {
            for (var i = 0; i < _canvases.Count; i++)
                if (_canvases[i] is { arrowKeysMoveFocus: true, isActiveAndEnabled: true }) return true;
            return false;
        }
    }

    /// <summary>Claims a key for this frame: key bindings leave it alone (Alt+Enter is the window's, not a dialog's).</summary>
    public void TakeKey(Key key)
    {
        _takenKey = key;
        _takenFrame = _engine.Clock.FrameCount;
    }

    public bool IsKeyTaken(Key key) => key != Key.None && key == _takenKey && _takenFrame == _engine.Clock.FrameCount;

    /// <summary>The engine's UI system, made and added to the engine the first time it is asked for.</summary>
    public static UISystem Of(GameEngine engine)
    {
        var system = engine.GetSystem<UISystem>();
        if (system is not null) return system;
        system = new UISystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>
    /// A screen, panel or dialog carrying a <see cref="ScreenMarker"/> opened, with its name. Hosts listen
    /// (to take a screenshot of each screen); the game does not depend on anyone listening.
    /// </summary>
    public event Action<string>? ScreenOpened;

    internal void RaiseScreenOpened(string name) => ScreenOpened?.Invoke(name);

    /// <summary>The pointer is over a graphic that catches clicks, this frame: not a press for the world behind.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            UpdateHover();
            return _hovered is not null;
        }
    }

    /// <summary>The topmost graphic under the pointer that catches clicks, this frame.</summary>
    public UIGraphic? HoveredGraphic
    {
        get
        {
            UpdateHover();
            return _hovered;
        }
    }

    /// <summary>The button that graphic belongs to, if any.</summary>
    public Button? HoveredButton
    {
        get
        {
            UpdateHover();
            return _hoveredButton;
        }
    }

    /// <summary>The button the left mouse button went down on and is still holding.</summary>
    public Button? PressedButton => _pressed is { IsPressed: true } ? _pressed : null;

    /// <summary>The active layers, lowest first: the order they are drawn in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The button a click on <paramref name="graphic"/> goes to: on its own object or its nearest ancestor.</summary>
    public static Button? ButtonFor(UIGraphic graphic) => graphic.GetComponentInParent<Button>();

    /// <summary>The topmost graphic that catches clicks at a window point, over every active layer.</summary>
    public UIGraphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            _canvases[c].CollectGraphics(_graphics);
            for (var i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.raycastTarget && g.HitTest(screenPoint) && RectMask.Allows(g, screenPoint))
                {
                    _graphics.Clear();
                    return g;
                }
            }
        }
        _graphics.Clear();
        return null;
    }

    /// <summary>
    /// Whether a tap on the middle of <paramref name="button"/> would reach it: nothing of another object
    /// that catches clicks is on top there, and no mask clips the middle away. Keys only press buttons the player could tap.
    /// </summary>
    public bool IsReachable(Button button)
    {
        var centre = UIRect.ScreenRectOf(button.gameObject).center;
        // Scrolled out of its list's view: not on screen for a tap, whatever lies behind.
        if (RectMask.ClipFor(button.gameObject, out var clip) && !clip.Contains(centre)) return false;
        var hit = Raycast(centre);
        return hit is null || hit.transform.IsChildOf(button.transform);
    }

    /// <summary>Lets go of the held button without a click: the press turned out to be something else, such as a drag.</summary>
    public void CancelPress()
    {
        if (_pressed is null) return;
        var button = _pressed;
        _pressed = null;
        button.Release(over: false);
    }

    public void OnFrameStart()
    {
        UpdateHover();
        var input = _engine.Input;
        HandlePointer(input);
        // Alt+Enter switches fullscreen wherever the player is; it never also presses the screen's main button.
        if (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))) TakeKey(Key.Enter);
        _focus.Update(input);
        HandleKeys(input);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(KeyBinding binding)
    {
        if (!_bindings.Contains(binding)) _bindings.Add(binding);
    }

    internal void Unregister(KeyBinding binding) => _bindings.Remove(binding);

    private void UpdateHover()
    {
        // Worked out once a frame, on first use: a system that asks before this one's turn gets the same answer.
        var frame = _engine.Clock.FrameCount;
        if (_hoverFrame == frame) return;
        _hoverFrame = frame;
        _hovered = Raycast(_engine.Input.MousePosition);
        _hoveredButton = _hovered is null ? null : ButtonFor(_hovered);
    }

    private void HandlePointer(InputState input)
    {
        // Let go elsewhere: hidden or destroyed while held releases it without a click.
        if (_pressed is { IsPressed: false }) _pressed = null;

        var down = input.GetMouseButtonDown(MouseButton.Left);
        var up = input.GetMouseButtonUp(MouseButton.Left);
        var held = input.GetMouseButton(MouseButton.Left);

        // Both edges with the button held: it came up and went down again between two frames.
        if (_pressed is not null && down && up && held) ReleasePointer();

        if (down && _hoveredButton is { IsPressed: false } target)
        {
            target.Press();
            if (target.IsPressed) _pressed = target;
        }

        // Not held covers a press and release inside one frame, and an up edge that went missing.
        if (_pressed is not null && !held) ReleasePointer();
    }

    private void ReleasePointer()
    {
        var button = _pressed!;
        _pressed = null;
        button.Release(over: ReferenceEquals(_hoveredButton, button));
    }

    private void HandleKeys(InputState input)
    {
        // A copy: a click may open or close a dialog, which adds or removes bindings.
        _bindingPass.Clear();
        _bindingPass.AddRange(_bindings);
        for (var i = 0; i < _bindingPass.Count; i++)
        {
            var binding = _bindingPass[i];
            if (binding.isActiveAndEnabled) binding.Poll(input, this);
        }
        _bindingPass.Clear();
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, and already sorted after the first pass, so it costs one look per layer.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Above(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.Serial > b.Serial);
}
