using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Game.Player;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Tests.Game.Player;

public class LookTests
{
    private readonly PlayerScene _rig = new();

    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(-60f, 60f, 1f)]
    [InlineData(-60f, 60f, -1f)]
    [InlineData(-10f, 80f, 1f)]
    [InlineData(-10f, 80f, -1f)]
    public void Pitch_stops_exactly_at_its_limit_and_drags_back_at_once(float min, float max, float up)
    {
        _rig.Look.FPS_MinMaxAngles = new Vector2(min, max);
        // 3 units at 60° turn 20 × 3 = 60° a second: one degree a frame.
        _rig.Input.SetVirtualAxis(TouchInput.MouseYAxis, 3f * up);
        _rig.Host.Step(200, Frame);

        var limit = up > 0f ? max : min;
        Assert.Equal(limit, _rig.Look.Pitch, 3);
        Assert.Equal(limit, _rig.Pitch, 1);

        // The accumulated pitch was held at the limit, so the very first frame back moves the view.
        _rig.Input.SetVirtualAxis(TouchInput.MouseYAxis, -3f * up);
        _rig.Host.Step(Frame);
        Assert.Equal(limit - up, _rig.Pitch, 1);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(15f)]
    public void The_turn_rate_follows_the_field_of_view_so_a_zoomed_scope_turns_slower(float fieldOfView)
    {
        _rig.Eye.fieldOfView = fieldOfView;
        _rig.Input.SetVirtualAxis(TouchInput.MouseXAxis, 1.5f);
        _rig.Input.SetVirtualAxis(TouchInput.MouseYAxis, 1.5f);
        _rig.Host.Step(40, Frame);

        Assert.Equal(fieldOfView / 3f, _rig.Look.mouseSensitivity, 4);
        // 1.5 units for two thirds of a second at fov / 3 degrees per unit and second.
        Assert.Equal(fieldOfView / 3f, _rig.Yaw, 2);
        Assert.Equal(fieldOfView / 3f, _rig.Pitch, 2);

        // Zooming mid-drag changes the rate from the next frame on.
        var yaw = _rig.Yaw;
        _rig.Eye.fieldOfView = fieldOfView / 4f;
        _rig.Host.Step(Frame);
        Assert.Equal(1.5f * (fieldOfView / 4f / 3f) * Frame, _rig.Yaw - yaw, 1e-3f);
    }

    public static TheoryData<float, float, float, float> Drags => new()
    {
        // frame time, time scale, field of view, screen height
        { 1f / 30f, 1f, 60f, 720f },
        { 1f / 120f, 1f, 60f, 720f },
        { 1f / 60f, 1f, 15f, 1080f },
        { 1f / 30f, 0.3f, 60f, 720f },
        { 1f / 120f, 0.3f, 60f, 720f },
        { 1f / 60f, 0f, 60f, 720f },
        // Frames longer than the clock's cap on scaled time (a hitch) still turn by the whole drag.
        { 0.5f, 1f, 60f, 720f },
        { 0.5f, 0.3f, 60f, 720f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_mouse_drag_turns_the_view_by_the_angle_its_pixels_span_at_any_frame_rate_scaled_by_game_time(
        float frameTime, float timeScale, float fieldOfView, float screenHeight)
    {
        _rig.Host.Engine.ScreenSize = new Vector2(screenHeight * 16f / 9f, screenHeight);
        _rig.Eye.fieldOfView = fieldOfView;
        Wildscope.Engine.Timing.Time.timeScale = timeScale;
        var dragRight = 150f;
        var dragUp = 90f;

        // Half a second of dragging up and to the right, spread over however many frames that is.
        var from = new Vector2(600f, 500f);
        var input = _rig.Host.Input;
        input.MoveMouseTo(from);
        input.PressMouse(MouseButton.Left);
        _rig.Host.Step(frameTime);
        var frames = Math.Max(1, (int)MathF.Round(0.5f / frameTime));
        for (var i = 1; i <= frames; i++)
        {
            input.MoveMouseTo(from + new Vector2(dragRight, -dragUp) * i / frames);
            _rig.Host.Step(frameTime);
        }
        input.ReleaseMouse(MouseButton.Left);
        _rig.Host.Step(frameTime);

        // One screen height of drag is one field of view of turn: the scene keeps pace with the finger.
        var perPixel = fieldOfView / screenHeight;
        Assert.Equal(dragRight * perPixel * timeScale, _rig.Yaw, 2);
        Assert.Equal(dragUp * perPixel * timeScale, _rig.Pitch, 2);
    }

    [Fact]
    public void Horizontal_drags_yaw_the_body_and_vertical_ones_pitch_only_the_eye()
    {
        _rig.Input.SetVirtualAxis(TouchInput.MouseXAxis, 1.5f);  // 30° a second
        _rig.Input.SetVirtualAxis(TouchInput.MouseYAxis, -0.75f); // 15° a second, down
        _rig.Host.Step(60, Frame);

        Assert.Equal(30f, _rig.Yaw, 2);
        Assert.Equal(-15f, _rig.Look.Pitch, 2);
        // The body stays upright, so walking follows the heading and not the pitch.
        Assert.Equal(0f, _rig.Hunter.transform.forward.Y, 4);
        // The eye carries no yaw of its own: it turns with the body.
        Assert.Equal(0f, EulerAngles.Wrap180(_rig.Eye.transform.localEulerAngles.Y), 2);
        Assert.Equal(0f, EulerAngles.Wrap180(_rig.Eye.transform.localEulerAngles.Z), 2);
        var f = _rig.Eye.transform.forward;
        var toRad = MathF.PI / 180f;
        Assert.Equal(MathF.Sin(30f * toRad) * MathF.Cos(15f * toRad), f.X, 3);
        Assert.Equal(-MathF.Sin(15f * toRad), f.Y, 3);
        Assert.Equal(MathF.Cos(30f * toRad) * MathF.Cos(15f * toRad), f.Z, 3);
    }

    [Fact]
    public void Starting_the_look_unlocks_the_cursor_and_registers_the_newest_look()
    {
        Assert.Same(_rig.Look, PlayerCamera.instance);
        Assert.Equal(CursorLockMode.None, _rig.Input.cursorLock);

        _rig.Input.cursorLock = CursorLockMode.Locked;
        var second = new GameObject("Second eye").AddComponent<PlayerCamera>();
        Assert.Same(second, PlayerCamera.instance);
        Assert.Equal(CursorLockMode.None, _rig.Input.cursorLock);
        Assert.Equal(0f, second.Pitch);
    }
}
