using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;

namespace Wildscope.Engine.UI;

/// <summary>
/// A vertical scrolling view: its own rect is the window onto <see cref="content"/>, a child stretched
/// across it and as tall as its <see cref="contentHeight"/>. The mouse wheel over the view scrolls it, and
/// so does dragging with the left button held: once the pointer has moved past a small threshold the
/// press on whatever entry it began on is let go without a click, so a drag never chooses an entry.
/// Put a <see cref="RectMask"/> on the same object so what is scrolled out is not drawn or tapped.
/// </summary>
public sealed class ScrollRect : Component
{
    /// <summary>Reference pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private float _offset;
    private float _contentHeight;
    private bool _tracking;
    private bool _dragging;
    private float _dragStartPointer;
    private float _dragStartOffset;

    /// <summary>The scrolled child; its top edge follows the scroll.</summary>
    public UIRect? content;

    /// <summary>
    /// The thumb of a scroll bar, optional: a child of the bar's track, kept as tall as the share of the
    /// content in view and as far down the track as the list is scrolled.
    /// </summary>
    public UIRect? handle;

    /// <summary>Reference pixels one wheel step scrolls.</summary>
    public float wheelStep = 90f;

    /// <summary>How tall the content is, in reference pixels.</summary>
    public float contentHeight
    {
        get => _contentHeight;
        set
        {
            _contentHeight = MathF.Max(0f, value);
            Apply();
        }
    }

    /// <summary>How far the content is scrolled up, in reference pixels from the top; kept within 0..<see cref="MaxOffset"/>.</summary>
    public float scrollOffset
    {
        get => _offset;
        set
        {
            _offset = value;
            Apply();
        }
    }

    /// <summary>The farthest the content can scroll: its height less the view's; 0 when it all fits.</summary>
    public float MaxOffset
    {
        get
        {
            var rect = GetComponent<UIRect>();
            if (rect is null) return 0f;
            var viewHeight = rect.ScreenRect.height / MathF.Max(rect.CanvasScale, 1e-4f);
            return MathF.Max(0f, _contentHeight - viewHeight);
        }
    }

    /// <summary>A drag is moving the list (the pointer is held and has passed the threshold).</summary>
    public bool IsDragging => _dragging;

    /// <summary>Scrolls the least distance that brings <paramref name="child"/> wholly into view.</summary>
    public void ScrollIntoView(UIRect child)
    {
        var view = GetComponent<UIRect>();
        if (view is null) return;
        var scale = MathF.Max(view.CanvasScale, 1e-4f);
        var viewRect = view.ScreenRect;
        var childRect = child.ScreenRect;
        var above = (viewRect.y - childRect.y) / scale;
        var below = (childRect.yMax - viewRect.yMax) / scale;
        if (above > 0f) scrollOffset = _offset - above;
        else if (below > 0f) scrollOffset = _offset + below;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        _tracking = false;
        _dragging = false;
    }

    protected override void Update()
    {
        var engine = gameObject.Engine;
        var input = engine.Input;
        var ui = UISystem.Of(engine);
        var view = GetComponent<UIRect>();
        if (view is null) return;
        var scale = MathF.Max(view.CanvasScale, 1e-4f);
        // The window may have changed size, and with it how far the list can go.
        if (_offset > MaxOffset) Apply();
        PlaceHandle();
        var pointer = input.MousePosition;
        var over = IsOver(ui);

        if (over && input.WheelDelta != 0f) scrollOffset = _offset - input.WheelDelta * wheelStep;

        if (input.GetMouseButtonDown(MouseButton.Left) && over)
        {
            _tracking = true;
            _dragging = false;
            _dragStartPointer = pointer.Y;
            _dragStartOffset = _offset;
        }
        if (!_tracking) return;
        if (!input.GetMouseButton(MouseButton.Left))
        {
            _tracking = false;
            _dragging = false;
            return;
        }

        var moved = (pointer.Y - _dragStartPointer) / scale;
        if (!_dragging && MathF.Abs(moved) >= DragThreshold)
        {
            _dragging = true;
            // The press began on an entry: a drag is not a tap on it.
            if (ui.PressedButton is { } held && held.transform.IsChildOf(transform)) ui.CancelPress();
        }
        if (_dragging) scrollOffset = _dragStartOffset - moved;
    }

    /// <summary>The pointer is over this view and nothing else is on top of it there.</summary>
    private bool IsOver(UISystem ui)
    {
        var hovered = ui.HoveredGraphic;
        return hovered is not null && hovered.transform.IsChildOf(transform);
    }

    private void Apply()
    {
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        if (content is not null)
            content.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, -_offset), new Vector2(0f, _contentHeight - _offset));
        PlaceHandle();
    }

    private void PlaceHandle()
    {
        if (handle is null || handle.transform.parent?.gameObject.GetComponent<UIRect>() is not { } track) return;
        var view = GetComponent<UIRect>();
        if (view is null) return;
        var scale = MathF.Max(view.CanvasScale, 1e-4f);
        var trackHeight = track.ScreenRect.height / scale;
        var viewHeight = view.ScreenRect.height / scale;
        var shown = _contentHeight > 0f ? Math.Clamp(viewHeight / _contentHeight, 0f, 1f) : 1f;
        var size = MathF.Min(trackHeight, MathF.Max(trackHeight * shown, 36f));
        var max = MaxOffset;
        var top = max > 0f ? (trackHeight - size) * (_offset / max) : 0f;
        // Only a real move touches the layout; an unchanged thumb costs nothing.
        if (handle.offsetMin.Y == top && handle.offsetMax.Y == top + size && handle.anchorMax.Y == 0f) return;
        handle.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, top), new Vector2(0f, top + size));
    }
}
