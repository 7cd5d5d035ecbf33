/*
 * Checks how StoreScriptHandler keeps the coin balance, with the fixture's preference store
 * holding the total under TotalCoinsEarned. The tests build a store through NewStore, act on it,
 * then read the stored key, the component's field or both, so the two cannot drift apart
 * unnoticed. xUnit makes a new instance of the class for each test, so the fixture field gives a
 * fresh start before the body runs.
 */
using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

public class CoinStoreTests
{
    private readonly EngineFixture _fx = new();

    private static StoreScriptHandler NewStore(params int[] rewards)
    {
        var store = new GameObject("Coin store").AddComponent<StoreScriptHandler>();
        store.rewardPerLevels = rewards;
        store.costOfProduct = [500, 1250];
        return store;
    }

    [Fact]
    public void Completing_a_level_adds_that_levels_reward_to_the_stored_total()
    {
        var store = NewStore(100, 150, 200, 250);
        _fx.Store.SetInt("TotalCoinsEarned", 1000);
        // Reward indexes start at zero, so 3 picks the fourth entry: 1000 + 250 = 1250.
        store.setTotalEarnedCoins(store.getTotalEarnedCoins() + store.getRewardOfLevel(3));
        Assert.Equal(1250, _fx.Store.GetInt("TotalCoinsEarned"));
        Assert.Equal(1250, store.totalEarnedCoins);
    }

    [Fact]
    public void The_first_time_grant_sets_the_total_once_and_never_again()
    {
        var store = NewStore();
        store.firstTimeComing(500);
        Assert.Equal((500, 1), (_fx.Store.GetInt("TotalCoinsEarned"), _fx.Store.GetInt("FirstTimeComing_1")));
        // A balance other than the grant shows whether the second call writes: 800 must survive
        // it.
        store.setTotalEarnedCoins(800);
        store.firstTimeComing(500);
        Assert.Equal(800, _fx.Store.GetInt("TotalCoinsEarned"));
    }

    [Theory]
    [InlineData(1250, 1, true)]  // exactly the price
    [InlineData(1249, 1, false)]
    [InlineData(0, 0, false)]
    public void A_product_question_compares_the_stored_total_and_deducts_nothing(int total, int product, bool affordable)
    {
        var store = NewStore();
        _fx.Store.SetInt("TotalCoinsEarned", total);
        // Product 1 costs 1250, so 1249 falls one coin short; product 0 costs 500.
        Assert.Equal(affordable, store.buyCurrentProduct(product));
        Assert.Equal(total, _fx.Store.GetInt("TotalCoinsEarned"));
        Assert.Equal(total, store.totalEarnedCoins);
    }

    [Fact]
    public void The_first_store_lives_through_scene_loads_and_later_copies_remove_themselves()
    {
        var first = NewStore(10);
        _fx.Host.LoadScene("Reloaded", _ => new GameObject("Copy").AddComponent<StoreScriptHandler>().rewardPerLevels = [99]);
        _fx.Host.Step();
        Assert.Same(first, StoreScriptHandler.storeScript);
        Assert.True(first.IsAlive());
        // The copy carries 99, so reading 10 shows that the first store answers.
        Assert.Equal(10, StoreScriptHandler.storeScript!.getRewardOfLevel(0));
        Assert.Null(GameObject.Find("Copy"));
    }
}
