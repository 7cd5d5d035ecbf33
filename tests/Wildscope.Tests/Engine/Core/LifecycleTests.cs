/*
 * Pins down when the engine calls a component's methods: on creation, on switching on and off,
 * through a frame, on application pause and on destruction. MomentRecorder writes the calls into a
 * journal as "label:Moment", and the tests compare that journal with the expected order. A
 * component added outside a scene builder wakes inside AddComponent, while one added inside a
 * builder waits until the builder is done; the tests choose between the two depending on which
 * fields must be set before Awake. Thrower, ThrowsInAwake and Counter show that a failing
 * component does not hold up the others.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Core;

public class LifecycleTests
{
    private readonly EngineFixture _fx = new();

    [Fact]
    public void Moments_of_one_component_come_in_engine_order_over_its_life()
    {
        var journal = new List<string>();
        var go = new GameObject("A");
        var rec = go.AddComponent<MomentRecorder>();
        rec.Journal = journal;
        rec.Label = "a";
        // Awake and OnEnable ran inside AddComponent, before the journal was attached.
        Assert.True(rec.isActiveAndEnabled);

        // One frame of 0.02 s brings exactly one FixedUpdate, which keeps the journal predictable.
        // Start comes first, ahead of that FixedUpdate.
        _fx.Host.Step(frameTime: 0.02f);
        go.SetActive(false);
        go.SetActive(true);
        // Destroy is put off: the object still goes through the whole next frame, and OnDisable
        // and OnDestroy follow its LateUpdate.
        EngineObject.Destroy(go);
        _fx.Host.Step(frameTime: 0.02f);

        Assert.Equal(new[]
        {
            "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate",
            "a:OnDisable", "a:OnEnable",
            "a:FixedUpdate", "a:Update", "a:LateUpdate",
            "a:OnDisable", "a:OnDestroy",
        }, journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Scene_builder_objects_wake_after_the_builder_so_their_fields_are_set()
    {
        var journal = new List<string>();
        _fx.Host.LoadScene("Built", _ =>
        {
            var parent = new GameObject("Parent");
            var p = parent.AddComponent<MomentRecorder>();
            var child = new GameObject("Child", parent.transform);
            var c = child.AddComponent<MomentRecorder>();
            // Set after AddComponent: must still be in place when Awake runs.
            p.Journal = journal; p.Label = "parent";
            c.Journal = journal; c.Label = "child";
        });

        // Waking goes object by object in order of creation. The parent gets both Awake and
        // OnEnable before the child's Awake, so a parent's OnEnable cannot count on its children
        // having woken.
        Assert.Equal(new[] { "parent:Awake", "parent:OnEnable", "child:Awake", "child:OnEnable" }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_first_activated()
    {
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var child = new GameObject("Child", parent.transform);
        var rec = child.AddComponent<MomentRecorder>();
        rec.Journal = journal;
        rec.Label = "c";

        _fx.Host.Step(3);
        // Even Awake is held back for three frames, because the child is inactive through its
        // parent although its own activeSelf is true.
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        // Awake and OnEnable run inside SetActive, with no frame needed, while Start waits for the
        // next step.
        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, journal);
        _fx.Host.Step();
        Assert.Equal("c:Start", journal[2]);

        // A second activation enables again but never creates or starts again.
        parent.SetActive(false);
        parent.SetActive(true);
        _fx.Host.Step();
        // The string is the item looked for: this asserts that "c:Awake" occurs exactly once in
        // the journal.
        Assert.Single(journal, "c:Awake");
        Assert.Single(journal, "c:Start");
        Assert.Equal(2, journal.Count(m => m == "c:OnEnable"));
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var journal = new List<string>();
        _fx.Host.LoadScene("Disabled", _ =>
        {
            var rec = new GameObject("A").AddComponent<MomentRecorder>();
            rec.Journal = journal;
            rec.Label = "a";
            // Has to be set inside the builder. Outside one, OnEnable would already have run
            // within AddComponent.
            rec.enabled = false;
        });
        _fx.Host.Step(2);
        // Being disabled does not hold back Awake, unlike being on an inactive object. It holds
        // back OnEnable, Start and the frame calls.
        Assert.Equal(new[] { "a:Awake" }, journal);

        var comp = GameObject.Find("A")!.GetComponent<MomentRecorder>()!;
        comp.enabled = true;
        _fx.Host.Step();
        // FixedUpdate is filtered out so that the check does not depend on how many fixed steps
        // the default frame time brings.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" },
            journal.Where(m => m != "a:FixedUpdate"));
    }

    /// <summary>
    /// A frame goes phase by phase, not component by component, so in LateUpdate a component can
    /// rely on the Update of the others being done.
    /// </summary>
    [Fact]
    public void Every_component_runs_a_frame_moment_before_any_runs_the_next()
    {
        var journal = new List<string>();
        foreach (var label in new[] { "a", "b" })
        {
            var rec = EngineFixture.Spawn<MomentRecorder>(label);
            rec.Journal = journal;
            rec.Label = label;
        }
        _fx.Host.Step(frameTime: 0.02f);

        Assert.Equal(new[]
        {
            "a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate",
            "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
        }, journal);
    }

    [Fact]
    public void Application_pause_and_resume_reach_awake_components()
    {
        var rec = EngineFixture.Spawn<MomentRecorder>();
        rec.Label = "a";
        _fx.Host.Engine.SetApplicationPaused(true);
        // Repeats the state already set. It must send nothing, so the journal holds one Pause and
        // not two.
        _fx.Host.Engine.SetApplicationPaused(true);
        _fx.Host.Engine.SetApplicationPaused(false);
        Assert.Equal(new[] { "a:Pause", "a:Resume" }, rec.Journal.Where(m => m.EndsWith("Pause") || m.EndsWith("Resume")));
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Update()
        {
            // Counts before throwing, so the number shows how often Update was entered even though
            // it never completes.
            Updates++;
            throw new InvalidOperationException("scene data fault");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates, LateUpdates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// The failing component sits between two healthy ones, so the test shows that those before and
    /// after it in the order still run.
    /// </summary>
    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_stack_and_the_others_still_run_that_frame()
    {
        var before = EngineFixture.Spawn<Counter>("Before");
        var thrower = EngineFixture.Spawn<Thrower>("Broken");
        var after = EngineFixture.Spawn<Counter>("After");

        _fx.Host.Step(3);

        // A component that throws is not switched off; it is called again in the next frame and
        // logs one line per failure, three in all here.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal((3, 3), (before.Updates, before.LateUpdates));
        Assert.Equal((3, 3), (after.Updates, after.LateUpdates));
        var line = _fx.Log.Lines.First(l => l.StartsWith("Exception in Thrower.Update on \"Broken\""));
        Assert.Contains("scene data fault", line);
        Assert.Contains(" at ", line); // the stack trace came along
        Assert.Equal(3, _fx.Log.Lines.Count(l => l.StartsWith("Exception in Thrower.Update")));
    }

    private sealed class ThrowsInAwake : Component
    {
        public bool Enabled;
        protected override void Awake() => throw new InvalidOperationException("broken awake");
        /// <summary>
        /// Shows that waking goes on to OnEnable after Awake has thrown.
        /// </summary>
        protected override void OnEnable() => Enabled = true;
    }

    [Fact]
    public void A_throwing_Awake_is_logged_and_its_object_goes_on_waking()
    {
        var c = EngineFixture.Spawn<ThrowsInAwake>("X");
        // Added after the failure to show that the object still takes new components and that they
        // run.
        var other = c.gameObject.AddComponent<Counter>();
        _fx.Host.Step();
        Assert.True(c.Enabled);
        Assert.Equal(1, other.Updates);
        Assert.Contains(_fx.Log.Lines, l => l.StartsWith("Exception in ThrowsInAwake.Awake"));
    }
}
