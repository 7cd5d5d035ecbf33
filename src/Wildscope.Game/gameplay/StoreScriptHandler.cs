using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The level coin store: one for the whole run. Keeps the earned-coins total (every level's own reward
/// from <see cref="rewardPerLevels"/>, added up) and answers price questions. The stored key is the truth;
/// <see cref="totalEarnedCoins"/> is a copy refreshed whenever the key is read or written.
/// </summary>
public class StoreScriptHandler : Component
{
    public int totalEarnedCoins;
    public int[] rewardPerLevels = [];
    public int[] costOfProduct = [];
    public static StoreScriptHandler? storeScript;

    protected override void Awake()
    {
        if (!storeScript.IsAlive()) storeScript = this;
        else Destroy(gameObject);
        SceneLoader.DontDestroyOnLoad(gameObject);
    }

    public int getTotalEarnedCoins()
    {
        totalEarnedCoins = Prefs.GetInt(SharedPref.TotalCoinsEarned, 0);
        return totalEarnedCoins;
    }

    public void setTotalEarnedCoins(int temp)
    {
        totalEarnedCoins = temp;
        Prefs.SetInt(SharedPref.TotalCoinsEarned, temp);
    }

    /// <summary>Adds to the stored total (saturating, never below 0), caches it and returns it.</summary>
    public int addTotalEarnedCoins(int amount)
    {
        totalEarnedCoins = CoinMath.AddToKey(SharedPref.TotalCoinsEarned, amount);
        return totalEarnedCoins;
    }

    public int getRewardOfLevel(int temp) => rewardPerLevels[temp];

    /// <summary>Whether the earned total covers product <paramref name="temp"/>; nothing is deducted.</summary>
    public bool buyCurrentProduct(int temp)
    {
        getTotalEarnedCoins();
        return totalEarnedCoins >= costOfProduct[temp];
    }

    public int returnCostOfProduct(int temp) => costOfProduct[temp];

    /// <summary>A one-time grant that sets (not adds to) the earned total.</summary>
    public void firstTimeComing(int temp)
    {
        if (Prefs.GetInt(SharedPref.FirstTimeComing_1, 0) != 0) return;
        Prefs.SetInt(SharedPref.FirstTimeComing_1, 1);
        setTotalEarnedCoins(temp);
    }
}
