using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Player;
using Wildscope.Game.Toolkit;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game;

/// <summary>
/// The one place that clears what the game's components keep in statics: the scene singletons and the
/// dog's target. They point at objects of one engine; a new session (or a test's new engine) starts with
/// none, or a singleton that keeps the first live instance would keep the previous engine's. The menu's
/// choices passed between scenes (<see cref="GameManger.levelnumber"/>, <see cref="GameManger.ChapterNumber"/>)
/// are plain values the next scene reads, and stay.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManger.instance = null;
        GameplayScript_Handler.gsh = null;
        StoreScriptHandler.storeScript = null;
        SoundManager._SoundManager = null;
        ToolKit_ToolBox.Instance = null;
        AdManager.Instance = null;
        MainMenu_Manager.mmsh = null;
        LevelSelection.instance = null;
        PlayerCamera.instance = null;
        DogAI.Target = null;
        Progress.SkinHandler.GunsDetail = [];
        Settings.SettingsScreen.ForgetOpen();
    }
}
