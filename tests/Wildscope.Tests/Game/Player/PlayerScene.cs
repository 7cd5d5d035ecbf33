using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Physics;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game;
using Wildscope.Game.Player;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ballistics;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Tests.Game.Player;

/// <summary>
/// The hunter on flat ground at the origin, facing +Z: a walking body with its character controller, the eye
/// camera on it with the look, the weapon holder on the eye, and the side step between a right spot at
/// x = 7 and a left spot at x = −7, bound to two on-screen buttons that keys hold like the desktop's.
/// One frame of <see cref="StepTime"/> is one physics step.
/// </summary>
internal sealed class PlayerScene
{
    public const float StepTime = 0.02f;
    public const float EyeHeight = 1.6f;
    public const Key RightKey = Key.E;
    public const Key LeftKey = Key.Q;
    public static readonly Quaternion RightLean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -10f * MathF.PI / 180f);
    public static readonly Quaternion LeftLean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);

    /// <param name="services">Build the scene's toolbox and sound services too (the side buttons' sound).</param>
    /// <param name="store">Preferences the scene starts from.</param>
    public PlayerScene(bool services = false, MemoryPreferenceStore? store = null, Action? build = null)
    {
        Log = new MemoryLog();
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Store, Log) { FrameTime = StepTime };
        Host.LoadScene("Hunter", _ => Build(services, build));
        Input = TouchInput.Of(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public TouchInput Input { get; }
    public GameObject Hunter { get; private set; } = null!;
    public CharacterController Controller { get; private set; } = null!;
    public PlayerMovement Walk { get; private set; } = null!;
    public Camera Eye { get; private set; } = null!;
    public PlayerCamera Look { get; private set; } = null!;
    public WeaponMotionController Holder { get; private set; } = null!;
    public Mpve Side { get; private set; } = null!;
    public GameObject Controls { get; private set; } = null!;

    public Vector3 Position => Hunter.transform.position;

    /// <summary>The eye's pitch above the horizon, in degrees, from where it actually looks.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Eye.transform.forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>The body's heading in degrees, positive to the right of +Z.</summary>
    public float Yaw => Heading(Hunter.transform.forward);

    public static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / StepTime));

    /// <summary>Angle in degrees between the weapon holder's local rotation and <paramref name="target"/>.</summary>
    public float LeanFrom(Quaternion target)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(Holder.transform.localRotation), target));
        return 2f * MathF.Acos(Math.Clamp(dot, -1f, 1f)) * 180f / MathF.PI;
    }

    private void Build(bool services, Action? build)
    {
        GameStatics.Reset();
        if (services) SharedServices.Build();

        var ground = new TerrainData(41, 80f, new Vector3(-40f, 0f, -40f));
        new GameObject("Ground").AddComponent<TerrainCollider>().terrainData = ground;

        Hunter = new GameObject("Hunter") { tag = "Player" };
        Controller = Hunter.AddComponent<CharacterController>();
        Controller.radius = 0.4f;
        Controller.height = 1.8f;
        Controller.center = new Vector3(0f, 0.9f, 0f);
        Walk = Hunter.AddComponent<PlayerMovement>();

        var eye = new GameObject("Main Camera", Hunter.transform) { tag = "MainCamera" };
        eye.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        Eye = eye.AddComponent<Camera>();
        Look = eye.AddComponent<PlayerCamera>();
        Look.Player = Hunter.transform;

        var holder = new GameObject("Weapon holder", eye.transform);
        Holder = holder.AddComponent<WeaponMotionController>();
        new GameObject("Rifle", holder.transform).transform.localPosition = new Vector3(0.2f, -0.2f, 0.5f);

        Side = Hunter.AddComponent<Mpve>();
        Side.player = Hunter;
        Side.Right = Spot("Right spot", 7f);
        Side.Left = Spot("Left spot", -7f);
        Side.angle = RightLean;
        Side.angle2 = LeftLean;
        Side.speed = 4f;
        Side.m_weaponMotionController = Holder;

        Controls = new GameObject(ControlNames.ControlPanel);
        SideButton(ControlNames.Right, RightKey, Side.PointerDownright, Side.PointerUpright);
        SideButton(ControlNames.Left, LeftKey, Side.PointerDownLeft, Side.PointerUpLeft);

        build?.Invoke();
    }

    private void SideButton(string name, Key key, Action press, Action release)
    {
        var go = new GameObject(name, Controls.transform);
        var button = go.AddComponent<Button>();
        button.onPress.Add(press);
        button.onRelease.Add(release);
        var binding = go.AddComponent<KeyBinding>();
        binding.key = key;
        binding.ignoreCover = true;
    }

    private static GameObject Spot(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        return go;
    }
}
