/*
 * Checks when scene loads and object destruction take effect, which for both is at the end of a
 * frame and not at the call. Each test first builds a HeadlessHost or an EngineFixture, because
 * the static entry points such as SceneLoader and GameObject.Find need a running engine behind
 * them. The Marker component is the probe: it notes its position in Awake and adds to a static
 * count in OnDestroy. Log lines are part of what is checked, since a bad scene or template name is
 * reported there and does not throw.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Scenes;

public class SceneAndObjectTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// The count is static and is never reset, so a test has to compare it with a value read
        /// beforehand.
        /// </summary>
        public static int Destroyed;
        /// <summary>
        /// Read in Awake, this shows whether an object had already been placed when it woke.
        /// </summary>
        public Vector3 PositionAtAwake;
        protected override void Awake() => PositionAtAwake = transform.position;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// The position in the list is the build index, so First is 0 and Second is 1; the tests load
    /// by either name or index.
    /// </summary>
    private static HeadlessHost HostWithScenes(MemoryLog log) => new(log: log, buildList: new[]
    {
        new SceneDefinition("First", _ => new GameObject("FirstRoot").AddComponent<Marker>()),
        new SceneDefinition("Second", _ => new GameObject("SecondRoot").AddComponent<Marker>()),
    });

    [Fact]
    public void A_plain_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var log = new MemoryLog();
        var host = HostWithScenes(log);
        host.LoadScene(0);
        // The reference is taken before the load, because the test needs it afterwards to ask
        // whether the old root is still alive.
        var first = GameObject.Find("FirstRoot")!;
        var survivor = new GameObject("Survivor");
        // This takes the object out of the reach of the scene change, which destroys FirstRoot.
        SceneLoader.DontDestroyOnLoad(survivor);

        SceneLoader.LoadScene("Second");
        Assert.Equal("First", SceneLoader.ActiveScene.name); // not yet: the frame is still to run
        host.Step();

        Assert.Equal("Second", SceneLoader.ActiveScene.name);
        Assert.Equal(1, SceneLoader.ActiveScene.buildIndex);
        Assert.False(first.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.NotNull(GameObject.Find("SecondRoot"));
        Assert.Same(survivor, GameObject.Find("Survivor"));
    }

    [Fact]
    public void An_async_load_rises_over_frames_holds_at_nine_tenths_and_is_done_once_the_scene_is_in()
    {
        var log = new MemoryLog();
        var host = HostWithScenes(log);
        host.LoadScene(0);
        var load = SceneLoader.LoadSceneAsync(1)!;
        // With activation held back, the load may go no further than 0.9 and the old scene stays
        // active.
        load.allowSceneActivation = false;

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            seen.Add(load.progress);
        }
        // Each reading is paired with the one after it, so eight readings give seven pairs, and
        // equal neighbours are allowed.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.True(seen[0] < 0.9f, "progress rises over several frames");
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(load.isDone);
        Assert.Equal("First", SceneLoader.ActiveScene.name);

        load.allowSceneActivation = true;
        // The load was already waiting at 0.9, so a single frame is enough to bring the scene in.
        host.Step();
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal("Second", SceneLoader.ActiveScene.name);
    }

    [Fact]
    public void A_scene_that_throws_while_it_is_built_is_a_failure_the_engine_quits_on_not_a_loaded_scene()
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(log: log, buildList: new[]
        {
            new SceneDefinition("Good", _ => new GameObject("GoodRoot")),
            new SceneDefinition("Broken", _ =>
            {
                // An object is made before the throw, so the build fails with the scene partly
                // filled and not empty.
                new GameObject("Half made");
                throw new InvalidOperationException("no wander area 7");
            }),
        });
        host.LoadScene(0);
        Assert.Contains("Scene \"Good\" loaded.", log.Lines);
        // The good scene leaves no failure behind, so the one read further down can only come from
        // the broken scene.
        Assert.Null(host.Engine.Scenes.BuildFailure);
        Assert.False(host.Engine.QuitRequested);

        SceneLoader.LoadScene("Broken");
        // The exception does not come out of Step; the engine stores it with the scene's name and
        // asks to quit.
        host.Step();

        var failure = host.Engine.Scenes.BuildFailure;
        Assert.NotNull(failure);
        Assert.Equal("Broken", failure.SceneName);
        Assert.Equal("no wander area 7", failure.Error.Message);
        Assert.True(host.Engine.QuitRequested);
        Assert.Contains(log.Lines, l => l.StartsWith("Scene \"Broken\" failed to build: ", StringComparison.Ordinal));
        Assert.DoesNotContain("Scene \"Broken\" loaded.", log.Lines);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Loading_a_scene_outside_the_build_list_is_logged_and_changes_nothing(int index)
    {
        var log = new MemoryLog();
        var host = HostWithScenes(log);
        host.LoadScene(0);
        SceneLoader.LoadScene(index);
        // An unknown name gives null and not a load operation, so callers must check the result
        // before using it.
        Assert.Null(SceneLoader.LoadSceneAsync("Nowhere"));
        // A frame has to pass before the check, since a load that had been queued would only take
        // effect at its end.
        host.Step();
        Assert.Equal("First", SceneLoader.ActiveScene.name);
        Assert.Contains(log.Lines, l => l.Contains($"no scene {index}"));
        Assert.Contains(log.Lines, l => l.Contains("\"Nowhere\""));
    }

    [Fact]
    public void A_destroyed_object_and_its_components_count_as_absent_from_the_end_of_that_frame()
    {
        var fx = new EngineFixture();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        var marker = child.AddComponent<Marker>();
        var before = Marker.Destroyed;

        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive()); // takes effect at the end of the frame
        // Until the frame ends the object still counts as alive, and only this flag tells that its
        // destruction has been asked for.
        Assert.True(parent.IsDestroyPending);
        fx.Host.Step();

        Assert.False(parent.IsAlive());
        // Only the parent was destroyed by name; the child and its component go with it.
        Assert.False(child.IsAlive());
        Assert.False(marker.IsAlive());
        // IsAlive can be called on null and answers false, so one check covers both a missing and
        // a destroyed object.
        Assert.False(((EngineObject?)null).IsAlive());
        Assert.Equal(before + 1, Marker.Destroyed);
        Assert.Null(GameObject.Find("Parent"));
        Assert.DoesNotContain(parent, SceneLoader.ActiveScene.RootObjects);

        // Destroying again, or destroying null, is harmless.
        EngineObject.Destroy(parent);
        EngineObject.Destroy(null);
        fx.Host.Step();
        Assert.Equal(before + 1, Marker.Destroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_a_delayed_destroy_waits_in_scaled_time()
    {
        var fx = new EngineFixture();
        var go = new GameObject("Host");
        var marker = go.AddComponent<Marker>();
        EngineObject.Destroy(marker);
        fx.Host.Step();
        Assert.False(marker.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Marker>());

        EngineObject.Destroy(go, 0.5f);
        // Twenty frames of 0.02 s make 0.4 s, short of the 0.5 s delay; the ten after them bring
        // it to 0.6 s.
        fx.Host.Step(20, frameTime: 0.02f);
        Assert.True(go.IsAlive());
        fx.Host.Step(10, frameTime: 0.02f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_template_copy_is_a_fresh_tree_placed_before_it_wakes()
    {
        var fx = new EngineFixture();
        // What is registered is a function that builds the tree, so each copy can be made from new
        // objects that share nothing with another.
        var template = fx.Host.Engine.Templates.Register("Deer", () =>
        {
            var root = new GameObject("Deer");
            new GameObject("Head", root.transform).transform.localPosition = new Vector3(0, 1, 1);
            root.AddComponent<Marker>();
            return root;
        });
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var a = template.Instantiate(new Vector3(10, 0, 5), rotation);
        var b = SceneLoader.LoadTemplate("Deer")!.Instantiate(new Vector3(-3, 0, 0), Quaternion.Identity);

        Assert.NotSame(a, b);
        // The Marker is added inside the builder, before the position is known there, so Awake
        // must be held back until the copy has been placed.
        Assert.Equal(new Vector3(10, 0, 5), a.GetComponent<Marker>()!.PositionAtAwake);
        var head = a.transform.Find("Head")!;
        // The head's offset (0, 1, 1) turns into (1, 1, 0), and adding the root at (10, 0, 5)
        // gives (11, 1, 5).
        Assert.Equal(11f, head.position.X, 4); // +Z turned a quarter to the right is +X
        Assert.Equal(5f, head.position.Z, 4);
        Assert.Null(SceneLoader.LoadTemplate("Unicorn"));
        Assert.Contains(fx.Log.Lines, l => l.Contains("\"Unicorn\""));
    }

    [Fact]
    public void A_child_is_active_in_the_scene_only_while_every_parent_is()
    {
        // The fixture is made only for its effect: it provides the engine that the new objects
        // belong to.
        _ = new EngineFixture();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.transform);
        var leaf = new GameObject("Leaf", mid.transform);
        Assert.True(leaf.activeInHierarchy);
        mid.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        // The leaf's own flag is untouched by its parent, which is why it becomes active again by
        // moving alone.
        Assert.True(leaf.activeSelf);
        leaf.transform.SetParent(root.transform);
        // The new parent counts at once, with no frame in between.
        Assert.True(leaf.activeInHierarchy);
        // The moved child goes to the end of the list, and the inactive Mid is still listed.
        Assert.Equal(new[] { "Mid", "Leaf" }, root.transform.Children.Select(c => c.name));
    }
}
