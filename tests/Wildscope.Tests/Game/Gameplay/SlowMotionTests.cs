using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>The slow-motion button's three uses, its refill popup, and bullet time hiding the controls.</summary>
public class SlowMotionTests
{
    private static FlowScene Playing()
    {
        var fx = new FlowScene(1);
        fx.PastLoading();
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step();
        return fx;
    }

    [Fact]
    public void One_use_runs_ten_real_seconds_at_0_3_with_the_effect_on_and_the_side_buttons_hidden()
    {
        var fx = Playing();
        var buttons = fx.Manager.gamePlayBtn;
        var bar = fx.Manager.essentials.FillBar!;
        var effect = fx.Manager.SlowmoEffect()!;
        Assert.False(effect.enabled);

        fx.Control(ControlNames.Slowmo).Click();
        Assert.Equal(GameManger.SlowMotionTimeScale, Time.timeScale);
        Assert.True(effect.enabled);
        Assert.False(buttons.moveleft!.gameObject.activeSelf);
        Assert.False(buttons.moveright!.gameObject.activeSelf);
        Assert.False(buttons.slowmo!.interactable);
        Assert.Equal("2/3", fx.Manager.slowmoHandler!.slomoCountsTxt!.text);

        // A second press while it runs cannot start another use.
        fx.Control(ControlNames.Slowmo).Click();
        Assert.Equal(1, fx.Manager.slowmoHandler.UsesSpent);

        fx.StepRealSeconds(5f);
        Assert.InRange(bar.fillAmount, 0.4f, 0.6f);
        Assert.True(effect.enabled);
        fx.StepRealSeconds(4.9f);
        Assert.Equal(GameManger.SlowMotionTimeScale, Time.timeScale);
        fx.StepRealSeconds(0.2f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(effect.enabled);
        Assert.True(buttons.moveleft.gameObject.activeSelf);
        Assert.True(buttons.moveright.gameObject.activeSelf);
        Assert.True(buttons.slowmo.interactable);
        fx.NoExceptions();
    }

    [Fact]
    public void Three_uses_then_the_popup_freezes_the_game_close_keeps_it_spent_and_a_refill_gives_three_more()
    {
        var fx = Playing();
        var handler = fx.Manager.slowmoHandler!;
        var slowmo = fx.Control(ControlNames.Slowmo);
        foreach (var left in new[] { "2/3", "1/3", "0/3" })
        {
            slowmo.Click();
            Assert.Equal(left, handler.slomoCountsTxt!.text);
            Assert.Equal(left, handler.slomoCountsTxtPopup!.text);
            fx.StepRealSeconds(10.1f);
            Assert.Equal(1f, Time.timeScale);
        }

        slowmo.Click();
        fx.StepRealSeconds(0.15f);
        Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
        fx.StepRealSeconds(0.1f);
        Assert.True(fx.IsShown(ControlNames.SlowmoPopup));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(fx.Manager.hudMarkerObject!.activeSelf);

        fx.Click(ControlNames.SlowmoPopup, ControlNames.Close);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
        Assert.True(fx.Manager.hudMarkerObject.activeSelf);

        slowmo.Click();
        fx.StepRealSeconds(0.25f);
        Assert.True(fx.IsShown(ControlNames.SlowmoPopup));

        // The video paid out (the ad facade calls the refill).
        fx.Click(ControlNames.SlowmoPopup, ControlNames.WatchVideo);
        handler.reward();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
        Assert.Equal("3/3", handler.slomoCountsTxt!.text);
        Assert.Equal("3/3", handler.slomoCountsTxtPopup!.text);
        slowmo.Click();
        Assert.Equal("2/3", handler.slomoCountsTxt.text);
        Assert.Equal(GameManger.SlowMotionTimeScale, Time.timeScale);
        fx.NoExceptions();
    }

    // A second press on the spent button before the popup shows, or while it is up; then the player
    // deals with the popup. It must not come back by itself and hold the game at 0 again.
    [Theory]
    [InlineData("double tap", "video")]
    [InlineData("double tap", "close")]
    [InlineData("press while up", "video")]
    [InlineData("press while up", "close")]
    public void The_refill_popup_opens_once_however_often_the_spent_button_is_pressed_and_stays_shut_once_dealt_with(string second, string answer)
    {
        var fx = Playing();
        var handler = fx.Manager.slowmoHandler!;
        var slowmo = fx.Control(ControlNames.Slowmo);
        for (var i = 0; i < handler.slomoCounts; i++)
        {
            slowmo.Click();
            fx.StepRealSeconds(10.1f);
        }

        fx.Tap(slowmo);
        if (second == "double tap") fx.Tap(slowmo); // both taps land within the popup's delay
        fx.StepRealSeconds(0.25f);
        Assert.True(fx.IsShown(ControlNames.SlowmoPopup));
        Assert.Equal(0f, Time.timeScale);
        if (second == "press while up") handler.Slowmo_Btn();
        fx.Step(30);

        if (answer == "video")
        {
            var network = Wildscope.Packages.Ads.SimulatedAdNetwork.Of(fx.Host.Engine);
            fx.Click(ControlNames.SlowmoPopup, ControlNames.WatchVideo);
            fx.Step();
            var ad = network.FullScreen!;
            Assert.True(ad.PaysReward);
            Assert.True(fx.Host.StepUntil(() => ad.RewardEarned && ad.CanClose, 60 * 12));
            ad.Close();
            fx.Step(2);
            Assert.Equal(0, handler.UsesSpent);
            Assert.Equal("3/3", handler.slomoCountsTxt!.text);
        }
        else
        {
            fx.Click(ControlNames.SlowmoPopup, ControlNames.Close);
        }

        fx.StepRealSeconds(2f);
        Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(fx.Manager.hudMarkerObject!.activeSelf);

        // The button works as before: a use after a refill, the popup again after a close.
        slowmo.Click();
        fx.StepRealSeconds(0.25f);
        if (answer == "video")
        {
            Assert.Equal("2/3", handler.slomoCountsTxt!.text);
            Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
        }
        else
        {
            Assert.True(fx.IsShown(ControlNames.SlowmoPopup));
            Assert.Equal(0f, Time.timeScale);
        }
        fx.NoExceptions();
    }

    // What set the time scale while slow motion ran, and the scale once its bar has run out.
    [Theory]
    [InlineData("nothing", 1f)]
    [InlineData("pause", GameplayScript_Handler.PausedTimeScale)]       // still paused: the hunt stays held
    [InlineData("pause and resume", 1f)]                                 // resume already gave full speed
    [InlineData("level failed", GameplayScript_Handler.PausedTimeScale)] // the failed level stays slowed behind its dialog
    public void Slow_motion_running_out_restores_full_speed_only_if_nothing_else_changed_the_time_scale(string meanwhile, float after)
    {
        var fx = Playing();
        fx.Control(ControlNames.Slowmo).Click();
        fx.StepRealSeconds(1f);
        switch (meanwhile)
        {
            case "pause":
                fx.Control(ControlNames.Pause).Click();
                break;
            case "pause and resume":
                fx.Control(ControlNames.Pause).Click();
                fx.Step();
                fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
                break;
            case "level failed":
                fx.Flow.levelFailedDialoug();
                break;
        }
        fx.Step();

        // Run the bar down to its last sliver so it ends within a few frames at any scale.
        fx.Manager.essentials.FillBar!.fillAmount = 1e-4f;
        fx.Step(5);
        Assert.Equal(1f, fx.Manager.essentials.FillBar.fillAmount); // the use is over
        Assert.True(fx.Manager.gamePlayBtn.slowmo!.interactable);
        Assert.Equal(after, Time.timeScale);

        if (meanwhile == "pause")
        {
            fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
            Assert.Equal(1f, Time.timeScale);
        }
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bullet_time_hides_the_controls_and_markers_for_one_second_only_while_its_switch_is_on(bool on)
    {
        var fx = Playing();
        var ui = fx.Manager.uiManger.gamplayUi;
        BallisticsSystem.Instance.bulletTime = on;
        fx.Manager.bulletTime();
        fx.Step();
        Assert.Equal(!on, ui.controlpanel!.activeSelf);
        Assert.Equal(!on, ui.controlpanel2!.activeSelf);
        Assert.Equal(!on, fx.Manager.hudMarkerObject!.activeSelf);

        BallisticsSystem.Instance.bulletTime = false;
        fx.StepRealSeconds(0.9f);
        Assert.Equal(!on, ui.controlpanel.activeSelf);
        fx.StepRealSeconds(0.15f);
        Assert.True(ui.controlpanel.activeSelf);
        Assert.True(ui.controlpanel2.activeSelf);
        Assert.True(fx.Manager.hudMarkerObject.activeSelf);
    }

    // How the level is left with the switch still armed (an animal one hit from death as it ended).
    [Theory]
    [InlineData("restart")]
    [InlineData("next level")]
    [InlineData("same scene loaded again")]
    public void A_bullet_time_switch_armed_in_one_level_is_off_in_the_next(string leave)
    {
        // Levels 2 and 3 need two kills, so nothing in them arms the switch before the first kill.
        var fx = new FlowScene(2);
        fx.PastLoading();
        BallisticsSystem.Instance.bulletTime = true;
        var before = fx.Flow;
        switch (leave)
        {
            case "restart": fx.Flow.restartGame(); break;
            case "next level": fx.Flow.next(); break;
            case "same scene loaded again": Wildscope.Engine.Scenes.SceneLoader.LoadScene(3); break;
        }
        Assert.True(fx.Host.StepUntil(() => GameplayScript_Handler.gsh != before && GameplayScript_Handler.gsh.IsAlive(), 600));
        fx.Step();
        Assert.Equal(leave == "next level" ? 3 : 2, fx.Manager.levelmanger.levelNumber);
        Assert.False(BallisticsSystem.Instance.bulletTime);
        fx.NoExceptions();
    }
}
