/*
 * Drives the rifle through a simulated range and checks its firing interval, zoom, aim and recoil.
 * Each test sets the rifle's public settings, steps the host so the rifle and camera update, then
 * reads the rifle, the camera or the ballistics system. Aim direction is the camera's forward with
 * sway and recoil added, and the shot leaves along it. Waits are counted in frames, so the
 * expected values depend on the scene's fixed frame time.
 */
using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Tests.Packages.Ballistics;

public class SniperRifleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so shots, zoom and sway never
    /// carry over from one case to the next.
    /// </summary>
    private readonly BallisticsScene _range = new();

    /// <summary>
    /// The interval is one second divided by the fire rate: 1 s at rate 1 and 0.25 s at rate 4. The
    /// waits sit just either side of it, such as 0.2 s and 0.28 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.0f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 0.96f, false)]
    [InlineData(1f, 1.04f, true)]
    [InlineData(4f, 0.2f, false)]
    [InlineData(4f, 0.28f, true)]
    public void The_bolt_blocks_a_second_shot_until_it_has_cycled(float fireRate, float wait, bool secondLeaves)
    {
        var rifle = _range.Rifle;
        rifle.fireRate = fireRate;
        _range.Host.Step();

        Assert.True(rifle.Fire());
        Assert.True(rifle.IsCycling);
        // Rounding rather than truncating keeps a float quotient just under a whole number from
        // losing a frame.
        _range.Host.Step((int)MathF.Round(wait / BallisticsScene.FrameTime));

        Assert.Equal(secondLeaves, rifle.Fire());
        Assert.Equal(secondLeaves ? 2 : 1, rifle.ShotsFired);
        // The ballistics count must agree with the rifle's, so a refused shot launches no bullet.
        Assert.Equal(secondLeaves ? 2 : 1, _range.Ballistics.ShotsFired);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Aiming_eases_the_camera_to_the_zoom_step_and_lowering_the_scope_eases_it_back(int step)
    {
        var rifle = _range.Rifle;
        var camera = _range.MainCamera;
        var wanted = rifle.zoomSteps[step];
        _range.Host.Step();
        Assert.Equal(60f, camera.fieldOfView);

        rifle.SetZoomStep(step);
        rifle.ToggleAim();
        // The rifle's own value is the target and changes at once, while the camera needs several
        // frames to reach it.
        Assert.Equal(wanted, rifle.FieldOfView);
        _range.Host.Step();
        // After one frame the camera must be under way but not there, at least a degree from
        // either end. The widest step is exempt from this check.
        if (step > 0) Assert.InRange(camera.fieldOfView, wanted + 1f, 59f);
        _range.Host.Step(50);
        // Exact equality means the easing has to finish on the target, not merely close in on it.
        Assert.Equal(wanted, camera.fieldOfView);

        rifle.ToggleAim();
        Assert.Equal(60f, rifle.FieldOfView);
        _range.Host.Step(50);
        Assert.Equal(60f, camera.fieldOfView);
    }

    [Theory]
    [InlineData("in", 2)]
    [InlineData("in in in in in in", 4)]
    [InlineData("out out", 0)]
    [InlineData("cycle cycle cycle", 4)]
    [InlineData("cycle cycle cycle cycle", 0)]
    [InlineData("in in in out", 3)]
    public void Zoom_steps_stop_at_the_ends_and_cycling_wraps_round(string presses, int expected)
    {
        var rifle = _range.Rifle;
        // Steps run from 0 to 4 and start at 1, so three cycles reach 4 and a fourth wraps to 0,
        // while six presses of in stop at 4.
        Assert.Equal(1, rifle.ZoomStep);
        foreach (var press in presses.Split(' '))
        {
            if (press == "in") rifle.ZoomIn();
            else if (press == "out") rifle.ZoomOut();
            else rifle.CycleZoom();
        }
        Assert.Equal(expected, rifle.ZoomStep);
    }

    public static TheoryData<Vector3, Vector3> Views => new()
    {
        // camera place, camera euler angles (positive X looks down)
        { new(0f, 1.5f, 0f), new(0f, 0f, 0f) },
        { new(12f, 30f, -4f), new(-8f, 35f, 0f) },
        { new(-3f, 2f, 9f), new(15f, 250f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_shot_leaves_from_the_camera_along_its_forward(Vector3 place, Vector3 euler)
    {
        var eye = _range.MainCamera.transform;
        eye.position = place;
        eye.eulerAngles = euler;
        (Vector3 Origin, Vector3 Direction) shot = default;
        _range.Ballistics.BulletFired += (o, d) => shot = (o, d);
        _range.Host.Step();

        Assert.True(_range.Rifle.Fire());

        Assert.True(Vector3.Distance(place, shot.Origin) < 1e-4f);
        // A dot product above 0.99999 allows roughly a quarter of a degree between the two
        // directions.
        Assert.True(Vector3.Dot(eye.forward, shot.Direction) > 0.99999f, $"{shot.Direction} against {eye.forward}");
    }

    /// <summary>The largest sideways wander of the aim, in degrees, over the next <paramref name="seconds"/>.</summary>
    private float WidestSway(float seconds, Action? eachFrame = null)
    {
        var widest = 0f;
        for (var i = 0; i < (int)(seconds / BallisticsScene.FrameTime); i++)
        {
            // The view is turned before the step, so the rifle sees the movement in the same
            // frame.
            eachFrame?.Invoke();
            _range.Host.Step();
            widest = MathF.Max(widest, MathF.Abs(_range.Rifle.SwayDegrees.X));
        }
        return widest;
    }

    [Fact]
    public void The_aim_wanders_less_through_the_scope_and_less_again_the_longer_the_view_is_held_still()
    {
        var rifle = _range.Rifle;
        rifle.hipSwayDegrees = 0.8f;
        rifle.aimSwayDegrees = 0.25f;
        var eye = _range.MainCamera.transform;
        var yaw = 0f;
        // A small turn on every frame keeps the view from ever counting as held still.
        void Turn() => eye.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw += 0.01f);

        var hip = WidestSway(rifle.swayPeriod, Turn);
        rifle.SetAiming(true);
        // The result is dropped: this second only lets the change from hip to scope settle before
        // measuring.
        WidestSway(1f, Turn);
        var scopedTurning = WidestSway(rifle.swayPeriod, Turn);
        // Eight seconds without turning give the steadying time to take full effect before the
        // last measurement.
        WidestSway(8f);
        var scopedStill = WidestSway(rifle.swayPeriod);

        Assert.InRange(hip, 0.75f, 0.81f);
        Assert.InRange(scopedTurning, 0.2f, 0.28f);
        Assert.InRange(scopedStill, 0.25f * rifle.steadySwayShare * 0.9f, 0.25f * rifle.steadySwayShare * 1.3f);

        // The shot goes where the wander points, so the reticle can show it.
        var sway = rifle.SwayDegrees;
        // Positive sway Y points up, but a positive X angle looks down, hence the minus sign. The
        // sway is applied in the camera's own frame, before the camera's rotation.
        var expected = Vector3.Transform(Vector3.UnitZ, eye.rotation * Wildscope.Engine.Core.EulerAngles.ToQuaternion(new Vector3(-sway.Y, sway.X, 0f)));
        Assert.True(Vector3.Dot(expected, rifle.AimDirection) > 0.999999f);
    }

    [Fact]
    public void Each_shot_kicks_the_aim_up_and_it_recovers_in_four_tenths_of_a_second()
    {
        var rifle = _range.Rifle;
        rifle.recoilDegrees = 2f;
        rifle.fireRate = 5f;
        _range.Host.Step();
        var level = rifle.AimDirection;

        Assert.True(rifle.Fire());
        Assert.Equal(2f, rifle.RecoilDegrees, 3);
        var kicked = rifle.AimDirection;
        // The aim started level, so the arcsine of its unit direction's Y is the kick angle
        // itself.
        Assert.Equal(2f, MathF.Asin(kicked.Y) * 180f / MathF.PI, 2);

        _range.Host.Step(10);
        // Half-way through the recovery, at 0.2 s, no more than half of the 2 degree kick may
        // remain. By 0.42 s it must be exactly zero.
        Assert.InRange(rifle.RecoilDegrees, 0.3f, 1f);
        _range.Host.Step(11);
        Assert.Equal(0f, rifle.RecoilDegrees);
        Assert.True(Vector3.Dot(level, rifle.AimDirection) > 0.999999f);
    }

    [Fact]
    public void A_switched_off_rifle_does_not_fire()
    {
        _range.Host.Step();
        _range.Rifle.enabled = false;
        Assert.False(_range.Rifle.Fire());
        Assert.Equal(0, _range.Ballistics.ShotsFired);
    }
}
