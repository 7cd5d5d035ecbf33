using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Progress;

/// <summary>Coin totals never wrap: every payment saturates at the top and no debit goes below zero.</summary>
public class CoinMathTests
{
    private const int Max = int.MaxValue;

    [Theory]
    [InlineData(1000, 150, 1150)]
    [InlineData(Max - 150, 150, Max)]        // lands exactly on the top
    [InlineData(Max - 100, 150, Max)]        // would wrap to a large negative
    [InlineData(Max, Max, Max)]
    [InlineData(Max, 0, Max)]
    [InlineData(500, -120, 380)]             // a price
    [InlineData(100, -100, 0)]
    [InlineData(30, -50, 0)]                 // a debit past zero stops at zero
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-10, 25, 15)]                // a damaged negative balance recovers by the payment
    [InlineData(int.MinValue, -1, 0)]        // would wrap to the top
    public void Add_saturates_at_the_top_and_never_goes_below_zero(int balance, int amount, int expected) =>
        Assert.Equal(expected, CoinMath.Add(balance, amount));

    [Fact]
    public void Add_to_key_reads_an_absent_key_as_zero_stores_the_sum_and_returns_it()
    {
        var fx = new EngineFixture();
        Assert.Equal(40, CoinMath.AddToKey("coin", 40));
        Assert.Equal(Max, CoinMath.AddToKey("coin", Max));
        Assert.Equal(Max, fx.Store.GetInt("coin"));
    }

    // Which payment, the stored "coin" before, the expected "coin" after.
    [Theory]
    [InlineData("AddCoin", Max - 100, Max)]
    [InlineData("AddCoin", Max - 150, Max)]
    [InlineData("AddCoin", 1000, 1150)]
    [InlineData("reward", Max - 100, Max)]   // the doubling video after a paid level
    [InlineData("rewardCoin", Max - 499, Max)]
    [InlineData("rewardCoin", Max - 500, Max)]
    [InlineData("rewardCoin", Max, Max)]
    public void The_hunt_managers_payments_saturate_at_the_top(string payment, int before, int expected)
    {
        var fx = new HuntFixture(new levels { animalType = [0], TotalKills = 1, LevelReward = 150 });
        fx.Host.Step();
        var gm = fx.Manager;
        gm.uiManger.levelCompelete.totalEranedCoins = new GameObject("Total").AddComponent<Text>();
        gm.uiManger.levelCompelete.totalEranedCoins.gameObject.AddComponent<SmoothNumber>();
        if (payment == "reward") gm.AddCoin(150); // the level's payment the video doubles
        fx.Store.SetInt("coin", before);

        switch (payment)
        {
            case "AddCoin": gm.AddCoin(150); break;
            case "reward": gm.reward(); break;
            case "rewardCoin": gm.rewardCoin(); break;
        }

        Assert.Equal(expected, fx.Store.GetInt("coin"));
        if (payment != "rewardCoin") Assert.Equal(expected, gm.coinstoadd);
    }

    // Stored "coin" and "TotalCoinsEarned" before a win; both saturate rather than wrap.
    [Theory]
    [InlineData(1000, 25)]
    [InlineData(Max - 1, Max - 1)]
    [InlineData(Max, Max)]
    public void A_won_level_pays_both_totals_without_wrapping(int coin, int earned)
    {
        var fx = new FlowScene(1, seed: s => { s.SetInt("coin", coin); s.SetInt("TotalCoinsEarned", earned); });
        fx.PastLoading();
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step();
        var row = GameContent.Data.Levels[1];
        var storeReward = StoreScriptHandler.storeScript!.getRewardOfLevel(1);
        fx.Manager.essentials.deadAnimal = row.TotalKills;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        Assert.True(fx.IsShown(ControlNames.CompleteDialog));

        var expectedCoin = (int)Math.Min((long)coin + row.LevelReward, Max);
        var expectedEarned = (int)Math.Min((long)earned + storeReward, Max);
        Assert.Equal(expectedCoin, fx.Store.GetInt("coin"));
        Assert.Equal(expectedEarned, fx.Store.GetInt("TotalCoinsEarned"));
        Assert.Equal(expectedEarned, StoreScriptHandler.storeScript.totalEarnedCoins);
        Assert.Equal(expectedCoin.ToString(), fx.Manager.uiManger.levelCompelete.totalEranedCoins!.text);
        fx.NoExceptions();
    }
}
