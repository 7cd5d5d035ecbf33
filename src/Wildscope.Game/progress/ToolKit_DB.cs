using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;

namespace Wildscope.Game.Progress;

/// <summary>
/// The toolkit's cached settings and totals. Reads its keys once when created; afterwards the fields change
/// only through the set operations here (and the few direct field writes of the sound and quality menus).
/// The two audio keys are inverted: 1 means off.
/// </summary>
public class ToolKit_DB : Component
{
    public bool DB_FirstTime;
    public bool DB_Sound_On_Off;
    public bool DB_Music_On_Off;
    public int DB_Coins;
    public int DB_TotalCoins;
    public int DB_Score;
    public int DB_TotalScore;
    public int DB_QualityLevel;
    public int DB_CurrentPlayerID;

    protected override void Awake()
    {
        DB_Get_Quality_Level();
        DB_Get_TotalCoins();
        DB_Get_TotalScore();
        DB_Get_Sound_On_Off();
        DB_Get_Music_On_Off();
        DB_Get_Character_Idex();
    }

    private void DB_Get_Quality_Level() => DB_QualityLevel = Prefs.GetInt(SharedPref.DB_Save_Quality_Level);

    public void DB_Set_Quality_Level() => Prefs.SetInt(SharedPref.DB_Save_Quality_Level, DB_QualityLevel);

    private void DB_Get_TotalCoins() => DB_TotalCoins = Prefs.GetInt(SharedPref.DB_Set_TotalCoins);

    public void DB_Set_TotalCoins(int Amount) => DB_TotalCoins = ClampedAdd(SharedPref.DB_Set_TotalCoins, DB_TotalCoins, Amount);

    private void DB_Get_TotalScore() => DB_TotalScore = Prefs.GetInt(SharedPref.DB_Set_TotalScore);

    public void DB_Set_TotalScore(int Amount) => DB_TotalScore = ClampedAdd(SharedPref.DB_Set_TotalScore, DB_TotalScore, Amount);

    private void DB_Get_Sound_On_Off() => DB_Sound_On_Off = Prefs.GetInt(SharedPref.DB_Set_Sound_On_Off) == 0;

    public void DB_Set_Sound_On_Off() => DB_Sound_On_Off = InvertedToggle(SharedPref.DB_Set_Sound_On_Off);

    private void DB_Get_Music_On_Off() => DB_Music_On_Off = Prefs.GetInt(SharedPref.DB_Set_Music_On_Off) == 0;

    public void DB_Set_Music_On_Off() => DB_Music_On_Off = InvertedToggle(SharedPref.DB_Set_Music_On_Off);

    public void DB_Set_Character_Idex(int id)
    {
        Prefs.SetInt(SharedPref.DB_Set_Character_Idex, id);
        DB_CurrentPlayerID = id;
    }

    public void DB_Get_Character_Idex() => DB_CurrentPlayerID = Prefs.GetInt(SharedPref.DB_Set_Character_Idex);

    public void DB_Set_Character_Buy_Idex(string id) => Prefs.SetInt(id, 1);

    /// <summary>
    /// Adds to the stored total (not the cache) and never goes below 0. A negative cache (a negative value
    /// was already stored when this was created) ignores the amount and is stored back as it is.
    /// </summary>
    private static int ClampedAdd(string key, int cached, int amount)
    {
        if (cached >= 0) return CoinMath.AddToKey(key, amount);
        Prefs.SetInt(key, cached);
        return cached;
    }

    /// <summary>Flips the stored on/off value; returns the new "on" flag.</summary>
    private static bool InvertedToggle(string key)
    {
        if (Prefs.GetInt(key) != 0)
        {
            Prefs.SetInt(key, 0);
            return true;
        }
        Prefs.SetInt(key, 1);
        return false;
    }
}
