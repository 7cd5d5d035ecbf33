/*
 * Tests three small scene components by stepping a headless engine and reading transforms: a
 * drifting object, a sign that turns to the camera, and a map view dragged by the mouse. Each test
 * spawns its own objects, sets their fields before the first step, and compares positions or
 * directions with values worked out by hand. MainCamera supplies the camera for the sign and the
 * map tests, while AssertFacing and GroundUnder do the geometry.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Game.Player;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Player;

public class SceneHelperTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case steps another's fixture.
    /// </summary>
    private readonly EngineFixture _fx = new();

    /// <summary>
    /// The sign is never handed this camera and has to find it for itself.
    /// </summary>
    private static Camera MainCamera(Vector3 at)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = at;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_drifting_object_moves_at_its_velocity_in_game_time(float timeScale)
    {
        var drift = EngineFixture.Spawn<Movement>("Cloud");
        drift.transform.position = new Vector3(1f, 20f, 0f);
        drift.movementVector = new Vector3(2f, 0f, -1f);
        Time.timeScale = timeScale;
        // Sixty frames make one second of real time, so at a scale of 0.3 the object goes from x =
        // 1 to 1.6 and from z = 0 to −0.3.
        _fx.Host.Step(60, 1f / 60f);

        Assert.Equal(1f + 2f * timeScale, drift.transform.position.X, 3);
        Assert.Equal(20f, drift.transform.position.Y, 3);
        Assert.Equal(-timeScale, drift.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_faces_the_main_camera_every_frame_or_only_once(bool onlyOnce)
    {
        var camera = MainCamera(new Vector3(0f, 2f, 0f));
        var sign = EngineFixture.Spawn<LookAtCamera>("Sign");
        sign.transform.position = new Vector3(6f, 2f, 8f);
        sign.lookOnlyOnAwake = onlyOnce;
        _fx.Host.Step();
        AssertFacing(sign.transform, camera.transform.position);

        camera.transform.position = new Vector3(12f, 2f, 0f);
        _fx.Host.Step();
        // A sign that turned only once still points at where the camera stood during the first
        // frame.
        if (onlyOnce) AssertFacing(sign.transform, new Vector3(0f, 2f, 0f));
        else AssertFacing(sign.transform, camera.transform.position);
        // World up stays up.
        Assert.Equal(1f, sign.transform.up.Y, 3);
    }

    private static void AssertFacing(Transform t, Vector3 target)
    {
        var wanted = Vector3.Normalize(target - t.position);
        // The dot product of two unit vectors is 1 only when they point the same way; one degree
        // off gives 0.99985, which already fails at four decimals.
        Assert.Equal(1f, Vector3.Dot(t.forward, wanted), 4);
    }

    [Fact]
    public void Dragging_a_map_view_keeps_the_ground_point_under_the_pointer()
    {
        var camera = MainCamera(new Vector3(5f, 30f, -3f));
        // The view looks straight down, parallel to world up, so +Z is given as the up direction
        // instead.
        camera.transform.rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var pan = camera.gameObject.AddComponent<CameraLook>();
        var screen = _fx.Host.Engine.ScreenSize;
        var input = _fx.Host.Input;

        var press = new Vector2(400f, 300f);
        input.MoveMouseTo(press);
        input.PressMouse(MouseButton.Left);
        _fx.Host.Step();
        // The ground point is taken before any drag, then projected back to the screen after each
        // move to see that it followed the pointer.
        var grabbed = GroundUnder(camera, press, screen);
        Assert.Equal(new Vector3(5f, 30f, -3f), pan.camera_position);

        foreach (var to in new[] { new Vector2(520f, 340f), new Vector2(900f, 100f), new Vector2(50f, 650f) })
        {
            input.MoveMouseTo(to);
            _fx.Host.Step();
            var seen = camera.WorldToScreenPoint(grabbed, screen);
            Assert.Equal(to.X, seen.X, 1);
            Assert.Equal(to.Y, seen.Y, 1);
            // Panning must slide the camera level, because a change of height would change the
            // map's scale.
            Assert.Equal(30f, camera.transform.position.Y, 4);
        }

        // Let go, the view stays; moving the pointer without a press moves nothing.
        input.ReleaseMouse(MouseButton.Left);
        _fx.Host.Step();
        var kept = camera.transform.position;
        input.MoveMouseTo(new Vector2(640f, 360f));
        _fx.Host.Step();
        Assert.Equal(kept, camera.transform.position);
    }

    private static Vector3 GroundUnder(Camera camera, Vector2 pointer, Vector2 screen)
    {
        var (origin, direction) = camera.ScreenPointToRay(pointer, screen);
        // Solves for where the ray's height is zero: from 30 m up and straight down the factor is
        // 30. The ray must not be level, or there is no such point.
        return origin + direction * (-origin.Y / direction.Y);
    }
}
