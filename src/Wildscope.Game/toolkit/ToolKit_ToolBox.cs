/*
 * Gives other components one static way to reach the sound manager, store and sharing, and
 * forwards button calls to them. Awake claims Instance, which the sound manager already reads in
 * its Start.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>The scene's service locator: sound manager, toolkit store and sharing.</summary>
public class ToolKit_ToolBox : Component
{
    public ToolKit_SoundManager? SoundManager;
    public ToolKit_DB? DB;
    public ToolKit_Share? Share;
    public static ToolKit_ToolBox? Instance;

    protected override void Awake()
    {
        // The first live toolbox keeps the role; a later one destroys its own object.
        if (!Instance.IsAlive()) Instance = this;
        else Destroy(gameObject);
        Application.targetFrameRate = 60;
        // Replaces the 60 just set, so the display's refresh rate is the target that stands.
        Application.targetFrameRate = Application.refreshRate;
    }

    public void ToolBox_Sound_On_Off()
    {
        DB!.DB_Set_Sound_On_Off();
        // Must follow the store call, as it reads the switch from there.
        SoundManager!.Sound_Manager_Check_Sound_Status();
    }

    public void ToolBox_Music_On_Off()
    {
        DB!.DB_Set_Music_On_Off();
        SoundManager!.Sound_Manager_Check_Sound_Status();
    }

    public void ToolBox_AddCoins(int Amount)
    {
        // Adding 50 raises both this count and the total; subtracting 20 passes only -20 to the
        // total. Score works alike.
        DB!.DB_Coins += Amount;
        DB.DB_Set_TotalCoins(Amount);
    }

    public void ToolBox_SubCoins(int Amount) => DB!.DB_Set_TotalCoins(-Amount);

    public void ToolBox_AddScore(int Amount)
    {
        DB!.DB_Score += Amount;
        DB.DB_Set_TotalScore(Amount);
    }

    public void ToolBox_SubScore(int Amount) => DB!.DB_Set_TotalScore(-Amount);

    public void ToolBox_Share_Btn(int Amount) => Share!.Share_Share_Btn();

    public void ToolBox_MoreGames() => Application.OpenURL(Share!.MoreGamesURL);
}
