/*
 * Walks the hunt mode wizard, which lies over the level list, through its weather, difficulty and
 * map panels. Each test opens it with the hunt mode button and then moves with taps, Enter, Escape
 * or a direct call to back. After each move, Shown tells which panels are visible, so a panel left
 * open by mistake shows up as an extra name.
 */
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

public class ModeWizardTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// fixture and a closed wizard.
    /// </summary>
    private readonly LevelSelectionFixture _fx = new();

    private ExtraScreens Wizard => _fx.Wizard.GetComponent<ExtraScreens>()!;

    /// <summary>
    /// Names come out in the fixed order weather, difficulty, map, whichever was opened first.
    /// Because activeInHierarchy counts hidden parents, a closed wizard gives an empty string even
    /// if a panel's own flag is still on.
    /// </summary>
    private string Shown => string.Join(",", new[] { Wizard.Weather!, Wizard.Difficulty!, Wizard.Map! }.Where(p => p.activeInHierarchy).Select(p => p.name));

    private void Open() => _fx.Tap(_fx.ButtonIn(_fx.Find(ControlNames.LevelScreen), ControlNames.HuntMode));

    [Fact]
    public void The_wizard_opens_on_weather_steps_to_difficulty_and_map_and_closes_on_done()
    {
        // Sorted here and again at the end, so the comparison does not depend on the order in
        // which the store lists its keys. It covers key names, not their values.
        var keysBefore = _fx.Store.Keys.OrderBy(k => k).ToList();
        Open();
        Assert.Equal(ControlNames.WeatherPanel, Shown);
        // The screen below is covered: its Play cannot be tapped through the wizard.
        Assert.False(_fx.Reachable(_fx.ButtonIn(_fx.Find(ControlNames.LevelScreen), ControlNames.Play)));

        _fx.Tap(_fx.ButtonIn(Wizard.Weather!, ControlNames.Next));
        Assert.Equal(ControlNames.DifficultyPanel, Shown);
        _fx.PressKey(Key.Enter);
        Assert.Equal(ControlNames.MapPanel, Shown);
        _fx.Tap(_fx.ButtonIn(Wizard.Map!, ControlNames.Done));

        Assert.False(_fx.Wizard.activeSelf);
        Assert.False(Wizard.extraScreens!.activeSelf);
        Assert.True(_fx.Find(ControlNames.LevelScreen).activeInHierarchy);
        Assert.Equal(LevelSelectionScene.Name, _fx.ActiveSceneName);
        // Nothing chosen in the wizard is kept.
        Assert.Equal(keysBefore, _fx.Store.Keys.OrderBy(k => k).ToList());

        // Opened again, it starts from weather.
        Open();
        Assert.Equal(ControlNames.WeatherPanel, Shown);
        _fx.NoExceptions();
    }

    [Fact]
    public void Escape_steps_back_one_panel_then_leaves_the_wizard_and_only_then_the_screen()
    {
        Open();
        _fx.PressKey(Key.Enter);
        _fx.PressKey(Key.Enter);
        Assert.Equal(ControlNames.MapPanel, Shown);

        _fx.PressKey(Key.Escape);
        Assert.Equal(ControlNames.DifficultyPanel, Shown);
        _fx.PressKey(Key.Escape);
        Assert.Equal(ControlNames.WeatherPanel, Shown);
        _fx.PressKey(Key.Escape);
        Assert.False(_fx.Wizard.activeSelf);
        Assert.True(_fx.Find(ControlNames.LevelScreen).activeInHierarchy);
        // Half a second of frames gives a scene change wrongly set off by the third Escape time to
        // show itself before the scene is checked.
        _fx.Host.Step(30);
        Assert.Equal(LevelSelectionScene.Name, _fx.ActiveSceneName);

        _fx.PressKey(Key.Escape);
        Assert.True(_fx.Host.StepUntil(() => _fx.ActiveSceneName == MainMenuScene.Name, 300));
    }

    [Fact]
    public void Back_to_the_panel_already_shown_changes_nothing_but_the_fade()
    {
        Open();
        // Lets the fade from opening run out first, so the one seen after the call to back must
        // come from that call.
        _fx.Host.Step(120);
        Assert.False(Wizard.fadeScreen!.activeSelf);

        Wizard.back(Wizard.Weather!);

        Assert.Equal(ControlNames.WeatherPanel, Shown);
        Assert.True(_fx.Wizard.activeSelf);
        Assert.True(Wizard.fadeScreen.activeSelf);
        // The fade never takes a tap.
        Assert.False(Wizard.fadeScreen.GetComponent<Image>()!.raycastTarget);
        // Turns the showing time into frames at 60 a second, with two more as margin for rounding.
        _fx.Host.Step((int)(Fadein_out.ShowSeconds * 60f) + 2);
        Assert.False(Wizard.fadeScreen.activeSelf);
    }

    [Fact]
    public void Back_to_another_panel_shows_it_and_leaves_the_current_one_as_it_is()
    {
        Open();
        _fx.PressKey(Key.Enter);
        Assert.Equal(ControlNames.DifficultyPanel, Shown);

        Wizard.back(Wizard.Map!);

        // Going back shows the panel passed in without hiding the current one, so two names are
        // expected. The caller is responsible for hiding the panel it leaves.
        Assert.Equal(ControlNames.DifficultyPanel + "," + ControlNames.MapPanel, Shown);
    }

    [Fact]
    public void Options_light_the_one_tapped()
    {
        Open();
        var row = Wizard.Weather!.GetComponent<ChoiceRow>()!;
        _fx.Tap(row.options[2]);
        Assert.Equal(2, row.selected);
        Assert.Equal(row.chosen, row.options[2].GetComponent<Image>()!.color);
        Assert.Equal(row.idle, row.options[0].GetComponent<Image>()!.color);
    }
}
