/*
 * Exercises the component that keeps coins, score, quality, character and the sound and music
 * switches in the preference store with a cached copy of each. Tests seed the store, create the
 * component, call its setters and then compare store and cache. Order matters: the cache is filled
 * on creation, so values seeded later reach it only through a call that reads the store again. The
 * sound and music keys hold the inverse of the properties, with 0 meaning on.
 */
using Wildscope.Engine.Core;
using Wildscope.Game.Progress;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Progress;

public class ToolKitDbTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// fixture and store.
    /// </summary>
    private readonly EngineFixture _fx = new();

    private ToolKit_DB Create() => new GameObject("ToolBox").AddComponent<ToolKit_DB>();

    [Fact]
    public void A_fresh_store_reads_as_zero_totals_and_sound_and_music_on()
    {
        var db = Create();
        Assert.Equal((0, 0, 0, 0), (db.DB_TotalCoins, db.DB_TotalScore, db.DB_QualityLevel, db.DB_CurrentPlayerID));
        Assert.True(db.DB_Sound_On_Off);
        Assert.True(db.DB_Music_On_Off);
        // Reading the defaults must not write them: the store still has no keys after creation.
        Assert.Empty(_fx.Store.Keys);
    }

    [Fact]
    public void It_caches_its_keys_when_created()
    {
        _fx.Store.SetInt("DB_Save_Quality_Level", 2);
        _fx.Store.SetInt("DB_Set_TotalCoins", 40);
        _fx.Store.SetInt("DB_Set_TotalScore", 7);
        _fx.Store.SetInt("DB_Set_Sound_On_Off", 1);
        _fx.Store.SetInt("DB_Set_Music_On_Off", 5); // any non-zero value means off
        _fx.Store.SetInt("DB_Set_Character_Idex", 3);
        var db = Create();
        Assert.Equal((2, 40, 7, 3), (db.DB_QualityLevel, db.DB_TotalCoins, db.DB_TotalScore, db.DB_CurrentPlayerID));
        Assert.False(db.DB_Sound_On_Off);
        Assert.False(db.DB_Music_On_Off);
    }

    // stored before, amounts added in turn, then the expected stored value (and cache) after each add
    [Theory]
    [InlineData(30, new[] { -50, 20 }, new[] { 0, 20 })]          // a debit past zero stops at zero
    [InlineData(0, new[] { 15, 5 }, new[] { 15, 20 })]
    [InlineData(-10, new[] { 25, -3 }, new[] { -10, -10 })]       // a negative total is left as it is
    [InlineData(int.MaxValue - 1, new[] { 5 }, new[] { int.MaxValue })] // saturates rather than wrapping to zero
    public void Coin_and_score_totals_add_to_the_stored_value_clamped_at_zero(int stored, int[] amounts, int[] expected)
    {
        _fx.Store.SetInt("DB_Set_TotalCoins", stored);
        _fx.Store.SetInt("DB_Set_TotalScore", stored);
        var db = Create();
        // One component takes the amounts in turn, so each add starts from the last result: 30 -
        // 50 stops at 0, and adding 20 then gives 20, not -10.
        for (var i = 0; i < amounts.Length; i++)
        {
            db.DB_Set_TotalCoins(amounts[i]);
            db.DB_Set_TotalScore(amounts[i]);
            Assert.Equal(expected[i], _fx.Store.GetInt("DB_Set_TotalCoins"));
            Assert.Equal(expected[i], db.DB_TotalCoins);
            Assert.Equal(expected[i], _fx.Store.GetInt("DB_Set_TotalScore"));
            Assert.Equal(expected[i], db.DB_TotalScore);
        }
    }

    [Fact]
    public void The_sum_is_taken_from_the_store_not_the_cache()
    {
        var db = Create();
        _fx.Store.SetInt("DB_Set_TotalCoins", 100); // written behind the cache's back
        // The cache still holds 0 here, so a sum based on it would give 1 instead of 101.
        db.DB_Set_TotalCoins(1);
        Assert.Equal(101, db.DB_TotalCoins);
    }

    [Fact]
    public void Sound_and_music_toggles_follow_the_stored_inverted_value()
    {
        var db = Create();
        db.DB_Set_Sound_On_Off();
        Assert.Equal(1, _fx.Store.GetInt("DB_Set_Sound_On_Off"));
        Assert.False(db.DB_Sound_On_Off);
        db.DB_Set_Sound_On_Off();
        Assert.Equal(0, _fx.Store.GetInt("DB_Set_Sound_On_Off"));
        Assert.True(db.DB_Sound_On_Off);

        _fx.Store.SetInt("DB_Set_Music_On_Off", 5);
        // The store was changed after creation, so the cached flag is set to match its "off"
        // before toggling. The toggle then turns 5 into 0, not into another non-zero value.
        db.DB_Music_On_Off = false;
        db.DB_Set_Music_On_Off();
        Assert.Equal(0, _fx.Store.GetInt("DB_Set_Music_On_Off"));
        Assert.True(db.DB_Music_On_Off);
        Assert.Equal(0, _fx.Store.GetInt("DB_Set_Sound_On_Off")); // the two switches are independent
    }

    [Fact]
    public void Quality_character_and_purchase_keys_are_written_as_given()
    {
        var db = Create();
        db.DB_QualityLevel = 2;
        // This setter takes no argument and saves the property, so the property has to be assigned
        // first; the character setter below takes its value and updates the cache itself.
        db.DB_Set_Quality_Level();
        db.DB_Set_Character_Idex(4);
        // The argument is itself the key, and 1 is stored under it to mark the purchase.
        db.DB_Set_Character_Buy_Idex("Hunter2");
        Assert.Equal(2, _fx.Store.GetInt("DB_Save_Quality_Level"));
        Assert.Equal(4, _fx.Store.GetInt("DB_Set_Character_Idex"));
        Assert.Equal(4, db.DB_CurrentPlayerID);
        Assert.Equal(1, _fx.Store.GetInt("Hunter2"));
        _fx.Store.SetInt("DB_Set_Character_Idex", 9);
        // Reloads the cache from the store, which is how the 9 written directly above becomes
        // visible.
        db.DB_Get_Character_Idex();
        Assert.Equal(9, db.DB_CurrentPlayerID);
    }
}
