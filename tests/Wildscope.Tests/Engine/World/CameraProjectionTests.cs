using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.World;

/// <summary>The camera's world-to-screen projection: +Z forward, screen pixels from the top left, y down.</summary>
public class CameraProjectionTests
{
    public static TheoryData<Vector3, Vector3> Points() => new()
    {
        // Straight ahead is the middle of the screen, z the distance along the view.
        { new Vector3(0f, 0f, 10f), new Vector3(640f, 360f, 10f) },
        // The top of the 60° view at 10 m (10·tan 30°) is the top row; the right edge is 16:9 of that.
        { new Vector3(0f, 5.7735f, 10f), new Vector3(640f, 0f, 10f) },
        { new Vector3(10.264f, 0f, 10f), new Vector3(1280f, 360f, 10f) },
        // Down and left lands below and left of the middle.
        { new Vector3(-2f, -2f, 10f), new Vector3(515.3f, 484.7f, 10f) },
        // Behind the eye: negative depth.
        { new Vector3(0f, 0f, -5f), new Vector3(640f, 360f, -5f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_camera_at_the_origin_looking_along_z_projects_points_to_pixels(Vector3 world, Vector3 expected)
    {
        _ = new EngineFixture();
        var camera = new GameObject("Eye").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var p = camera.WorldToScreenPoint(world, new Vector2(1280f, 720f));
        Assert.Equal(expected.X, p.X, 0.5f);
        Assert.Equal(expected.Y, p.Y, 0.5f);
        Assert.Equal(expected.Z, p.Z, 0.01f);
    }

    [Fact]
    public void The_projection_follows_the_camera_turned_and_moved_and_undoes_its_screen_ray()
    {
        _ = new EngineFixture();
        var camera = new GameObject("Eye").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.transform.position = new Vector3(3f, 2f, -4f);
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0f);
        var screen = new Vector2(1600f, 900f);

        // A point on the camera's own forward axis is the middle; a point turned right of it, right of the middle.
        var middle = camera.WorldToScreenPoint(camera.transform.position + camera.transform.forward * 20f, screen);
        Assert.Equal(800f, middle.X, 0.5f);
        Assert.Equal(450f, middle.Y, 0.5f);
        var right = camera.WorldToScreenPoint(camera.transform.position + camera.transform.forward * 20f + camera.transform.right * 2f, screen);
        Assert.True(right.X > 800f);

        var pixel = new Vector2(1234f, 210f);
        var (origin, direction) = camera.ScreenPointToRay(pixel, screen);
        var back = camera.WorldToScreenPoint(origin + direction * 37f, screen);
        Assert.Equal(pixel.X, back.X, 0.5f);
        Assert.Equal(pixel.Y, back.Y, 0.5f);
    }
}
