using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Wildlife;

/// <summary>
/// A death fall ends with the body lying on its side on the ground under it, however the ground slopes: the legs
/// together and out straight down to the ground, the head resting on it.
/// </summary>
public class DeathFallTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15f, 0f)]    // the slope falls away to the animal's side
    [InlineData(25f, 90f)]   // it stood facing up the slope
    [InlineData(30f, 45f)]
    [InlineData(25f, 200f)]
    public void A_dead_animal_comes_to_rest_on_the_ground_on_any_slope(float slopeDegrees, float heading)
    {
        var kind = HuntFixture.Deer;
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        GameObject animal = null!;
        TerrainData land = null!;
        host.LoadScene("Slope", scene =>
        {
            land = Slope(slopeDegrees);
            new GameObject("Ground").AddComponent<Terrain>().data = land;
            animal = new AnimalModelBuilder().BuildModel(kind, out var parts);
            animal.transform.position = new Vector3(3f, land.SampleHeight(3f, -2f), -2f);
            animal.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        });
        host.Step();
        var body = animal.transform.Find("Body")!;
        var standing = body.position.Y - land.SampleHeight(body.position.X, body.position.Z);
        Assert.True(standing > kind.legLength, "the animal did not stand on its legs to begin with");

        animal.GetComponent<Animator>()!.SetBool("isDead", true);
        host.Step(3 * 60);

        // On its side, the body's middle lies half its width above the ground under it, fore and aft alike.
        var ground = land.SampleHeight(body.position.X, body.position.Z);
        Assert.InRange(body.position.Y - ground, kind.bodyWidth * 0.5f - 0.06f, kind.bodyWidth * 0.5f + 0.06f);
        foreach (var end in new[] { 1f, -1f })
        {
            var tip = body.TransformPoint(new Vector3(0f, 0f, end * kind.bodyLength * 0.45f));
            var under = land.SampleHeight(tip.X, tip.Z);
            Assert.InRange(tip.Y - under, kind.bodyWidth * 0.5f - 0.12f, kind.bodyWidth * 0.5f + 0.12f);
        }

        // The head rests on the ground: its middle about half its height above it.
        var head = body.Find("Neck")!.Find("Head")!.position;
        Assert.InRange(head.Y - land.SampleHeight(head.X, head.Z), kind.headSize * 0.5f - 0.06f, kind.headSize * 0.5f + 0.06f);

        // The legs lie together, all one way out from the body, their hooves down on the ground, none in it.
        var legs = new[] { "Leg front left", "Leg front right", "Leg back left", "Leg back right" }.Select(n => body.Find(n)!).ToArray();
        var ways = legs.Select(l => Vector3.Normalize(l.TransformPoint(new Vector3(0f, -kind.legLength, 0f)) - l.position)).ToArray();
        foreach (var a in ways)
            foreach (var b in ways)
                Assert.True(Vector3.Dot(a, b) > MathF.Cos(35f * MathF.PI / 180f), $"legs splayed apart: {a} and {b}");
        foreach (var leg in legs)
        {
            var foot = leg.TransformPoint(new Vector3(0f, -kind.legLength, 0f));
            Assert.InRange(foot.Y - land.SampleHeight(foot.X, foot.Z), -0.05f, kind.bodyWidth * 0.5f);
        }
    }

    /// <summary>Ground rising along +X at <paramref name="degrees"/>.</summary>
    private static TerrainData Slope(float degrees)
    {
        var land = new TerrainData(41, 40f, new Vector3(-20f, 0f, -20f));
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        for (var z = 0; z < land.Resolution; z++)
            for (var x = 0; x < land.Resolution; x++)
                land.SetHeight(x, z, 10f + (land.Origin.X + x * land.CellSize) * rise);
        return land;
    }
}
