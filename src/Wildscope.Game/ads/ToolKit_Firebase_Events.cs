/*
 * Turns the enabling of a screen's object into one analytics call, chosen by the value set in
 * FirebaseEvents. OnEnable drops values outside the enum, then fetches the shared OrvatAnalytics
 * through AdManager and calls the method for that screen. OrvatAnalytics discards the event if its
 * start-up has not finished, and nothing here retries it, so a screen opened too early goes
 * unlogged until it is enabled again.
 */
using Wildscope.Engine.Core;

namespace Wildscope.Game.Ads;

/// <summary>On a screen's root: each time the screen opens, its event goes to analytics.</summary>
public class ToolKit_Firebase_Events : Component
{
    public enum Events
    {
        SplashScreen = 0,
        MenuScreen = 1,
        GarageScreen = 2,
        CharacterSelectionScreen = 3,
        SettingScreen = 4,
        ExitScreen = 5,
        ShopScreen = 6,
        LevelScreen = 7,
        PauseScreen = 8,
        GameplayScreen = 9,
        GameOverScreen = 10,
        GameCompleteScreen = 11,
        ModeScreen = 12,
        WeatherScreen = 13,
        EnviormentScreen = 14,
        DifficulityScreen = 15,
    }

    public Events FirebaseEvents;

    protected override void OnEnable()
    {
        // Runs before the AdManager lookup, so a value such as 16 or -1 returns without needing a
        // manager. A member added as 16 needs this bound raised as well as its own case.
        if ((int)FirebaseEvents is < 0 or > 15) return;
        // Both references must be set before a screen with a valid value is enabled; a null throws
        // here or at the call below.
        var analytics = AdManager.Instance!.OrvatAnalytics!;
        switch (FirebaseEvents)
        {
            case Events.SplashScreen: analytics.Splash_Screen_Event(); break;
            case Events.MenuScreen: analytics.Main_Menu_Screen_Event(); break;
            case Events.GarageScreen: analytics.Garage_Screen_Event(); break;
            case Events.CharacterSelectionScreen: analytics.Character_Selection_Screen_Event(); break;
            case Events.SettingScreen: analytics.Setting_Screen_Event(); break;
            case Events.ExitScreen: analytics.Exit_Screen_Event(); break;
            case Events.ShopScreen: analytics.Shop_Screen_Event(); break;
            case Events.LevelScreen: analytics.LevelSelection_Screen_Event(); break;
            case Events.PauseScreen: analytics.GamePaused_Screen_Event(); break;
            case Events.GameplayScreen: analytics.Gameplay_Screen_Event(); break;
            case Events.GameOverScreen: analytics.GameFailed_Screen_Event(); break;
            case Events.GameCompleteScreen: analytics.GameComplete_Screen_Event(); break;
            case Events.ModeScreen: analytics.Mode_Screen_Event(); break;
            case Events.WeatherScreen: analytics.Weather_Screen_Event(); break;
            case Events.EnviormentScreen: analytics.Enviorment_Screen_Event(); break;
            case Events.DifficulityScreen: analytics.Difficulity_Screen_Event(); break;
        }
    }
}
