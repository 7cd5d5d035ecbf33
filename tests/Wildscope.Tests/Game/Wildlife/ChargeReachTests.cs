using System.Numerics;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Wildlife;

/// <summary>A charging animal ends the level only once it is at the hunter, however its path over the ground ends.</summary>
public class ChargeReachTests
{
    private static readonly Vector2 HunterSpot = new(0, -40);

    /// <summary>
    /// The fixture's ground with the hunter's spot on a flat-topped rise <paramref name="height"/> metres high,
    /// 10 m across the top with sides too steep to walk: a path to him ends at its foot.
    /// </summary>
    private static TerrainData GroundWithRise(float height)
    {
        var terrain = new TerrainData(101, 200f, new Vector3(-100, 0, -100));
        for (var z = 0; z < terrain.Resolution; z++)
        for (var x = 0; x < terrain.Resolution; x++)
        {
            var at = terrain.SamplePosition(x, z);
            var off = Vector2.Distance(new Vector2(at.X, at.Z), HunterSpot);
            terrain.SetHeight(x, z, off <= 10f ? height : 0f);
        }
        return terrain;
    }

    [Theory]
    [InlineData(0f)]   // flat ground: the path runs to his feet
    [InlineData(6f)]   // on a steep rise: the path stops at its foot, 10 m or more short of him
    public void A_charger_fails_the_level_only_within_reach_of_the_hunter(float rise)
    {
        var fx = new HuntFixture(new levels { animalType = [4], TotalKills = 1, animalToKillId = 4 }, terrain: GroundWithRise(rise));
        fx.Host.Step();
        HuntFixture.Shoot(fx.Hunter.transform); // a miss by the hunter's feet: the wolf charges
        var wolf = fx.Animals[0];

        Assert.True(fx.Host.StepUntil(() => fx.Manager.gameLose.gameLose, 90 * 60), "the wolf never reached the hunter");
        var at = wolf.transform.position;
        var hunter = fx.Hunter.transform.position;
        var gap = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hunter.X, hunter.Z));
        Assert.True(gap <= 1.6f, $"the level was lost with the wolf {gap:0.0} m from the hunter");
        Assert.Equal("The wolf reached you", fx.Manager.gameLose.reason);
        // It came up the rise on its feet, not through it.
        Assert.InRange(at.Y, rise - 0.01f, rise + 0.01f);
    }
}
