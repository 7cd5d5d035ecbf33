using System.Numerics;
using Wildscope.Engine.UI;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Hud;

/// <summary>Through the scope the lens holds still: the kick moves the view, the wander moves the reticle inside the lens.</summary>
public class ScopeViewTests
{
    [Fact]
    public void A_shot_kicks_the_view_up_while_the_lens_stays_put_and_the_reticle_keeps_to_the_aim()
    {
        var hunt = new HuntScene(2);
        hunt.Tap(hunt.Control(ControlNames.Aim));
        hunt.Host.Step(60);
        var rig = hunt.Rig;
        var eye = rig.eye!.transform;
        var lens = rig.scopeView!;
        var reticle = rig.reticle!.GetComponent<UIRect>()!;
        var screen = hunt.Host.Engine.ScreenSize;
        var pitchBefore = eye.forward.Y;
        var lensBefore = lens.ScreenRect;

        hunt.Tap(hunt.Control(ControlNames.Fire));
        Assert.Equal(1, hunt.Rifle.ShotsFired);
        // The kick is in the view: the eye looks higher than before the shot...
        Assert.True(eye.forward.Y > pitchBefore + 0.01f, $"the view did not kick: {pitchBefore} then {eye.forward.Y}");
        // ...the lens has not moved a pixel...
        Assert.Equal(lensBefore, lens.ScreenRect);
        Assert.Equal(screen * 0.5f, lens.ScreenRect.center);
        // ...and the reticle sits where a shot would go, the kick not counted twice.
        var aim = hunt.Rifle.AimScreenPoint(screen);
        Assert.True(Vector2.Distance(aim, reticle.ScreenRect.center) < 1.5f, $"reticle at {reticle.ScreenRect.center}, aim at {aim}");
        Assert.True(Vector2.Distance(aim, screen * 0.5f) < 30f, $"the aim left the middle of the lens: {aim}");

        // Once the kick has died away the view is back where the look left it.
        hunt.Host.Step(60);
        Assert.Equal(pitchBefore, eye.forward.Y, 3);
        Assert.Equal(lensBefore, lens.ScreenRect);
        hunt.NoExceptions();
    }
}
