using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Scenes;
using Wildscope.Game.Settings;
using Wildscope.Tests.Game.Frontend;

namespace Wildscope.Tests.Game.Settings;

/// <summary>The settings screen from the main menu's settings panel: reached, worked and left like the menu's own panels.</summary>
public class MenuSettingsTests
{
    private static FrontEndFixture Menu() => new(1, s => s.SetInt("PrivacyPolicy", 1));

    [Fact]
    public void More_settings_opens_the_screen_and_each_esc_goes_back_one_step()
    {
        var fx = Menu();
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        fx.Tap(fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.SettingsMore));
        var screen = fx.Find(SettingsScreenBuilder.ScreenName);
        Assert.True(screen.activeInHierarchy);

        // A change made here applies at once: the menu's own layers grow with the interface scale.
        var layer = fx.Find(ControlNames.MainMenuScreen).GetComponent<Canvas>()!;
        var before = layer.scaleFactor;
        fx.Tap(fx.ButtonIn(screen, "Tab Display"));
        fx.Tap(fx.ButtonIn(screen, "Less ui-scale"));
        Assert.Equal(95, fx.Store.GetInt("UiScale"));
        Assert.Equal(before * 0.95f, layer.scaleFactor, 3);

        // Enter does not press the panel's Back through the screen, and Esc closes the screen onto the panel, then the panel.
        fx.PressKey(Key.Enter);
        Assert.True(screen.activeInHierarchy);
        fx.PressKey(Key.Escape);
        Assert.False(screen.activeInHierarchy);
        Assert.True(fx.Find(ControlNames.SettingsPanel).activeSelf);
        fx.PressKey(Key.Escape);
        Assert.False(fx.Find(ControlNames.SettingsPanel).activeSelf);
        Assert.False(fx.Find(ControlNames.QuitDialog).activeSelf);
        fx.NoExceptions();
    }

    [Fact]
    public void The_quality_row_sets_the_level_through_the_toolkit_selector()
    {
        var fx = Menu();
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        fx.Tap(fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.SettingsMore));
        var screen = fx.Find(SettingsScreenBuilder.ScreenName);
        fx.Tap(fx.ButtonIn(screen, "Tab Display"));
        var before = fx.Store.GetInt("Quality");
        fx.Tap(fx.ButtonIn(screen, before > 0 ? "Less quality" : "More quality"));
        var after = fx.Store.GetInt("Quality");
        Assert.Equal(before > 0 ? before - 1 : before + 1, after);
        Assert.Equal(after, Wildscope.Engine.Quality.QualitySettings.GetQualityLevel());
    }
}
