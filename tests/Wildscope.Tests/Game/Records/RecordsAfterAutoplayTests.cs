/*
 * Lets the autoplay bot win three levels in a headless host and checks the hunt records against an
 * independent count of bullets fired. The records file is opened before the bot starts, and the
 * same checks then run on the live book and on a fresh read of that file. The kill figures come
 * from the level table, so the test follows changes to the number of kills each level asks for.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Autoplay;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Records;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Game.Records;

public sealed class RecordsAfterAutoplayTests : IDisposable
{
    /// <summary>
    /// The folder is not created here; the game's own save has to make it. The random name keeps
    /// parallel runs apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Three_levels_won_by_the_bot_add_up_in_the_records_and_in_their_file()
    {
        var log = new MemoryLog();
        var store = new MemoryPreferenceStore();
        var host = new HeadlessHost(store, log);
        // A fixed seed makes the engine's random choices repeat from run to run.
        EngineRandom.Seed(1);
        GameSetup.Install(host.Engine);
        var path = Path.Combine(_root, RecordsFile.FileName);
        RecordsBook.OpenFile(host.Engine, path);
        var bot = AutoplayBot.Install(host.Engine, 3, new StringWriter());
        // The host must keep running after the third win so that it can step on to the main menu.
        bot.QuitWhenDone = false;
        store.SetInt("SelectedLevel", 0);
        GameManger.levelnumber = 0;

        // What the hunt itself saw, level by level, to hold the records to.
        var shotsByLevel = new int[3];
        var ballistics = BallisticsSystem.Of(host.Engine);
        // The level is read at the moment of firing, so a bullet counts towards the level it was
        // shot in. The array has room for levels 0 to 2 only.
        ballistics.BulletFired += (_, _) => shotsByLevel[GameManger.instance!.levelmanger.levelNumber]++;
        host.LoadScene(3);
        Assert.True(host.StepUntil(() => bot.IsDone, 30000), "the bot did not finish three levels");
        host.StepUntil(() => host.Engine.Scenes.ActiveScene.name == MainMenuScene.Name, 600);

        var levels = GameContent.DataOf(host.Engine).Levels;
        var kills = levels.Take(3).Sum(l => l.TotalKills);
        // Nothing in the test calls Save, so the second pass holds only if the running game has
        // written the file by now.
        foreach (var records in new[] { RecordsBook.Of(host.Engine), RecordsFile.Open(path, log).Records })
        {
            Assert.Equal(shotsByLevel.Sum(), records.ShotsFired);
            Assert.Equal(records.ShotsFired, records.Hits); // the bot fires only on a clear line
            Assert.Equal(1f, records.HitRate);
            Assert.Equal(kills, records.Kills);
            Assert.Equal(kills, records.KillsOf(0)); // the first three levels hunt red deer
            Assert.Equal((3, 3), (records.Wins, records.LevelsWon));
            for (var level = 0; level < 3; level++)
            {
                var best = records.Best[level];
                // Each level is won once, so its best must hold all the shots fired in it.
                Assert.Equal(shotsByLevel[level], best.Shots);
                Assert.InRange(best.Seconds, 0.5f, 600f);
                Assert.Equal(levels[level].TotalKills, records.Shots.Count(s => s.Level == level && s.Killed));
            }
            Assert.True(records.LongestKill() > 10f);
        }
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Exception"));
    }
}
