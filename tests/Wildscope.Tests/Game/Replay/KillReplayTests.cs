/*
 * Fires real shots in a hunt scene and checks what the kill recorder allocates, the bullet path it
 * stores and the replay made from it. Each test gets its scene from Hunt, places the hunter with
 * StandInSight and fires through HuntRecorderTests.FireAt. Time then moves on as the test steps
 * the host or taps a control, so state can be read between frames. The take returned by
 * TakeLastKill is the reference: its bullet positions are compared first with the flight seen
 * live, then with where the replay puts the bullet.
 */
using System.Numerics;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Replay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;
using Wildscope.Tests.Game.Records;

namespace Wildscope.Tests.Game.Replay;

/// <summary>A real kill in the gameplay scene, recorded and played again.</summary>
public class KillReplayTests
{
    /// <summary>
    /// Recorder and player are components of the same scene object, looked up by name. The
    /// null-forgiving marks mean a renamed object ends in a null reference here, while a missing
    /// component shows only at its first use.
    /// </summary>
    private static (HuntScene Hunt, KillReplayRecorder Recorder, KillReplayPlayer Player) Hunt(int level)
    {
        var hunt = new HuntScene(level);
        var root = hunt.Find("Kill replay recorder")!;
        return (hunt, root.GetComponent<KillReplayRecorder>()!, root.GetComponent<KillReplayPlayer>()!);
    }

    /// <summary>Bytes each frame allocates from a body shot at a red deer 80 m off until its fall has been recorded, with the recorder on or off.</summary>
    private static long[] FrameAllocations(bool recording, out int impactFrame)
    {
        var (hunt, recorder, _) = Hunt(2);
        recorder.enabled = recording;
        var deer = hunt.Animals.First(a => a.id == 0);
        hunt.StandInSight(deer, 80f);
        HuntRecorderTests.FireAt(hunt, deer, "Body");
        // Made before the loop, so the array's own memory is in no frame's figure.
        var bytes = new long[200];
        impactFrame = -1;
        for (var i = 0; i < bytes.Length; i++)
        {
            // The counter covers the current thread only, and nothing but Step runs between the
            // two readings, so the difference is what that one frame allocated on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            hunt.Host.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Keeps the index of the first step after which the deer is dead. It would stay -1 if
            // the deer lived, but the assertion below then fails before the caller uses it.
            if (impactFrame < 0 && deer.enemyInfo.isDead) impactFrame = i;
        }
        Assert.True(deer.enemyInfo.isDead);
        hunt.NoExceptions();
        return bytes;
    }

    [Fact]
    public void Recording_a_shot_and_its_fall_adds_not_a_byte_to_any_frame_but_the_strikes_own()
    {
        // The hunt itself allocates now and then after a kill (the shot's effects); recording must add nothing to it.
        FrameAllocations(recording: false, out _);
        // The discarded run before this one takes the one-time costs, such as static
        // initialisation, which would otherwise count against whichever measured run came first.
        var on = FrameAllocations(recording: true, out var impact);
        var off = FrameAllocations(recording: false, out var impactOff);

        Assert.Equal(impactOff, impact);
        // Frames are compared index by index between two separate scenes, which means something
        // only because both struck in the same frame. A saving in one frame cannot hide growth in
        // another.
        for (var i = 0; i < on.Length; i++)
            if (i != impact) Assert.True(on[i] <= off[i], $"frame {i} allocated {on[i]} bytes recording, {off[i]} without");
    }

    [Fact]
    public void The_recording_keeps_the_bullets_own_path_from_the_trigger_to_the_strike_and_the_fall_after()
    {
        var (hunt, recorder, _) = Hunt(2); // two deer to kill: the first shot leaves without bullet time
        var deer = hunt.Animals.First(a => a.id == 0);
        hunt.StandInSight(deer, 80f);

        // Each frame's bullet as the ballistics system flies it.
        var flown = new List<Vector3>();
        HuntRecorderTests.FireAt(hunt, deer, "Body");
        // Read before the first step, while the new bullet is the last in the list. Its origin
        // then serves as the key that picks this shot out in every later frame.
        var origin = BallisticsSystem.Instance.Bullets[^1].Origin;
        var frames = 0;
        // The bound of 1000 frames ends the loop even if recording never stops.
        while (recorder.IsRecording && frames < 1000)
        {
            hunt.Host.Step();
            frames++;
            foreach (var b in BallisticsSystem.Instance.Bullets)
                if (b.Origin == origin) flown.Add(b.Position);
        }

        Assert.True(deer.enemyInfo.isDead);
        Assert.True(frames > 150, $"recorded for only {frames} frames, {recorder.Kills} kills, impact {recorder.Current.ImpactTime}");
        Assert.True(recorder.HasLastKill);
        var take = recorder.TakeLastKill()!;
        Assert.Same(deer, take.Animal);
        Assert.True(take.Count <= take.Capacity);

        // Frames recorded after the strike carry no bullet and drop out here, which leaves the
        // flight alone.
        var path = Enumerable.Range(0, take.Count).Select(i => take[i]).Where(f => f.HasBullet).Select(f => f.BulletPosition).ToList();
        // The trigger's frame, every frame in flight as flown, and the strike itself.
        Assert.Equal(origin, path[0]);
        Assert.Equal(flown, path.Skip(1).Take(flown.Count));
        Assert.Equal(take.ImpactPoint, path[^1]);
        // Two more than flown: a bullet seen after 5 steps gives 7 points, the origin, the 5
        // positions and the impact point.
        Assert.Equal(flown.Count + 2, path.Count);
        hunt.NoExceptions();
    }

    [Fact]
    public void The_replay_rides_the_recorded_path_circles_the_fallen_animal_and_puts_everything_back()
    {
        var (hunt, recorder, player) = Hunt(0);
        var deer = hunt.Animals[0];
        hunt.StandInSight(deer, 120f);
        HuntRecorderTests.FireAt(hunt, deer, "Head");
        var complete = hunt.Find(ControlNames.CompleteDialog)!;
        Assert.True(hunt.Host.StepUntil(() => complete.activeInHierarchy, 60 * 20), "no level-complete dialog");
        hunt.Host.Step(5);
        var replay = hunt.Control(ControlNames.Replay);
        Assert.True(replay.isActiveAndEnabled);
        hunt.Host.StepUntil(() => !recorder.IsRecording, 600);
        // Read after the wait for the recording to end, since the animal may still be falling
        // while it is recorded. The replay moves the same animal, and this pose must be matched
        // exactly afterwards.
        var lay = (deer.transform.position, deer.transform.rotation);
        var take = recorder.TakeLastKill()!;
        var path = Enumerable.Range(0, take.Count).Select(i => take[i]).Where(f => f.HasBullet).Select(f => f.BulletPosition).ToList();

        hunt.Tap(replay);

        Assert.True(player.IsPlaying);
        var camera = Camera.Rendering!;
        Assert.Equal(KillReplayScene.CameraDepth, camera.depth);
        Assert.False(complete.GetComponentInParent<Canvas>()!.enabled);
        var parts = new HashSet<int>();
        var last = Vector3.Zero;
        while (player.IsPlaying && player.Part == 0)
        {
            // Between two recorded points of the bullet's own path, wherever the replay is.
            var at = player.BulletPosition;
            Assert.True(DistanceToPath(path, at) < 1e-3f, $"{at} is off the recorded path");
            // Read before each step, so after the loop this holds the last position shown during
            // part 0. That can lie a little short of the strike, hence the 1.5 tolerance below.
            last = at;
            parts.Add(player.Part);
            hunt.Host.Step();
        }
        Assert.True(Vector3.Distance(last, take.ImpactPoint) < 1.5f);
        var circled = new List<Vector3>();
        while (player.IsPlaying)
        {
            parts.Add(player.Part);
            if (player.Part == 2) circled.Add(camera.transform.position);
            hunt.Host.Step();
        }

        // Sorted because a HashSet promises no order. Each of the three parts must have been seen
        // in at least one frame.
        Assert.Equal([0, 1, 2], parts.Order());
        // It went round: the camera's bearing about the animal turned through more than a right angle.
        var centre = deer.transform.position;
        // Passing X before Z measures the angle from the +Z axis: a point straight along +Z gives
        // 0, one along +X gives half pi. Height plays no part.
        float Bearing(Vector3 p) => MathF.Atan2(p.X - centre.X, p.Z - centre.Z);
        Assert.True(MathF.Abs(Bearing(circled[^1]) - Bearing(circled[0])) > MathF.PI / 2f);
        Assert.Equal(lay, (deer.transform.position, deer.transform.rotation));
        Assert.True(complete.GetComponentInParent<Canvas>()!.enabled);
        Assert.NotEqual(KillReplayScene.CameraDepth, Camera.Rendering!.depth);
        Assert.True(replay.isActiveAndEnabled);

        // Again, skipped straight away.
        hunt.Tap(replay);
        Assert.True(player.IsPlaying);
        var layer = hunt.Find(ControlNames.ReplayLayer)!;
        hunt.Tap(layer.GetComponentsInChildren<Button>().Single(b => b.name == ControlNames.Skip));
        Assert.False(player.IsPlaying);
        Assert.Equal(lay, (deer.transform.position, deer.transform.rotation));
        hunt.NoExceptions();
    }

    /// <summary>
    /// Shortest distance from a point to the line through the recorded points, taken segment by
    /// segment. With fewer than two points it returns infinity, so the caller's check fails rather
    /// than passes.
    /// </summary>
    private static float DistanceToPath(List<Vector3> path, Vector3 p)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            // Projects p onto the segment and clamps to its ends. With a at the origin, ab = (10,
            // 0, 0) and p = (12, 3, 0), t is 1.2, clamped to 1, and the distance is about 3.6 to
            // the end point. A segment of almost no length counts as its start point, which avoids
            // dividing by zero.
            var t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
