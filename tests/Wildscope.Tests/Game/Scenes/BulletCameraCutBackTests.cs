using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes;

/// <summary>What the hunter's eye shows once the bullet camera cuts back after the level's last kill.</summary>
public class BulletCameraCutBackTests
{
    [Theory]
    [InlineData(false)] // still aimed: the scope's view, lens and all
    [InlineData(true)]  // the scope came down during the show: the plain view
    public void From_the_frame_of_the_cut_back_the_eye_shows_the_scope_with_its_lens_or_the_plain_view_never_a_bare_zoom(bool lowerDuringShow)
    {
        var hunt = new HuntScene(0);
        var rig = hunt.Rig;
        var eye = rig.eye!;
        var quarry = hunt.Animals[0];
        hunt.StandInSight(quarry, 14f);
        var ballistics = BallisticsSystem.Instance;
        Assert.True(ballistics.bulletTime);

        hunt.Tap(hunt.Control(ControlNames.Aim));
        hunt.Host.Step(60);
        Assert.True(rig.scopeOverlay!.activeInHierarchy);
        var zoomed = eye.fieldOfView;
        Assert.True(zoomed < 40f, $"the scope did not narrow the view ({zoomed}°)");

        hunt.Tap(hunt.Control(ControlNames.Fire));
        Assert.True(ballistics.IsFollowingBullet, "the shot was not followed");
        if (lowerDuringShow) hunt.Rifle.SetAiming(false);

        var bulletCamera = rig.bulletTimeCamera!;
        var frames = 0;
        while (ballistics.IsFollowingBullet && frames < 60 * 20)
        {
            hunt.Host.Step();
            frames++;
        }
        Assert.False(ballistics.IsFollowingBullet, "the bullet camera never cut back");
        Assert.True(quarry.enemyInfo.isDead);
        Assert.False(bulletCamera.enabled);

        // The very frame the bullet camera switched itself off is drawn through the eye: it must already be right.
        for (var i = 0; i < 10; i++)
        {
            if (lowerDuringShow)
            {
                Assert.False(rig.scopeOverlay.activeInHierarchy, $"the lens is up over the plain view {i} frames after the cut back");
                Assert.Equal(hunt.Rifle.normalFieldOfView, eye.fieldOfView, 0.5f);
            }
            else
            {
                Assert.True(rig.scopeOverlay.activeInHierarchy, $"zoomed to {eye.fieldOfView}° with no lens {i} frames after the cut back");
                Assert.Equal(zoomed, eye.fieldOfView, 0.1f);
            }
            hunt.Host.Step();
        }
        hunt.NoExceptions();
    }
}
