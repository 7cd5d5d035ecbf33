/*
 * Runs a PointerTapper against the UiScene buttons and reads the scene's journal of presses,
 * releases and clicks. Tap only starts the work; Step, hooked in before each frame, carries it on
 * over the following frames, so each test asks for a tap and then steps the scene. The constructor
 * sets up a pointer-driven tapper, which the first test replaces with its own to cover both modes.
 */
using Wildscope.Engine.Devices;
using Wildscope.Game.Autoplay;
using Wildscope.Packages.TouchInput;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Autoplay;

/// <summary>The bot's taps on the small gameplay screen of the UI tests; the tapper runs before each frame, as the bot does.</summary>
public class PointerTapperTests
{
    private readonly UiScene _ui = new();
    private readonly PointerTapper _tapper;
    private readonly TouchInput _touch;

    public PointerTapperTests()
    {
        // Starts the pointer away from the buttons, so the journal holds only what a tap causes.
        _ui.PointAt(UiScene.Empty);
        _tapper = new PointerTapper(_ui.Fx.Host.Engine, usePointer: true);
        _touch = TouchInput.Of(_ui.Fx.Host.Engine);
        _ui.Fx.Host.BeforeFrame = _ => _tapper.Step();
        _ui.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_presses_and_clicks_the_button_once_without_turning_the_view(bool usePointer)
    {
        var tapper = new PointerTapper(_ui.Fx.Host.Engine, usePointer);
        // Assignment replaces the constructor's hook, so only this tapper is stepped.
        _ui.Fx.Host.BeforeFrame = _ => tapper.Step();

        Assert.True(tapper.Tap(_ui.Fire));
        // The axes are read after each frame, since a turn caused by the pointer's jump could last
        // a single frame.
        for (var i = 0; i < 6; i++)
        {
            _ui.Step();
            Assert.Equal(0f, _touch.GetAxis(TouchInput.MouseXAxis));
            Assert.Equal(0f, _touch.GetAxis(TouchInput.MouseYAxis));
        }

        Assert.Equal("Fire:press Fire:release Fire:click", _ui.JournalText);
        Assert.False(tapper.IsBusy);
        Assert.Equal(1, tapper.TapsDone);
        Assert.False(_ui.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void Tapping_a_toggle_until_it_reads_on_turns_it_on_once()
    {
        // As the bot decides: every frame, tap while the toggle still reads off.
        var on = false;
        _ui.Fire.onClick.Add(() => on = !on);
        _ui.Fx.Host.BeforeFrame = _ =>
        {
            _tapper.Step();
            // Asked again on each frame until the click lands, so requests made during a running
            // tap must not queue another. A second click would turn the toggle off again and
            // lengthen the journal.
            if (!on) _tapper.Tap(_ui.Fire);
        };

        _ui.Step(30);

        Assert.True(on);
        Assert.Equal("Fire:press Fire:release Fire:click", _ui.JournalText);
    }

    [Fact]
    public void A_held_tap_keeps_the_button_down_for_its_frames()
    {
        // With a hold of 20 frames the button is still down after 10 and up again after 25, and
        // the long hold still counts as one click.
        _tapper.Tap(_ui.Left, holdFrames: 20);
        _ui.Step(10);
        Assert.True(_ui.Left.IsPressed);

        _ui.Step(15);
        Assert.False(_ui.Left.IsPressed);
        Assert.Equal("Left:press Left:release Left:click", _ui.JournalText);
    }

    [Fact]
    public void A_button_under_a_dialog_cannot_be_tapped_but_the_dialog_button_can()
    {
        _ui.DialogLayer.gameObject.SetActive(true);

        Assert.False(_tapper.CanTap(_ui.Fire));
        Assert.False(_tapper.Tap(_ui.Fire));
        Assert.True(_tapper.Tap(_ui.Close));
        _ui.Step(4);

        Assert.Equal("Close:press Close:release Close:click", _ui.JournalText);
    }

    [Fact]
    public void A_dialog_closing_while_the_pointer_moves_to_it_gets_no_press_on_what_lay_beneath()
    {
        _ui.DialogLayer.gameObject.SetActive(true);
        _tapper.Tap(_ui.Close);
        // One frame sets the pointer moving but is too early for the press, so the dialog
        // disappears between the two.
        _ui.Step();
        _ui.DialogLayer.gameObject.SetActive(false);
        _ui.Step(3);

        Assert.Empty(_ui.Journal);
        Assert.False(_tapper.IsBusy);
        Assert.False(_ui.Input.GetMouseButton(MouseButton.Left));
    }
}
