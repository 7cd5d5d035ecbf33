/*
 * Plays whole headless bot runs in a fresh data folder, once with ads and once offline, then
 * judges them by what they leave behind: the exit code, the coins in prefs.json and the events in
 * analytics.jsonl. Expected coins come from the loaded level data, so a changed reward does not
 * break the tests. ProgramProcess.Run returns only after the program has ended, so the files are
 * read once it has finished with them.
 */
using System.Text.Json;
using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program's bot run with the ads on: the videos it watches pay, and analytics.jsonl records them and the screens.</summary>
public class AdsRunTests
{
    /// <summary>
    /// Each line is parsed as a JSON document of its own, so a blank or half-written line fails the
    /// test with a JsonException.
    /// </summary>
    private static List<JsonElement> Events(TempFolder data) =>
        File.ReadAllLines(data.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void The_bot_refills_slow_motion_and_doubles_its_reward_by_video_and_analytics_holds_the_impressions_and_the_screens()
    {
        using var data = new TempFolder();
        // A full bot run gets four minutes in place of the default two.
        var run = ProgramProcess.Run(["--headless", "--autoplay", "--log-stdout", "--data-dir", data.Path], prefix: [], timeout: TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Describe());
        // Two videos, each paid on its close: the refill and the doubling.
        Assert.Equal(2, run.Stdout.Split('\n').Count(l => l.TrimEnd().EndsWith("Ad has been Closed", StringComparison.Ordinal)));
        var ints = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))).RootElement.GetProperty("int");
        var levels = Wildscope.Game.Scenes.Data.GameDataLoader.Load(Wildscope.Game.Scenes.Data.GameDataLoader.DefaultFolder).Levels;
        // The folder starts empty, so the balance is one level's reward doubled: a reward of 100
        // would leave 200. The refill video must add no coins.
        Assert.Equal(2 * levels[0].LevelReward, ints.GetProperty("coin").GetInt32());

        var events = Events(data);
        var impressions = events.Where(e => e.GetProperty("event").GetString() == "ad_impression").ToList();
        var videos = impressions.Where(e => e.GetProperty("params").GetProperty("ad_format").GetString() == "REWARDED").ToList();
        Assert.Equal(2, videos.Count);
        // This covers impressions of any format, not just the rewarded videos, and fixes both the
        // names of the parameters and their order.
        Assert.All(impressions, e => Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            e.GetProperty("params").EnumerateObject().Select(p => p.Name)));
        var screens = events.Select(e => e.GetProperty("event").GetString()).Where(n => n!.EndsWith("_Screen", StringComparison.Ordinal)).ToList();
        Assert.Equal("Main_Menu_Screen", screens[0]);
        foreach (var screen in new[] { "LevelSelection_Screen", "Gameplay_Screen", "GameComplete_Screen" }) Assert.Contains(screen, screens);
        // The bot must end where it began, back on the main menu.
        Assert.Equal("Main_Menu_Screen", screens[^1]);

        // The mediation key and user id are handed to the SDK, never written down.
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Wildscope.Game.Scenes.Data.GameDataLoader.DefaultFolder, "ads.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).RootElement.GetProperty("ids");
        // The three outputs are joined so that one search covers them all.
        var log = File.ReadAllText(data.File("engine.log")) + run.Stdout + File.ReadAllText(data.File("analytics.jsonl"));
        Assert.DoesNotContain(settings.GetProperty("Applovin_Max_SDKKey").GetString()!, log);
        Assert.DoesNotContain(settings.GetProperty("Applovin_Max_UserId").GetString()!, log);
    }

    [Fact]
    public void Offline_the_run_plays_without_ads_and_writes_no_analytics()
    {
        using var data = new TempFolder();
        var run = ProgramProcess.Run(["--headless", "--autoplay", "--offline", "--data-dir", data.Path], prefix: [], timeout: TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Describe());
        // The file must not exist at all; an empty one would fail too.
        Assert.False(File.Exists(data.File("analytics.jsonl")));
        var ints = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))).RootElement.GetProperty("int");
        var levels = Wildscope.Game.Scenes.Data.GameDataLoader.Load(Wildscope.Game.Scenes.Data.GameDataLoader.DefaultFolder).Levels;
        // With no video to double it, the same first level pays its reward just once.
        Assert.Equal(levels[0].LevelReward, ints.GetProperty("coin").GetInt32());
    }
}
