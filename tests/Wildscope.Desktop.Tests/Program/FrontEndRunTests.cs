/*
 * Follows one long autoplay run from an empty data folder and checks it from two sides. Stdout
 * gives the order of events: the bot's own "autoplay: " lines and, because of --log-stdout, the
 * log's scene lines, which SceneLoaded turns into names. The prefs.json left behind gives the end
 * state, which is compared with rewards read from the shipped level data.
 */
using System.Text.Json;
using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program's bot run from a fresh data folder, through the screens a player meets.</summary>
public class FrontEndRunTests
{
    [Fact]
    public void The_bot_goes_from_consent_through_the_menu_and_level_list_to_two_won_hunts_and_home()
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run(["--headless", "--autoplay", "--autoplay-levels", "2", "--log-stdout", "--data-dir", data.Path],
            prefix: [], timeout: TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var won = lines.Where(l => l.StartsWith("autoplay: level ", StringComparison.Ordinal)).ToList();
        Assert.True(won.Count == 2, run.Describe());
        Assert.StartsWith("autoplay: level 0 won", won[0]);
        Assert.StartsWith("autoplay: level 1 won", won[1]);

        // Start-up first, then menu, list and hunt twice over, and the menu last.
        var scenes = lines.Select(SceneLoaded).OfType<string>().ToList();
        Assert.True(scenes.Count > 0, run.Describe());
        Assert.Equal("Splash", scenes[0]);
        Assert.Equal(["MainMenu", "LevelSelection", "GamePlay", "MainMenu", "LevelSelection", "GamePlay", "MainMenu"], scenes.Skip(1).ToList());

        var ints = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))).RootElement.GetProperty("int");
        // A missing key gives int.MinValue, so the assertion fails with a telling value instead of
        // an exception.
        int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;
        Assert.Equal(1, Int("PrivacyPolicy"));
        Assert.Equal(1, Int("privacydone"));
        Assert.Equal(2, Int("TotalLevelsUnlocked"));
        var levels = Wildscope.Game.Scenes.Data.GameDataLoader.Load(Wildscope.Game.Scenes.Data.GameDataLoader.DefaultFolder).Levels;
        // Each win's doubling video paid its level reward a second time, and a rifle the doubled coins afford may have been bought.
        var bought = lines.FirstOrDefault(l => l.StartsWith("autoplay: bought gun ", StringComparison.Ordinal));
        // The price is the word after " for ": a line ending in "for 500 coins" gives 500. No such
        // line means nothing was spent.
        var price = bought is null ? 0 : int.Parse(bought.Split(" for ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // With rewards of 100 and 150 and a rifle bought for 200, the balance would be 2 * 250 -
        // 200 = 300.
        Assert.Equal(2 * (levels[0].LevelReward + levels[1].LevelReward) - price, Int("coin"));
        Assert.Equal(levels[0].rewardPerLevel + levels[1].rewardPerLevel, Int("TotalCoinsEarned"));
    }

    private static string? SceneLoaded(string line)
    {
        const string marker = "Scene \"";
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        // The ending matters as well as the marker, since the log also names a scene when its
        // build begins.
        if (at < 0 || !line.EndsWith("\" loaded.", StringComparison.Ordinal)) return null;
        var start = at + marker.Length;
        return line[start..line.IndexOf('"', start)];
    }
}
