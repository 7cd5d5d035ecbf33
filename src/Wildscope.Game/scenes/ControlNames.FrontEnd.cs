namespace Wildscope.Game.Scenes;

/// <summary>Object names of the start-up scene and the main menu; their Back buttons are named <see cref="Back"/>.</summary>
public static partial class ControlNames
{
    // Start-up scene.
    public const string StartUpScreen = "Start-up";
    public const string ConsentPanel = "Consent panel";
    public const string ConsentAccept = "Accept";
    public const string ConsentExit = "Exit";
    public const string StartUpLoadingBar = "Loading bar";
    public const string StartUpProgress = "Loading progress";

    // Main menu.
    public const string MainMenuScreen = "Main menu";
    /// <summary>The menu's Play button; it starts the chapter named in the front-end data.</summary>
    public const string MenuPlay = "Play chapter";
    public const string MenuCoins = "Coins";
    public const string MenuMute = "Mute";
    public const string MenuSettings = "Settings";
    public const string MenuShop = "Gun shop";
    public const string MenuExit = "Exit";
    public const string MenuShare = "Share";
    public const string MenuPrivacy = "Privacy policy";
    public const string MenuMoreGames = "More games";
    public const string MenuRateUs = "Rate us";
    public const string MenuLoading = "Menu loading panel";
    public const string SettingsPanel = "Settings panel";
    public const string SettingsSound = "Sound toggle";
    public const string SettingsMusic = "Music toggle";
    /// <summary>The settings panel's way to the full settings screen (and the pause dialog's).</summary>
    public const string SettingsMore = "More settings";
    public const string QualityLeft = "Quality lower";
    public const string QualityRight = "Quality higher";

    /// <summary>The settings' note that smooth edges apply from the next start (a run started without them).</summary>
    public const string QualityRestartNote = "Quality restart note";
    public const string ShopPanel = "Gun shop panel";
    public const string MenuRecords = "Records";
    public const string MenuJournal = "Journal";
    public const string RecordsPanel = "Records panel";
    public const string JournalPanel = "Journal panel";
    public const string JournalNext = "Next kind";
    public const string JournalPrevious = "Previous kind";
    public const string QuitDialog = "Quit dialog";
    public const string QuitConfirm = "Quit";
    public const string QuitStay = "Stay";
}
