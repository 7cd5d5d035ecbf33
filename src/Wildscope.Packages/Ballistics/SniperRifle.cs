using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;

namespace Wildscope.Packages.Ballistics;

/// <summary>
/// The hunter's rifle: a bolt that limits the fire rate, the scope and its zoom steps, a slight wander of
/// the aim that calms while scoped and the longer the view is held still, and a kick on each shot. A shot
/// leaves from the aim camera along its forward, bent by that wander and kick, and flies in the ballistics
/// system. The rifle eases the camera's field of view toward the one it wants every frame; it never turns
/// the camera itself, so the game's look code owns the view.
/// </summary>
public class SniperRifle : Component
{
    /// <summary>The view shots leave from and whose field of view the scope sets; the main camera when unset.</summary>
    public Camera? aimCamera;

    /// <summary>Shots per second; after each shot the bolt cycles for 1 / fireRate seconds of game time.</summary>
    public float fireRate = 1f;

    public float muzzleSpeed = 820f;
    public float bulletGravity = 9.81f;
    public float maxRange = 1500f;
    public float maxLifetime = 4f;

    /// <summary>Skip the rifle's own object layer when casting its bullets (unless that is the shared default layer 0).</summary>
    public bool ignoreOwnLayer = true;

    public float normalFieldOfView = 60f;

    /// <summary>Scope fields of view, widest first; step 0 is the unmagnified view.</summary>
    public float[] zoomSteps = [60f, 30f, 18f, 12f, 8f];

    /// <summary>How quickly the camera's field of view closes on the wanted one, per real second.</summary>
    public float zoomSharpness = 12f;

    public float hipSwayDegrees = 0.8f;
    public float aimSwayDegrees = 0.22f;

    /// <summary>The share of the scoped sway left once the view has been still for long.</summary>
    public float steadySwayShare = 0.3f;

    /// <summary>Seconds of stillness over which the sway calms toward <see cref="steadySwayShare"/>.</summary>
    public float steadySeconds = 2f;

    /// <summary>The view counts as still while it turns slower than this, in degrees per second.</summary>
    public float stillTurnRate = 1.5f;

    /// <summary>Seconds the wander's figure of eight takes for one sideways sweep.</summary>
    public float swayPeriod = 4.5f;

    public float recoilDegrees = 2.2f;
    public float recoilRecoverySeconds = 0.4f;

    /// <summary>
    /// The game kicks the aim camera itself by <see cref="RecoilDegrees"/> (the view jumps with the shot), so
    /// the aim leaves the kick out rather than counting it twice.
    /// </summary>
    public bool recoilInView;

    private bool _hasFired;
    private float _lastShotTime;
    private float _swayTime;
    private float _swayAmplitude = -1f;
    private float _stillSeconds;
    private Vector3 _lastForward;
    private float _recoilPeak;
    private float _recoilAge;

    public int ShotsFired { get; private set; }
    public bool IsAiming { get; private set; }

    /// <summary>Index into <see cref="zoomSteps"/> used while aiming; a scope starts on its first magnified step.</summary>
    public int ZoomStep { get; private set; } = 1;

    public float BoltCycleSeconds => fireRate > 0f ? 1f / fireRate : 0f;

    /// <summary>The bolt is still working after the last shot: no shot can leave.</summary>
    public bool IsCycling => _hasFired && Time.time - _lastShotTime < BoltCycleSeconds;

    /// <summary>0 just after a shot, 1 once the rifle is ready again.</summary>
    public float CycleProgress =>
        !_hasFired || BoltCycleSeconds <= 0f ? 1f : Math.Clamp((Time.time - _lastShotTime) / BoltCycleSeconds, 0f, 1f);

    /// <summary>The field of view the rifle wants the camera at: the zoom step while aiming, the normal view otherwise.</summary>
    public float FieldOfView => IsAiming && zoomSteps.Length > 0 ? zoomSteps[Math.Clamp(ZoomStep, 0, zoomSteps.Length - 1)] : normalFieldOfView;

    /// <summary>The aim's current wander: x to the right, y upward, in degrees.</summary>
    public Vector2 SwayDegrees { get; private set; }

    /// <summary>How far the last shot's kick still lifts the aim, in degrees.</summary>
    public float RecoilDegrees => _recoilAge < recoilRecoverySeconds && recoilRecoverySeconds > 0f
        ? _recoilPeak * Square(1f - _recoilAge / recoilRecoverySeconds)
        : 0f;

    /// <summary>Where a shot would leave from now.</summary>
    public Vector3 AimOrigin => AimTransform.position;

    /// <summary>The way a shot would leave now: the camera's forward turned by the sway and the kick.</summary>
    public Vector3 AimDirection => Vector3.Transform(Vector3.UnitZ, AimRotation);

    public Quaternion AimRotation
    {
        get
        {
            var sway = SwayDegrees;
            // Positive X tips the view down, so lifting the aim is a negative pitch.
            var kick = recoilInView ? 0f : RecoilDegrees;
            var offset = EulerAngles.ToQuaternion(new Vector3(-(sway.Y + kick), sway.X, 0f));
            return Quaternion.Normalize(AimTransform.rotation * offset);
        }
    }

    /// <summary>Where on screen a shot would go (for the reticle), given the screen size in pixels.</summary>
    public Vector2 AimScreenPoint(Vector2 screenSize)
    {
        var camera = CurrentCamera;
        if (camera is null) return screenSize * 0.5f;
        var p = camera.WorldToScreenPoint(AimOrigin + AimDirection * 100f, screenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Sends a bullet unless the bolt is still cycling; true when a shot left.</summary>
    public bool Fire()
    {
        if (!isActiveAndEnabled || IsCycling) return false;
        var mask = ~0;
        var layer = gameObject.layer;
        // Layer 0 is where the world lives; a rifle on it has no layer of its own to skip.
        if (ignoreOwnLayer && layer is > 0 and < 32) mask &= ~(1 << layer);
        if (!BallisticsSystem.Instance.Fire(AimOrigin, AimDirection, muzzleSpeed, bulletGravity, maxRange, maxLifetime, mask))
            return false;

        _hasFired = true;
        _lastShotTime = Time.time;
        ShotsFired++;
        _recoilPeak = RecoilDegrees + recoilDegrees;
        _recoilAge = 0f;
        return true;
    }

    public void SetAiming(bool aiming) => IsAiming = aiming;

    /// <summary>Raises the scope or lowers it.</summary>
    public void ToggleAim() => IsAiming = !IsAiming;

    /// <summary>One step narrower, stopping at the last.</summary>
    public void ZoomIn() => SetZoomStep(ZoomStep + 1);

    /// <summary>One step wider, stopping at the first.</summary>
    public void ZoomOut() => SetZoomStep(ZoomStep - 1);

    public void SetZoomStep(int step) => ZoomStep = zoomSteps.Length == 0 ? 0 : Math.Clamp(step, 0, zoomSteps.Length - 1);

    /// <summary>One step narrower, from the last back to the first (a single zoom button).</summary>
    public void CycleZoom() => ZoomStep = zoomSteps.Length == 0 ? 0 : (ZoomStep + 1) % zoomSteps.Length;

    protected override void Awake() => SetZoomStep(ZoomStep);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _recoilAge += dt;
        UpdateSway(dt);

        var camera = CurrentCamera;
        if (camera is null) return;
        var wanted = FieldOfView;
        var eased = camera.fieldOfView + (wanted - camera.fieldOfView) * (1f - MathF.Exp(-zoomSharpness * Time.unscaledDeltaTime));
        camera.fieldOfView = MathF.Abs(wanted - eased) < 0.01f ? wanted : eased;
    }

    private void UpdateSway(float dt)
    {
        var forward = AimTransform.forward;
        if (dt > 0f)
        {
            var turned = float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(forward, _lastForward), -1f, 1f)));
            _stillSeconds = turned > stillTurnRate * dt ? 0f : _stillSeconds + dt;
        }
        _lastForward = forward;

        var calm = steadySwayShare + (1f - steadySwayShare) * MathF.Exp(-_stillSeconds / MathF.Max(1e-3f, steadySeconds));
        var wanted = (IsAiming ? aimSwayDegrees : hipSwayDegrees) * calm;
        // Raising the scope calms the wander over a moment rather than snapping the aim.
        _swayAmplitude = _swayAmplitude < 0f ? wanted : _swayAmplitude + (wanted - _swayAmplitude) * (1f - MathF.Exp(-4f * dt));

        _swayTime += dt;
        var phase = _swayTime * (2f * MathF.PI / MathF.Max(0.1f, swayPeriod));
        // A figure of eight: up and down twice for each sweep across, as a breathing hold drifts.
        SwayDegrees = new Vector2(MathF.Sin(phase), 0.6f * MathF.Sin(2f * phase + 0.8f)) * _swayAmplitude;
    }

    private Camera? CurrentCamera => aimCamera.IsAlive() ? aimCamera : Camera.main;

    private Transform AimTransform => CurrentCamera?.transform ?? transform;

    private static float Square(float x) => x * x;
}
