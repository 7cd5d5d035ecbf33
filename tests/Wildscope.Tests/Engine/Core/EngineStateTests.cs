/*
 * Runs two headless engines side by side and checks that static members such as EngineRandom,
 * Light.Sun and NavigationGrid.Active answer for the current engine alone. Creating a host makes
 * its engine current, and so do MakeCurrent and Step, so the order of these calls decides which
 * engine a static call reaches.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;
using static Wildscope.Tests.Engine.Navigation.NavigationScenes;

namespace Wildscope.Tests.Engine.Core;

/// <summary>Two engines in one process: what one draws or makes current is its own.</summary>
public class EngineStateTests
{
    [Fact]
    public void Each_engine_draws_from_its_own_random_stream()
    {
        var a = new HeadlessHost();
        // Seeds A, the engine just created; the same call after the next host seeds B.
        EngineRandom.Seed(7);
        var b = new HeadlessHost();
        EngineRandom.Seed(7);

        // B draws twice between each of A's draws; each still gets the seed's own sequence.
        var fromA = new List<int>();
        var fromB = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            a.Engine.MakeCurrent();
            fromA.Add(EngineRandom.Range(0, 1000));
            b.Engine.MakeCurrent();
            fromB.Add(EngineRandom.Range(0, 1000));
            fromB.Add(EngineRandom.Range(0, 1000));
        }

        // The expected numbers come from a plain Random with the same seed: A takes the first five
        // and B all ten. On one shared stream A would get the first, fourth and seventh draws
        // instead.
        var seeded = new Random(7);
        var expected = Enumerable.Range(0, 10).Select(_ => seeded.Next(0, 1000)).ToList();
        Assert.Equal(expected.Take(5), fromA);
        Assert.Equal(expected, fromB);
    }

    [Fact]
    public void A_map_shown_in_one_engine_is_not_the_map_of_another()
    {
        var a = new HeadlessHost();
        var grid = Grid(Flat(), []);
        Light? sun = null;
        Terrain? ground = null;
        SkySettings? sky = null;
        a.LoadScene("Map", _ =>
        {
            sun = new GameObject("Sun").AddComponent<Light>();
            ground = new GameObject("Ground").AddComponent<Terrain>();
            sky = new GameObject("Sky").AddComponent<SkySettings>();
            NavigationGrid.Active = grid;
        });
        a.Step();
        // From here B is current, so the objects below are made in it and the Active members
        // should find nothing of A's map.
        var b = new HeadlessHost();
        b.LoadScene("Empty", _ => { });
        var walker = new GameObject("Walker").AddComponent<NavMeshAgent>();
        walker.transform.position = new Vector3(10f, 0f, 10f);
        b.Step();

        Assert.Null(Light.Sun);
        Assert.Null(Terrain.Active);
        Assert.Null(SkySettings.Active);
        Assert.Null(NavigationGrid.Active);
        Assert.False(walker.isOnNavMesh);
        // Without a grid in its own engine the agent is on no mesh and refuses a destination,
        // although A's grid still exists.
        Assert.False(walker.SetDestination(new Vector3(20f, 0f, 20f)));

        // Stepping A makes it current again, and the same objects come back: they were out of
        // view, not cleared.
        a.Step();
        Assert.Same(sun, Light.Sun);
        Assert.Same(ground, Terrain.Active);
        Assert.Same(sky, SkySettings.Active);
        Assert.Same(grid, NavigationGrid.Active);
    }
}
