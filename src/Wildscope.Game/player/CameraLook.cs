using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.World;

namespace Wildscope.Game.Player;

/// <summary>Pans an object by dragging: the ground point under the pointer stays under it (a map view from above).</summary>
public class CameraLook : Component
{
    public Vector3 hit_position;
    public Vector3 current_position;
    public Vector3 camera_position;
    public float z;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            hit_position = new Vector3(Input.mousePosition, 0f);
            camera_position = transform.position;
        }
        if (!Input.GetMouseButton(MouseButton.Left)) return;
        var cam = Camera.main;
        if (cam is null) return;
        current_position = new Vector3(Input.mousePosition, 0f);
        hit_position.Z = camera_position.Y;
        current_position.Z = camera_position.Y;
        var screen = new Vector2(Screen.width, Screen.height);
        var from = ScreenToWorld(cam, hit_position, screen);
        var to = ScreenToWorld(cam, current_position, screen);
        transform.position = camera_position - (to - from);
    }

    /// <summary>The world point at depth <c>p.Z</c> along the camera's view through screen pixel (p.X, p.Y).</summary>
    private static Vector3 ScreenToWorld(Camera cam, Vector3 p, Vector2 screen)
    {
        var (origin, direction) = cam.ScreenPointToRay(new Vector2(p.X, p.Y), screen);
        var along = Vector3.Dot(direction, cam.transform.forward);
        return origin + direction * (p.Z / MathF.Max(1e-4f, along));
    }
}
