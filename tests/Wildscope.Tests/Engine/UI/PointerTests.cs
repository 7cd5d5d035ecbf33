/*
 * Plays pointer movement and mouse buttons against a UiScene and checks the events buttons fire,
 * the pressed and hovered button, and whether the pointer counts as over the UI. Most scenarios
 * are short scripts for PlayPointer, where commas part the frames and the words between them
 * happen within one frame. Outcomes are read from the journal text and from the UI system's state
 * after the last frame. Two private probes look inside a frame instead: one samples the over-UI
 * flag at frame start, the other records the frame in which its Update first sees a click.
 */
using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class PointerTests
{
    private readonly UiScene _ui = new();

    [Theory]
    [InlineData("on down, up", "Fire:press Fire:release Fire:click")]
    [InlineData("on down, , , up", "Fire:press Fire:release Fire:click")]
    [InlineData("on down up", "Fire:press Fire:release Fire:click")]
    // Slid off before letting go: let go, no click; slid back on: a click after all.
    [InlineData("on down, off, up", "Fire:press Fire:release")]
    [InlineData("on down, off, on, up", "Fire:press Fire:release Fire:click")]
    // Went down elsewhere: coming up over the button does nothing.
    [InlineData("off down, on, up", "")]
    // Let go and pressed again between two frames.
    [InlineData("on down, up down, up", "Fire:press Fire:release Fire:click Fire:press Fire:release Fire:click")]
    // Two taps between two frames: two clicks, the second a frame later.
    [InlineData("on down up down up, ", "Fire:press Fire:release Fire:click Fire:press Fire:release Fire:click")]
    [InlineData("on down up down, up", "Fire:press Fire:release Fire:click Fire:press Fire:release Fire:click")]
    public void Press_release_and_click_follow_the_pointer(string script, string expected)
    {
        _ui.PlayPointer(script);

        Assert.Equal(expected, _ui.JournalText);
        // Whatever the script did, no hold may outlast it, on the UI system or on the button.
        Assert.Null(_ui.Ui.PressedButton);
        Assert.False(_ui.Fire.IsPressed);
    }

    [Fact]
    public void A_held_button_is_the_pressed_button_until_let_go_even_off_it()
    {
        _ui.PlayPointer("on down");
        Assert.Same(_ui.Fire, _ui.Ui.PressedButton);
        Assert.True(_ui.Fire.IsPressed);

        // Holding and hovering are tracked apart: off the button the hover is dropped at once,
        // while the hold lasts until the mouse button comes up.
        _ui.PlayPointer("off, ,");
        Assert.Same(_ui.Fire, _ui.Ui.PressedButton);
        Assert.Null(_ui.Ui.HoveredButton);

        _ui.PlayPointer("up");
        Assert.Null(_ui.Ui.PressedButton);
    }

    [Fact]
    public void A_button_that_is_not_interactable_fires_nothing_but_still_holds_the_pointer()
    {
        _ui.Fire.interactable = false;

        _ui.PlayPointer("on down, up");

        Assert.Equal("", _ui.JournalText);
        // The button stays silent yet still counts as UI, so a press on it is not taken for a
        // press on the world behind.
        Assert.True(_ui.Ui.IsPointerOverUi);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("lock")]
    public void A_button_taken_away_while_held_is_let_go_without_a_click(string how)
    {
        _ui.PlayPointer("on down");
        switch (how)
        {
            case "hide": _ui.Fire.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(_ui.Fire.gameObject); break;
            case "disable": _ui.Fire.enabled = false; break;
            case "lock": _ui.Fire.interactable = false; break;
        }
        // The leading comma lets a frame pass with the mouse button still down, so the hold is
        // lost before the up arrives.
        _ui.PlayPointer(",up,");

        Assert.Equal("Fire:press Fire:release", _ui.JournalText);
        Assert.Null(_ui.Ui.PressedButton);
    }

    [Fact]
    public void A_dialog_over_the_controls_takes_the_press()
    {
        _ui.DialogLayer.gameObject.SetActive(true);

        // This whole tap at the fire button's place must leave no journal entry; the entries
        // expected below come from the second tap, at the window's centre, where Close is.
        _ui.PlayPointer("on down, up");
        _ui.PointAt(new Vector2(640f, 360f));
        _ui.Input.PressMouse(MouseButton.Left);
        _ui.Step();
        _ui.Input.ReleaseMouse(MouseButton.Left);
        _ui.Step();

        Assert.Equal("Close:press Close:release Close:click", _ui.JournalText);
    }

    /// <summary>
    /// The fire button is a 150 square set 40 in from the bottom right of a 1280 x 720 window, so
    /// it covers x 1090 to 1240 and y 530 to 680. Its middle is (1165, 605), and (1091, 531) lies
    /// within the square but outside the drawn round corner.
    /// </summary>
    [Theory]
    [InlineData(1165f, 605f, true)]   // a button
    [InlineData(100f, 360f, true)]
    [InlineData(640f, 40f, false)]    // a label lets the press through to the world
    [InlineData(640f, 400f, false)]   // open ground
    [InlineData(1091f, 531f, false)]  // outside the fire button's round corner
    public void The_pointer_is_over_ui_only_on_graphics_that_catch_clicks(float x, float y, bool expected)
    {
        _ui.PointAt(new Vector2(x, y));
        _ui.Step();

        Assert.Equal(expected, _ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void The_over_ui_flag_is_this_frames_even_for_a_system_that_runs_before_the_ui_events()
    {
        // The scene in _ui already has its UI running, so a fresh engine is made where the probe
        // can be added ahead of it.
        var fx = new EngineFixture();
        // Added first, so it runs before the UI system at the start of every frame.
        var probe = new OverUiProbe(fx.Host.Engine);
        fx.Host.Engine.AddSystem(probe);
        var hud = UIBuilder.Canvas("Hud");
        UIBuilder.Button(hud, "Fire", sprite: "fire").Pin(Anchor.BottomRight, new(-40f, -40f), new(150f, 150f));

        fx.Host.Input.MoveMouseTo(UiScene.OnFire);
        fx.Host.Step();
        fx.Host.Input.MoveMouseTo(UiScene.Empty);
        fx.Host.Step();

        // Expected is on, then off, in step with the moves. A flag left over from the previous
        // frame would show up one entry late.
        Assert.Equal(new[] { true, false }, probe.Seen);
    }

    [Fact]
    public void A_click_is_handled_before_the_frame_updates_of_that_frame()
    {
        var probe = new GameObject("Probe").AddComponent<ClickProbe>();
        _ui.Fire.onClick.Add(() => probe.Clicked = true);
        _ui.Step();

        _ui.PlayPointer("on down up");

        // The script is a single frame, so a click handled after that frame's updates would leave
        // SeenInFrame at -1 and fail here.
        Assert.Equal(_ui.Fx.Host.FrameCount, probe.SeenInFrame);
    }

    private sealed class OverUiProbe(GameEngine engine) : IFrameSystem
    {
        public List<bool> Seen { get; } = new();

        /// <summary>
        /// Asking for the flag here, ahead of the UI system's own turn, is the point: the answer
        /// must already reflect this frame's pointer.
        /// </summary>
        public void OnFrameStart() => Seen.Add(UISystem.Of(engine).IsPointerOverUi);
    }

    private sealed class ClickProbe : Component
    {
        public bool Clicked;
        /// <summary>
        /// -1 means no click seen yet; Update overwrites it once, so later frames can't replace the
        /// first one recorded.
        /// </summary>
        public long SeenInFrame = -1;

        protected override void Update()
        {
            if (Clicked && SeenInFrame < 0) SeenInFrame = GameEngineFrame();
        }

        private static long GameEngineFrame() => GameEngine.Require().Clock.FrameCount;
    }
}
