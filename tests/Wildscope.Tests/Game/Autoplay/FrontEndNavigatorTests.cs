using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Autoplay;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Autoplay;

/// <summary>The bot in the level list: it tours the wizard, finds the next level to play, scrolls to it, taps it and Play.</summary>
public class FrontEndNavigatorTests
{
    [Fact]
    public void From_the_level_list_the_bot_scrolls_to_the_next_level_plays_it_and_goes_home()
    {
        var store = new MemoryPreferenceStore();
        var log = new MemoryLog();
        var output = new StringWriter();
        store.SetInt("TotalLevelsUnlocked", 6);
        store.SetInt("SelectedLevel", 1);
        var host = new HeadlessHost(store, log);
        EngineRandom.Seed(1);
        GameSetup.Install(host.Engine);
        var bot = AutoplayBot.Install(host.Engine, 1, output);
        bot.QuitWhenDone = false;
        var opened = new List<string>();
        Wildscope.Engine.UI.UISystem.Of(host.Engine).ScreenOpened += opened.Add;
        host.LoadScene(BuildList.LevelSelectionIndex);
        host.Step(3);

        // Opened at the top, the list is scrolled away to show the chosen level, then moved back by hand.
        var list = LevelSelection.instance!.levelsParent!.GetComponentInParent<Wildscope.Engine.UI.ScrollRect>()!;
        list.scrollOffset = 0f;
        var scrolledByBot = false;
        Assert.True(host.StepUntil(() =>
        {
            scrolledByBot |= LevelSelection.instance.IsAlive() && list.IsAlive() && list.scrollOffset > 0f;
            return GameManger.instance.IsAlive();
        }, 1200), "no hunt began; log:\n" + string.Join("\n", log.Lines.TakeLast(20)));

        Assert.True(scrolledByBot);
        // On the way it stepped through the hunt-mode wizard, and the level list's loading panel came up last.
        Assert.Equal(["Level selection", "Hunt mode Weather", "Hunt mode Difficulty", "Hunt mode Map", "Level loading"],
            opened.Where(n => n is "Level selection" or "Level loading" || n.StartsWith("Hunt mode")).ToList());
        Assert.Equal(6, GameManger.levelnumber);
        Assert.Equal(6, store.GetInt("SelectedLevel"));
        Assert.True(host.StepUntil(() => bot.IsDone, 12000), output.ToString());
        Assert.False(bot.Failed, output.ToString());
        Assert.Equal(6, Assert.Single(bot.Results).Level);
        Assert.Equal(MainMenuScene.Name, host.Engine.Scenes.ActiveScene.name);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Exception"));
    }
}
