/*
 * Checks which look a button gets from being interactable, held and hovered, and what the looks do
 * to a colour. The first test puts a button into each state in a headless scene, which is why the
 * class joins the engine scene collection. The second applies the looks to plain colours.
 */
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.UI;
using EngineColor = Wildscope.Engine.World.Color;
using Wildscope.Game.UI;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

[Collection(EngineSceneCollection.Name)]
public class ButtonLookTests
{
    [Theory]
    [InlineData(true, false, false, "normal")]
    [InlineData(true, false, true, "hovered")]
    [InlineData(true, true, true, "pressed")]   // held wins over hovered
    [InlineData(false, false, true, "disabled")]
    [InlineData(false, true, false, "disabled")] // locked while a key still holds it
    public void A_button_looks_as_its_state_says(bool interactable, bool pressed, bool hovered, string expected)
    {
        var host = new HeadlessHost();
        host.LoadScene("Look", _ => { });
        var button = new GameObject("B").AddComponent<Button>();
        // Press comes before the interactable flag is set, so the last row gets a button that is
        // held first and locked afterwards.
        if (pressed) button.Press();
        button.interactable = interactable;

        var look = ButtonLook.For(button, hovered);

        // The row's data is a word, so the look is matched against the named ones; a look that is
        // none of them becomes "?" and fails.
        var name = look == ButtonLook.Pressed ? "pressed" : look == ButtonLook.Hovered ? "hovered"
            : look == ButtonLook.Disabled ? "disabled" : look == ButtonLook.Normal ? "normal" : "?";
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Held_is_darker_and_smaller_and_locked_is_faded_and_grey()
    {
        var accent = UIStyle.Accent;
        var normal = ButtonLook.Normal.Apply(accent);
        var held = ButtonLook.Pressed.Apply(accent);
        var locked = ButtonLook.Disabled.Apply(accent);

        Assert.True(held.R < normal.R && held.G < normal.G && ButtonLook.Pressed.Scale < 1f);
        // Whole-number division: a normal alpha of 255 gives 255 / 2 + 1 = 128, so the locked
        // alpha may be 127 at most.
        Assert.True(locked.A < normal.A / 2 + 1);
        // Greyer: the channels sit closer together than the amber's.
        Assert.True(locked.R - locked.B < normal.R - normal.B);
        // An alpha of 0.5 is 127.5 of 255 and has to round up to 128.
        Assert.Equal(new Raylib_cs.Color(255, 255, 255, 128), ButtonLook.Normal.Apply(new EngineColor(1f, 1f, 1f, 0.5f)));
    }
}
