using Wildscope.Game.UI;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>The gameplay loading screen's percentage under its bar.</summary>
public class LoadingPercentTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.53f, "53%")]   // held a hair under: must not read one short
    [InlineData(0.59f, "59%")]
    [InlineData(0.899f, "89%")]  // whole percentages, cut toward zero
    [InlineData(0.9f, "90%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_loading_screen_shows_the_bar_in_whole_percent(float fill, string shown)
    {
        var fx = new EngineFixture();
        var screen = DialogScreens.Loading(UIBuilder.Canvas("Loading"), out var bar, out var percent);
        screen.SetActive(true);
        bar.fillAmount = fill;
        fx.Host.Step();
        Assert.Equal(shown, percent.text);
    }

    // The bar fills in steps of 0.003, and the sum drifts a hair under the percent it has reached.
    [Theory]
    [InlineData(20, "6%")]
    [InlineData(150, "45%")]
    [InlineData(170, "51%")]
    [InlineData(300, "90%")]
    public void A_bar_filled_step_by_step_reads_the_percent_it_has_reached(int steps, string shown)
    {
        var fx = new EngineFixture();
        var screen = DialogScreens.Loading(UIBuilder.Canvas("Loading"), out var bar, out var percent);
        screen.SetActive(true);
        bar.fillAmount = 0f;
        for (var i = 0; i < steps; i++) bar.fillAmount += 0.003f;
        fx.Host.Step();
        Assert.Equal(shown, percent.text);
    }
}
