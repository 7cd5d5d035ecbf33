using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot's hunting hands: it chooses a living animal of the target kind, turns the view smoothly toward it
/// with the touch input's look axes, raises the scope, zooms to suit the range, leads the animal by the
/// bullet's flight and lifts the aim by its drop, and taps Fire on a clear line. A hidden animal is waited
/// out, then another is tried, then a side step.
/// </summary>
public sealed class AutoplayAimer
{
    /// <summary>How hard the view is pulled onto the aim point, per second of error.</summary>
    private const float SteerGain = 7f;

    /// <summary>Turn rate limits in degrees per second: a brisk but watchable sweep, slower behind the scope.</summary>
    private const float HipTurnRate = 110f;
    private const float ScopedTurnRate = 45f;

    /// <summary>The scope goes up once the view is this close to the animal, in degrees.</summary>
    private const float RaiseScopeWithin = 20f;

    /// <summary>A shot leaves only while the aim is inside this share of the body's angular half-size.</summary>
    private const float FireToleranceShare = 0.55f;

    /// <summary>Frames a blocked line of sight is waited out before the bot tries another animal or spot.</summary>
    private const int BlockedPatienceFrames = 150;
    private const int SideStepFrames = 90;

    private readonly GameEngine _engine;
    private readonly PointerTapper _tapper;

    private SniperRifle? _rifle;
    private Camera? _camera;
    private Button? _fire;
    private Button? _aim;
    private Button? _zoom;
    private Harbivorus? _target;
    private Transform? _targetBody;
    private float _targetRadius;
    private Vector3 _lastWanted;
    private bool _hasLastWanted;
    private bool _lookHeld;
    private int _zoomTapStep = -1;
    private bool _zoomStuck;
    private int _blockedFrames;
    private Harbivorus? _skipped;
    private int _sideStepsTried;

    public AutoplayAimer(GameEngine engine, PointerTapper tapper)
    {
        _engine = engine;
        _tapper = tapper;
    }

    /// <summary>Dev: aim this many metres short of the animal, at its feet, so shots strike the ground in front of it (to show misses).</summary>
    public float AimShortMetres { get; set; }

    /// <summary>Forgets the last hunt's rifle, controls and quarry: a new level starts from nothing.</summary>
    public void Reset()
    {
        _rifle = null;
        _camera = null;
        _fire = _aim = _zoom = null;
        _target = null;
        _targetBody = null;
        _hasLastWanted = false;
        _zoomTapStep = -1;
        _zoomStuck = false;
        _blockedFrames = 0;
        _skipped = null;
        _sideStepsTried = 0;
        ReleaseLook();
    }

    /// <summary>One frame of the hunt; <paramref name="levelFrames"/> paces how often lost controls are looked for.</summary>
    public void Hunt(GameManger manager, int levelFrames)
    {
        var fire = Control(ref _fire, ControlNames.Fire, levelFrames);
        var camera = _camera.IsAlive() ? _camera : _camera = Camera.main;
        if (fire is null || camera is null || BallisticsSystem.Of(_engine).IsFollowingBullet || Time.deltaTime <= 0f)
        {
            // Controls hidden (loading, a cut scene, a bullet being followed): hands off.
            ReleaseLook();
            return;
        }

        var rifle = Rifle(manager, camera);
        if (!PickTarget(manager, rifle, camera))
        {
            ReleaseLook();
            return;
        }

        var origin = rifle?.AimOrigin ?? camera.transform.position;
        var aimNow = rifle?.AimDirection ?? camera.transform.forward;
        var body = _targetBody!.position;
        if (AimShortMetres > 0f)
        {
            var toward = body - origin;
            toward.Y = 0f;
            if (toward.LengthSquared() > 1e-4f) body = _target!.transform.position - Vector3.Normalize(toward) * AimShortMetres;
        }
        // A shot in bullet time holds the animals still until it lands: aim where the animal is, not where it is going.
        var ballistics = BallisticsSystem.Of(_engine);
        var heldForBulletTime = ballistics.bulletTime && ballistics.FollowCamera.IsAlive();
        var velocity = heldForBulletTime ? Vector3.Zero : _target!.agent?.velocity ?? Vector3.Zero;
        var speed = rifle?.muzzleSpeed ?? 820f;
        var gravity = rifle?.bulletGravity ?? 9.81f;
        // A shot leaves within the frame it is pressed in; half a frame covers either side of the physics steps.
        var wanted = BulletLead.AimDirection(origin, body, velocity, speed, gravity, 0.5f * Time.deltaTime, out _);

        var scoped = rifle?.IsAiming ?? false;
        Steer(camera, aimNow, wanted, scoped ? ScopedTurnRate : HipTurnRate);

        var error = AngleBetween(aimNow, wanted);
        var distance = Vector3.Distance(origin, body);
        if (_tapper.IsBusy) return;

        if (rifle is not null)
        {
            if (!rifle.IsAiming)
            {
                var aim = Control(ref _aim, ControlNames.Aim, levelFrames);
                if (error < RaiseScopeWithin && aim is not null) _tapper.Tap(aim);
                else _tapper.Hover(fire);
                return;
            }
            if (ChooseZoom(rifle, distance, error, levelFrames)) return;
        }

        var tolerance = float.RadiansToDegrees(MathF.Atan2(_targetRadius, MathF.Max(1f, distance))) * FireToleranceShare;
        var settled = rifle is null || (!rifle.IsCycling && MathF.Abs(camera.fieldOfView - rifle.FieldOfView) < 0.5f);
        if (settled && error < tolerance)
        {
            if (AimShortMetres > 0f || ClearShot(origin, wanted, body, distance))
            {
                _blockedFrames = 0;
                _tapper.Tap(fire);
                return;
            }
            if (++_blockedFrames > BlockedPatienceFrames) WorkAroundCover();
        }
        _tapper.Hover(fire);
    }

    /// <summary>Lets go of the look axes, so the view stays where it is.</summary>
    public void ReleaseLook()
    {
        if (!_lookHeld) return;
        var input = TouchInput.Of(_engine);
        input.ClearVirtualAxis(TouchInput.MouseXAxis);
        input.ClearVirtualAxis(TouchInput.MouseYAxis);
        _lookHeld = false;
        _hasLastWanted = false;
    }

    /// <summary>Turns the view toward <paramref name="wanted"/> through the look axes, following its drift.</summary>
    private void Steer(Camera camera, Vector3 aimNow, Vector3 wanted, float maxRate)
    {
        var dt = Time.deltaTime;
        var yawError = BulletLead.DeltaAngle(BulletLead.Yaw(aimNow), BulletLead.Yaw(wanted));
        var pitchError = BulletLead.Pitch(wanted) - BulletLead.Pitch(aimNow);

        // Follow the aim point's own drift across the view, and close the gap left on top of it.
        var yawRate = 0f;
        var pitchRate = 0f;
        if (_hasLastWanted)
        {
            yawRate = BulletLead.DeltaAngle(BulletLead.Yaw(_lastWanted), BulletLead.Yaw(wanted)) / dt;
            pitchRate = (BulletLead.Pitch(wanted) - BulletLead.Pitch(_lastWanted)) / dt;
        }
        _lastWanted = wanted;
        _hasLastWanted = true;
        yawRate = Math.Clamp(yawRate + Math.Clamp(SteerGain * yawError, -maxRate, maxRate), -2f * maxRate, 2f * maxRate);
        pitchRate = Math.Clamp(pitchRate + Math.Clamp(SteerGain * pitchError, -maxRate, maxRate), -2f * maxRate, 2f * maxRate);

        // The look turns by axis × (field of view / 3) degrees per second.
        var perUnit = MathF.Max(1f, camera.fieldOfView) / 3f;
        var input = TouchInput.Of(_engine);
        input.SetVirtualAxis(TouchInput.MouseXAxis, yawRate / perUnit);
        input.SetVirtualAxis(TouchInput.MouseYAxis, pitchRate / perUnit);
        _lookHeld = true;
    }

    /// <summary>Taps the zoom toward a step that suits the range; true while a tap went out.</summary>
    private bool ChooseZoom(SniperRifle rifle, float distance, float error, int levelFrames)
    {
        if (_zoomStuck || rifle.zoomSteps.Length < 2 || error > 5f) return false;
        // Roughly an animal's length across a tenth of the view.
        var wantedFov = Math.Clamp(900f / MathF.Max(1f, distance), rifle.zoomSteps[^1], rifle.zoomSteps[1]);
        var best = 1;
        for (var i = 2; i < rifle.zoomSteps.Length; i++)
            if (MathF.Abs(rifle.zoomSteps[i] - wantedFov) < MathF.Abs(rifle.zoomSteps[best] - wantedFov)) best = i;
        if (rifle.ZoomStep == best) return false;

        // A zoom button that did not move the step last time will not now; settle for the step there is.
        if (_zoomTapStep == rifle.ZoomStep)
        {
            _zoomStuck = true;
            return false;
        }
        var zoom = Control(ref _zoom, ControlNames.Zoom, levelFrames);
        if (zoom is null) return false;
        _zoomTapStep = rifle.ZoomStep;
        return _tapper.Tap(zoom);
    }

    /// <summary>Nothing but the animal lies along the shot or between the rifle and the animal.</summary>
    private bool ClearShot(Vector3 origin, Vector3 wanted, Vector3 body, float distance)
    {
        var toBody = body - origin;
        if (Wildscope.Engine.Physics.Physics.Raycast(origin, toBody, out var hit, distance + 1f) && !IsTarget(hit)) return false;
        return !Wildscope.Engine.Physics.Physics.Raycast(origin, wanted, out hit, MathF.Max(0f, distance - 1.5f)) || IsTarget(hit);
    }

    private bool IsTarget(RaycastHit hit) => hit.transform.gameObject.GetComponent<GetParentComponent>()?.Harbivorus == _target;

    /// <summary>The animal stays hidden: try another one, then slide to a side spot.</summary>
    private void WorkAroundCover()
    {
        _blockedFrames = 0;
        _skipped = _target;
        _target = null;
        if (_sideStepsTried >= 4) return;
        var side = _engine.Scenes.FindActiveObject((_sideStepsTried & 1) == 0 ? ControlNames.Left : ControlNames.Right)?.GetComponent<Button>();
        _sideStepsTried++;
        if (side is not null) _tapper.Tap(side, SideStepFrames);
    }

    /// <summary>Keeps the current quarry while it lives; otherwise the living target-kind animal nearest the view.</summary>
    private bool PickTarget(GameManger manager, SniperRifle? rifle, Camera camera)
    {
        if (IsHuntable(_target, manager)) return true;
        _target = null;
        _hasLastWanted = false;
        _blockedFrames = 0;

        var origin = rifle?.AimOrigin ?? camera.transform.position;
        var aim = rifle?.AimDirection ?? camera.transform.forward;
        var animals = manager.levelmanger.spawnAnimals;
        var bestScore = float.MaxValue;
        Harbivorus? best = null;
        for (var pass = 0; pass < 2 && best is null; pass++)
        {
            for (var i = 0; i < animals.Count; i++)
            {
                var animal = animals[i].IsAlive() ? animals[i].GetComponent<Harbivorus>() : null;
                if (!IsHuntable(animal, manager) || (pass == 0 && ReferenceEquals(animal, _skipped))) continue;
                var to = animal!.transform.position - origin;
                var score = AngleBetween(aim, to) + 0.1f * to.Length();
                if (score >= bestScore) continue;
                bestScore = score;
                best = animal;
            }
        }
        if (best is null) return false;

        _target = best;
        _targetBody = best.transform.Find("Body") ?? best.transform;
        var box = _targetBody.gameObject.GetComponent<BoxCollider>();
        _targetRadius = box is null ? 0.3f : 0.5f * MathF.Min(box.size.X, box.size.Y);
        return true;
    }

    private static bool IsHuntable(Harbivorus? animal, GameManger manager) =>
        animal.IsAlive() && animal.isActiveAndEnabled && !animal.enemyInfo.isDead && animal.id == manager.CurrentRow.animalToKillId;

    private SniperRifle? Rifle(GameManger manager, Camera camera)
    {
        if (_rifle.IsAlive()) return _rifle;
        _rifle = manager.essentials.player?.GetComponentInChildren<SniperRifle>() ?? camera.gameObject.GetComponentInChildren<SniperRifle>();
        return _rifle;
    }

    /// <summary>A control found by name among active objects, kept while it stays on screen.</summary>
    private Button? Control(ref Button? cached, string name, int levelFrames)
    {
        if (cached.IsAlive() && cached.gameObject.activeInHierarchy) return cached;
        if (levelFrames % AutoplayBot.FindEveryFrames != 0) return null;
        cached = _engine.Scenes.FindActiveObject(name)?.GetComponent<Button>();
        return cached is not null && cached.gameObject.activeInHierarchy ? cached : null;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 180f;
        return float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)));
    }
}
