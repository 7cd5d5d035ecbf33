/*
 * Runs the hunt manager on small hand-made level rows and checks what scene start builds from
 * them: spawn points, animals, hunter, dog and first-play extras. Row makes the level data,
 * HuntFixture builds a scene around it, and the first Host.Step runs the manager's start, so
 * changes to the area must come before that step. Later tests go on to the win check and to the
 * coins paid afterwards.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Game.Ads;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Wildlife;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

public class HuntManagerTests
{
    /// <summary>
    /// The defaults ask for one kill of animal 0 and a hunt where the animals are not alerted. An
    /// empty animal list gives a level with a spawn pool but nothing to spawn.
    /// </summary>
    private static levels Row(int[] animals, int target = 0, int kills = 1, int running = 0) =>
        new() { animalType = animals.ToList(), TotalKills = kills, animalToKillId = target, running = running, LevelReward = 150 };

    [Fact]
    public void Ten_points_in_each_area_position_give_a_pool_that_interleaves_them()
    {
        var fx = new HuntFixture(Row([]), pointsPerArea: [10, 10, 10]);
        fx.Host.Step();
        // Pool entry i is child i of area i mod 3, giving 0.0, 1.1, 2.2, 0.3 and so on to 0.9.
        // Thirty points therefore yield a pool of ten, not thirty.
        var expected = Enumerable.Range(0, 10).Select(i => $"Point {i % 3}.{i}");
        Assert.Equal(expected, fx.Manager.levelmanger.spawnPoint.Select(p => p.name));
    }

    [Fact]
    public void A_short_area_position_cuts_the_pool_and_a_row_larger_than_the_pool_stops_generation()
    {
        var fx = new HuntFixture(Row([0, 0, 0, 0]), pointsPerArea: [2, 5, 5]);
        fx.Host.Step();
        // Child 0 of A0, 1 of A1, 2 of A2; A0 has no child 3. Three animals spawn, the fourth draw fails.
        Assert.Equal(3, fx.Manager.levelmanger.currentSpawn.Count);
        // Sorted by name, because only the set of points taken matters here and not the order in
        // which they were drawn.
        Assert.Equal(new[] { "Point 0.0", "Point 1.1", "Point 2.2" }, fx.Manager.levelmanger.currentSpawn.Select(p => p.name).Order());
        Assert.Equal(3, fx.Animals.Count);
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("Exception in GameManger.Start"));
        // The rest of scene start was skipped: the ad facade was never asked to hide its rectangle.
        Assert.Equal(1, fx.Host.Engine.CaughtExceptions);
    }

    [Fact]
    public void Animals_get_distinct_spawn_points_the_waypoints_of_area_position_j_mod_3_and_the_escape_point()
    {
        var fx = new HuntFixture(Row([0, 0, 4, 0]));
        fx.Host.Step();
        var spawned = fx.Animals;
        Assert.Equal(4, spawned.Count);
        // Distinct would shrink the count if two animals had drawn the same point.
        Assert.Equal(4, fx.Manager.levelmanger.currentSpawn.Distinct().Count());
        for (var j = 0; j < 4; j++)
        {
            // Four animals share three areas, so the last one (j = 3) wraps round to the waypoints
            // of area 0.
            var waypoints = fx.Area.areaPos[j % 3].areaPosition!.transform.Children;
            Assert.Equal(waypoints, spawned[j].points);
            Assert.Same(fx.Area.runningPos.runningPos!.transform, spawned[j].runningPoints);
            var yaw = spawned[j].transform.eulerAngles.Y;
            Assert.Equal(MathF.Round(yaw), yaw, 2); // a whole number of degrees
        }
        // The third entry of the row is the only 4, which ties spawn order to row order.
        Assert.Equal(4, spawned[2].id);
        // The manager holds the row's own list, not a copy, so a change to one shows in the other.
        Assert.Same(fx.Manager.levelmanger.levels[0].animalType, fx.Manager.id);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void The_hunter_stands_on_the_middle_spot_and_the_dog_5_ahead_and_3_to_his_left(float yaw)
    {
        var fx = new HuntFixture(Row([0]));
        // The helper takes radians, so the yaw in degrees is converted; it has to be set before
        // the step that places the hunter.
        fx.Area.playerPos.PlayerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        fx.Host.Step();
        var hunter = fx.Hunter.transform;
        Assert.Equal(new Vector3(0, 0, -40), hunter.position);
        var dog = GameObject.Find("Dog")!;
        // Built from the hunter's own axes, so the offset must turn with him; subtracting right
        // moves to his left. The check below allows 0.3 units of difference.
        var expected = hunter.position + 5f * hunter.forward - 3f * hunter.right;
        Assert.True(Vector3.Distance(expected, dog.transform.position) < 0.3f, $"dog at {dog.transform.position}, expected {expected}");
        Assert.Same(fx.Area.playerPos.PlayerPosition[0], fx.Manager.essentials.move!.Right);
        Assert.Same(fx.Area.playerPos.PlayerPosition[2], fx.Manager.essentials.move.Left);
    }

    [Theory]
    [InlineData(true, true)]   // first play: the extra environment and the cut scene show
    [InlineData(false, false)]
    public void The_first_play_shows_the_extra_environment_and_the_cut_scene(bool firstPlay, bool extraShown)
    {
        var fx = new HuntFixture(Row([0]), firstPlay: firstPlay);
        fx.Host.Step();
        Assert.True(fx.Environments[0].activeSelf);
        Assert.Equal(extraShown, fx.Environments[1].activeSelf);
        Assert.Equal(extraShown, fx.Cutscene.activeSelf);
    }

    [Fact]
    public void A_target_of_zero_kills_is_won_in_the_first_frame_and_reported_once()
    {
        // No animal has died, yet zero kills already meet a target of zero. The five steps give a
        // repeated report the chance to show up in Results.
        var fx = new HuntFixture(Row([0], kills: 0));
        fx.Host.Step(5);
        Assert.True(fx.Manager.gameWin.gameWin);
        Assert.Equal(1, fx.Results);
        Assert.True(fx.LastResult);
    }

    [Fact]
    public void Rewards_pay_into_the_spendable_balance()
    {
        var fx = new HuntFixture(Row([0]));
        fx.Host.Step();
        var gm = fx.Manager;
        // reward rewrites this label even when it adds nothing, so the label is in place before
        // the first call.
        gm.uiManger.levelCompelete.totalEranedCoins = new GameObject("Total").AddComponent<Wildscope.Engine.UI.Text>();
        gm.uiManger.levelCompelete.totalEranedCoins.gameObject.AddComponent<Wildscope.Game.Frontend.SmoothNumber>();

        gm.reward(); // no level paid in this scene yet: nothing added, label still rewritten
        Assert.Equal(0, fx.Store.GetInt("coin"));
        // AddCoin pays 150 and makes it the amount that the next reward pays again; rewardCoin
        // adds a flat 500, for 800 in all. coinstoadd ends at 300, the level's pay counted twice,
        // without the 500.
        gm.AddCoin(150);
        gm.reward();
        gm.rewardCoin();
        Assert.Equal(150 + 150 + 500, fx.Store.GetInt("coin"));
        Assert.Equal(300, gm.coinstoadd);

        gm.WatchAd();
        // The id records which reward the video is for, so the two buttons must leave different
        // values, 1 and 3.
        Assert.Equal(1, AdManager.Instance!.RewardId);
        gm.WatchVideo_Btn();
        Assert.Equal(3, AdManager.Instance.RewardId);
    }
}
