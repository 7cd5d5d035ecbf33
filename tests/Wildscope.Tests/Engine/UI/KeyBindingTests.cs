/*
 * Drives keyboard input through a UiScene and checks what the buttons bound to those keys do. A
 * test sets key states on the scene's Input, runs frames with Step, then reads IsPressed or
 * JournalText, the space-separated record of press, release and click events in the order they
 * came. Key changes take effect on a button when a frame is stepped, so the place of Step calls
 * between them is part of what is tested. xUnit builds a new instance per test, so the scene and
 * its journal start fresh.
 */
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class KeyBindingTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void A_key_held_for_several_frames_holds_its_button_with_one_press_and_one_release()
    {
        _ui.Input.Press(Key.Q);
        _ui.Step();
        for (var i = 0; i < 5; i++)
        {
            Assert.True(_ui.Left.IsPressed);
            _ui.Step();
        }
        _ui.Input.Release(Key.Q);
        // Two frames, not one: the release and click are due in the first, and the second would
        // show a stray repeat.
        _ui.Step(2);

        Assert.Equal("Left:press Left:release Left:click", _ui.JournalText);
        Assert.False(_ui.Left.IsPressed);
    }

    [Fact]
    public void The_side_keys_hold_both_side_buttons_at_once()
    {
        _ui.Input.Press(Key.Q);
        _ui.Input.Press(Key.E);
        _ui.Step(3);
        Assert.True(_ui.Left.IsPressed && _ui.Right.IsPressed);

        _ui.Input.Release(Key.Q);
        _ui.Step();
        Assert.False(_ui.Left.IsPressed);
        Assert.True(_ui.Right.IsPressed);
    }

    [Theory]
    [InlineData("down up", "Fire:press Fire:release Fire:click")]
    [InlineData("down, up down, up", "Fire:press Fire:release Fire:click Fire:press Fire:release Fire:click")]
    public void A_tap_between_two_frames_is_still_a_click(string script, string expected)
    {
        foreach (var frame in script.Split(','))
        {
            foreach (var word in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (word == "down") _ui.Input.Press(Key.Space);
                else _ui.Input.Release(Key.Space);
            }
            _ui.Step();
        }

        Assert.Equal(expected, _ui.JournalText);
    }

    [Fact]
    public void A_key_leaves_a_covered_button_alone_and_reaches_the_one_on_top()
    {
        // Space is both fire and the dialog's close; with the dialog open only close can be reached.
        _ui.DialogLayer.gameObject.SetActive(true);
        _ui.Input.Press(Key.Space);
        _ui.Step();
        _ui.Input.Release(Key.Space);
        _ui.Step();

        Assert.Equal("Close:press Close:release Close:click", _ui.JournalText);
    }

    [Fact]
    public void A_binding_told_to_ignore_cover_presses_a_covered_button()
    {
        _ui.Fire.GetComponent<KeyBinding>()!.ignoreCover = true;
        _ui.DialogLayer.gameObject.SetActive(true);
        // Close answers to Space too, so hiding it leaves Fire to take the key under the open
        // dialog.
        _ui.Close.gameObject.SetActive(false);

        _ui.Input.Press(Key.Space);
        _ui.Step();

        Assert.True(_ui.Fire.IsPressed);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("unbind")]
    public void A_key_hold_taken_away_lets_go_without_a_click(string how)
    {
        _ui.Input.Press(Key.Q);
        _ui.Step();
        if (how == "hide") _ui.Left.gameObject.SetActive(false);
        else _ui.Left.GetComponent<KeyBinding>()!.enabled = false;
        // Q is still down during this frame, so the button loses its hold before the key comes up
        // and the later key-up must not add a click.
        _ui.Step();
        _ui.Input.Release(Key.Q);
        _ui.Step();

        Assert.Equal("Left:press Left:release", _ui.JournalText);
    }

    [Fact]
    public void Key_and_pointer_on_one_button_do_not_let_go_of_each_others_hold()
    {
        _ui.Input.Press(Key.Space);
        _ui.Step();
        // The pointer has come and gone, but Space still holds Fire, so the two overlapping holds
        // end up as one press, one release and one click.
        _ui.PlayPointer("on down, up");
        Assert.True(_ui.Fire.IsPressed);

        _ui.Input.Release(Key.Space);
        _ui.Step();
        Assert.Equal("Fire:press Fire:release Fire:click", _ui.JournalText);
    }

    [Fact]
    public void A_disabled_button_ignores_its_key()
    {
        _ui.Fire.interactable = false;
        _ui.Input.Press(Key.Space);
        _ui.Step();
        _ui.Input.Release(Key.Space);
        _ui.Step();

        Assert.Equal("", _ui.JournalText);
    }
}
