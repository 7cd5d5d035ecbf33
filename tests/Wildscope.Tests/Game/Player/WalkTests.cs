/*
 * Checks how the hunter walks and runs in PlayerScene: speed against heading, the reported state,
 * and what happens off the ground. Drive sets the virtual stick and run button, while one test
 * presses desktop keys instead; the host then steps and the tests compare positions and
 * playerStates. Distances are measured from a position read after a first step, so that settling
 * onto the ground does not count as walking.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Game.Player;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Tests.Game.Player;

public class WalkTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so keys, axes and speeds changed by one
    /// case do not reach the next.
    /// </summary>
    private readonly PlayerScene _rig = new();

    /// <summary>
    /// The axes and the button hold their state until the next call, so one call covers all the
    /// steps that follow. The explicit release matters when a test drives twice, as the airborne
    /// one does when it goes from running to walking.
    /// </summary>
    private void Drive(float h, float v, bool run)
    {
        _rig.Input.SetVirtualAxis(TouchInput.HorizontalAxis, h);
        _rig.Input.SetVirtualAxis(TouchInput.VerticalAxis, v);
        if (run) _rig.Input.PressVirtualButton(TouchInput.RunButton);
        else _rig.Input.ReleaseVirtualButton(TouchInput.RunButton);
    }

    /// <summary>
    /// Full speed is 3 m/s walking and 6 m/s running. Input longer than 1 is cut to length 1, so
    /// (1, 1) gives 3 / √2, about 2.12, on each axis, while shorter input scales down: 0.5 gives
    /// 1.5. At a heading of 90° forward becomes +X and right becomes -Z. Even 0.001 counts as
    /// walking, but the run button without a direction stays Idle.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float, PlayerStates> Walks => new()
    {
        // sideways, forward, run held, body heading, velocity x, velocity z, state
        { 0f, 1f, false, 0f, 0f, 3f, PlayerStates.Walking },
        { 0f, -1f, true, 0f, 0f, -6f, PlayerStates.Running },
        { 1f, 1f, false, 0f, 3f / MathF.Sqrt(2f), 3f / MathF.Sqrt(2f), PlayerStates.Walking },
        { -1f, -1f, true, 0f, -6f / MathF.Sqrt(2f), -6f / MathF.Sqrt(2f), PlayerStates.Running },
        { 0.5f, 0f, false, 0f, 1.5f, 0f, PlayerStates.Walking },
        { 0.001f, 0f, false, 0f, 0.003f, 0f, PlayerStates.Walking },
        { 0f, 1f, false, 90f, 3f, 0f, PlayerStates.Walking },
        { 1f, 0f, true, 90f, 0f, -6f, PlayerStates.Running },
        { 0f, 0f, true, 0f, 0f, 0f, PlayerStates.Idle },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_body_walks_or_runs_relative_to_its_heading_never_faster_on_a_diagonal(
        float h, float v, bool run, float heading, float vx, float vz, PlayerStates state)
    {
        _rig.Hunter.transform.Rotate(new Vector3(0f, heading, 0f));
        Drive(h, v, run);
        _rig.Host.Step(); // settle onto the ground
        var start = _rig.Position;
        _rig.Seconds(1f);

        // Exactly one second has passed, so the distance in metres can be compared with the
        // velocity in metres per second.
        var moved = _rig.Position - start;
        Assert.Equal(vx, moved.X, 3);
        Assert.Equal(vz, moved.Z, 3);
        Assert.Equal(0f, _rig.Position.Y, 3);
        Assert.Equal(state, _rig.Walk.playerStates);
    }

    [Fact]
    public void The_desktop_keys_walk_and_shift_runs()
    {
        var input = _rig.Host.Input;
        input.Press(Key.W);
        input.Press(Key.D);
        _rig.Host.Step();
        var start = _rig.Position;
        _rig.Seconds(1f);
        // W and D together must not add up: one second covers 3 m along the diagonal, not 3 × √2,
        // about 4.24 m.
        Assert.Equal(3f, Horizontal(_rig.Position - start).Length(), 3);
        Assert.Equal(PlayerStates.Walking, _rig.Walk.playerStates);

        input.Press(Key.LeftShift);
        _rig.Host.Step();
        Assert.Equal(PlayerStates.Running, _rig.Walk.playerStates);

        input.Release(Key.W);
        input.Release(Key.D);
        _rig.Host.Step();
        Assert.Equal(PlayerStates.Idle, _rig.Walk.playerStates);
    }

    [Fact]
    public void Running_at_walking_speed_counts_as_walking()
    {
        // With both speeds equal, the held run button alone must not be enough to report Running.
        _rig.Walk.runSpeed = _rig.Walk.walkSpeed;
        Drive(0f, 1f, run: true);
        _rig.Host.Step(5);
        Assert.Equal(PlayerStates.Walking, _rig.Walk.playerStates);
    }

    [Fact]
    public void In_the_air_the_input_steers_nothing_and_the_state_stays_as_it_was_on_the_ground()
    {
        Drive(0f, 1f, run: true);
        // Gets him running on the ground first, so the state kept in the air is not simply the one
        // he started with.
        _rig.Host.Step(10);
        Assert.Equal(PlayerStates.Running, _rig.Walk.playerStates);

        // Knocked 4 m up: the step that finds him airborne still had ground under it when it began.
        _rig.Hunter.transform.position += new Vector3(0f, 4f, 0f);
        _rig.Host.Step();
        Assert.False(_rig.Controller.isGrounded);
        var airborne = _rig.Position;

        // Both direction and pace change in mid-air, so input that was still being read would show
        // in the position as well as in the state.
        Drive(1f, 0f, run: false);
        _rig.Host.Step(20);
        // Exact equality on purpose: he drops straight down and does not even carry his running
        // speed along.
        Assert.Equal(Horizontal(airborne), Horizontal(_rig.Position));
        Assert.True(_rig.Position.Y < airborne.Y - 0.5f, "gravity pulls him down");
        Assert.Equal(PlayerStates.Running, _rig.Walk.playerStates);

        // Down again, the sideways walk takes over.
        Assert.True(_rig.Host.StepUntil(() => _rig.Controller.isGrounded, 100));
        _rig.Host.Step(10);
        Assert.Equal(PlayerStates.Walking, _rig.Walk.playerStates);
        // Ten steps of 0.02 s at 3 m/s make 0.6 m, so asking for 0.3 m leaves room for steps lost
        // around the landing.
        Assert.True(_rig.Position.X > airborne.X + 0.3f);
    }

    /// <summary>
    /// Drops the height, so falling or settling does not count as walking; world Z ends up in the
    /// result's Y.
    /// </summary>
    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);
}
