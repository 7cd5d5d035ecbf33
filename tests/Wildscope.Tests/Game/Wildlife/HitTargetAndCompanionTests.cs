/*
 * Checks how single objects react inside a running hunt: a hand-built target that gets shot, a
 * loose rigid body and a decorative animal. Each test steps the fixture's one-animal level once,
 * adds its own object, then mixes shots with further steps. Damage and death are read straight
 * after a shot, while the arming of bullet time is read only after a step. The fixture's deer can
 * set the same bullet time flag as the target, so the tests that read the flag raise its health
 * first.
 */
using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Wildlife;

public class HitTargetAndCompanionTests
{
    private readonly HuntFixture _fx = new(new levels { animalType = [0], TotalKills = 1 });

    /// <summary>
    /// Health and damage choose the case: bullet time arms when a living target has less health
    /// than one hit takes, so 150 and 100 need one wound first.
    /// </summary>
    private EnemyHit Target(int health, int damage)
    {
        var go = new GameObject("Target");
        new GameObject("Target stand", go.transform);
        var hit = go.AddComponent<EnemyHit>();
        hit.animator = go.AddComponent<Animator>();
        hit.enemyInfo = new EnemyInfo { Health = health, damage = damage };
        return hit;
    }

    [Fact]
    public void A_hit_on_a_child_of_the_target_hurts_nothing_but_still_alerts_the_hunt()
    {
        _fx.Host.Step();
        var target = Target(100, 40);
        HuntFixture.Shoot(target.transform.Find("Target stand")!);
        Assert.Equal(100, target.enemyInfo.Health);
        Assert.True(_fx.Manager.essentials.isDetected);
    }

    [Fact]
    public void A_target_whose_health_equals_one_hit_does_not_arm_bullet_time_yet_dies_to_that_hit_and_counts_nothing()
    {
        _fx.Host.Step();
        var deer = _fx.Animals[0];
        deer.enemyInfo.Health = 500; // keep the deer from arming bullet time itself
        var target = Target(100, 100);
        // Cleared here so that the check after the step reads what that step decided, not a value
        // left from an earlier frame.
        BallisticsSystem.Instance.bulletTime = false;
        _fx.Host.Step();
        Assert.False(BallisticsSystem.Instance.bulletTime);

        HuntFixture.Shoot(target.transform);
        Assert.True(target.enemyInfo.isDead);
        Assert.True(target.animator!.GetBool("isDead"));
        Assert.Equal(0, _fx.Manager.essentials.deadAnimal);

        target.enemyInfo.Health = 30; // below one hit, but dead targets never arm
        _fx.Host.Step();
        Assert.False(BallisticsSystem.Instance.bulletTime);
    }

    [Fact]
    public void A_wounded_target_below_one_hit_arms_bullet_time_and_its_death_disarms_it()
    {
        _fx.Host.Step();
        _fx.Animals[0].enemyInfo.Health = 500;
        var target = Target(150, 100);
        // 150 − 100 leaves 50, less than one hit, so the next step arms. The second shot kills,
        // and the flag must drop at once, with no step between.
        HuntFixture.Shoot(target.transform);
        _fx.Host.Step();
        Assert.True(BallisticsSystem.Instance.bulletTime);
        HuntFixture.Shoot(target.transform);
        Assert.False(BallisticsSystem.Instance.bulletTime);
    }

    [Theory]
    [InlineData(1f, 14f)]
    [InlineData(0.3f, 14f / 0.3f)] // slow motion stretches the wait
    public void A_loose_object_stays_frozen_for_14_seconds_of_game_time_then_falls(float scale, float realSeconds)
    {
        _fx.Host.Step();
        var log = new GameObject("Log");
        log.transform.position = new Vector3(0, 5, 0);
        log.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 2f) });
        var body = log.AddComponent(new Rigidbody { mass = 50f });
        log.AddComponent<TurnOnAfterSeconds>();
        Time.timeScale = scale;

        // At 60 frames a second, scale 1 gives 840 frames: 810 is 13.5 s, still frozen, and 900 is
        // 15 s, falling. At scale 0.3 the same checks land at about 13.85 and 14.3 s of game time.
        var frames = (int)(realSeconds * 60f);
        _fx.Host.Step(frames - 30);
        Assert.True(body.isKinematic);
        Assert.Equal(5f, log.transform.position.Y, 3);
        _fx.Host.Step(90);
        Assert.False(body.isKinematic);
        Assert.True(log.transform.position.Y < 5f);
    }

    [Fact]
    public void A_decorative_animal_plays_its_idle_and_again_when_asked_to_wander()
    {
        _fx.Host.Step();
        var go = new GameObject("Hare");
        var animator = go.AddComponent<Animator>();
        var test = go.AddComponent<Test>();
        _fx.Host.Step();
        Assert.Same(animator, test.animator);
        Assert.Equal("idle", animator.CurrentState);
        // Leaves idle first; otherwise the second check would pass even if the request to wander
        // did nothing.
        animator.Play("look");
        test.isWandering = true;
        _fx.Host.Step();
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(test.isWandering);
    }
}
