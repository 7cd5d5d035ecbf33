/*
 * Walks agents over small test terrains and checks how they plan, move, brake, turn and stop. A
 * test usually makes a grid active with Use, spawns an agent, gives it a destination and steps the
 * host in frames of 1/60 s. The grid is reached through a static property, so it must be set
 * before a destination is. SetDestination only leaves a request pending; a later frame plans the
 * path and starts the walk, so tests step at least once before they expect hasPath. Distances come
 * from the scene helpers, mostly measured over the ground.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Tests.Fixtures;
using static Wildscope.Tests.Engine.Navigation.NavigationScenes;

namespace Wildscope.Tests.Engine.Navigation;

public sealed class NavMeshAgentTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Spawned objects are handed no engine, yet stepping this host moves them, so the fixture has
    /// to exist before anything is spawned.
    /// </summary>
    private readonly EngineFixture _fx = new();

    private static NavigationGrid Use(TerrainData terrain, NavigationObstacle[] obstacles)
    {
        var grid = Grid(terrain, obstacles);
        // Agents are never given a grid; they find it through this static property, which outlives
        // the call.
        NavigationGrid.Active = grid;
        return grid;
    }

    private static NavMeshAgent Spawn(Vector3 at, float speed = 3.5f, float acceleration = 8f)
    {
        var go = new GameObject("Deer");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = acceleration;
        return agent;
    }

    /// <summary>Sends an agent somewhere from inside its own frame update, on a chosen frame.</summary>
    private sealed class Commander : Component
    {
        public NavMeshAgent? Agent;
        public long OnFrame;
        public Vector3 Target;
        public bool PendingRightAfter;

        protected override void Update()
        {
            // Acts on one frame only, so the request is made once and from inside the update pass.
            if (Time.frameCount != OnFrame || Agent is null) return;
            Agent.SetDestination(Target);
            // Read here because after the step the test could no longer tell what the agent
            // answered straight after the call.
            PendingRightAfter = Agent.pathPending;
        }
    }

    [Theory]
    [InlineData(true)]   // the commander's update runs before the agent's in that frame
    [InlineData(false)]  // and after it
    public void A_destination_set_during_a_frame_stays_pending_until_the_next_frame(bool commanderFirst)
    {
        Use(Flat(), Array.Empty<NavigationObstacle>());
        // Spawn order decides update order. When this stays null, the commander is made after the
        // agent instead.
        Commander? commander = commanderFirst ? EngineFixture.Spawn<Commander>("Commander") : null;
        var agent = Spawn(new Vector3(10f, 0f, 10f));
        commander ??= EngineFixture.Spawn<Commander>("Commander");
        commander.Agent = agent;
        commander.OnFrame = 3;
        commander.Target = new Vector3(30f, 0f, 10f);

        // The request falls in the last of these three frames. It must still be pending
        // afterwards, even when the agent's own update came later in that same frame.
        _fx.Host.Step(3, Frame);
        Assert.True(commander.PendingRightAfter);
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(10f, 0f, 10f), agent.transform.position);

        _fx.Host.Step(Frame);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
    }

    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(3.5f, 1f, true)]
    [InlineData(8f, 2.5f, true)]
    [InlineData(6f, 0.5f, false)]
    public void It_walks_around_a_rock_to_its_destination_and_stops_within_the_stopping_distance(
        float speed, float stoppingDistance, bool autoBraking)
    {
        var terrain = Ramp(8f);
        Use(terrain, Rock(5f));
        var agent = Spawn(new Vector3(10f, 0f, 32f), speed);
        agent.stoppingDistance = stoppingDistance;
        agent.autoBraking = autoBraking;
        var goal = new Vector3(54f, 0f, 33f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        // A pending path reports a distance of 0, the same as an arrival, so a caller must look at
        // pathPending as well before it takes 0 to mean "there".
        Assert.Equal(0f, agent.remainingDistance);

        _fx.Host.Step(Frame);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        var last = agent.remainingDistance;
        // The straight line is about 44.01 m, and the rock lies across it, so the path may be a
        // little longer but not a wide detour.
        Assert.InRange(last, 44f, 50f);

        var frames = 0;
        // The limit of 3000 frames, or 50 s, ends the loop if the agent gets stuck. The slowest
        // case needs at least 21 to 22 s at 2 m/s.
        while (agent.hasPath && frames++ < 3000)
        {
            var before = agent.transform.position;
            _fx.Host.Step(Frame);
            var p = agent.transform.position;
            Assert.True(agent.remainingDistance <= last + 1e-3f, $"remaining distance rose from {last} to {agent.remainingDistance}");
            last = agent.remainingDistance;
            Assert.True(Ground(before, p) <= speed * Frame + 1e-4f, "faster than its top speed");
            Assert.True(agent.velocity.Length() <= speed * 1.05f, $"reported {agent.velocity.Length():F2} m/s");
            Assert.Equal(terrain.SampleHeight(p.X, p.Z), p.Y, 3);
            // Tests the whole step and not just its end points, so cutting a corner of the rock
            // between two frames is caught as well.
            Assert.True(SegmentDistance(before, p, 32f, 32f) >= 5f, "walked into the rock");
        }

        Assert.False(agent.hasPath);
        Assert.InRange(Ground(agent.transform.position, goal), 0f, stoppingDistance + 0.01f);
        Assert.True(agent.velocity.Length() < 1e-3f);
        // The distance drops to 0 with the path, even if the agent stands up to its stopping
        // distance short of the goal.
        Assert.Equal(0f, agent.remainingDistance);
        // It cannot have got there faster than at top speed all the way.
        Assert.True(frames * Frame >= (44f - stoppingDistance) / speed);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 1.5f)]
    public void Braking_brings_it_to_rest_at_the_stopping_point_and_without_braking_it_runs_full_speed_to_the_end(
        bool autoBraking, float stoppingDistance)
    {
        Use(Flat(), Array.Empty<NavigationObstacle>());
        const float speed = 6f;
        var agent = Spawn(new Vector3(10f, 0f, 20f), speed, acceleration: 10f);
        agent.autoBraking = autoBraking;
        agent.stoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(30f, 0f, 20f));
        // The walk runs straight along X, so the stopping point is a plain number: 30, or 28.5
        // with a stopping distance of 1.5.
        var stopAt = 30f - stoppingDistance;

        var speeds = new List<float>();
        // Before the first step the path is only pending and hasPath is false, so the first pass
        // must run regardless.
        for (var i = 0; i < 600 && (i == 0 || agent.hasPath); i++)
        {
            var x = agent.transform.position.X;
            _fx.Host.Step(Frame);
            Assert.True(agent.transform.position.X <= stopAt + 1e-3f, $"overshot to x = {agent.transform.position.X}");
            // Speed is taken from the ground really covered, not from what the agent reports.
            speeds.Add((agent.transform.position.X - x) / Frame);
        }

        Assert.False(agent.hasPath);
        Assert.Equal(stopAt, agent.transform.position.X, 2);
        // The last step may be cut short to end on the stopping point, so the one before it is
        // judged: under 1.8 m/s with braking, the full 6 without.
        var beforeLast = speeds[^2];
        if (autoBraking) Assert.True(beforeLast < 0.3f * speed, $"still at {beforeLast:F2} m/s just before stopping");
        else Assert.Equal(speed, beforeLast, 3);
    }

    [Theory]
    [InlineData("Stop")]
    [InlineData("isStopped")]
    [InlineData("velocity")]
    public void It_halts_at_once(string how)
    {
        Use(Flat(), Array.Empty<NavigationObstacle>());
        var agent = Spawn(new Vector3(10f, 0f, 10f), speed: 5f);
        agent.SetDestination(new Vector3(50f, 0f, 50f));
        // 40 frames are 0.67 s, enough to reach 5 m/s at 8 m/s², so there is real speed to lose.
        _fx.Host.Step(40, Frame);
        Assert.True(agent.velocity.Length() > 4f);

        switch (how)
        {
            case "Stop": agent.Stop(); break;
            case "isStopped": agent.isStopped = true; break;
            case "velocity": agent.velocity = Vector3.Zero; break;
        }
        // Checked before another step, so the halt must take effect in the call itself.
        Assert.Equal(Vector3.Zero, agent.velocity);
        var at = agent.transform.position;
        _fx.Host.Step(Frame);

        switch (how)
        {
            case "Stop":
                Assert.False(agent.hasPath);
                Assert.False(agent.pathPending);
                _fx.Host.Step(30, Frame);
                Assert.Equal(at, agent.transform.position);
                break;
            case "isStopped":
                // Unlike Stop, this keeps the path, which lets the agent go on without a new
                // destination.
                Assert.True(agent.hasPath);
                _fx.Host.Step(30, Frame);
                Assert.Equal(at, agent.transform.position);
                agent.isStopped = false;
                _fx.Host.Step(Frame);
                // Off again from rest, not from its old speed.
                Assert.InRange(Ground(at, agent.transform.position), 1e-4f, agent.acceleration * Frame * Frame + 1e-4f);
                break;
            case "velocity":
                // It keeps its path and picks up again from rest.
                Assert.True(agent.hasPath);
                // One step from rest covers at most 8 / 3600, about 0.002 m, while a step at the
                // old 5 m/s would cover 0.083 m.
                Assert.InRange(Ground(at, agent.transform.position), 1e-4f, agent.acceleration * Frame * Frame + 1e-4f);
                break;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void How_far_it_walks_follows_the_time_scale(float scale)
    {
        Use(Flat(), Array.Empty<NavigationObstacle>());
        // Enough acceleration to be at top speed from the first step, so the distance is speed × game time.
        var agent = Spawn(new Vector3(5f, 0f, 30f), speed: 4f, acceleration: 1e6f);
        agent.autoBraking = false;
        var start = agent.transform.position;
        Time.timeScale = scale;
        agent.SetDestination(new Vector3(60f, 0f, 30f));

        _fx.Host.Step(60, Frame);

        // Planning doesn't wait for game time: even at scale 0 the path is ready, though the agent
        // stays put.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // 60 frames make 1 s, so a scale of 0.3 gives 1.2 m. The tolerance is far smaller than one
        // full step, so the frame that plans the path must also walk.
        Assert.Equal(4f * scale, Ground(start, agent.transform.position), 3);
        if (scale == 0f) Assert.Equal(start, agent.transform.position);
    }

    [Theory]
    [InlineData(20f, 1f)]    // to the right: yaw grows
    [InlineData(-20f, -1f)]  // to the left: yaw shrinks
    public void It_turns_to_face_its_motion_no_faster_than_its_angular_speed(float side, float sign)
    {
        Use(Ramp(10f), Array.Empty<NavigationObstacle>());
        // At 1 m/s the agent covers at most 1.5 m of the 20 m in the 90 frames below, so it is
        // still walking when its yaw is read.
        var agent = Spawn(new Vector3(32f, 0f, 10f), speed: 1f);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(32f + side, 0f, 10f));

        _fx.Host.Step(30, Frame);
        // Half a second at 90 degrees a second gives 45. The next full second would allow 135, but
        // the turn must end at 90, the direction of motion.
        Assert.Equal(sign * 45f, Yaw(agent.transform), 0);
        _fx.Host.Step(60, Frame);
        Assert.Equal(sign * 90f, Yaw(agent.transform), 1);
        // Only ever turned about the vertical, even walking across a slope.
        Assert.Equal(1f, agent.transform.up.Y, 4);
    }

    /// <summary>
    /// Each row names a pattern and the fewest and most plans allowed over 120 frames. The names
    /// are matched as text in the test, and an unknown one falls through to a fixed goal, so change
    /// both places together.
    /// </summary>
    public static TheoryData<string, int, int> Repeats => new()
    {
        { "the same point every frame", 1, 1 },
        { "a point jittering within 0.2 m", 1, 1 },
        { "a target running at 6 m/s", 5, 9 },
        { "the same point again after arriving", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void Setting_a_destination_every_frame_re_plans_only_when_it_has_moved_and_then_at_a_bounded_rate(
        string pattern, int leastPlans, int mostPlans)
    {
        Use(Flat(), Rock(4f));
        var agent = Spawn(new Vector3(8f, 0f, 32f), speed: 5f);
        // The near goal is 6 m off and takes about 1.8 s at this speed, so the agent arrives
        // inside the 2 s run and is then sent to the same point again.
        var goal = pattern.Contains("arriving") ? new Vector3(14f, 0f, 32f) : new Vector3(56f, 0f, 32f);

        for (var frame = 0; frame < 120; frame++)
        {
            // The jitter stays under 0.14 × √2, about 0.198 m, from the goal. The running target
            // moves 0.1 m a frame, so re-planning on each change would give far more than the nine
            // plans allowed.
            var target = pattern switch
            {
                "a point jittering within 0.2 m" => goal + new Vector3(0.14f * MathF.Sin(frame), 0f, 0.14f * MathF.Cos(frame * 1.7f)),
                "a target running at 6 m/s" => goal + new Vector3(0f, 0f, 6f * frame * Frame),
                _ => goal,
            };
            agent.SetDestination(target);
            _fx.Host.Step(Frame);
        }

        Assert.InRange(agent.PlanCount, leastPlans, mostPlans);
        if (pattern.Contains("arriving")) Assert.False(agent.hasPath);
        else Assert.True(agent.hasPath);
    }

    [Fact]
    public void An_unreachable_destination_takes_it_to_the_nearest_reachable_ground()
    {
        Use(Flat(), ClosedRing());
        var agent = Spawn(new Vector3(10f, 0f, 32f), speed: 8f);
        agent.SetDestination(new Vector3(40f, 0f, 32f));

        // hasPath is also false before the first plan, so PlanCount must be checked too or the
        // wait would end at once.
        Assert.True(_fx.Host.StepUntil(() => agent.PlanCount > 0 && !agent.hasPath, 600, Frame));

        // The status outlives the path, so a caller can still learn after the stop that the goal
        // itself was not reached.
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);
        var d = Ground(agent.transform.position, new Vector3(40f, 0f, 32f));
        Assert.InRange(d, 8.5f, 10.5f);
    }

    [Fact]
    public void Without_a_grid_it_cannot_be_sent_anywhere()
    {
        // No grid is set here, so the test relies on NavigationGrid.Active being empty when it
        // starts.
        var agent = Spawn(new Vector3(10f, 0f, 10f));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(20f, 0f, 20f)));
        _fx.Host.Step(10, Frame);
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(10f, 0f, 10f), agent.transform.position);
    }

    [Fact]
    public void Warp_moves_it_onto_open_ground_and_drops_its_path()
    {
        var grid = Use(Ramp(15f), Rock(2f));
        var agent = Spawn(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(50f, 0f, 50f));
        _fx.Host.Step(10, Frame);

        // The point lies in the middle of the rock and 100 m up. The agent must land beside the
        // rock at terrain height, so the given Y is not kept.
        Assert.True(agent.Warp(new Vector3(32f, 100f, 32f)));

        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var p = agent.transform.position;
        Assert.True(grid.IsWalkable(p));
        Assert.InRange(Ground(p, new Vector3(32f, 0f, 32f)), 2.5f, 4f);
        Assert.Equal(grid.Terrain.SampleHeight(p.X, p.Z), p.Y, 4);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Ten_walking_agents_allocate_nothing_in_steady_state()
    {
        Use(Flat(), FenceWithGap());
        var agents = new NavMeshAgent[10];
        for (var i = 0; i < agents.Length; i++) agents[i] = Spawn(new Vector3(4f + i, 0f, 4f + 5f * i), speed: 3f);

        // Each chases a point circling the far side of the fence, so paths are re-planned all along.
        void Chase(int frame)
        {
            for (var i = 0; i < agents.Length; i++)
            {
                var a = frame * 0.02f + i;
                agents[i].SetDestination(new Vector3(48f + 8f * MathF.Cos(a), 0f, 32f + 20f * MathF.Sin(a)));
            }
        }

        // The first second is a warm-up, so buffers that grow on first use are not counted in the
        // measurement.
        for (var frame = 0; frame < 60; frame++)
        {
            Chase(frame);
            _fx.Host.Step(Frame);
        }
        // LINQ allocates, so these sums and copies are kept outside the two byte readings.
        var plansBefore = agents.Sum(a => a.PlanCount);
        var positions = agents.Select(a => a.transform.position).ToArray();

        // Counts the bytes allocated by this thread only, so work done on another thread would not
        // show up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 60; frame < 360; frame++)
        {
            Chase(frame);
            _fx.Host.Step(Frame);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would mean little if no path had been planned, so the agents must average
        // more than one new plan each while measured.
        Assert.True(agents.Sum(a => a.PlanCount) > plansBefore + agents.Length, "the agents did not re-plan while measured");
        for (var i = 0; i < agents.Length; i++) Assert.True(Ground(positions[i], agents[i].transform.position) > 5f);
    }

    private static float Yaw(Transform t)
    {
        var f = t.forward;
        // X comes before Z so that facing +Z gives 0 and facing +X gives +90, which makes a right
        // turn positive.
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
