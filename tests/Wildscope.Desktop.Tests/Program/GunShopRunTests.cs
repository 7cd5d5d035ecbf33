using System.Text.Json;
using Wildscope.Desktop.Tests.Helpers;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program's bot run over three levels from a fresh data folder: the gun gifts, the offer, and a rifle bought in the shop.</summary>
public class GunShopRunTests
{
    [Fact]
    public void Three_won_levels_give_guns_1_and_2_show_the_offer_and_the_shop_sells_the_cheapest_rifle_within_the_rewards()
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run(["--headless", "--autoplay", "--autoplay-levels", "3", "--data-dir", data.Path],
            prefix: [], timeout: TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("autoplay: ", StringComparison.Ordinal)).ToList();
        var guns = GunRules.Load(GameDataLoader.DefaultFolder);
        var levels = GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels;
        var rewards = levels.Take(3).Sum(l => l.LevelReward);
        Assert.True(lines.Count == 7, run.Describe());
        Assert.StartsWith("autoplay: level 0 won", lines[0]);
        Assert.Equal("autoplay: the level-complete dialog gives gun 1", lines[1]);
        Assert.StartsWith("autoplay: level 1 won", lines[2]);
        Assert.Equal("autoplay: the level-complete dialog gives gun 2", lines[3]);
        Assert.StartsWith("autoplay: level 2 won", lines[4]);
        // The offer's balance has the third level's reward in it; the bot reads it once the doubling video has paid,
        // so every reward counts twice.
        var balance = 2 * rewards;
        Assert.Equal($"autoplay: the level-complete dialog offers gun 3 for {guns[3].price} coins, balance {balance}", lines[5]);
        Assert.Equal($"autoplay: bought gun 3 in the shop for {guns[3].price} coins", lines[6]);

        var ints = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))).RootElement.GetProperty("int");
        int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;
        Assert.Equal(1, Int("Gun1"));
        Assert.Equal(1, Int("Gun2"));
        Assert.Equal(1, Int("Gun3"));
        Assert.False(ints.TryGetProperty("Gun0", out _));
        Assert.Equal(3, Int("Current_Gun"));
        Assert.Equal(2 * rewards - guns[3].price, Int("coin"));
    }
}
