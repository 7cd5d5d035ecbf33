/*
 * Tests clipping by RectMask and scrolling by ScrollRect on one list that the constructor builds
 * and lays out with a first frame. Input tests move the pointer, press or turn the wheel, and step
 * a frame before reading the result, while the thumb and scroll-into-view tests set the scroll
 * state directly and read it back without a step. Expected numbers follow from one relation: a
 * row's screen y is 100, plus 100 times its index, minus the scroll offset. Row clicks are
 * collected by name in _clicks.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

/// <summary>
/// A list in a 1280 x 720 window: a 400 x 300 view at (100, 100) holding ten 100-high rows, 1000 tall in
/// all, with a scroll bar track 300 high beside it; a button outside the list; a nested mask round row 0.
/// </summary>
public class ScrollAndMaskTests
{
    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly UIRect _thumb;
    private readonly Button[] _rows = new Button[10];
    private readonly List<string> _clicks = new();

    public ScrollAndMaskTests()
    {
        var view = UIBuilder.Image(_ui.Hud, "View", null, Color.Clear).Pin(Anchor.TopLeft, new(100f, 100f), new(400f, 300f));
        // The image is fully clear but has to take part in raycasts, so it is made a target
        // explicitly.
        view.raycastTarget = true;
        view.gameObject.AddComponent<RectMask>();
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UIBuilder.Group(view, "Content");
        _scroll.content = content;
        for (var i = 0; i < _rows.Length; i++)
        {
            var row = UIBuilder.Button(content, $"Row {i}");
            // Anchored to both sides and to the top edge, a row stretches to the content's width
            // and takes its height from the offsets: row 3 gets 300 to 400 within the content.
            UILayout.RectOf(row).Span(new(0f, 0f), new(1f, 0f), new(0f, i * 100f), new(0f, i * 100f + 100f));
            var name = row.name;
            row.onClick.Add(() => _clicks.Add(name));
            _rows[i] = row;
        }
        _scroll.contentHeight = 1000f;
        var track = UIBuilder.Image(_ui.Hud, "Track", null, Color.White).Pin(Anchor.TopLeft, new(510f, 100f), new(10f, 300f));
        _thumb = UILayout.RectOf(UIBuilder.Image(track, "Thumb", null, Color.White));
        _scroll.handle = _thumb;
        _ui.Step();
    }

    /// <summary>
    /// Read from the current layout, so the point moves with the scroll offset and has to be taken
    /// again after scrolling.
    /// </summary>
    private Vector2 Middle(Button b) => UIRect.ScreenRectOf(b.gameObject).center;

    [Fact]
    public void What_a_mask_cuts_away_is_neither_hit_nor_reachable_and_nested_masks_overlap()
    {
        // Row 4 lies at 500..600, below the view's 100..400.
        Assert.Null(_ui.Ui.Raycast(Middle(_rows[4])));
        Assert.False(_ui.Ui.IsReachable(_rows[4]));
        Assert.True(_ui.Ui.IsReachable(_rows[1]));
        // Row 2 is half in view: its visible half takes a tap, its hidden half does not.
        Assert.Same(_rows[2].gameObject, _ui.Ui.Raycast(new Vector2(300f, 350f))!.gameObject);
        Assert.Null(_ui.Ui.Raycast(new Vector2(300f, 450f)));

        _rows[0].gameObject.AddComponent<RectMask>();
        // Wide runs from x 50 to 650, past both sides of the view. Its clip is the overlap of the
        // view (100 to 500 across, 100 to 400 down) with row 0 (100 to 200 down), and (80, 150) is
        // inside Wide but outside that overlap.
        var wide = UIBuilder.Panel(_rows[0], "Wide").Pin(Anchor.TopLeft, new(-50f, 0f), new(600f, 100f));
        Assert.True(RectMask.ClipFor(wide, out var clip));
        Assert.Equal(new Rect(100f, 100f, 400f, 100f), clip);
        Assert.Null(_ui.Ui.Raycast(new Vector2(80f, 150f)));
    }

    /// <summary>
    /// The offset is minus the steps times wheelStep, held between 0 and 700: -3 steps give 300,
    /// -50 would give 5000 and stop at 700, and 2 would give -200 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 100f)]
    [InlineData(-3f, 300f)]
    [InlineData(-50f, 700f)]   // stops at the end: 1000 tall in a 300 view
    [InlineData(2f, 0f)]
    public void The_wheel_over_the_view_scrolls_by_steps_within_the_ends(float steps, float offset)
    {
        _scroll.wheelStep = 100f;
        _ui.PointAt(new Vector2(300f, 250f));
        _ui.Input.AddWheel(steps);
        _ui.Step();
        Assert.Equal(offset, _scroll.scrollOffset, 0.01f);
        Assert.Equal(100f - offset, UIRect.ScreenRectOf(_rows[0].gameObject).y, 0.01f);
    }

    [Fact]
    public void The_wheel_elsewhere_leaves_the_list_alone()
    {
        _ui.PointAt(UiScene.Empty);
        _ui.Input.AddWheel(-2f);
        _ui.Step();
        Assert.Equal(0f, _scroll.scrollOffset);
    }

    [Fact]
    public void A_drag_past_the_threshold_scrolls_and_lets_go_of_the_row_without_a_click_while_a_small_wobble_still_clicks()
    {
        var start = Middle(_rows[1]);
        _ui.PointAt(start);
        _ui.Step();
        _ui.Input.PressMouse(MouseButton.Left);
        _ui.Step();
        Assert.True(_rows[1].IsPressed);
        // Four pixels short of the threshold: the press still belongs to the row and the list has
        // not begun to drag.
        _ui.PointAt(start + new Vector2(0f, -(ScrollRect.DragThreshold - 4f)));
        _ui.Step();
        Assert.True(_rows[1].IsPressed);
        Assert.False(_scroll.IsDragging);

        _ui.PointAt(start + new Vector2(0f, -120f));
        _ui.Step();
        Assert.True(_scroll.IsDragging);
        Assert.False(_rows[1].IsPressed);
        // The offset covers the full 120 from where the press began, with the threshold distance
        // not taken off.
        Assert.Equal(120f, _scroll.scrollOffset, 0.01f);
        _ui.Input.ReleaseMouse(MouseButton.Left);
        _ui.Step();
        Assert.Empty(_clicks);

        // A press that moves less than the threshold is still a tap.
        var row = Middle(_rows[2]);
        _ui.PointAt(row);
        _ui.Step();
        _ui.Input.PressMouse(MouseButton.Left);
        _ui.Step();
        _ui.PointAt(row + new Vector2(3f, 5f));
        _ui.Step();
        _ui.Input.ReleaseMouse(MouseButton.Left);
        _ui.Step();
        Assert.Equal(["Row 2"], _clicks);
        Assert.Equal(120f, _scroll.scrollOffset, 0.01f);
    }

    [Fact]
    public void The_thumb_shows_the_share_in_view_and_the_place_and_shorter_content_pulls_the_offset_back()
    {
        // 300 of 1000 in view: a 90-high thumb on the 300 track, at the top, then at the bottom.
        Assert.Equal(90f, _thumb.ScreenRect.height, 0.01f);
        Assert.Equal(100f, _thumb.ScreenRect.y, 0.01f);
        // The setter clamps: 1000 of content less the 300 view leaves 700. The thumb has 300 - 90
        // = 210 of travel, so at the end its top is at 100 + 210 = 310.
        _scroll.scrollOffset = 10000f;
        Assert.Equal(700f, _scroll.scrollOffset, 0.01f);
        Assert.Equal(310f, _thumb.ScreenRect.y, 0.01f);

        // Content shorter than the view leaves nothing to scroll, so the offset drops from 700 to
        // 0 and the thumb fills its track.
        _scroll.contentHeight = 200f;
        Assert.Equal(0f, _scroll.MaxOffset);
        Assert.Equal(0f, _scroll.scrollOffset);
        Assert.Equal(300f, _thumb.ScreenRect.height, 0.01f);
    }

    [Fact]
    public void Scroll_into_view_moves_the_least_distance()
    {
        _scroll.ScrollIntoView(UILayout.RectOf(_rows[5]));
        // Row 5 (500..600) ends flush with the view's bottom.
        Assert.Equal(300f, _scroll.scrollOffset, 0.01f);
        // Row 4 is at 400 to 500 and the view now shows 300 to 600, so nothing needs to move.
        _scroll.ScrollIntoView(UILayout.RectOf(_rows[4]));
        Assert.Equal(300f, _scroll.scrollOffset, 0.01f);
        // Row 1 starts at 100, above the view, so the offset goes back just far enough to put its
        // top edge at the view's top.
        _scroll.ScrollIntoView(UILayout.RectOf(_rows[1]));
        Assert.Equal(100f, _scroll.scrollOffset, 0.01f);
    }
}
