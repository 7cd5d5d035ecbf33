/*
 * Uses up the three slow-motion uses through the on-screen button, then refills them, watching
 * whether the bar reads empty. Each use must end, seen by the button becoming interactable again,
 * before the next tap.
 */
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Hud;

public class SlowmoBarLookTests
{
    [Fact]
    public void At_no_uses_left_the_bar_reads_empty_while_its_fill_stays_for_the_next_use_and_a_refill_brings_it_back()
    {
        var hunt = new HuntScene(2);
        var button = hunt.Control(ControlNames.Slowmo);
        var fill = hunt.Manager.essentials.FillBar!;
        var look = fill.gameObject.GetComponent<SlowmoBarLook>()!;
        for (var use = 1; use <= 3; use++)
        {
            hunt.Tap(button);
            Assert.False(look.ShowsEmpty, $"the bar read empty during use {use}");
            Assert.True(hunt.Host.StepUntil(() => button.interactable, 60 * 20), $"use {use} never ended");
            hunt.Host.Step();
            Assert.Equal(use == 3, look.ShowsEmpty);
        }
        Assert.Equal("0/3", hunt.Manager.slowmoHandler!.slomoCountsTxt!.text);
        // Emptiness is shown by making the fill transparent, not by draining it, so fillAmount
        // stays at 1 under an invisible bar.
        Assert.Equal(0f, fill.color.a);
        Assert.Equal(1f, fill.fillAmount); // the routine's own state, ready for a use after a refill

        hunt.Manager.slowmoHandler.reward();
        hunt.Host.Step();
        Assert.False(look.ShowsEmpty);
        Assert.True(fill.color.a > 0.5f);
        hunt.NoExceptions();
    }
}
