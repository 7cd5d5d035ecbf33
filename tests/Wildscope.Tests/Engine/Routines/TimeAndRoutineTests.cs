/*
 * Feeds the engine chosen frame times and checks how game time, real time, physics steps, routines
 * and delayed calls advance together. EngineFixture supplies the host and the captured log; small
 * probe components count FixedUpdate calls or record callback order, and iterator helpers act as
 * the routines. StartRoutine runs a routine up to its first yield before it returns, so a routine
 * that ticks every frame has counted one before any frame is stepped. Most expectations are sums
 * of frame time multiplied by Time.timeScale, which is static and has to be set before the frames
 * it should affect.
 */
using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Timing;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Routines;

public class TimeAndRoutineTests
{
    private readonly EngineFixture _fx = new();

    /// <summary>Runs routines the test hands it and counts physics steps.</summary>
    private sealed class Runner : Component
    {
        public int PhysicsSteps;
        protected override void FixedUpdate() => PhysicsSteps++;
    }

    /// <summary>
    /// The code after the yield runs in the frame where the wait ends, so a callback that reads
    /// Time.frameCount records the resume frame.
    /// </summary>
    private static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// It ticks before it yields and never ends by itself, so a count that stops growing means the
    /// engine ended the routine.
    /// </summary>
    private static IEnumerator EveryFrame(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    // 32 frames of 0.125 s of real time (4 s), under each of the game's time scales.
    [Theory]
    [InlineData(1f, 8, 200)]      // normal play
    [InlineData(0.3f, 27, 60)]    // slow motion: 1 s of game time takes 3.3 s
    [InlineData(0.01f, -1, 2)]    // paused behind a dialog: game time all but stands still
    [InlineData(0f, -1, 0)]       // refill popup: nothing moves, no physics at all
    public void Scaled_waits_and_physics_follow_the_time_scale_while_real_waits_do_not(float scale, int scaledResumeFrame, int physicsSteps)
    {
        var runner = EngineFixture.Spawn<Runner>();
        Time.timeScale = scale;
        // The value -1 stays if a wait never ends within the run, and the two slowest rows expect
        // exactly that.
        long scaledAt = -1, realAt = -1;
        runner.StartRoutine(WaitThen(new WaitSeconds(1f), () => scaledAt = Time.frameCount));
        runner.StartRoutine(WaitThen(new WaitRealSeconds(1f), () => realAt = Time.frameCount));

        // Eight frames of 0.125 s make the real second. At scale 0.3 a frame adds 0.0375 s of game
        // time, and 1 / 0.0375 = 26.7, so the scaled wait ends in frame 27.
        _fx.Host.Step(32, frameTime: 0.125f);

        Assert.Equal(scaledResumeFrame, scaledAt);
        Assert.Equal(8, realAt);
        // Steps are game time divided by 0.02, for example 1.2 s / 0.02 = 60 at scale 0.3. One
        // fewer is accepted because summed fractions can end just short of a step; at scale 0 the
        // range closes to exactly 0.
        Assert.InRange(runner.PhysicsSteps, Math.Max(0, physicsSteps - 1), physicsSteps);
        Assert.Equal(4.0, _fx.Host.Engine.Clock.RealTime, 6);
        Assert.Equal(4.0 * scale, _fx.Host.Engine.Clock.Time, 4);
    }

    // Three frames of a third of a second at a time scale, then one ordinary frame at normal speed.
    [Theory]
    [InlineData(1f, 50)]   // 1 s of game time: 50 steps, under the cap
    [InlineData(2f, 96)]   // 33 due each frame: 32 run, the rest dropped
    [InlineData(4f, 96)]   // 66 due each frame
    [InlineData(25f, 96)]
    public void Physics_steps_stop_at_the_cap_each_frame_and_time_past_it_is_dropped_not_owed(float scale, int cappedSteps)
    {
        var runner = EngineFixture.Spawn<Runner>();
        _fx.Host.Step();
        // The count is cleared after one ordinary frame, so only the three long frames below are
        // measured.
        runner.PhysicsSteps = 0;
        Time.timeScale = scale;
        // At scale 2 each frame brings 0.667 s, or 33 steps of 0.02 s, and the cap of 32 over
        // three frames gives 96.
        _fx.Host.Step(3, frameTime: 1f / 3f);
        Assert.InRange(runner.PhysicsSteps, cappedSteps - 1, cappedSteps);

        // Back at normal speed, a 0.02 s frame runs one step: no backlog comes due.
        Time.timeScale = 1f;
        runner.PhysicsSteps = 0;
        _fx.Host.Step(frameTime: GameClock.FixedDeltaTime);
        Assert.InRange(runner.PhysicsSteps, 0, 1);
        _fx.Host.Step(10, frameTime: GameClock.FixedDeltaTime);
        // At scale 25 a frame is due about 416 steps, so some 384 are dropped each time. If they
        // were owed instead, these ten frames would run far more than one step each.
        Assert.InRange(runner.PhysicsSteps, 10, 11);
    }

    [Fact]
    public void Frame_time_is_capped_at_a_third_of_a_second_before_scaling()
    {
        var clock = _fx.Host.Engine.Clock;
        Time.timeScale = 0.3f;
        _fx.Host.Step(frameTime: 2f);
        // The 2 s are cut to 0.333 s and then scaled, giving 0.1. Scaling first would give 0.6,
        // cut to 0.333. The unscaled time keeps the full 2 s.
        Assert.Equal(0.1f, clock.DeltaTime, 5);
        Assert.Equal(2f, clock.UnscaledDeltaTime);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_fixed_step()
    {
        float seen = -1;
        var probe = EngineFixture.Spawn<PhysicsProbe>();
        probe.OnStep = () => seen = Time.deltaTime;
        // A frame of 0.05 s is longer than two fixed steps, so the probe is sure to run and
        // replace the -1.
        _fx.Host.Step(frameTime: 0.05f);
        Assert.Equal(GameClock.FixedDeltaTime, seen);
        // The fixed step shows as deltaTime only while a step runs; afterwards the frame's own
        // time is back.
        Assert.Equal(0.05f, Time.deltaTime, 5);
    }

    private sealed class PhysicsProbe : Component
    {
        public Action? OnStep;
        /// <summary>
        /// The callback is optional, so a step that comes before it is set does nothing.
        /// </summary>
        protected override void FixedUpdate() => OnStep?.Invoke();
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_then_once_per_frame()
    {
        var runner = EngineFixture.Spawn<Runner>();
        var ticks = 0;
        runner.StartRoutine(EveryFrame(() => ticks++));
        Assert.Equal(1, ticks);
        _fx.Host.Step(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_and_does_not_come_back()
    {
        var runner = EngineFixture.Spawn<Runner>();
        var ticks = 0;
        var routine = runner.StartRoutine(EveryFrame(() => ticks++));
        _fx.Host.Step();
        runner.gameObject.SetActive(false);
        _fx.Host.Step(2);
        runner.gameObject.SetActive(true);
        _fx.Host.Step(2);
        // One tick comes from the start and one from the first frame; neither the two inactive
        // frames nor the two after reactivation add any.
        Assert.Equal(2, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_ends_when_a_parent_is_deactivated_or_its_object_destroyed()
    {
        var parent = new GameObject("Parent");
        var a = new GameObject("A", parent.transform).AddComponent<Runner>();
        var b = EngineFixture.Spawn<Runner>("B");
        int ticksA = 0, ticksB = 0;
        a.StartRoutine(EveryFrame(() => ticksA++));
        b.StartRoutine(EveryFrame(() => ticksB++));

        parent.SetActive(false);
        EngineObject.Destroy(b.gameObject);
        _fx.Host.Step(3);

        // A's own object was never switched off, only its parent, and that ends the routine at
        // once, leaving just the starting tick.
        Assert.Equal(1, ticksA);
        Assert.Equal(2, ticksB); // it still ran in the frame its destroy was asked for
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var runner = EngineFixture.Spawn<Runner>();
        var ticks = 0;
        runner.StartRoutine(EveryFrame(() => ticks++));
        runner.enabled = false;
        _fx.Host.Step(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_returns_a_finished_routine()
    {
        var runner = EngineFixture.Spawn<Runner>();
        runner.gameObject.SetActive(false);
        var ran = false;
        // The caller gets a routine object and not null, so IsDone can be read without a check.
        // Had it started, one frame would have been enough to set ran.
        var r = runner.StartRoutine(WaitThen(Wait.NextFrame, () => ran = true));
        _fx.Host.Step();
        Assert.True(r.IsDone);
        Assert.False(ran);
        Assert.Contains(_fx.Log.Lines, l => l.StartsWith("Routine not started"));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_render_and_next_frame_waits_after_the_updates()
    {
        var order = new List<string>();
        var runner = EngineFixture.Spawn<OrderProbe>();
        runner.Order = order;
        _fx.Host.Step();
        // The first frame's entries are thrown away so that the recorded order begins with the
        // start of the routine.
        order.Clear();
        runner.StartRoutine(Sequence(order));
        // Frame is called directly because it takes the render callback, which marks where drawing
        // falls between the other entries.
        _fx.Host.Engine.Frame(1 / 60f, () => order.Add("render"));
        _fx.Host.Engine.Frame(1 / 60f, () => order.Add("render"));

        Assert.Equal(new[]
        {
            "routine:start",
            "update", "routine:next-frame", "late", "render", "routine:end-of-frame",
            "update", "late", "render", "routine:end-of-frame-again",
        }, order);
    }

    private static IEnumerator Sequence(List<string> order)
    {
        order.Add("routine:start");
        yield return null;
        order.Add("routine:next-frame");
        yield return WaitEndOfFrame.Instance;
        order.Add("routine:end-of-frame");
        // This wait begins after the first frame has rendered, so it lasts until the next frame
        // has rendered and does not resume twice in one frame.
        yield return WaitEndOfFrame.Instance;
        order.Add("routine:end-of-frame-again");
    }

    private sealed class OrderProbe : Component
    {
        public List<string> Order = new();
        protected override void Update() => Order.Add("update");
        protected override void LateUpdate() => Order.Add("late");
    }

    [Fact]
    public void Until_waits_nested_routines_and_awaited_routines_resume_in_step()
    {
        var runner = EngineFixture.Spawn<Runner>();
        var gate = false;
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => gate);
            log.Add("inner-done");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
        }

        // Starting the outer routine also runs the nested one up to its gate, so "inner" is logged
        // before any frame.
        var outer = runner.StartRoutine(Outer());
        // A wait of zero seconds still gives up control, so its entry comes with the first frame
        // and not inside StartRoutine.
        var waiter = runner.StartRoutine(WaitThen(new WaitSeconds(0f), () => log.Add("zero-wait")));
        var follower = runner.StartRoutine(Follow(outer, log));
        _fx.Host.Step(3);
        Assert.Equal(new[] { "inner", "zero-wait" }, log);

        gate = true;
        _fx.Host.Step();
        // One frame carries the whole chain: the gate opens, the inner routine ends, the outer one
        // goes on and ends, and the follower sees that.
        Assert.Equal(new[] { "inner", "zero-wait", "inner-done", "outer-after-inner", "followed" }, log);
        Assert.True(outer.IsDone && waiter.IsDone && follower.IsDone);
    }

    private static IEnumerator Follow(Routine other, List<string> log)
    {
        // Yielding a Routine waits for one that is already running, whereas yielding an iterator,
        // as Outer does, runs it as a nested part.
        yield return other;
        log.Add("followed");
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_while_others_go_on()
    {
        var runner = EngineFixture.Spawn<Runner>();
        var ticks = 0;

        IEnumerator Broken()
        {
            // The first yield moves the throw into a later frame, so it reaches the engine's frame
            // loop and not the caller of StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var broken = runner.StartRoutine(Broken());
        runner.StartRoutine(EveryFrame(() => ticks++));
        _fx.Host.Step(3);
        Assert.True(broken.IsDone);
        // One starting tick plus three frames: the failure next to it cost this routine no frame.
        Assert.Equal(4, ticks);
        Assert.Contains(_fx.Log.Lines, l => l.StartsWith("Exception in Runner.routine") && l.Contains("bad step"));
    }

    private sealed class Delayed : Component
    {
        public int Fired;
        public void Fire() => Fired++;
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.3f, 0)] // 1 s of game time needs 3.3 s of real time
    [InlineData(0f, 0)]
    public void A_delayed_call_by_name_runs_in_scaled_time(float scale, int firedAfterTwoRealSeconds)
    {
        var d = EngineFixture.Spawn<Delayed>();
        Time.timeScale = scale;
        d.Invoke(nameof(Delayed.Fire), 1f);
        Assert.True(d.IsInvoking(nameof(Delayed.Fire)));
        // Sixteen frames make 2 s of real time. At scale 0.3 that is 0.6 s of game time, short of
        // the 1 s delay; at scale 1 the count of 1 also shows that the call does not repeat.
        _fx.Host.Step(16, frameTime: 0.125f);
        Assert.Equal(firedAfterTwoRealSeconds, d.Fired);
    }

    [Fact]
    public void A_delayed_call_of_a_missing_operation_is_logged_and_a_destroyed_target_never_fires()
    {
        var d = EngineFixture.Spawn<Delayed>();
        d.Invoke("NoSuchOperation", 0f);
        // No frame has run yet, so the name is looked up when Invoke is called and not when the
        // delay ends.
        Assert.Contains(_fx.Log.Lines, l => l.Contains("NoSuchOperation"));

        d.Invoke(nameof(Delayed.Fire), 0.1f);
        // The object is destroyed while its call is still pending, and the frames that follow give
        // a call that outlived it the chance to show.
        EngineObject.Destroy(d.gameObject);
        _fx.Host.Step(20);
        Assert.Equal(0, d.Fired);
    }
}
