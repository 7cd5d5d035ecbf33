using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game;
using Wildscope.Game.Autoplay;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Game.Autoplay;

/// <summary>The bot on the real gameplay scene, from a fresh store, as the program's --autoplay runs it.</summary>
public class AutoplayRunTests
{
    /// <summary>More than any of the first levels needs; well under the program's cap.</summary>
    private const int FrameBudget = 9000;

    private readonly MemoryLog _log = new();
    private readonly MemoryPreferenceStore _store = new();
    private readonly StringWriter _output = new();
    private readonly HeadlessHost _host;

    public AutoplayRunTests() => _host = new HeadlessHost(_store, _log);

    private AutoplayBot Start(int level, int results)
    {
        // Spawn draws and wander pauses come from the shared random stream: seed it so a run is the same
        // every time. Unseeded, about one run in eight has the bot miss once when an animal turns while
        // the bullet is in the air (it still wins).
        EngineRandom.Seed(1);
        GameSetup.Install(_host.Engine);
        var bot = AutoplayBot.Install(_host.Engine, results, _output);
        bot.QuitWhenDone = false;
        _store.SetInt("SelectedLevel", level);
        GameManger.levelnumber = level;
        _host.LoadScene(3);
        return bot;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_wins_the_level_through_the_controls_and_the_hunt_manager_counts_the_kills(int level)
    {
        var bot = Start(level, results: 1);
        _host.Step();
        var hunt = GameManger.instance!;
        var shots = 0;
        var bodyHits = 0;
        var ballistics = BallisticsSystem.Of(_host.Engine);
        ballistics.BulletFired += (_, _) => shots++;
        ballistics.BulletImpact += hit => bodyHits += BallisticsSystem.HasBodyTag(hit.hitTransform) ? 1 : 0;

        Assert.True(_host.StepUntil(() => bot.IsDone, FrameBudget), $"no result in {FrameBudget} frames; log tail:\n{Tail()}");

        var target = GameContent.Data.Levels[level].TotalKills;
        var result = Assert.Single(bot.Results);
        Assert.False(bot.Failed);
        Assert.True(bot.UsesPointer);
        Assert.Equal(new AutoplayResult(level, true, target, target, result.Frames), result);
        Assert.Equal(target, hunt.essentials.deadAnimal);
        Assert.True(hunt.gameWin.gameWin);
        Assert.False(hunt.gameLose.gameLose);
        // The result comes first; after it the bot may report the gun panel and its visit to the shop.
        Assert.StartsWith(result + Environment.NewLine, _output.ToString());
        // Led and lifted right, and fired only on a clear line, no bullet goes astray.
        Assert.True(shots >= target);
        Assert.Equal(shots, bodyHits);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void Three_levels_in_a_row_go_through_the_dialogs_and_leave_the_progress_a_player_would_have()
    {
        var bot = Start(0, results: 3);

        Assert.True(_host.StepUntil(() => bot.IsDone, 3 * FrameBudget), $"not done; results:\n{_output}\nlog tail:\n{Tail()}");

        Assert.False(bot.Failed);
        Assert.Equal([0, 1, 2], bot.Results.Select(r => r.Level));
        Assert.All(bot.Results, r => Assert.True(r.Won));
        var rewards = GameContent.Data.Levels.Take(3).Sum(l => l.LevelReward);
        Assert.Equal(3, _store.GetInt("TotalLevelsUnlocked", -1));
        // Home after each win and the next level picked in the list: the last one played stays the choice.
        Assert.Equal(2, _store.GetInt("SelectedLevel", -1));
        Assert.Equal(3, _store.GetInt("counter", -1));
        Assert.Equal("True", _store.GetString("PlayFirstTime", "absent"));
        // Each win's doubling video paid its level reward a second time; then the shop: the cheapest rifle within the coins is bought.
        Assert.True(bot.GunBought > 0);
        Assert.Equal(2 * rewards - SkinHandler.GunsDetail[bot.GunBought].Price, _store.GetInt("coin", -1));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void The_whole_level_table_is_won_in_order_through_the_level_list_and_the_run_ends_at_home()
    {
        var levels = GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels;
        var bot = Start(0, results: levels.Count);

        Assert.True(_host.StepUntil(() => bot.IsDone, levels.Count * FrameBudget), $"not done; results:\n{_output}\nlog tail:\n{Tail()}");
        _host.StepUntil(() => _host.Engine.Scenes.ActiveScene.name == MainMenuScene.Name, 600);

        Assert.False(bot.Failed);
        Assert.Equal(Enumerable.Range(0, levels.Count), bot.Results.Select(r => r.Level));
        Assert.All(bot.Results, r => Assert.True(r.Won && r.Kills == r.Target, r.ToString()));
        Assert.True(bot.GunBought > 0);
        Assert.Equal(2 * levels.Sum(l => l.LevelReward) - SkinHandler.GunsDetail[bot.GunBought].Price, _store.GetInt("coin", -1));
        Assert.Equal(levels.Count, _store.GetInt("counter", -1));
        // The last level unlocks nothing further and stays the chosen one.
        Assert.Equal(levels.Count - 1, _store.GetInt("TotalLevelsUnlocked", -1));
        Assert.Equal(levels.Count - 1, _store.GetInt("SelectedLevel", -1));
        Assert.Equal(MainMenuScene.Name, _host.Engine.Scenes.ActiveScene.name);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Exception"));
    }

    [Fact]
    public void A_lost_level_is_reported_and_restarted_from_the_failed_dialog()
    {
        var bot = Start(1, results: 2);
        _host.Step();
        // This first hunt cannot shoot and its deer bolt at the start: the target gets away.
        var first = GameManger.instance!;
        first.CurrentRow.running = 1;
        first.gamePlayBtn.fire!.interactable = false;

        Assert.True(_host.StepUntil(() => bot.IsDone, 3 * FrameBudget), $"not done; results:\n{_output}\nlog tail:\n{Tail()}");

        Assert.False(bot.Failed);
        Assert.Equal([(1, false), (1, true)], bot.Results.Select(r => (r.Level, r.Won)));
        Assert.Equal(0, bot.Results[0].Kills);
        Assert.NotSame(first, GameManger.instance);
        Assert.Equal(2, _store.GetInt("counter", -1));
        Assert.StartsWith("autoplay: level 1 lost, kills 0/1, frames ", _output.ToString());
    }

    [Fact]
    public void A_level_past_the_frame_cap_gives_up_with_a_line_saying_so()
    {
        var bot = Start(0, results: 1);
        bot.FrameCapPerLevel = 120;

        _host.Step(200);

        Assert.True(bot.IsDone);
        Assert.True(bot.Failed);
        Assert.Empty(bot.Results);
        Assert.Equal("autoplay: level 0 gave no result within 120 frames; giving up" + Environment.NewLine, _output.ToString());
    }

    private string Tail() => string.Join("\n", _log.Lines.TakeLast(25));
}
