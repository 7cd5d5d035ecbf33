/*
 * Feeds keys, mouse, sticks and scripted input to a headless host and checks the axes and buttons
 * that the touch input layer reports. Device changes take effect at the next host step, so the
 * tests set input, step, then read. Key axes come raw or smoothed, while look axes are unsmoothed
 * rates that a caller multiplies by frame time. Virtual axes and buttons go through the same reads
 * as the devices.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Hosting;
using Wildscope.Packages.TouchInput;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Packages.TouchInput;

// This namespace shares its last name with the type under test, so the type is named here.
using TouchInput = Wildscope.Packages.TouchInput.TouchInput;

public class TouchInputTests
{
    private readonly EngineFixture _fx = new();
    private readonly TouchInput _input;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's engine already exists
    /// when the input layer is fetched for it.
    /// </summary>
    public TouchInputTests() => _input = TouchInput.Of(_fx.Host.Engine);

    private HeadlessHost Host => _fx.Host;

    /// <summary>
    /// Opposite keys cancel to 0, even when one is a letter and the other an arrow, and keys of the
    /// other axis have no effect.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 1f, Key.D)]
    [InlineData("Horizontal", 1f, Key.Right)]
    [InlineData("Horizontal", -1f, Key.A)]
    [InlineData("Horizontal", -1f, Key.Left)]
    [InlineData("Horizontal", 0f, Key.A, Key.D)]
    [InlineData("Horizontal", 0f, Key.W)]
    [InlineData("Vertical", 1f, Key.W)]
    [InlineData("Vertical", 1f, Key.Up)]
    [InlineData("Vertical", -1f, Key.S)]
    [InlineData("Vertical", -1f, Key.Down)]
    [InlineData("Vertical", 0f, Key.Up, Key.S)]
    [InlineData("Vertical", 0f)]
    public void Key_axes_read_minus_one_zero_or_one_raw(string axis, float expected, params Key[] held)
    {
        foreach (var key in held) Host.Input.Press(key);
        Host.Step();
        Assert.Equal(expected, _input.GetAxisRaw(axis));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_smoothed_axis_reaches_the_key_in_a_third_of_a_second_and_falls_back_as_fast_at_any_frame_rate(float frameTime)
    {
        Host.Input.Press(Key.W);
        Host.Step(frameTime);
        // The axis moves at 3 units a second, so one frame at 60 Hz gives 0.05 and the full travel
        // takes a third of a second.
        Assert.Equal(3f * frameTime, _input.GetAxis("Vertical"), 4);

        // One frame has already passed, so the measured time is short by that much. At 30 Hz this
        // gives 0.3 s, which the 0.04 s tolerance still admits.
        Assert.Equal(1f / 3f, TimeToReach(1f, frameTime), 0.04f);

        Host.Input.Release(Key.W);
        Assert.Equal(1f / 3f, TimeToReach(0f, frameTime), 0.04f);
        Assert.Equal(0f, _input.GetAxisRaw("Vertical"));
    }

    private float TimeToReach(float value, float frameTime)
    {
        var seconds = 0f;
        // Exact comparison requires the smoothed axis to land on its target without overshoot, and
        // the two-second limit keeps a failure from looping for ever.
        while (_input.GetAxis("Vertical") != value && seconds < 2f)
        {
            Host.Step(frameTime);
            seconds += frameTime;
        }
        return seconds;
    }

    [Fact]
    public void Reversing_snaps_through_rest_instead_of_gliding_back()
    {
        Host.Input.Press(Key.D);
        // Half a second is more than the third needed to reach 1.
        Host.Step(30, 1f / 60f);
        Assert.Equal(1f, _input.GetAxis("Horizontal"));

        Host.Input.Release(Key.D);
        Host.Input.Press(Key.A);
        Host.Step(1f / 60f);
        // The axis drops to 0 and takes its first step the other way, giving -0.05. Gliding back
        // would have read 0.95 instead.
        Assert.Equal(-3f / 60f, _input.GetAxis("Horizontal"), 4);
    }

    public static TheoryData<float, float, float, float, float> Drags => new()
    {
        // drag x, drag y (screen pixels, y down), field of view, screen height, frame time
        { 120f, 0f, 60f, 720f, 1f / 60f },
        { -35f, 0f, 60f, 720f, 1f / 144f },
        { 0f, -90f, 60f, 720f, 1f / 30f },
        { 0f, 64f, 8f, 1080f, 1f / 60f },
        { 40f, -25f, 18f, 1440f, 0.1f },
        { -300f, 150f, 30f, 600f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_turns_the_look_by_the_angle_the_pixels_span_whatever_the_frame_time(
        float dx, float dy, float fov, float height, float frameTime)
    {
        Host.Engine.ScreenSize = new Vector2(height * 16f / 9f, height);
        // The pointer is placed before the press, so the jump to the starting point is not part of
        // the drag.
        Host.Input.MoveMouseTo(new Vector2(300f, 300f));
        Host.Input.PressMouse(MouseButton.Left);
        Host.Step(frameTime);
        Assert.True(_input.IsDragging);

        Host.Input.MoveMouseTo(new Vector2(300f + dx, 300f + dy));
        Host.Step(frameTime);

        // The look turns by axis × (fov / 3) × deltaTime degrees; dragging up raises the view.
        var yaw = _input.GetAxis("Mouse X") * (fov / 3f) * frameTime;
        var pitchUp = _input.GetAxis("Mouse Y") * (fov / 3f) * frameTime;
        // A pixel spans the field of view divided by the screen height, so 120 pixels at 60
        // degrees over 720 pixels turn the view by 10 degrees. The frame time cancels out because
        // the axis is a rate.
        Assert.Equal(dx * fov / height, yaw, 4);
        Assert.Equal(-dy * fov / height, pitchUp, 4);
        // Smoothed and raw reads agree for the look, since smoothing would make it trail the
        // finger.
        Assert.Equal(_input.GetAxis("Mouse X"), _input.GetAxisRaw("Mouse X"));
        Assert.Equal(_input.GetAxis("Mouse Y"), _input.GetAxisRaw("Mouse Y"));

        // Letting go ends the drag: motion afterwards turns nothing.
        Host.Input.ReleaseMouse(MouseButton.Left);
        // The release needs its own frame before the pointer moves, otherwise the motion could
        // fall in the same frame as the end of the drag.
        Host.Step(frameTime);
        Host.Input.MoveMouseTo(new Vector2(10f, 10f));
        Host.Step(frameTime);
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
        Assert.Equal(0f, _input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void A_press_on_the_ui_starts_no_drag_and_a_drag_begun_off_it_carries_on_over_it()
    {
        var overUi = true;
        // The delegate reads the captured variable, so later changes to overUi alter its answer
        // without assigning it again.
        _input.PointerOverUi = () => overUi;

        Host.Input.PressMouse(MouseButton.Left);
        Host.Step();
        Host.Input.MoveMouseTo(new Vector2(200f, 100f));
        Host.Step();
        // A press that began over the UI stays refused for as long as it is held, even though the
        // pointer moves.
        Assert.False(_input.IsDragging);
        Assert.Equal(0f, _input.GetAxis("Mouse X"));

        Host.Input.ReleaseMouse(MouseButton.Left);
        Host.Step();
        overUi = false;
        Host.Input.PressMouse(MouseButton.Left);
        Host.Step();
        // The UI is consulted when the press starts, not during the drag, so an ongoing drag
        // survives crossing it.
        overUi = true;
        Host.Input.MoveMouseTo(new Vector2(260f, 100f));
        Host.Step();
        Assert.True(_input.IsDragging);
        Assert.True(_input.GetAxis("Mouse X") > 0f);
    }

    [Theory]
    [InlineData(CursorLockMode.None, false, false, false)]
    [InlineData(CursorLockMode.None, true, false, true)]
    [InlineData(CursorLockMode.Locked, false, false, false)]   // asked for, but the host holds no pointer (headless, the bot)
    [InlineData(CursorLockMode.Locked, false, true, true)]
    [InlineData(CursorLockMode.Locked, true, true, true)]
    public void Mouse_motion_turns_the_look_while_dragging_or_while_the_host_holds_the_pointer(CursorLockMode mode, bool dragging, bool captured, bool turns)
    {
        _input.cursorLock = mode;
        Host.Input.MouseCaptured = captured;
        if (dragging) Host.Input.PressMouse(MouseButton.Left);
        Host.Step();
        // Rightward and upward motion, so both look axes are positive whenever the motion counts.
        // A lock request alone is not enough: either a drag or a captured pointer is needed.
        Host.Input.AddMouseDelta(new Vector2(30f, -20f));
        Host.Step();
        Assert.Equal(turns, _input.GetAxis("Mouse X") > 0f);
        Assert.Equal(turns, _input.GetAxis("Mouse Y") > 0f);
    }

    /// <summary>
    /// Past the 0.15 dead zone the deflection is rescaled to 0..1, squared and multiplied by 6. For
    /// 0.575 that is 0.425 / 0.85 = 0.5, then 0.25, then 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0f, 0f)]        // inside the dead zone: nothing
    [InlineData(0.15f, 0f, 0f)]        // at its edge: still nothing
    [InlineData(0.575f, 0f, 1.5f)]     // half-way past it: a quarter of the full rate (the curve)
    [InlineData(1f, 0f, 6f)]           // full right: the full rate
    [InlineData(0f, -1f, 0f)]          // full up: no yaw
    public void The_right_stick_looks_past_its_dead_zone(float x, float y, float expectedMouseX)
    {
        Host.Input.SetSticks(Vector2.Zero, new Vector2(x, y));
        Host.Step();
        Assert.Equal(expectedMouseX, _input.GetAxis("Mouse X"), 3);
        // Up on the stick raises the view as dragging up does; inverted, it lowers it.
        Assert.Equal(y < 0f, _input.GetAxis("Mouse Y") > 0f);
        // Inversion flips only the vertical axis, while sensitivity doubles the horizontal reading
        // without changing its sign.
        _input.InvertY = true;
        _input.LookSensitivity = 2f;
        Host.Step();
        Assert.Equal(expectedMouseX * 2f, _input.GetAxis("Mouse X"), 3);
        Assert.Equal(y < 0f, _input.GetAxis("Mouse Y") < 0f);
    }

    [Fact]
    public void A_frame_with_no_real_time_reads_no_look_motion()
    {
        Host.Input.PressMouse(MouseButton.Left);
        Host.Step();
        Host.Input.MoveMouseTo(new Vector2(400f, 50f));
        // Drag axes are an angle divided by frame time, so a zero-length frame must give 0 and not
        // an infinite or undefined rate.
        Host.Step(0f);
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
        Assert.Equal(0f, _input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void Virtual_axes_hold_until_cleared_and_add_to_the_devices()
    {
        _input.SetVirtualAxis("Horizontal", 1f);
        _input.SetVirtualAxis("Mouse X", 2.5f);
        Host.Step();
        Assert.Equal(1f, _input.GetAxisRaw("Horizontal"));
        // A virtual look value arrives whole after one step, without the ramp that key axes have.
        Assert.Equal(2.5f, _input.GetAxis("Mouse X"));

        Host.Step(60);
        Assert.Equal(1f, _input.GetAxis("Horizontal"));
        Assert.Equal(2.5f, _input.GetAxisRaw("Mouse X"));

        Host.Input.Press(Key.A);
        Host.Step();
        // The held key contributes -1 and the virtual axis 1, and the sum is 0.
        Assert.Equal(0f, _input.GetAxisRaw("Horizontal"));

        Host.Input.Release(Key.A);
        // Setting an axis again replaces its earlier value: the result is -0.5, not 0.5.
        _input.SetVirtualAxis("Horizontal", -0.5f);
        Host.Step();
        Assert.Equal(-0.5f, _input.GetAxisRaw("Horizontal"));

        _input.ClearVirtualInput();
        Host.Step();
        Assert.Equal(0f, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
    }

    [Theory]
    [InlineData("Run", Key.LeftShift)]
    [InlineData("Run", Key.RightShift)]
    [InlineData("Jump", Key.J)]
    [InlineData("Jump", Key.None)] // scripted
    public void A_button_reads_held_while_down_and_down_and_up_for_one_frame_each(string button, Key key)
    {
        // Key.None stands for the scripted route, so the same sequence covers virtual buttons and
        // real keys.
        void Press() { if (key == Key.None) _input.PressVirtualButton(button); else Host.Input.Press(key); }
        void Release() { if (key == Key.None) _input.ReleaseVirtualButton(button); else Host.Input.Release(key); }

        Press();
        Host.Step();
        Assert.True(_input.GetButton(button));
        Assert.True(_input.GetButtonDown(button));

        Host.Step();
        Assert.True(_input.GetButton(button));
        Assert.False(_input.GetButtonDown(button));
        Assert.False(_input.GetButtonUp(button));

        Release();
        Host.Step();
        Assert.False(_input.GetButton(button));
        Assert.True(_input.GetButtonUp(button));

        // A tap between two frames still shows as one press.
        Press();
        // Both changes come before the step, so the press has to be remembered for the next frame
        // even though the button is already up by then.
        Release();
        Host.Step();
        Assert.True(_input.GetButtonDown(button));
        Assert.False(_input.GetButton(button));
        Host.Step();
        Assert.False(_input.GetButtonDown(button));
    }

    [Fact]
    public void Space_does_not_jump_because_it_fires()
    {
        Host.Input.Press(Key.Space);
        Host.Step();
        // Space is left unbound from Jump, so one key press cannot both fire and jump.
        Assert.False(_input.GetButton("Jump"));
    }

    [Fact]
    public void An_unknown_name_reads_nothing_and_is_logged_once()
    {
        Host.Step();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, _input.GetAxis("Fire1"));
            Assert.Equal(0f, _input.GetAxisRaw("Fire1"));
            Assert.False(_input.GetButton("Crouch"));
            Assert.False(_input.GetButtonDown("Crouch"));
            // Writing to an unknown axis must store nothing, which the reads on the next pass of
            // the loop confirm.
            _input.SetVirtualAxis("Fire1", 1f);
        }
        // Nine uses of the name through three methods produce one log line, so the warning is
        // remembered per name and not per method.
        Assert.Single(_fx.Log.Lines, l => l.Contains("\"Fire1\""));
        Assert.Single(_fx.Log.Lines, l => l.Contains("\"Crouch\""));
    }
}
