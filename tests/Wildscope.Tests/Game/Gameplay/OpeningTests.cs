/*
 * Follows the opening of a hunt scene up to the moment play starts, by one of three routes:
 * straight from the loading screen to the objective dialog, through a level's cut scene, or
 * through the first-play flyover. FlowScene builds the scene, steps it in real seconds and clicks
 * controls by name. Time checks come in pairs, one just before a moment and one just after it, so
 * a change to a duration should go through the constant or field the test reads. All routes end at
 * the objective dialog, whose Play button hands over to the hunt.
 */
using Wildscope.Engine.World;
using Wildscope.Game;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>From the scene's start to the start of the hunt: loading screen, openings, objective dialog, play.</summary>
public class OpeningTests
{
    [Theory]
    [InlineData(1, false)] // running 0: the animals do not know yet
    [InlineData(5, true)]  // running 1: they already know
    public void A_later_play_shows_the_loading_screen_then_the_objective_and_play_starts_the_hunt(int level, bool detected)
    {
        var fx = new FlowScene(level);
        fx.Step();
        var row = GameContent.Data.Levels[level];
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));

        // Stops about 0.1 s short of the end; the 0.2 s step that follows lands about 0.1 s beyond
        // it, so the change has to fall between the two.
        fx.StepRealSeconds(fx.Flow.loadingScreenDisplayTime - 0.1f);
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));

        fx.StepRealSeconds(0.2f);
        Assert.False(fx.IsShown(ControlNames.LoadingScreen));
        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        // The bar filled up while the screen was shown.
        Assert.Equal(1f, fx.Flow.LoadingImage!.fillAmount);
        // Labels count from one while levels count from zero: index 1 reads LEVEL 2.
        Assert.Equal("LEVEL " + (level + 1), fx.Manager.uiManger.objectiveScreen.levelNumber!.text);
        Assert.Equal(row.LevelReward.ToString(), fx.Manager.uiManger.objectiveScreen.rewardCoins!.text);
        Assert.Equal(row.objective, fx.Flow.objText!.text);
        Assert.False(fx.Manager.uiManger.gamplayUi.controlpanel!.activeSelf);

        // Set to the opposite of what the row asks for, so the later check passes only if Play
        // writes the value itself.
        fx.Manager.essentials.isDetected = !detected;
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.True(fx.Manager.uiManger.gamplayUi.controlpanel!.activeInHierarchy);
        Assert.True(fx.Manager.uiManger.gamplayUi.controlpanel2!.activeInHierarchy);
        Assert.Equal(row.objective, fx.Manager.uiManger.gamplayUi.gamplayUiObjectiveText!.text);
        Assert.Equal(detected, fx.Manager.essentials.isDetected);
        Assert.All(fx.Flow.gpButtons, b => Assert.True(b.activeSelf));
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_scene_level_flies_over_offers_skip_at_half_time_and_opens_the_objective_after_it(bool skip)
    {
        var fx = new FlowScene(0);
        var model = fx.Flow.Levels[0].GetComponent<LevelModel_Handler>()!;
        // The rest of the test relies on level 0 having a cut scene, so this fails early if the
        // level data changes.
        Assert.True(model.containsCutScene);
        var duration = model.cutSceneDuration;
        fx.PastLoading();

        var cutCamera = model.cutSceneCamera!.GetComponent<Camera>()!;
        // Being switched on is not enough: the cut camera must be the one that draws the picture.
        Assert.Same(cutCamera, Camera.Rendering);
        Assert.False(fx.IsShown(ControlNames.Skip));
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));

        fx.StepRealSeconds(duration * 0.5f);
        Assert.True(fx.IsShown(ControlNames.Skip));
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));

        if (skip)
        {
            fx.Click(ControlNames.Skip, ControlNames.Skip);
            fx.Step();
            Assert.True(model.skipCutScene);
        }
        else
        {
            // Half plus 0.4 reaches nine tenths of the cut scene, where the dialog must still be
            // shut; the next step passes the end by 0.05 s.
            fx.StepRealSeconds(duration * 0.4f);
            Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
            fx.StepRealSeconds(duration * 0.1f + 0.05f);
        }

        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.False(fx.IsShown(ControlNames.Skip));
        Assert.False(cutCamera.isActiveAndEnabled);
        // The view must go back to the hunter's camera, or the dialog would open over a scene
        // drawn from nowhere useful.
        Assert.Same(fx.Manager.essentials.Camera!.GetComponent<Camera>(), Camera.Rendering);
        Assert.All(fx.Flow.gpButtons, b => Assert.True(b.activeSelf));

        // The opening's own end (or a skip) does not open the dialog a second time after it is closed.
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        // A further full duration covers the cut scene's natural end even when it was skipped at
        // half time, so an end timer left running would be caught.
        fx.StepRealSeconds(duration);
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        fx.NoExceptions();
    }

    [Fact]
    public void The_first_play_flies_over_the_map_to_the_hunter_and_then_opens_the_objective()
    {
        // Level 1 is used so that the flyover is seen without level 0's cut scene.
        var fx = new FlowScene(1, firstPlay: true);
        fx.Step();
        var opening = fx.Manager.essentials.Cutscene!;
        var eye = fx.Manager.essentials.Camera!.transform;
        Assert.True(opening.activeSelf);
        Assert.Same(opening.GetComponent<Camera>(), Camera.Rendering);
        // The markers belong to the hunter's view, so they stay hidden until the flyover hands
        // over to it.
        Assert.False(fx.Manager.hudMarkerObject!.activeSelf);

        fx.PastLoading();
        // The loading screen is gone but the opening plays instead of the dialog, starting high and far off.
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.True(opening.transform.position.Y > eye.position.Y + 15f);

        fx.StepRealSeconds(GameplayDialogs.FirstPlayFlyoverSeconds - 0.2f);
        Assert.True(opening.activeSelf);
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        // With 0.2 s to go the flyover is within one unit of the hunter's eye, so the change of
        // camera does not jump.
        Assert.True(System.Numerics.Vector3.Distance(opening.transform.position, eye.position) < 1f);

        fx.StepRealSeconds(0.3f);
        Assert.False(opening.activeSelf);
        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.Same(eye.gameObject.GetComponent<Camera>(), Camera.Rendering);
        Assert.True(fx.Manager.hudMarkerObject.activeSelf);

        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        // Pressing Play, not the end of the flyover, is checked to have marked the first play as
        // done. The flag is stored as text, and a missing key would read False.
        Assert.Equal("True", fx.Store.GetString("PlayFirstTime", "False"));
        fx.NoExceptions();
    }
}
