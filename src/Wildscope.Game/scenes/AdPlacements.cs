using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Events = Wildscope.Game.Ads.ToolKit_Firebase_Events.Events;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Which screens report their opening to analytics and which ask for an ad when they open, scene by scene:
/// the banner and the rectangle with the main menu (the rectangle away under its panels), the rectangle beside
/// the pause card, a forced interstitial on coming back from a hunt, and the banner gone from the level list
/// and the hunt, which fill the window.
/// </summary>
public static class AdPlacements
{
    public static void StartUp(Scene scene) => Screen(Find(scene, ControlNames.StartUpScreen), Events.SplashScreen);

    public static void MainMenu(Scene scene)
    {
        var menu = Find(scene, ControlNames.MainMenuScreen + "/Menu");
        Screen(menu, Events.MenuScreen);
        Ad(menu, ToolKit_Ads_Calling.Ads.BannerAd);
        Ad(menu, ToolKit_Ads_Calling.Ads.MRECAd, ToolKit_Ads_Calling.Native.ShowMREC);
        menu?.AddComponent<InterstitialOnReturn>();
        // The panels open over the menu's middle: the rectangle steps aside and comes back with the menu.
        foreach (var (name, screen) in new[]
                 {
                     (ControlNames.SettingsPanel, Events.SettingScreen), (ControlNames.ShopPanel, Events.ShopScreen),
                     (ControlNames.QuitDialog, Events.ExitScreen), (ControlNames.RecordsPanel, (Events)(-1)),
                     (ControlNames.JournalPanel, (Events)(-1)), (Settings.SettingsScreenBuilder.ScreenName, (Events)(-1)),
                 })
        {
            var panel = Find(scene, name);
            if ((int)screen >= 0) Screen(panel, screen);
            RectangleAsideWhileOpen(panel, menu);
        }
        // The settings, the shop, the records and the journal reach down to the window's bottom edge, where the
        // strip sits: it goes while they are open, and the menu asks for it again when it comes back.
        foreach (var name in new[] { ControlNames.SettingsPanel, ControlNames.ShopPanel, ControlNames.RecordsPanel, ControlNames.JournalPanel })
        {
            if (Find(scene, name) is not { } panel) continue;
            (panel.GetComponent<OnEnableDisableEvent>() ?? panel.AddComponent<OnEnableDisableEvent>())
                .EnableCalls.Add(() => AdManager.Instance!.Admob_Hide_Banner_Ad(), "Admob_Hide_Banner_Ad");
        }
    }

    /// <summary>
    /// The rectangle goes while <paramref name="panel"/> is open over <paramref name="under"/>, and comes back
    /// when it closes with <paramref name="under"/> still showing (the quit dialog's Stay).
    /// </summary>
    private static void RectangleAsideWhileOpen(GameObject? panel, GameObject? under)
    {
        if (panel is null) return;
        Ad(panel, ToolKit_Ads_Calling.Ads.MRECAd, ToolKit_Ads_Calling.Native.HideMREC);
        panel.AddComponent<OnEnableDisableEvent>().DisableCalls.Add(() =>
        {
            if (under is not null && under.IsAlive() && under.activeInHierarchy && AdManager.Instance.IsAlive()) AdManager.Instance.Applovin_Show_MREC_Ad();
        }, "Applovin_Show_MREC_Ad");
    }

    public static void LevelSelection(Scene scene)
    {
        var list = Find(scene, ControlNames.LevelScreen);
        Screen(list, Events.LevelScreen);
        // The list fills the window: the menu's strip does not follow the player here.
        list?.AddComponent<OnEnableDisableEvent>().EnableCalls.Add(() => AdManager.Instance!.Admob_Hide_Banner_Ad(), "Admob_Hide_Banner_Ad");
        Screen(Find(scene, ControlNames.ModeWizard), Events.ModeScreen);
        Screen(Find(scene, ControlNames.WeatherPanel), Events.WeatherScreen);
        Screen(Find(scene, ControlNames.DifficultyPanel), Events.DifficulityScreen);
        Screen(Find(scene, ControlNames.MapPanel), Events.EnviormentScreen);
    }

    public static void Gameplay(Scene scene)
    {
        var controls = Find(scene, ControlNames.ControlPanel);
        Screen(controls, Events.GameplayScreen);
        // The strip would sit on the hunt's buttons: it goes when the hunt's controls first show.
        if (controls is not null)
            (controls.GetComponent<OnEnableDisableEvent>() ?? controls.AddComponent<OnEnableDisableEvent>())
                .EnableCalls.Add(() => AdManager.Instance!.Admob_Hide_Banner_Ad(), "Admob_Hide_Banner_Ad");
        var pause = Find(scene, ControlNames.PauseDialog);
        Screen(pause, Events.PauseScreen);
        // The rectangle beside the pause card; resume, restart and home take it away (HideNative), and the
        // settings screen opened from the pause puts it aside while it is open.
        Ad(pause, ToolKit_Ads_Calling.Ads.MRECAd, ToolKit_Ads_Calling.Native.ShowMREC);
        RectangleAsideWhileOpen(Find(scene, Settings.SettingsScreenBuilder.ScreenName), pause);
        Screen(Find(scene, ControlNames.CompleteDialog), Events.GameCompleteScreen);
        Screen(Find(scene, ControlNames.FailedDialog), Events.GameOverScreen);
    }

    private static void Screen(GameObject? go, Events screen)
    {
        if (go is null) return;
        go.AddComponent<ToolKit_Firebase_Events>().FirebaseEvents = screen;
    }

    private static void Ad(GameObject? go, ToolKit_Ads_Calling.Ads ad, ToolKit_Ads_Calling.Native mrec = ToolKit_Ads_Calling.Native.ShowMREC)
    {
        if (go is null) return;
        var calling = go.AddComponent<ToolKit_Ads_Calling>();
        calling.Ad = ad;
        calling.MREC = mrec;
    }

    /// <summary>The object at <paramref name="path"/> ("a/b": b under a), searched depth first among every object of the scene, shown or not.</summary>
    private static GameObject? Find(Scene scene, string path)
    {
        var names = path.Split('/');
        foreach (var root in scene.RootObjects)
            if (FindIn(root, names, 0) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject go, string[] names, int at)
    {
        if (go.name == names[at])
        {
            if (at == names.Length - 1) return go;
            foreach (var child in go.transform.Children)
                if (FindIn(child.gameObject, names, at + 1) is { } deeper) return deeper;
            return null;
        }
        if (at > 0) return null;
        foreach (var child in go.transform.Children)
            if (FindIn(child.gameObject, names, 0) is { } found) return found;
        return null;
    }
}
