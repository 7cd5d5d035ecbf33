using Wildscope.Engine.Devices;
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
    public void The_menus_rectangle_ad_leaves_while_a_panel_is_open_and_comes_back_with_the_menu(string? button, string panel)
    {
        // From start-up, as a player comes: the networks start there and the menu asks for the rectangle.
        var fx = new FrontEndFixture(BuildList.StartUpIndex, s => s.SetInt("PrivacyPolicy", 1), engine: e => SimulatedAdNetwork.Of(e).Configure(AdsFixture.Quick));
        var rectangle = () => SimulatedAdNetwork.Of(fx.Host.Engine).Mediation.ViewOf(AdManager.Instance!.OrvatAdManager!.Ids!.Applovin_Mrec_adUnitId);
        Assert.True(fx.Host.StepUntil(() => fx.Host.Engine.Scenes.ActiveScene.buildIndex == BuildList.MainMenuIndex && rectangle() is { IsOnScreen: true }, 60 * 30));

        if (button is null) fx.PressKey(Key.Escape);
        else fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, button));
        Assert.True(fx.Find(panel).activeInHierarchy);
        Assert.False(rectangle()!.Visible);

        fx.PressKey(Key.Escape);
        Assert.False(fx.Find(panel).activeInHierarchy);
        Assert.True(rectangle()!.IsOnScreen);
        fx.NoExceptions();
    }
}
