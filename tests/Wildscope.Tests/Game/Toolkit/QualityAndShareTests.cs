/*
 * Checks how a graphics level is picked from memory, how the start-up optimiser stores and applies
 * that level, how a left/right selector moves through its objects, and how the share button writes
 * an icon file. Tests that need an engine build their own EngineFixture, spawn the component under
 * test and then press its buttons or step the host. ShareScene prepares the component and a
 * private cache folder for the share tests. It records the folder's root in _folders, and Dispose
 * deletes what is recorded there after the test.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Quality;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Toolkit;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Toolkit;

public sealed class QualityAndShareTests : IDisposable
{
    /// <summary>
    /// Filled only by ShareScene. xUnit makes a new instance of the class for each test case, so
    /// the list holds just the folders of the case that is ending.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        // A recorded root may not exist on disk if nothing was written below it, and
        // Directory.Delete throws on a missing folder, hence the check.
        foreach (var folder in _folders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 1500, 2500 and 3500 still belong to the lower
    /// level, and one megabyte more moves up a level, so the comparison is a strict "greater than".
    /// </summary>
    [Theory]
    [InlineData(8192, 3)]
    [InlineData(3501, 3)]
    [InlineData(3500, 2)]
    [InlineData(2501, 2)]
    [InlineData(2500, 1)]
    [InlineData(1501, 1)]
    [InlineData(1500, 0)]
    [InlineData(512, 0)]
    [InlineData(0, 0)]
    public void The_memory_rule_picks_a_higher_level_for_more_memory(int megabytes, int level) =>
        Assert.Equal(level, QualityFromMemory.Level(megabytes));

    [Theory]
    // Nothing stored: the memory decides, and that becomes the kept choice.
    [InlineData(null, 3000, 2, 2)]
    [InlineData(null, 1000, 0, 0)]
    // A level the player chose survives every start, whatever the memory says.
    [InlineData(1, 8000, 1, 1)]
    [InlineData(3, 1000, 3, 3)]
    // A stored level outside the table is held inside it.
    [InlineData(9, 1000, 9, 3)]
    public void The_start_up_optimiser_keeps_a_chosen_level_and_uses_the_memory_rule_only_without_one(int? stored, int memory, int keptAfter, int applied)
    {
        var fx = new EngineFixture();
        // A null leaves the key out of the store altogether, which is a different start from a
        // stored level 0. The value has to be in place before the optimiser is spawned and
        // stepped.
        if (stored is { } s) fx.Store.SetInt("Quality", s);
        fx.Host.Engine.SystemMemoryMegabytes = memory;

        EngineFixture.Spawn<ToolKit_Optimizer>();
        fx.Host.Step();

        // The fallback of -1 tells a missing key from a stored 0, so the 1000 MB row fails if the
        // choice was not saved. In the row with 9 the store keeps 9 while level 3 is applied: the
        // limit acts on use, not on the saved value.
        Assert.Equal(keptAfter, fx.Store.GetInt("Quality", -1));
        Assert.Equal(applied, QualitySettings.GetQualityLevel());
        // Frame rate, vertical sync and sleep are expected to be the same in all rows, whichever
        // level was applied.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void The_game_installs_its_quality_table_of_four_levels_that_differ_in_what_is_drawn()
    {
        var front = GameContent_FrontEnd();
        var table = front.QualityTable();
        Assert.Equal(4, table.Count);
        // Starts at 1 because each level is compared with the one below it. Draw distance and
        // scenery may stay equal between neighbours, but terrain detail must rise strictly, so no
        // two levels can be the same.
        for (var i = 1; i < table.Count; i++)
        {
            Assert.True(table[i].drawDistanceScale >= table[i - 1].drawDistanceScale);
            Assert.True(table[i].sceneryDensity >= table[i - 1].sceneryDensity);
            Assert.True(table[i].terrainDetail > table[i - 1].terrainDetail);
        }
        Assert.Equal(1f, table[3].terrainDetail);
        Assert.False(table[0].shadows);
        Assert.True(table[3].shadows);
        Assert.True(table[3].antiAliasing > table[0].antiAliasing);
    }

    private static FrontEndData GameContent_FrontEnd() => Wildscope.Game.Scenes.GameContent.LoadFrontEnd(GameDataLoader.DefaultFolder);

    /// <summary>
    /// With one object the selector is at both ends at once, so both arrows hide. With three, a
    /// right press from 1 lands on 2, the last, and hides the right arrow; a left press from 1
    /// lands on 0 and hides the left one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "right", false, false)]
    [InlineData(1, 0, "left", false, false)]
    [InlineData(3, 1, "none", true, true)]
    [InlineData(3, 1, "right", false, true)]
    [InlineData(3, 1, "left", true, false)]
    [InlineData(3, 0, "left", true, false)]
    public void The_left_right_selector_shows_one_object_and_hides_the_arrow_at_each_end(int count, int start, string press, bool rightShown, bool leftShown)
    {
        // Spawn and the GameObject constructor take no engine argument, so the fixture is built
        // first for the state it sets up and is not needed by name.
        _ = new EngineFixture();
        var selector = EngineFixture.Spawn<ToolKit_Left_Right_Selection>();
        selector.Left_Right_Selection_Objects = Enumerable.Range(0, count).Select(i => new GameObject($"Item {i}")).ToArray();
        selector.Left_Right_Selection_Id = start;
        selector.Right_Btn = new GameObject("Right");
        selector.Left_Btn = new GameObject("Left");

        switch (press)
        {
            case "right": selector.Selection_Right_Btn(); break;
            case "left": selector.Selection_Left_Btn(); break;
            default:
                // A selector in the middle refreshes its buttons on any press that cannot move it.
                selector.Selection_Left_Btn();
                // The left press above took the id from 1 to 0 and this one takes it back to 1,
                // where both arrows show. The id then equals start again, so the object check at
                // the end is skipped for this row.
                selector.Selection_Right_Btn();
                break;
        }

        Assert.Equal(rightShown, selector.Right_Btn.activeSelf);
        Assert.Equal(leftShown, selector.Left_Btn.activeSelf);
        // A move shows only the new object; a press at an end leaves the objects as they were.
        if (selector.Left_Right_Selection_Id != start)
            for (var i = 0; i < count; i++)
                Assert.Equal(i == selector.Left_Right_Selection_Id, selector.Left_Right_Selection_Objects[i].activeSelf);
    }

    /// <summary>
    /// Returns a component with icon, address and texts all filled in, so that a test can blank one
    /// of them or share at once. The step at the end lets the component start before the first
    /// press.
    /// </summary>
    private (EngineFixture Fx, ToolKit_Share Share, string Folder) ShareScene()
    {
        var fx = new EngineFixture();
        var root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        // Recorded before anything can be written there, so cleanup also happens when a later line
        // of the set-up throws.
        _folders.Add(root);
        var folder = Path.Combine(root, "cache");
        fx.Host.Engine.CacheFolder = folder;
        var share = EngineFixture.Spawn<ToolKit_Share>();
        share.GameIcon = GameIcon.Paint(64);
        share.GameURL = "https://wildscope.example.org/wildscope";
        share.Subject = "";
        share.Content = "Hunting";
        fx.Host.Step();
        return (fx, share, folder);
    }

    [Fact]
    public void Two_shares_leave_one_file_holding_the_icon_and_no_temporary_file()
    {
        var (fx, share, folder) = ShareScene();
        var path = Path.Combine(folder, "shared img.png");

        share.Share_Share_Btn();
        // The press itself writes nothing; the file is there after the next step. A test that
        // reads it must step the host first.
        Assert.False(File.Exists(path));
        fx.Host.Step();
        var first = File.ReadAllBytes(path);
        share.Share_Share_Btn();
        fx.Host.Step();

        // Comparing the whole folder listing, rather than looking for one name, also catches a
        // leftover temporary file or a second numbered copy.
        Assert.Equal(["shared img.png"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(share.GameIcon!.EncodeToPNG(), File.ReadAllBytes(path));
        Assert.Equal(first, File.ReadAllBytes(path));
        Assert.Equal(0, fx.Host.Engine.CaughtExceptions);
    }

    /// <summary>
    /// Each row sets one of the four inputs to null and leaves the other three filled, so each of
    /// them is shown to be required by itself.
    /// </summary>
    [Theory]
    [InlineData("icon")]
    [InlineData("url")]
    [InlineData("subject")]
    [InlineData("content")]
    public void A_share_missing_the_icon_or_a_text_writes_nothing(string missing)
    {
        var (fx, share, folder) = ShareScene();
        switch (missing)
        {
            case "icon": share.GameIcon = null; break;
            case "url": share.GameURL = null; break;
            case "subject": share.Subject = null; break;
            default: share.Content = null; break;
        }
        share.Share_Share_Btn();
        // Two steps, one more than a complete share needs, give a late write time to show up.
        fx.Host.Step(2);
        Assert.False(File.Exists(Path.Combine(folder, "shared img.png")));
    }

    [Fact]
    public void A_share_the_disk_refuses_costs_a_log_line_not_the_game()
    {
        var (fx, share, folder) = ShareScene();
        // A folder where the file should go: the write cannot replace it.
        Directory.CreateDirectory(Path.Combine(folder, "shared img.png"));
        share.Share_Share_Btn();
        fx.Host.Step(2);
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("Share: could not write"));
        // The count staying at zero shows that the write error was handled by the share itself and
        // did not escape to the engine.
        Assert.Equal(0, fx.Host.Engine.CaughtExceptions);
    }
}
