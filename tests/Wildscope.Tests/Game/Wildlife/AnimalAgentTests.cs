/*
 * Plays short hunts in simulated time and checks how animals idle, walk, flee, attack and die, how
 * the dog reacts, and how a level is won or lost. HuntFixture builds the level from a Row, and
 * each test steps it once before using fx.Animals. Tests fire with HuntFixture.Shoot at a
 * transform, then step the host for a number of frames or until a condition holds, at 60 frames to
 * the second. The manager collects detection, kills and the win or lose flags, while fx.Results
 * counts the reported results and fx.LastResult holds the latest.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Wildlife;

public class AnimalAgentTests
{
    /// <summary>
    /// One animal is spawned for each number in the list, and the number is its kind: in these
    /// tests 0 is a deer and 4 a wolf. Only kills of the target kind count towards the number
    /// needed.
    /// </summary>
    private static levels Row(int[] animals, int target = 0, int kills = 1, int running = 0) =>
        new() { animalType = animals.ToList(), TotalKills = kills, animalToKillId = target, running = running };

    /// <summary>
    /// Distance over the ground. Height is left out, so a difference in Y between an animal and a
    /// marker cannot fail a check.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_animal_pauses_at_each_waypoint_for_two_equal_idle_spells_then_walks_to_the_next()
    {
        var fx = new HuntFixture(Row([0]));
        fx.Host.Step();
        var deer = fx.Animals[0];
        var anim = deer.anim!;

        // Spawned with nothing to walk to, it idles first: one idle bool on, not walking.
        Assert.False(deer.arrived);
        Assert.False(anim.GetBool("isWalking"));
        Assert.True(anim.GetBool("isEating") || anim.GetBool("isResting"));
        Assert.Contains("walkFalse", fx.Log.Lines);

        // The pause is 2T + 0.7 s for a whole T from 3 to 7; then it heads for waypoint 0.
        Assert.True(fx.Host.StepUntil(() => deer.arrived, 60 * 16));
        var paused = Time.time;
        // The shortest pause is 2 x 3 + 0.7 = 6.7 s and the longest 2 x 7 + 0.7 = 14.7 s, with
        // 0.05 s allowed for frame steps. The clock can be read as the pause length because idling
        // began with the level. The 16 s limit on the wait lies just above the longest pause.
        Assert.InRange(paused, 2 * 3 + 0.7f - 0.05f, 2 * 7 + 0.7f + 0.05f);
        Assert.True(anim.GetBool("isWalking"));
        Assert.Contains("isEating", fx.Log.Lines);
        Assert.Contains("walktrue", fx.Log.Lines);
        var firstWaypoint = deer.points[0].position;
        // The walk is judged by the agent's destination first, because the deer has barely moved
        // at this point.
        Assert.True(Flat(deer.agent!.destination, firstWaypoint) < 0.01f);

        // It walks there, then starts the next pause.
        Assert.True(fx.Host.StepUntil(() => !deer.arrived, 60 * 40));
        Assert.True(Flat(deer.transform.position, firstWaypoint) < 0.6f);
    }

    [Fact]
    public void With_no_waypoints_an_animal_idles_once_and_then_stands()
    {
        var fx = new HuntFixture(Row([0]));
        fx.Host.Step();
        var deer = fx.Animals[0];
        // Cleared after the first step, when the first idle pause is already running, so the list
        // is found empty only when that pause ends.
        deer.points.Clear();
        var start = deer.transform.position;
        // 30 s is longer than two of the longest pauses (2 x 14.7 = 29.4 s), so a second round of
        // idling would show as a second "walktrue" in the log.
        fx.Host.Step(60 * 30);
        Assert.False(deer.arrived);
        Assert.Equal(start, deer.transform.position);
        Assert.Single(fx.Log.Lines, "walktrue");
    }

    [Fact]
    public void A_shot_into_a_rock_alerts_every_living_animal_and_sends_the_dog_but_hurts_nobody()
    {
        var fx = new HuntFixture(Row([0, 0, 4]));
        fx.Host.Step();
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(10, 0, 0);

        HuntFixture.Shoot(rock.transform);

        // Nothing is stepped between the shot and these checks: detection, the dog's target,
        // speeds and animations all change within the shot itself.
        Assert.True(fx.Manager.essentials.isDetected);
        Assert.Same(rock.transform, DogAI.Target);
        Assert.All(fx.Animals, a =>
        {
            Assert.Equal(100, a.enemyInfo.Health);
            Assert.Equal(Harbivorus.AlertSpeed, a.agent!.speed);
            Assert.Equal("Running", a.anim!.CurrentState);
        });
        var escape = fx.Area.runningPos.runningPos!.transform.position;
        // The two kinds react differently to the same alarm: the deer heads for the area's escape
        // point, and the wolf at index 2 for the hunter.
        Assert.True(Flat(fx.Animals[0].agent!.destination, escape) < 0.01f);
        Assert.True(Flat(fx.Animals[2].agent!.destination, fx.Hunter.transform.position) < 0.01f); // the wolf charges

        // The dog runs to the rock and settles once within 2 m.
        var dog = GameObject.Find("Dog")!;
        Assert.True(fx.Host.StepUntil(() => Flat(dog.transform.position, rock.transform.position) < 2f, 60 * 20));
        // One more step lets the dog notice that it is within 2 m and set its Move value to 0.
        fx.Host.Step();
        Assert.Equal(0f, dog.GetComponent<Wildscope.Engine.Animation.Animator>()!.GetFloat("Move"));
    }

    [Fact]
    public void A_body_hit_takes_one_damage_off_the_struck_animal_only_however_many_listen()
    {
        var fx = new HuntFixture(Row([0, 0, 0], kills: 2));
        fx.Host.Step();
        var (a, b, c) = (fx.Animals[0], fx.Animals[1], fx.Animals[2]);

        // The head is nested three levels down, so the hit has to be traced up to the animal that
        // owns the part. Head and leg cost the same 50, which takes this deer from 100 to 50 and
        // then to 0.
        HuntFixture.Shoot(a.transform.Find("Body")!.Find("Neck")!.Find("Head")!);
        Assert.Equal((50, 100, 100), (a.enemyInfo.Health, b.enemyInfo.Health, c.enemyInfo.Health));
        HuntFixture.Shoot(a.transform.Find("Body")!.Find("Leg back left")!);

        Assert.True(a.enemyInfo.isDead);
        // One kill of the two needed, so the level goes on and the checks below see a running
        // hunt.
        Assert.Equal(1, fx.Manager.essentials.deadAnimal);
        Assert.Equal((100, 100), (b.enemyInfo.Health, c.enemyInfo.Health));
        Assert.True(a.anim!.GetBool("isDead"));
        Assert.Equal("Death", a.anim.CurrentState);
        Assert.False(a.agent!.hasPath);
        Assert.False(fx.Manager.hudMarkerObject!.activeSelf);

        // Hitting the dead animal again changes nothing.
        HuntFixture.Shoot(HuntFixture.Body(a));
        Assert.Equal(1, fx.Manager.essentials.deadAnimal);
    }

    [Fact]
    public void Killing_an_animal_that_is_not_the_target_counts_nothing_and_never_fails_the_level()
    {
        var fx = new HuntFixture(Row([4, 0], target: 0));
        fx.Host.Step();
        var wolf = fx.Animals[0];
        // A single hit is enough for the wolf, whereas the deer in the test above still has 50
        // left after its first.
        HuntFixture.Shoot(HuntFixture.Body(wolf));
        Assert.True(wolf.enemyInfo.isDead);
        Assert.Equal(0, fx.Manager.essentials.deadAnimal);
        // No result at all is expected: the target deer is still alive, so the level can still be
        // won.
        Assert.Equal(0, fx.Results);
    }

    [Fact]
    public void The_last_needed_kill_wins_the_level_once()
    {
        var fx = new HuntFixture(Row([0], kills: 1));
        fx.Host.Step();
        var deer = fx.Animals[0];
        HuntFixture.Shoot(HuntFixture.Body(deer));
        HuntFixture.Shoot(HuntFixture.Body(deer));
        // The extra steps give a repeated win time to arrive, so the count of 1 below means once
        // and not just "so far".
        fx.Host.Step(10);
        Assert.True(fx.Manager.gameWin.gameWin);
        Assert.Equal(1, fx.Results);
        Assert.True(fx.LastResult);
    }

    [Fact]
    public void A_target_plant_eater_that_reaches_its_escape_point_fails_the_level_exactly_once()
    {
        var fx = new HuntFixture(Row([0, 0], kills: 2));
        fx.Host.Step();
        HuntFixture.Shoot(fx.Hunter.transform); // a miss into the ground by the hunter: the hunt is noticed
        Assert.True(fx.Host.StepUntil(() => fx.Manager.gameLose.gameLose, 60 * 60));
        // Both deer are targets running to the same point. Two more seconds give the second one
        // time to arrive too, and it must not report another loss.
        fx.Host.Step(120);
        Assert.Equal(1, fx.Results);
        Assert.False(fx.LastResult);
        Assert.Single(fx.Log.Lines, "Fail");
        // Checks that the loss came from an escape: at least one deer has to be near the point.
        var escape = fx.Area.runningPos.runningPos!.transform.position;
        Assert.Contains(fx.Animals, a => Flat(a.transform.position, escape) < 2f);
    }

    [Fact]
    public void A_charging_target_meat_eater_attacks_on_reaching_the_hunter_and_fails_the_level_once()
    {
        // The wolf is the target kind here, so its reaching the hunter is what ends the level.
        var fx = new HuntFixture(Row([4], target: 4));
        fx.Host.Step();
        HuntFixture.Shoot(fx.Hunter.transform);
        Assert.True(fx.Host.StepUntil(() => fx.Manager.gameLose.gameLose, 60 * 60));
        var wolf = fx.Animals[0];
        Assert.Equal("Attack", wolf.anim!.CurrentState);
        // The attack begins a short way off, so the wolf has to be within 1.6 m of the hunter and
        // not on the same spot.
        Assert.True(Flat(wolf.transform.position, fx.Hunter.transform.position) <= 1.6f);
        fx.Host.Step(60);
        Assert.Equal(1, fx.Results);
    }

    [Fact]
    public void A_non_target_animal_reaching_the_escape_point_does_not_fail_the_level()
    {
        // The target is kind 4 and only a deer is spawned, so no animal in this level can cause a
        // loss by escaping.
        var fx = new HuntFixture(Row([0], target: 4));
        fx.Host.Step();
        var deer = fx.Animals[0];
        // Without waypoints its idle walk cannot send it elsewhere once it has fled.
        deer.points.Clear();
        HuntFixture.Shoot(fx.Hunter.transform);
        var escape = fx.Area.runningPos.runningPos!.transform.position;
        Assert.True(fx.Host.StepUntil(() => Flat(deer.transform.position, escape) < 1.5f, 60 * 60));
        // Another second at the escape point, so that a loss reported late would still be seen.
        fx.Host.Step(60);
        Assert.Equal(0, fx.Results);
        Assert.False(fx.Manager.gameLose.gameLose);
    }

    [Fact]
    public void An_escape_after_the_level_is_won_does_not_fail_it()
    {
        // Both deer are of the target kind but one kill is enough, so the second is alive and
        // fleeing when the level is won.
        var fx = new HuntFixture(Row([0, 0], kills: 1));
        fx.Host.Step();
        var (first, second) = (fx.Animals[0], fx.Animals[1]);
        HuntFixture.Shoot(HuntFixture.Body(first));
        HuntFixture.Shoot(HuntFixture.Body(first));
        // The win is allowed up to 10 frames after the shots. It has to be in place before the
        // second deer arrives, or the test would not cover an escape after a win.
        Assert.True(fx.Host.StepUntil(() => fx.Manager.gameWin.gameWin, 10));
        var escape = fx.Area.runningPos.runningPos!.transform.position;
        Assert.True(fx.Host.StepUntil(() => Flat(second.transform.position, escape) < 1.5f, 60 * 60));
        fx.Host.Step(30);
        Assert.Equal(1, fx.Results);
        Assert.True(fx.LastResult);
    }

    // The state the level is in when the last needed kill lands: only a running level is won by it.
    [Theory]
    [InlineData("running", true)]
    [InlineData("lost", false)]  // a target got away first: the level stays lost
    public void A_level_has_one_result_the_first_one(string state, bool won)
    {
        var fx = new HuntFixture(Row([0, 0], kills: 1));
        fx.Host.Step();
        var first = fx.Animals[0];
        // Here the level is lost before the kill. The other case skips this and shoots while the
        // level is still open.
        if (state == "lost")
        {
            HuntFixture.Shoot(fx.Hunter.transform); // noticed: both deer run for the escape point
            Assert.True(fx.Host.StepUntil(() => fx.Manager.gameLose.gameLose, 60 * 60));
        }

        HuntFixture.Shoot(HuntFixture.Body(first));
        HuntFixture.Shoot(HuntFixture.Body(first));
        // The deer can still be killed after a loss, so the checks below show that the kill is
        // what gets ignored and not the hit.
        Assert.True(first.enemyInfo.isDead);
        fx.Host.Step(30);

        Assert.Equal(1, fx.Results);
        Assert.Equal(won, fx.LastResult);
        // Both flags are checked because they must be opposites: a late kill may not set the win
        // flag next to a standing loss.
        Assert.Equal(won, fx.Manager.gameWin.gameWin);
        Assert.Equal(!won, fx.Manager.gameLose.gameLose);
    }

    /// <summary>
    /// Two conditions must hold together: the dead count equals the kills needed minus one, and the
    /// health left is no more than one hit's damage. In the last row 2 - 1 = 1 kill is made and 50
    /// - 50 = 0 health would remain, so it arms; in the third row 100 - 50 = 50 remains, so it does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, 100, true)]   // one kill needed, the next hit kills: armed from the start
    [InlineData(2, 0, 100, 50, false)]   // one short only after a kill
    [InlineData(2, 1, 100, 50, false)]   // one kill made, but this deer needs two more hits
    [InlineData(2, 1, 50, 50, true)]
    public void Bullet_time_arms_when_the_kill_count_is_one_short_and_the_next_hit_kills(int kills, int dead, int health, int damage, bool armed)
    {
        var fx = new HuntFixture(Row([0], kills: kills));
        fx.Host.Step();
        var deer = fx.Animals[0];
        // Set after the first step, so the level's own start-up cannot overwrite these values.
        deer.enemyInfo.Health = health;
        deer.enemyInfo.damage = damage;
        fx.Manager.essentials.deadAnimal = dead;
        // The first step may already have armed it with the starting values, and the system is
        // reached through a shared instance. Clearing it makes the next step decide from the row's
        // numbers alone.
        BallisticsSystem.Instance.bulletTime = false;
        fx.Host.Step();
        Assert.Equal(armed, BallisticsSystem.Instance.bulletTime);
    }

    [Fact]
    public void A_hit_while_bullet_time_is_on_brings_the_controls_and_markers_back()
    {
        var fx = new HuntFixture(Row([0, 0], kills: 2));
        fx.Host.Step();
        var ui = fx.Manager.uiManger.gamplayUi;
        // Panel and markers are switched off by hand to stand for the view during bullet time, so
        // the test does not need to play a real slow-motion shot.
        ui.controlpanel!.SetActive(false);
        fx.Manager.hudMarkerObject!.SetActive(false);
        BallisticsSystem.Instance.bulletTime = true;
        // The shot strikes the hunter's own transform and no animal, so the controls come back
        // without a wounded or dead animal.
        HuntFixture.Shoot(fx.Hunter.transform);
        Assert.True(ui.controlpanel.activeSelf && ui.controlpanel2!.activeSelf && fx.Manager.hudMarkerObject.activeSelf);
    }

    [Fact]
    public void An_animal_shot_dead_during_its_idle_pause_stays_where_it_fell_in_its_death_pose()
    {
        var fx = new HuntFixture(Row([0, 0], kills: 2));
        fx.Host.Step();
        var deer = fx.Animals[0];
        Assert.Contains("walkFalse", fx.Log.Lines); // spawned into its first idle pause
        // The idle routine is still waiting when the deer dies. Unless death ends it, it would
        // wake after the pause, switch on isWalking and give the body a path.
        HuntFixture.Shoot(HuntFixture.Body(deer));
        HuntFixture.Shoot(HuntFixture.Body(deer));
        Assert.True(deer.enemyInfo.isDead);
        var fell = deer.transform.position;

        fx.Host.Step(60 * 20); // well past the longest pause, 2 x 7 + 0.7 s
        Assert.True(Flat(deer.transform.position, fell) < 0.01f, $"the body moved from {fell} to {deer.transform.position}");
        Assert.False(deer.agent!.hasPath);
        Assert.False(deer.arrived);
        var anim = deer.anim!;
        Assert.True(anim.GetBool("isDead"));
        // The idle bools must be cleared as well, or the animator could leave the death pose for
        // eating or resting.
        Assert.False(anim.GetBool("isWalking") || anim.GetBool("isEating") || anim.GetBool("isResting"));
        Assert.Equal("Death", anim.CurrentState);

        // Its waypoint step does nothing any more either.
        deer.GotoNextPoint();
        Assert.False(deer.agent.hasPath);
    }

    [Fact]
    public void An_animal_without_an_animator_takes_damage_but_never_dies_and_walks_and_flees_without_faults()
    {
        var fx = new HuntFixture(Row([0, 0], kills: 2));
        fx.Host.Step();
        var deer = fx.Animals[0];
        deer.anim = null;
        deer.enemyInfo.Health = 100;
        deer.enemyInfo.damage = 50;
        // The routine begun at spawn is stopped and Walk started afresh, so the whole pause and
        // the walk after it run with no animator. It also prevents two walk routines from steering
        // the same deer.
        deer.StopAllRoutines();
        deer.StartRoutine(deer.Walk()); // an idle pause and the walk on, with nothing to animate
        Assert.True(fx.Host.StepUntil(() => deer.arrived, 60 * 16));

        HuntFixture.Shoot(HuntFixture.Body(deer));
        Assert.Equal(50, deer.enemyInfo.Health);
        HuntFixture.Shoot(HuntFixture.Body(deer));
        HuntFixture.Shoot(HuntFixture.Body(deer));
        // Three hits of 50 take 100 down to -50: health is not held at 0. Without an animator the
        // deer is not marked dead, so later hits go on subtracting and no kill is counted.
        Assert.Equal(-50, deer.enemyInfo.Health);
        Assert.False(deer.enemyInfo.isDead);
        Assert.Equal(0, fx.Manager.essentials.deadAnimal);

        // Noticed, it flees like any other target deer.
        var escape = fx.Area.runningPos.runningPos!.transform.position;
        fx.Host.Step(120);
        // Checked two seconds after the shots, so the escape point must still be the goal and not
        // have been replaced by a waypoint.
        Assert.True(Flat(deer.agent!.destination, escape) < 0.01f);
        Assert.Equal(Harbivorus.AlertSpeed, deer.agent.speed);
        Assert.DoesNotContain(fx.Log.Lines, l => l.StartsWith("Exception"));
        // A fault inside a step may be caught by the engine instead of failing the test, so both
        // the log and the counter are checked.
        Assert.Equal(0, fx.Host.Engine.CaughtExceptions);
    }

    [Fact]
    public void A_running_level_with_one_waypoint_keeps_the_animal_idling_at_it()
    {
        // Every area gets a single waypoint, so the next point after a pause is the one the animal
        // already stands at.
        var fx = new HuntFixture(Row([0]), pointsPerArea: [1, 1, 1]);
        fx.Host.Step();
        var deer = fx.Animals[0];
        fx.Host.Step(60 * 40);
        Assert.True(Flat(deer.transform.position, deer.points[0].position) < 0.6f);
        // The second "walktrue" proves that the cycle went round again at the same spot. 40 s
        // leave room for two of the longest pauses, 29.4 s, and about 10 s of walking.
        Assert.True(fx.Log.Lines.Count(l => l == "walktrue") >= 2);
    }
}
