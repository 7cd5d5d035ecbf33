using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rect. The anchors pick two points of the parent (fractions,
/// (0, 0) top-left to (1, 1) bottom-right); the offsets move this rect's top-left and bottom-right corners
/// away from them, in reference pixels. Equal anchors pin a fixed-size rect to one point of the parent;
/// anchors apart stretch it with the parent. The pivot is the point of this rect that
/// <see cref="anchoredPosition"/> places, and the point <see cref="sizeDelta"/> grows around.
/// A new rect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    // Any change to any rect or canvas bumps this, so cached rects below it are recomputed on next read.
    private static int _layoutVersion;

    private Vector2 _anchorMin = Vector2.Zero;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private Vector2 _pivot = new(0.5f, 0.5f);

    private long _cachedFrame = -1;
    private int _cachedVersion = -1;
    private Vector2 _cachedScreen;
    private Rect _screenRect;
    private float _scale = 1f;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; LayoutChanged(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; LayoutChanged(); }
    }

    /// <summary>Top-left corner, from the anchorMin point of the parent, in reference pixels.</summary>
    public Vector2 offsetMin
    {
        get => _offsetMin;
        set { _offsetMin = value; LayoutChanged(); }
    }

    /// <summary>Bottom-right corner, from the anchorMax point of the parent, in reference pixels.</summary>
    public Vector2 offsetMax
    {
        get => _offsetMax;
        set { _offsetMax = value; LayoutChanged(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutChanged(); }
    }

    /// <summary>How much bigger this rect is than the span between its anchors, in reference pixels.</summary>
    public Vector2 sizeDelta
    {
        get => _offsetMax - _offsetMin;
        set
        {
            var position = anchoredPosition;
            _offsetMin = position - value * _pivot;
            _offsetMax = position + value * (Vector2.One - _pivot);
            LayoutChanged();
        }
    }

    /// <summary>Where the pivot sits, in reference pixels from the matching point between the anchors.</summary>
    public Vector2 anchoredPosition
    {
        get => _offsetMin + (_offsetMax - _offsetMin) * _pivot;
        set
        {
            var shift = value - anchoredPosition;
            _offsetMin += shift;
            _offsetMax += shift;
            LayoutChanged();
        }
    }

    /// <summary>This rect in window pixels, worked out at most once a frame unless the layout changes.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            return _screenRect;
        }
    }

    /// <summary>Window pixels per reference pixel for this rect: its canvas's scale.</summary>
    public float CanvasScale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>Pins a fixed-size rect: anchors and pivot at <paramref name="anchor"/>, its pivot <paramref name="offset"/> away.</summary>
    public UIRect Pin(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _offsetMin = offset - size * anchor;
        _offsetMax = offset + size * (Vector2.One - anchor);
        LayoutChanged();
        return this;
    }

    /// <summary>Stretches over the whole parent, less the given margins in reference pixels.</summary>
    public UIRect Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _offsetMin = new Vector2(left, top);
        _offsetMax = new Vector2(-right, -bottom);
        LayoutChanged();
        return this;
    }

    /// <summary>Stretches between two anchor points, with the corners moved by the given offsets.</summary>
    public UIRect Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _offsetMin = offsetMin;
        _offsetMax = offsetMax;
        LayoutChanged();
        return this;
    }

    /// <summary>
    /// The screen rect of <paramref name="go"/>: its own rect's, or for an object without one, the rect it
    /// sits in (its nearest ancestor's, or the whole window).
    /// </summary>
    public static Rect ScreenRectOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var o = t.gameObject;
            if (o.GetComponent<UIRect>() is { } rect) return rect.ScreenRect;
            if (o.GetComponent<Canvas>() is not null) return WholeScreen(o.Engine);
        }
        return WholeScreen(go.Engine);
    }

    /// <summary>Window pixels per reference pixel wherever <paramref name="go"/> sits; 1 outside any canvas.</summary>
    public static float ScaleOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var o = t.gameObject;
            if (o.GetComponent<UIRect>() is { } rect) return rect.CanvasScale;
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.scaleFactor;
        }
        return 1f;
    }

    internal static void LayoutChanged() => _layoutVersion++;

    private static Rect WholeScreen(GameEngine engine) => new(0f, 0f, engine.ScreenSize.X, engine.ScreenSize.Y);

    private void Refresh()
    {
        var engine = gameObject.Engine;
        var frame = engine.Clock.FrameCount;
        var screen = engine.ScreenSize;
        // The frame is part of the key because moving an object to another parent bumps no version.
        if (frame == _cachedFrame && _layoutVersion == _cachedVersion && screen == _cachedScreen) return;

        if (GetComponent<Canvas>() is { } own)
        {
            // A layer's root covers the window whatever its own numbers say.
            _screenRect = WholeScreen(engine);
            _scale = own.ScaleFor(screen);
        }
        else
        {
            var parent = new Rect(0f, 0f, screen.X, screen.Y);
            var scale = 1f;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var o = t.gameObject;
                if (o.GetComponent<UIRect>() is { } rect)
                {
                    parent = rect.ScreenRect;
                    scale = rect.CanvasScale;
                    break;
                }
                if (o.GetComponent<Canvas>() is { } canvas)
                {
                    scale = canvas.ScaleFor(screen);
                    break;
                }
            }
            var min = parent.min + parent.size * _anchorMin + _offsetMin * scale;
            var max = parent.min + parent.size * _anchorMax + _offsetMax * scale;
            _screenRect = Rect.FromMinMax(min, max);
            _scale = scale;
        }

        _cachedFrame = frame;
        _cachedVersion = _layoutVersion;
        _cachedScreen = screen;
    }
}
