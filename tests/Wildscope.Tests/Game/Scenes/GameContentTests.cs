/*
 * Shows that GameContent keeps data per engine. Two hosts are installed with different folders,
 * and the static Data property is read before and after switching the current engine, while DataOf
 * is asked for a named engine. A second test checks that reading Data before GameSetup.Install
 * throws.
 */
using Wildscope.Engine.Hosting;
using Wildscope.Game;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes;

/// <summary>The game data is loaded up front for each engine, and one engine's data is never another's.</summary>
public class GameContentTests
{
    [Fact]
    public void An_engine_plays_the_data_it_was_installed_with_whatever_another_engine_loaded()
    {
        using var altered = new MutatedData("levels.json $[0].objective = \"Only in the altered copy\"");
        var shipped = new HeadlessHost();
        GameSetup.Install(shipped.Engine);
        var other = new HeadlessHost();
        GameSetup.Install(other.Engine, altered.Folder);

        // The altered engine was set up last and is the current one, so Data answers for it until
        // MakeCurrent switches back.
        Assert.Equal("Only in the altered copy", GameContent.Data.Levels[0].objective);
        shipped.Engine.MakeCurrent();
        Assert.NotEqual("Only in the altered copy", GameContent.Data.Levels[0].objective);
        // DataOf gives each engine's own data whichever one is current.
        Assert.Equal(GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels[0].objective, GameContent.DataOf(shipped.Engine).Levels[0].objective);
        Assert.Equal("Only in the altered copy", GameContent.DataOf(other.Engine).Levels[0].objective);
    }

    [Fact]
    public void An_engine_the_game_was_not_installed_on_has_no_data_rather_than_loading_it_on_first_use()
    {
        var host = new HeadlessHost();

        Assert.False(GameContent.IsLoaded);
        var e = Assert.Throws<InvalidOperationException>(() => GameContent.Data);
        // The message must tell the caller which call was left out.
        Assert.Contains("GameSetup.Install", e.Message);
        GameSetup.Install(host.Engine);
        Assert.True(GameContent.IsLoaded);
    }
}
