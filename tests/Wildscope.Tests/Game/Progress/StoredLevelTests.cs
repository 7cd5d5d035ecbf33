/*
 * Checks how a saved level choice is turned into a playable level when it lies outside the level
 * table. The theory drives a whole hunt through the scene flow, from loading screen to objective,
 * win and the Next button, and compares every screen with the row of the clamped level. The fact
 * calls the reader directly with different table sizes to pin down its results and log lines. Both
 * rely on the raw number staying in the store, where only an explicit level choice replaces it.
 */
using Wildscope.Engine.Scenes;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Progress;

/// <summary>A saved level choice outside the level table (an old or edited save, a shorter table) still plays a level.</summary>
public class StoredLevelTests
{
    private const string ClampLine = "Saved level";

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(17, 17)]
    [InlineData(18, 17)]
    [InlineData(99999, 17)]
    public void Any_stored_level_builds_a_working_hunt_of_the_clamped_level_and_next_goes_on_from_it(int stored, int played)
    {
        var fx = new FlowScene(stored);
        var row = GameContent.Data.Levels[played];

        // Loading screen, and on level 0 its opening, then the objective with the played level's texts.
        for (var i = 0; i < 1200 && !fx.IsShown(ControlNames.ObjectiveDialog); i++) fx.Step();
        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.Equal(played, fx.Manager.levelmanger.levelNumber);
        Assert.Equal(played, fx.Flow.selectedLevel);
        Assert.Equal("LEVEL " + (played + 1), fx.Manager.uiManger.objectiveScreen.levelNumber!.text);
        Assert.Equal(row.objective, fx.Flow.objText!.text);
        Assert.Equal(row.LevelReward.ToString(), fx.Manager.uiManger.objectiveScreen.rewardCoins!.text);
        Assert.Equal(row.animalType, fx.Manager.levelmanger.spawnAnimals.Select(a => a.GetComponent<Harbivorus>()!.id));
        // The store keeps what it held; only the readers clamp.
        Assert.Equal(stored, fx.Store.GetInt("SelectedLevel"));

        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step(300);
        // Read before the win, because the later check compares the total with this figure plus
        // the level's reward.
        var earned = fx.Store.GetInt("TotalCoinsEarned");
        // Setting the kill count far above any level's need wins the hunt without firing; the
        // result then shows only after the real-time delay.
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        Assert.True(fx.IsShown(ControlNames.CompleteDialog));
        var labels = fx.Manager.uiManger.levelCompelete;
        Assert.Equal("LEVEL " + (played + 1), labels.levelNumber!.text);
        Assert.Equal(row.objective, labels.objectiveText!.text);
        Assert.Equal(row.LevelReward.ToString(), labels.rewardCoins!.text);
        Assert.Equal(row.LevelReward, fx.Store.GetInt("coin"));
        Assert.Equal(earned + row.rewardPerLevel, fx.Store.GetInt("TotalCoinsEarned"));
        // Level 0 is the highest unlocked on a fresh store: beating the played level 0 opens level 1.
        Assert.Equal(played == 0 ? 1 : 0, fx.Store.GetInt("TotalLevelsUnlocked"));
        fx.NoExceptions();
        // The level is read many times on the way here, yet an out-of-range value such as 18
        // leaves one line, and an in-range 17 leaves none.
        Assert.Equal(stored == played ? 0 : 1, fx.Log.Lines.Count(l => l.StartsWith(ClampLine)));

        fx.Click(ControlNames.CompleteDialog, ControlNames.Next);
        // Next counts from the played level: a stored -3 plays 0 and then stores 1, not -2. Level
        // 17 is the last, so Next loads scene 1 and leaves the stored number alone.
        if (played < 17)
        {
            fx.Step(2);
            Assert.Equal(played + 1, fx.Store.GetInt("SelectedLevel"));
            Assert.Equal(played + 1, fx.Manager.levelmanger.levelNumber);
        }
        else
        {
            for (var i = 0; i < 300 && SceneLoader.ActiveScene.buildIndex != 1; i++) fx.Step();
            Assert.Equal(1, SceneLoader.ActiveScene.buildIndex);
            Assert.Equal(stored, fx.Store.GetInt("SelectedLevel"));
        }
        fx.NoExceptions();
    }

    [Fact]
    public void A_bad_value_is_logged_once_per_value_and_the_store_keeps_it()
    {
        var fx = new EngineFixture();
        fx.Store.SetInt("SelectedLevel", 40);
        // The argument is the number of levels, so 18 allows 0 to 17. Fifty reads of the same
        // value must add a single log line.
        for (var i = 0; i < 50; i++) Assert.Equal(17, StoredLevel.Selected(18));
        fx.Store.SetInt("SelectedLevel", -1);
        Assert.Equal(0, StoredLevel.Selected(18));
        Assert.Equal(0, StoredLevel.Selected(18));
        // The same value against a shorter table is a different finding.
        fx.Store.SetInt("SelectedLevel", 40);
        Assert.Equal(4, StoredLevel.Selected(5));

        Assert.Equal(
            [
                "Saved level 40 is outside the level table (0 to 17); playing level 17",
                "Saved level -1 is outside the level table (0 to 17); playing level 0",
                "Saved level 40 is outside the level table (0 to 4); playing level 4",
            ],
            fx.Log.Lines.Where(l => l.StartsWith(ClampLine)));
        Assert.Equal(40, fx.Store.GetInt("SelectedLevel"));

        // Choosing a level writes the number unclamped. With an empty table the reader still
        // answers 0, not the -1 that count minus one would give.
        StoredLevel.Select(int.MaxValue);
        Assert.Equal(int.MaxValue, fx.Store.GetInt("SelectedLevel"));
        Assert.Equal(0, StoredLevel.Selected(0));
    }
}
