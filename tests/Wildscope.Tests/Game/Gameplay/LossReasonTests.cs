using Wildscope.Game.Gameplay;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>The failed dialog says what lost the level, from the animal that ended it.</summary>
public class LossReasonTests
{
    [Theory]
    [InlineData(0, "The deer escaped")]        // a target plant-eater runs off to its escape point
    [InlineData(4, "The wolf reached you")]    // a target meat-eater charges home
    public void The_failed_dialog_gives_the_reason_the_level_was_lost(int target, string reason)
    {
        var fx = new HuntFixture(new levels { animalType = [target], TotalKills = 1, animalToKillId = target });
        fx.Host.Step();
        HuntFixture.Shoot(fx.Hunter.transform); // a miss by the hunter's feet: the hunt is noticed
        Assert.True(fx.Host.StepUntil(() => fx.Manager.gameLose.gameLose, 60 * 60), "the level was never lost");
        Assert.Equal(reason, fx.Manager.gameLose.reason);
        Assert.Same(fx.Animals[0], fx.Manager.gameLose.culprit);

        var flow = GameplayScript_Handler.gsh!;
        Assert.True(fx.Host.StepUntil(() => flow.failedScreen!.activeSelf, 3 * 60), "the failed dialog never opened");
        Assert.Equal(reason, fx.Manager.uiManger.levelFailed.reasonText!.text);
    }

    [Theory]
    [InlineData("Red Deer", "The red deer escaped", "The red deer reached you")]
    [InlineData("Grey Wolf", "The grey wolf escaped", "The grey wolf reached you")]
    [InlineData("  ", "The animal escaped", "The animal reached you")]
    public void The_reason_names_the_animal_in_lower_case_inside_the_sentence(string name, string escaped, string reached)
    {
        Assert.Equal(escaped, LossReason.Escaped(name));
        Assert.Equal(reached, LossReason.ReachedYou(name));
    }
}
