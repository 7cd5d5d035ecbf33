using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// The root of one screen layer. It covers the whole window and lays its children out in reference
/// pixels, scaled so a layout made for <see cref="referenceResolution"/> keeps its proportions at any
/// window size. Layers stack by <see cref="sortOrder"/> (higher on top; equal ones in creation order).
/// A canvas inside another canvas's tree is a layer of its own, not part of its parent's.
/// </summary>
public sealed class Canvas : Component
{
    private static int _nextSerial;

    private Vector2 _referenceResolution = new(1280f, 720f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Fit;
    private float _matchWidthOrHeight = 0.5f;

    public int sortOrder;

    /// <summary>Every layer is drawn as an overlay on the desktop; the mode and camera are kept for screens that set them.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public World.Camera? worldCamera;

    /// <summary>Whether the gamepad focus visits this layer's buttons (the hunt's controls have pad buttons of their own).</summary>
    public bool padNavigation = true;

    /// <summary>While this layer is open the arrow keys move the focus too (a list of settings, not a list that uses them).</summary>
    public bool arrowKeysMoveFocus;

    /// <summary>Whether the player's interface scale applies to this layer.</summary>
    public bool followsUiScale = true;

    /// <summary>
    /// The reference area this layer's content needs on screen (a dialog's card with a margin); the interface
    /// scale grows the layer no further than keeps it in the window. Zero: no limit.
    /// </summary>
    public Vector2 contentSize;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; UIRect.LayoutChanged(); }
    }

    /// <summary>
    /// Fit by default: a wide window scales by its height and a tall one by its width, so corner buttons
    /// keep the same size against the short side and never run off the window.
    /// </summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; UIRect.LayoutChanged(); }
    }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); UIRect.LayoutChanged(); }
    }

    /// <summary>Window pixels per reference pixel at the engine's current screen size.</summary>
    public float scaleFactor => ScaleFor(gameObject.Engine.ScreenSize);

    internal int Serial { get; private set; }

    public float ScaleFor(Vector2 screen)
    {
        var rx = _referenceResolution.X > 0f ? screen.X / _referenceResolution.X : 1f;
        var ry = _referenceResolution.Y > 0f ? screen.Y / _referenceResolution.Y : 1f;
        float scale;
        if (_scaleMode == CanvasScaleMode.Fit)
        {
            scale = MathF.Min(rx, ry);
        }
        else
        {
            // Blended in log space, so a window twice as wide and half as tall comes out at exactly 1.
            var lx = MathF.Log(MathF.Max(rx, 1e-4f));
            var ly = MathF.Log(MathF.Max(ry, 1e-4f));
            scale = MathF.Exp(lx + (ly - lx) * _matchWidthOrHeight);
        }
        if (followsUiScale && gameObject.Engine.UiScale is var ui && ui != 1f)
        {
            var grown = scale * ui;
            // Grown past the window's room for the content: held where it still fits, never below the plain fit.
            if (ui > 1f && contentSize.X > 0f && contentSize.Y > 0f)
                grown = MathF.Max(scale, MathF.Min(grown, MathF.Min(screen.X / contentSize.X, screen.Y / contentSize.Y)));
            scale = grown;
        }
        // A minimised window reports 0 x 0; a tiny positive scale keeps every rect finite.
        return MathF.Max(scale, 1e-4f);
    }

    /// <summary>
    /// Appends this layer's enabled graphics in drawing order: depth first, parents before children, later
    /// siblings after earlier ones, so the last one in the list is drawn on top.
    /// </summary>
    public void CollectGraphics(List<UIGraphic> into)
    {
        if (!isActiveAndEnabled) return;
        Collect(gameObject, into, isLayerRoot: true);
    }

    protected override void Awake() => Serial = ++_nextSerial;

    protected override void OnEnable() => UISystem.Of(gameObject.Engine).Register(this);

    protected override void OnDisable() => UISystem.Of(gameObject.Engine).Unregister(this);

    private static void Collect(GameObject go, List<UIGraphic> into, bool isLayerRoot)
    {
        if (!go.activeSelf) return;
        var components = go.Components;
        if (!isLayerRoot)
        {
            // A nested canvas draws as its own layer, in its own sort order.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { enabled: true, IsDestroyed: false }) return;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic { isActiveAndEnabled: true } graphic) into.Add(graphic);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject, into, isLayerRoot: false);
    }
}
