/*
 * Checks that the menu's ads keep clear of the panels opened over it. Both tests begin at the
 * start-up scene, step until the main menu shows its ads, then open a panel with its button, or
 * with Escape where the button is null. The first follows the rectangle through the simulated
 * network's view as the panel opens and closes. The second compares the screen areas of ads and
 * panel parts at several window sizes.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ads;
using Wildscope.Tests.Fixtures;
using Wildscope.Tests.Game.Frontend;

namespace Wildscope.Tests.Game.Scenes;

public class AdPlacementsTests
{
    // Every panel the menu opens over its middle, by the menu button that opens it (Esc asks whether to quit).
    [Theory]
    [InlineData(ControlNames.MenuSettings, ControlNames.SettingsPanel)]
    [InlineData(ControlNames.MenuShop, ControlNames.ShopPanel)]
    [InlineData(ControlNames.MenuRecords, ControlNames.RecordsPanel)]
    [InlineData(ControlNames.MenuJournal, ControlNames.JournalPanel)]
    [InlineData(null, ControlNames.QuitDialog)]
    public void The_menus_ads_leave_while_a_panel_is_open_and_come_back_with_the_menu(string? button, string panel)
    {
        // From start-up, as a player comes: the networks start there and the menu asks for the rectangle.
        var fx = new FrontEndFixture(BuildList.StartUpIndex, s => s.SetInt("PrivacyPolicy", 1), engine: e => SimulatedAdNetwork.Of(e).Configure(AdsFixture.Quick));
        // A function rather than a value, because the view has to be looked up anew at each check.
        // The wait below tests the active scene first, so the ad manager is not touched until the
        // menu is up.
        var rectangle = () => SimulatedAdNetwork.Of(fx.Host.Engine).Mediation.ViewOf(AdManager.Instance!.OrvatAdManager!.Ids!.Applovin_Mrec_adUnitId);
        Assert.True(fx.Host.StepUntil(() => fx.Host.Engine.Scenes.ActiveScene.buildIndex == BuildList.MainMenuIndex && rectangle() is { IsOnScreen: true }, 60 * 30));

        if (button is null) fx.PressKey(Key.Escape);
        else fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, button));
        Assert.True(fx.Find(panel).activeInHierarchy);
        // Checked straight after the panel opens, with no waiting: the rectangle has to go at
        // once.
        Assert.False(rectangle()!.Visible);

        // Escape closes whichever panel is open, including the quit dialog that the same key
        // opened.
        fx.PressKey(Key.Escape);
        Assert.False(fx.Find(panel).activeInHierarchy);
        // The rectangle must be back as soon as the panel is closed, while the strip below is
        // given up to 60 frames.
        Assert.True(rectangle()!.IsOnScreen);
        // The strip, away under the bigger panels, is back with the menu too.
        Assert.True(fx.Host.StepUntil(() => AdFrames().Count == 2, 60), "the menu's strip did not come back");
        fx.NoExceptions();
    }

    /// <summary>
    /// Pairs three window sizes with five panels, 15 rows in all. A null button means the panel is
    /// opened with Escape.
    /// </summary>
    public static TheoryData<int, int, string?, string> PanelsAtSizes()
    {
        var data = new TheoryData<int, int, string?, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080) })
        foreach (var (button, panel) in new (string?, string)[]
                 {
                     (ControlNames.MenuSettings, ControlNames.SettingsPanel), (ControlNames.MenuShop, ControlNames.ShopPanel),
                     (ControlNames.MenuRecords, ControlNames.RecordsPanel), (ControlNames.MenuJournal, ControlNames.JournalPanel),
                     (null, ControlNames.QuitDialog),
                 })
            data.Add(w, h, button, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAtSizes))]
    public void No_ad_on_screen_covers_what_a_menu_panel_shows(int width, int height, string? button, string panel)
    {
        var fx = new FrontEndFixture(BuildList.StartUpIndex, s => s.SetInt("PrivacyPolicy", 1), engine: e =>
        {
            e.ScreenSize = new Vector2(width, height);
            SimulatedAdNetwork.Of(e).Configure(AdsFixture.Quick);
        });
        // Waits for both ads to be up, so that the panel really opens over a menu with ads on it.
        Assert.True(fx.Host.StepUntil(() => fx.Host.Engine.Scenes.ActiveScene.buildIndex == BuildList.MainMenuIndex && AdFrames().Count == 2, 60 * 30),
            "the menu's strip and rectangle did not come up");

        if (button is null) fx.PressKey(Key.Escape);
        else fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, button));
        fx.Host.Step(2);
        var open = fx.Find(panel);
        Assert.True(open.activeInHierarchy);

        // The panel's own parts (its card, or the shop's list, stand and stats), not the dimmer under them.
        var parts = open.transform.Children.Select(c => c.gameObject).Where(g => g.activeInHierarchy).ToList();
        // With no parts the loops below would compare nothing and the test would pass without
        // having checked the panel.
        Assert.NotEmpty(parts);
        // An ad taken off the screen is not in the list, and so cannot fail the check.
        foreach (var ad in AdFrames())
        foreach (var part in parts)
        {
            var a = UIRect.ScreenRectOf(ad);
            var p = UIRect.ScreenRectOf(part);
            // The comparisons are strict, so areas that only touch do not overlap: an ad from x =
            // 0 with width 320 is clear of a part that starts at 320.
            var overlaps = a.x < p.x + p.width && p.x < a.x + a.width && a.y < p.y + p.height && p.y < a.y + a.height;
            Assert.False(overlaps, $"{ad.name} {a} covers {panel}'s {part.name} {p}");
        }
        fx.NoExceptions();
    }

    /// <summary>The ad views drawn now: the strip and the rectangle on the ad layer.</summary>
    private static List<GameObject> AdFrames()
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            // The two names form one pattern, so the active check applies to both. Children of
            // inactive objects are still walked, but cannot match, being inactive in the hierarchy
            // themselves.
            if (t.gameObject.activeInHierarchy && t.name is "Ad banner" or "Ad rectangle") found.Add(t.gameObject);
            foreach (var c in t.Children) Walk(c);
        }
        // With no living ad manager the list is simply empty.
        if (AdManager.Instance.IsAlive()) Walk(AdManager.Instance!.transform);
        return found;
    }
}
