using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Packages.Ballistics;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Player;

/// <summary>
/// Turns the view: horizontal drags yaw the hunter's body, vertical drags pitch the camera within limits.
/// The turn rate follows the field of view, so a zoomed scope turns as much slower as it magnifies.
/// </summary>
public class PlayerCamera : Component
{
    public static PlayerCamera? instance;
    public Transform? Player;
    private readonly string MouseXInput = "Mouse X";
    private readonly string MouseYInput = "Mouse Y";
    public float mouseSensitivity;
    public Vector3 FPS_CameraOffset;
    public Vector2 FPS_MinMaxAngles = new(-60f, 60f);
    public WeaponMotionController? motionController;
    public WeaponMotionController? cameramotionController;
    private float xClamp;
    private Camera? cam;

    protected override void Awake()
    {
        cam = Camera.main;
        instance = this;
        TouchInput.Instance.cursorLock = CursorLockMode.None;
        xClamp = 0f;
    }

    protected override void Update()
    {
        var camera = cam.IsAlive() ? cam : cam = Camera.main;
        mouseSensitivity = (camera?.fieldOfView ?? 60f) / 3f;
        var input = TouchInput.Instance;
        var mx = input.GetAxis(MouseXInput);
        var my = input.GetAxis(MouseYInput);

        xClamp = Math.Clamp(xClamp + my * mouseSensitivity * Time.deltaTime, FPS_MinMaxAngles.X, FPS_MinMaxAngles.Y);
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(-xClamp, e.Y, e.Z);
        Player?.Rotate(new Vector3(0f, mx * mouseSensitivity * Time.deltaTime, 0f));
    }

    /// <summary>The accumulated pitch in degrees (positive looks up).</summary>
    public float Pitch => xClamp;
}
