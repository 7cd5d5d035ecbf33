namespace Wildscope.Game.Progress;

/// <summary>
/// Names of saved keys: every key the game reads or writes is named here and written out nowhere else. The
/// values are the saved data's own spelling and never change, or old saves would lose what they hold.
/// </summary>
public static class SharedPref
{
    public static readonly string PlayFirstTime = "PlayFirstTime";
    public static readonly string SelectedLevel = "SelectedLevel";
    public static readonly string coin = "coin";

    /// <summary>How many levels are open to play, counting the first.</summary>
    public static readonly string TotalLevelsUnlocked = "TotalLevelsUnlocked";

    /// <summary>Set to 1 once a hunt has been opened, so the menus know the player has been in one.</summary>
    public static readonly string ComingFromGP = "ComingFromGP";

    /// <summary>Hunts started, all levels together.</summary>
    public static readonly string counter = "counter";

    /// <summary>Catalogue number of the gun the hunter carries.</summary>
    public static readonly string Current_Gun = "Current_Gun";

    /// <summary>Present (holding 1) when the gun with that catalogue number is owned: "Gun0", "Gun1", "Gun10".</summary>
    public static string Gun(int index) => "Gun" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly string SFXVol = "SFXVol";
    public static readonly string Vol = "Vol";

    /// <summary>Every coin the coin store has ever paid out.</summary>
    public static readonly string TotalCoinsEarned = "TotalCoinsEarned";

    /// <summary>Set to 1 once the coin store has given its first-visit gift.</summary>
    public static readonly string FirstTimeComing_1 = "FirstTimeComing_1";

    /// <summary>1 once the player has accepted the privacy policy on the consent screen.</summary>
    public static readonly string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>1 once the consent, given, has been passed on to the ad and analytics services.</summary>
    public static readonly string privacydone = "privacydone";

    /// <summary>The toolkit splash's own record of the privacy policy being accepted.</summary>
    public static readonly string PrivacyPolicyAccepted = "Privacy Policy Accepted";

    /// <summary>The graphics quality level chosen in the settings, or suggested by the machine's memory.</summary>
    public static readonly string Quality = "Quality";

    /// <summary>Forced interstitials asked for since the last one from the mediation network (0 to 3).</summary>
    public static readonly string IntertialAd = "IntertialAd";

    // The toolkit's own keys. Its two audio switches are stored inverted: 1 means off.
    public static readonly string DB_Save_Quality_Level = "DB_Save_Quality_Level";
    public static readonly string DB_Set_TotalCoins = "DB_Set_TotalCoins";
    public static readonly string DB_Set_TotalScore = "DB_Set_TotalScore";
    public static readonly string DB_Set_Sound_On_Off = "DB_Set_Sound_On_Off";
    public static readonly string DB_Set_Music_On_Off = "DB_Set_Music_On_Off";
    public static readonly string DB_Set_Character_Idex = "DB_Set_Character_Idex";

    // The player's desktop settings, each a key of its own (see Settings.PlayerSettings for ranges and defaults).
    public static readonly string LookSensitivity = "LookSensitivity";
    public static readonly string ScopeSensitivity = "ScopeSensitivity";
    public static readonly string InvertLook = "InvertLook";
    public static readonly string MouseLook = "MouseLook";
    public static readonly string MasterVolume = "MasterVolume";
    public static readonly string MusicVolume = "MusicVolume";
    public static readonly string EffectsVolume = "EffectsVolume";
    public static readonly string Fullscreen = "Fullscreen";
    public static readonly string WindowWidth = "WindowWidth";
    public static readonly string WindowHeight = "WindowHeight";
    public static readonly string WindowX = "WindowX";
    public static readonly string WindowY = "WindowY";

    /// <summary>The interface scale in percent, 75 to 150.</summary>
    public static readonly string UiScale = "UiScale";

    /// <summary>0 to 3: 30, 60, 120 frames a second or unlimited; absent while the player has not chosen.</summary>
    public static readonly string FrameRateCap = "FrameRateCap";
    public static readonly string VSync = "VSync";
    public static readonly string ShowFrameRate = "ShowFrameRate";

    /// <summary>The key bound to a hunt action, by the action's name ("Fire", "Back"): "KeyFire" holds "Space".</summary>
    public static string KeyBinding(string action) => "Key" + action;

    // Declared with the others; nothing reads or writes keys by these names.
    public static readonly string levelnumber = "levelnumber";
    public static readonly string Tutorial = "Tutorial";
    public static readonly string isGameStart = "isGameStart";
    public static readonly string Training = "Training";
    public static readonly string Sound = "Sound";
}
