/*
 * Fires one shot into the ground of a hunt level, waits for the puff it raises and compares the
 * puff's colour between two levels. Each call builds its own HuntScene, so the two shots share no
 * scene.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;
using Wildscope.Game.Effects;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Effects;

public class ImpactDustTests
{
    private static Color DustOfAShotIntoTheGround(int level)
    {
        var hunt = new HuntScene(level);
        // Twelve units ahead of the hunter and three up, firing straight down, so the bullet
        // strikes the ground there.
        var eye = hunt.Hunter.position + hunt.Hunter.forward * 12f + new Vector3(0, 3f, 0);
        Assert.True(BallisticsSystem.Of(hunt.Host.Engine).Fire(eye, -Vector3.UnitY, 400f));
        var effects = GameObject.Find("Shot effects")!;
        ImpactPuff? puff = null;
        Assert.True(hunt.Host.StepUntil(() =>
            (puff = effects.GetComponentsInChildren<ImpactPuff>().FirstOrDefault(p => p.gameObject.activeSelf)) is not null, 60),
            "the shot raised no puff");
        hunt.NoExceptions();
        return puff!.GetComponentInChildren<MeshRenderer>()!.material!.color;
    }

    /// <summary>
    /// Weighted grey value; the weights add up to 1, so white gives 1 and the 0.2 margin below is a
    /// fifth of the full range.
    /// </summary>
    private static float Brightness(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    [Fact]
    public void Ground_struck_on_snow_throws_up_paler_dust_than_on_the_forest_floor()
    {
        var forest = DustOfAShotIntoTheGround(0);
        var snow = DustOfAShotIntoTheGround(12);

        Assert.True(Brightness(snow) > Brightness(forest) + 0.2f, $"snow {snow} vs forest {forest}");
        // Forest dust still leans green-brown, not grey.
        Assert.True(forest.g > forest.b, $"forest dust {forest}");
    }
}
