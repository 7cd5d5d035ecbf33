/*
 * Plays the hunter through a HuntScene: tests place him, tap on-screen controls or press keys and
 * mouse buttons, step the host, then read the rifle, the rig, the animals and the ballistics
 * system. The shooting tests cover bullet time, misses and the bolt; the rest cover the scope, the
 * side slide, looking around and thermal vision. Input takes effect when the host steps, so raw
 * presses and releases are each followed by a step. Each test builds its own scene.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes;

/// <summary>The hunter in the real gameplay scene, worked through its on-screen controls, keys and mouse.</summary>
public class HunterRigTests
{
    [Theory]
    [InlineData(0, true)]  // one kill wins and the deer dies to one hit: the shot flies in bullet time
    [InlineData(2, false)] // two kills to go: an ordinary shot
    public void A_fire_press_sends_a_bullet_into_the_animal_in_sight_and_only_that_animal_is_hurt(int level, bool followed)
    {
        var hunt = new HuntScene(level);
        var animals = hunt.Animals;
        var quarry = animals[0];
        hunt.StandInSight(quarry, 14f);
        // ToArray copies the health values now; a lazy query would read them after the shot and
        // compare them with themselves.
        var before = animals.Select(a => a.enemyInfo.Health).ToArray();
        var ballistics = BallisticsSystem.Instance;
        Assert.Equal(followed, ballistics.bulletTime);

        hunt.Tap(hunt.Control(ControlNames.Fire));
        Assert.Equal(1, hunt.Rifle.ShotsFired);
        if (followed)
        {
            // The bullet crawls in bullet time: the controls make way and the animals hold still for it.
            Assert.True(ballistics.TryGetFollowedBullet(out _));
            Assert.False(hunt.Panel2.activeSelf);
            Assert.All(animals, a => Assert.True(a.agent!.isStopped));
        }
        // The 600 frames are a limit, so a bullet that never lands fails the test instead of
        // hanging it.
        Assert.True(hunt.Host.StepUntil(() => ballistics.BulletCount == 0, 600), "the bullet never landed");
        // One more frame after the bullet is gone, before health and the animals' release are
        // read.
        hunt.Host.Step();

        // Exactly one hit's damage has gone, so a bullet that counted twice would fail here.
        Assert.Equal(before[0] - quarry.enemyInfo.damage, quarry.enemyInfo.Health);
        Assert.Equal(before.Skip(1), animals.Skip(1).Select(a => a.enemyInfo.Health));
        Assert.True(quarry.enemyInfo.isDead);
        // Let go again once the bullet is down, or they would stand there for ever; the one it killed stays put.
        Assert.All(animals.Skip(1), a => Assert.False(a.agent!.isStopped));
        if (followed) Assert.True(quarry.agent!.isStopped);
        hunt.NoExceptions();
    }

    [Fact]
    public void An_animal_killed_by_the_followed_bullet_during_its_idle_pause_stays_where_it_fell()
    {
        var hunt = new HuntScene(0);
        var quarry = hunt.Animals[0];
        hunt.StandInSight(quarry, 14f);
        // Starts the idle routine by hand, so that it is still pending when the animal dies. If it
        // survived the death, it could set the body walking again.
        quarry.StartRoutine(quarry.Walk()); // grazing when the shot comes
        var ballistics = BallisticsSystem.Instance;
        Assert.True(ballistics.bulletTime);

        hunt.Tap(hunt.Control(ControlNames.Fire));
        Assert.True(ballistics.TryGetFollowedBullet(out _));
        Assert.True(hunt.Host.StepUntil(() => quarry.enemyInfo.isDead, 600), "the followed bullet never killed it");
        var fell = quarry.transform.position;

        // 1,200 frames, or 20 seconds at 60 frames a second.
        hunt.Host.Step(60 * 20); // the hold lets go, and the idle pause would have run out
        Assert.False(ballistics.IsFollowingBullet);
        // Height is left out: the body may settle vertically but must not travel.
        Assert.True(Vector3.Distance(new Vector3(fell.X, 0, fell.Z), new Vector3(quarry.transform.position.X, 0, quarry.transform.position.Z)) < 0.01f,
            $"the body moved from {fell} to {quarry.transform.position}");
        Assert.True(quarry.agent!.isStopped);
        Assert.False(quarry.agent.hasPath);
        hunt.NoExceptions();
    }

    [Fact]
    public void With_bullet_time_armed_a_shot_that_would_miss_flies_at_full_speed_and_the_controls_stay()
    {
        var hunt = new HuntScene(0);
        var quarry = hunt.Animals[0];
        // The bearing of 90 degrees puts the animal off the line of fire, so the shot misses.
        hunt.StandInSight(quarry, 14f, bearing: 90f);
        var ballistics = BallisticsSystem.Instance;
        Assert.True(ballistics.bulletTime);

        hunt.Tap(hunt.Control(ControlNames.Fire));
        Assert.Equal(1, hunt.Rifle.ShotsFired);
        Assert.False(ballistics.IsFollowingBullet);
        Assert.True(hunt.Panel.activeSelf && hunt.Panel2.activeSelf);
        Assert.True(hunt.Host.StepUntil(() => ballistics.BulletCount == 0, 300), "the bullet flew on and on");
        Assert.False(quarry.enemyInfo.isDead);
        // A miss does not use up bullet time; it is still armed for the next shot.
        Assert.True(ballistics.bulletTime);
        hunt.NoExceptions();
    }

    [Fact]
    public void The_bolt_holds_the_next_shot_back_until_it_has_cycled()
    {
        var hunt = new HuntScene(2);
        var fire = hunt.Control(ControlNames.Fire);
        hunt.Tap(fire);
        // This second tap comes before the bolt has cycled and must be ignored, not saved up for
        // later.
        hunt.Tap(fire);
        Assert.Equal(1, hunt.Rifle.ShotsFired);
        // Rounds up so the wait is not a frame short: a cycle of 1.21 seconds is 72.6 frames and
        // waits 73. The next shot is then fired with the space bar, which covers the key as well
        // as the button.
        hunt.Host.Step((int)MathF.Ceiling(hunt.Rifle.BoltCycleSeconds * 60f));
        hunt.Input.Press(Key.Space);
        hunt.Host.Step();
        hunt.Input.Release(Key.Space);
        hunt.Host.Step();
        Assert.Equal(2, hunt.Rifle.ShotsFired);
    }

    [Fact]
    public void Aiming_puts_up_the_scope_in_place_of_the_rifle_in_view_and_zoom_narrows_it()
    {
        var hunt = new HuntScene(2);
        var rig = hunt.Rig;
        Assert.False(rig.scopeOverlay!.activeSelf);
        Assert.True(rig.viewModel!.activeSelf);

        hunt.Tap(hunt.Control(ControlNames.Aim));
        // The field of view needs time to reach its new value, hence 60 frames before each
        // reading. The test walks it from 30 through 18, 11 and 8, then back to 60 with the scope
        // down.
        hunt.Host.Step(60);
        Assert.True(rig.scopeOverlay.activeInHierarchy);
        Assert.False(rig.viewModel.activeSelf);
        Assert.Equal(30f, rig.eye!.fieldOfView, 0.1f);

        hunt.Tap(hunt.Control(ControlNames.Zoom));
        hunt.Host.Step(60);
        Assert.Equal(18f, rig.eye.fieldOfView, 0.1f);

        // The wheel and the Z key narrow further; the right mouse button, like the aim button, lowers the scope.
        hunt.Input.AddWheel(1f);
        hunt.Host.Step(60);
        Assert.Equal(11f, rig.eye.fieldOfView, 0.1f);
        hunt.Input.Press(Key.Z);
        hunt.Host.Step();
        hunt.Input.Release(Key.Z);
        hunt.Host.Step(60);
        Assert.Equal(8f, rig.eye.fieldOfView, 0.1f);
        hunt.Input.PressMouse(MouseButton.Right);
        hunt.Host.Step();
        hunt.Input.ReleaseMouse(MouseButton.Right);
        hunt.Host.Step(60);
        Assert.False(rig.scopeOverlay.activeSelf);
        Assert.True(rig.viewModel.activeSelf);
        Assert.Equal(60f, rig.eye.fieldOfView, 0.1f);
        hunt.NoExceptions();
    }

    [Theory]
    [InlineData(Key.Q, 2)] // left spot
    [InlineData(Key.E, 0)] // right spot
    public void A_held_side_key_slides_the_hunter_toward_that_spot_and_letting_go_leaves_him_there(Key key, int spot)
    {
        var hunt = new HuntScene(2);
        var row = hunt.Manager.CurrentRow;
        // Spot 1 is where the hunter starts; 2 and 0 lie to his left and right.
        var target = hunt.Manager.levelmanger.maps[row.map]!.animalWanderAreas[row.wanderLocation].playerPos.PlayerPosition[spot].transform.position;
        var start = hunt.Hunter.position;
        var gap = Flat(target - start).Length();
        Assert.True(gap > 1f, "the spots are too close together to see a slide");

        hunt.Input.Press(key);
        // Fifteen frames are a quarter of a second, so the range checked below allows a speed of 2
        // to 4.8 units a second.
        hunt.Host.Step(15);
        var moved = Flat(hunt.Hunter.position - start);
        // A quarter second at the slide speed, straight at the spot.
        Assert.InRange(moved.Length(), 0.5f, 1.2f);
        // A dot product above 0.95 keeps the slide within about 18 degrees of the line to the
        // spot.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(Flat(target - start))) > 0.95f);

        hunt.Input.Release(key);
        hunt.Host.Step();
        var stoppedAt = hunt.Hunter.position;
        // Half a second with the key up; a slide that carried on would pass the 0.05 limit.
        hunt.Host.Step(30);
        Assert.True(Flat(hunt.Hunter.position - stoppedAt).Length() < 0.05f);
        Assert.False(hunt.Rig.move!.left || hunt.Rig.move.right);
        hunt.NoExceptions();
    }

    [Theory]
    [InlineData(false, true)] // a drag on the open view turns the hunter
    [InlineData(true, false)] // a drag that starts on the fire button is a press, not a look
    public void A_left_drag_looks_around_unless_it_starts_on_a_control(bool onButton, bool turns)
    {
        var hunt = new HuntScene(2);
        // The control used is the aim button; the other start point is in open view.
        var start = onButton ? CentreOf(hunt.Control(ControlNames.Aim)) : new Vector2(640f, 250f);
        // Holds the forward direction before the drag, not an angle.
        var yaw = hunt.Hunter.forward;
        hunt.Input.WarpMouse(start);
        hunt.Input.PressMouse(MouseButton.Left);
        hunt.Host.Step();
        // Ten moves of 12 pixels to the left, one per frame, make a drag of 120 pixels.
        for (var i = 1; i <= 10; i++)
        {
            hunt.Input.MoveMouseTo(start + new Vector2(-12f * i, 0f));
            hunt.Host.Step();
        }
        hunt.Input.ReleaseMouse(MouseButton.Left);
        hunt.Host.Step();
        // Angle between the old and new directions, in degrees. Rounding can push the dot product
        // just past 1, where Acos returns NaN, so it is clamped first.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(yaw, hunt.Hunter.forward), -1f, 1f)) * 180f / MathF.PI;
        if (turns) Assert.True(turned > 5f, $"turned only {turned}°");
        else Assert.True(turned < 0.01f, $"turned {turned}°");
    }

    private static Vector2 CentreOf(Wildscope.Engine.UI.Button button) => Wildscope.Engine.UI.UIRect.ScreenRectOf(button.gameObject).center;

    [Fact]
    public void The_thermal_button_and_key_switch_thermal_vision_which_starts_off()
    {
        var hunt = new HuntScene(2);
        var thermal = hunt.Rig.thermal!;
        Assert.False(thermal.m_Enable);
        hunt.Tap(hunt.Control(ControlNames.Thermal));
        Assert.True(thermal.m_Enable);
        // The key flips the same switch as the button, so it turns off what the tap turned on.
        hunt.Input.Press(Key.T);
        hunt.Host.Step();
        hunt.Input.Release(Key.T);
        hunt.Host.Step();
        Assert.False(thermal.m_Enable);
    }

    /// <summary>
    /// Drops the height, so that slopes do not count as movement.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
