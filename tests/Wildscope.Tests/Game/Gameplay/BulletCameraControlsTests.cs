using System.Numerics;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>The hunt's controls make way for the whole bullet-camera show, not for a fixed second.</summary>
public class BulletCameraControlsTests
{
    [Fact]
    public void The_controls_stay_hidden_for_the_whole_followed_flight_of_a_long_shot_and_come_back_at_the_cut_back()
    {
        var hunt = new HuntScene(0);
        var deer = hunt.Animals[0];
        hunt.StandInSight(deer, 170f);
        hunt.Host.Step();
        var ballistics = BallisticsSystem.Instance;
        Assert.True(ballistics.bulletTime);
        // Tougher than usual, so the followed hit wounds without ending the level and the controls have somewhere to come back to.
        deer.enemyInfo.Health = 2 * deer.enemyInfo.damage;

        // Dead on, held over for the drop (a fire press would add the aim's wander, which at this range misses).
        var eye = hunt.Rig.eye!.transform.position;
        var aim = deer.transform.Find("Body")!.position;
        var flight = Vector3.Distance(eye, aim) / hunt.Rifle.muzzleSpeed;
        aim.Y += 0.5f * hunt.Rifle.bulletGravity * flight * flight;
        Assert.True(ballistics.Fire(eye, aim - eye, hunt.Rifle.muzzleSpeed));
        hunt.Manager.bulletTime(); // as the fire button does for a followed shot
        Assert.True(ballistics.IsFollowingBullet, "the shot was not followed");
        var frames = 0;
        while (ballistics.IsFollowingBullet && frames < 60 * 30)
        {
            Assert.False(hunt.Panel.activeSelf || hunt.Panel2.activeSelf, $"the controls came back {frames} frames into the show");
            Assert.False(hunt.Manager.hudMarkerObject!.activeSelf, "the markers came back over the bullet camera");
            hunt.Host.Step();
            frames++;
        }
        Assert.False(ballistics.IsFollowingBullet, "the bullet camera never cut back");
        // Long: well past the one second the controls used to hide for.
        Assert.True(frames > 2 * 60, $"the show lasted only {frames} frames");
        Assert.Equal(deer.enemyInfo.damage, deer.enemyInfo.Health);

        hunt.Host.Step(2);
        Assert.True(hunt.Panel.activeSelf && hunt.Panel2.activeSelf, "the controls did not come back after the cut back");
        Assert.True(hunt.Manager.hudMarkerObject!.activeSelf);
        hunt.NoExceptions();
    }
}
