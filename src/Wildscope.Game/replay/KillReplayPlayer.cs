using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Hud;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game.Replay;

/// <summary>
/// Plays the level's last kill again, in slow motion, from its own camera: it rides behind the bullet from
/// the hunter's view to the strike, draws back at the moment it lands, then circles the animal as it falls.
/// The struck animal is posed from the recording and put back as it lay afterwards. Skip ends it at once.
/// </summary>
public class KillReplayPlayer : Component
{
    public KillReplayRecorder? recorder;
    public Camera? replayCamera;
    public GameObject? bullet;
    public GameObject? overlay;
    public Text? callout;

    /// <summary>The replay's own layer; every other layer (dialogs, the scope, the readouts) is hidden while it plays.</summary>
    public Canvas? replayLayer;

    private readonly List<Canvas> _hidden = new();

    /// <summary>Shown partway into each part (bullet, strike, circling) so a run with --shots keeps a frame of each.</summary>
    public GameObject? bulletMoment;
    public GameObject? impactMoment;
    public GameObject? circleMoment;

    /// <summary>Real seconds of each part; the bullet's grows with the shot's length.</summary>
    public float impactSeconds = 1.4f;
    public float circleSeconds = 4.6f;

    /// <summary>Game seconds of the recording the strike part shows: the moment of the strike, nearly frozen.</summary>
    public float impactGameSeconds = 0.12f;

    private ReplayTake? _take;
    private Harbivorus? _animal;
    private AnimalPose? _pose;
    private float _clock;
    private float _bulletSeconds;
    private Vector3 _strikeCamera;
    private Vector3 _strikeDirection;

    // The struck animal as it lay before the replay, put back at the end.
    private ReplayFrame _restore;

    public bool IsPlaying => _take is not null;

    /// <summary>Real seconds the whole replay lasts.</summary>
    public float Duration => _bulletSeconds + impactSeconds + circleSeconds;

    /// <summary>Where the replay is: 0 bullet, 1 strike, 2 circling.</summary>
    public int Part => _clock < _bulletSeconds ? 0 : _clock < _bulletSeconds + impactSeconds ? 1 : 2;

    /// <summary>The replay's game time now: the recording's clock under the camera.</summary>
    public float TakeTime { get; private set; }

    /// <summary>The bullet's place in the replay now, for tests.</summary>
    public Vector3 BulletPosition => bullet is not null ? bullet.transform.position : default;

    public void Play()
    {
        if (IsPlaying || recorder?.TakeLastKill() is not { } take || take.Count < 2 || !take.HasImpact) return;
        _take = take;
        _animal = take.Animal.IsAlive() ? take.Animal : null;
        _pose = _animal?.GetComponent<AnimalPose>();
        if (_animal is not null) _restore.ReadAnimal(_animal, _pose);
        if (_pose is not null) _pose.enabled = false;

        // Farther shots ride longer, within bounds a watcher stays with.
        _bulletSeconds = Math.Clamp(take.Distance / 45f, 1.8f, 4.5f);
        _strikeDirection = StrikeDirection(take);
        _clock = 0f;
        if (callout is not null) callout.text = KillCallout.Text(take.Zone, take.Distance);
        HideOtherLayers();
        overlay?.SetActive(true);
        replayCamera?.gameObject.SetActive(true);
        bullet?.SetActive(true);
        Apply(0f);
    }

    public void Skip() => Stop();

    protected override void Update()
    {
        if (_take is null) return;
        if (Input.GetKeyDown(Key.Space))
        {
            Stop();
            return;
        }
        _clock += Time.unscaledDeltaTime;
        if (_clock >= Duration)
        {
            Stop();
            return;
        }
        Apply(_clock);
    }

    private void Apply(float clock)
    {
        var take = _take!;
        float time;
        if (clock < _bulletSeconds)
        {
            // Eased out: the bullet slows over the last of its flight, so the strike is seen coming.
            var p = clock / _bulletSeconds;
            var eased = 1f - MathF.Pow(1f - p, 1.7f);
            time = take.FireTime + (take.ImpactTime - take.FireTime) * eased;
        }
        else if (clock < _bulletSeconds + impactSeconds)
        {
            time = take.ImpactTime + impactGameSeconds * (clock - _bulletSeconds) / impactSeconds;
        }
        else
        {
            var p = (clock - _bulletSeconds - impactSeconds) / circleSeconds;
            var end = MathF.Max(take.ImpactTime + impactGameSeconds, take.EndTime);
            time = take.ImpactTime + impactGameSeconds + (end - take.ImpactTime - impactGameSeconds) * p;
        }
        TakeTime = time;
        var frame = take.Sample(time);
        if (_animal is not null && frame.HasAnimal) Pose(_animal, _pose, in frame);
        PlaceBullet(take, in frame, clock);
        PlaceCamera(take, in frame, clock);
        bulletMoment?.SetActive(clock >= _bulletSeconds * 0.55f && clock < _bulletSeconds);
        impactMoment?.SetActive(clock >= _bulletSeconds + 0.45f && clock < _bulletSeconds + impactSeconds);
        circleMoment?.SetActive(clock >= _bulletSeconds + impactSeconds + circleSeconds * 0.45f);
    }

    private void PlaceBullet(ReplayTake take, in ReplayFrame frame, float clock)
    {
        if (bullet is null) return;
        // It stays at the strike while the camera draws back, then is gone into the body.
        var flying = clock < _bulletSeconds + impactSeconds * 0.6f;
        if (bullet.activeSelf != flying) bullet.SetActive(flying);
        if (!flying) return;
        var at = clock < _bulletSeconds && frame.HasBullet ? frame.BulletPosition : take.ImpactPoint;
        bullet.transform.position = at;
        bullet.transform.rotation = Transform.LookRotation(_strikeDirection, Vector3.UnitY);
        if (clock < _bulletSeconds && frame.HasBullet && frame.BulletVelocity.LengthSquared() > 1e-6f)
            bullet.transform.rotation = Transform.LookRotation(Vector3.Normalize(frame.BulletVelocity), Vector3.UnitY);
    }

    private void PlaceCamera(ReplayTake take, in ReplayFrame frame, float clock)
    {
        if (replayCamera is null) return;
        var cam = replayCamera.transform;
        var up = Vector3.UnitY;
        var dir = _strikeDirection;
        var side = Vector3.Normalize(Vector3.Cross(up, dir));
        Vector3 position;
        Vector3 target;
        var body = frame.HasAnimal ? frame.RootPosition + up * 0.7f : take.ImpactPoint;

        if (clock < _bulletSeconds)
        {
            var b = frame.HasBullet ? frame.BulletPosition : take.ImpactPoint;
            var heading = frame.HasBullet && frame.BulletVelocity.LengthSquared() > 1e-6f ? Vector3.Normalize(frame.BulletVelocity) : dir;
            var chaseSide = Vector3.Normalize(Vector3.Cross(up, heading));
            position = b - heading * 0.5f + up * 0.07f + chaseSide * 0.05f;
            target = b + heading * 6f;
            // From the hunter's own view into the chase over the first moment.
            var blend = Math.Clamp(clock / 0.6f, 0f, 1f);
            blend = blend * blend * (3f - 2f * blend);
            if (blend < 1f)
            {
                var first = take[0];
                position = Vector3.Lerp(first.EyePosition, position, blend);
                var look = Vector3.Lerp(first.EyePosition + Vector3.Transform(Vector3.UnitZ, first.EyeRotation) * 10f, target, blend);
                target = look;
            }
            _strikeCamera = position;
        }
        else if (clock < _bulletSeconds + impactSeconds)
        {
            // Draws back and aside from the strike, keeping it in the middle.
            var p = (clock - _bulletSeconds) / impactSeconds;
            p = p * p * (3f - 2f * p);
            var back = take.ImpactPoint - dir * 3.2f + side * 1.6f + up * 0.6f;
            position = Vector3.Lerp(_strikeCamera, back, p);
            target = Vector3.Lerp(take.ImpactPoint, body, p);
        }
        else
        {
            var p = (clock - _bulletSeconds - impactSeconds) / circleSeconds;
            var start = take.ImpactPoint - dir * 3.2f + side * 1.6f + up * 0.6f - body;
            start.Y = 0f;
            var radius = Math.Clamp(start.Length(), 3f, 4.5f);
            var from = MathF.Atan2(start.X, start.Z);
            var angle = from + p * MathF.PI * 0.9f;
            position = body + new Vector3(MathF.Sin(angle) * radius, 0.6f + p * 0.5f, MathF.Cos(angle) * radius);
            target = body - up * 0.45f;
        }

        // Never inside the ground.
        if (Terrain.Active?.data is { } land && land.Contains(position.X, position.Z))
            position.Y = MathF.Max(position.Y, land.SampleHeight(position.X, position.Z) + 0.35f);
        cam.position = position;
        var forward = target - position;
        if (forward.LengthSquared() > 1e-6f) cam.rotation = Transform.LookRotation(Vector3.Normalize(forward), up);
    }

    private static Vector3 StrikeDirection(ReplayTake take)
    {
        var d = take.ImpactPoint - take.Origin;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private void Stop()
    {
        if (_take is null) return;
        if (_animal.IsAlive()) Pose(_animal!, _pose, in _restore);
        if (_pose is not null) _pose.enabled = true;
        _take = null;
        _animal = null;
        _pose = null;
        replayCamera?.gameObject.SetActive(false);
        bullet?.SetActive(false);
        overlay?.SetActive(false);
        bulletMoment?.SetActive(false);
        impactMoment?.SetActive(false);
        circleMoment?.SetActive(false);
        foreach (var layer in _hidden)
            if (layer.IsAlive()) layer.enabled = true;
        _hidden.Clear();
    }

    private void HideOtherLayers()
    {
        _hidden.Clear();
        foreach (var layer in UISystem.Of(Wildscope.Engine.GameEngine.Require()).Canvases)
            if (layer != replayLayer && layer.enabled) _hidden.Add(layer);
        foreach (var layer in _hidden) layer.enabled = false;
    }

    private static void Pose(Harbivorus animal, AnimalPose? pose, in ReplayFrame frame)
    {
        animal.transform.position = frame.RootPosition;
        animal.transform.rotation = frame.RootRotation;
        if (pose is null) return;
        if (pose.body is { } body)
        {
            body.localPosition = frame.BodyPosition;
            body.localRotation = frame.BodyRotation;
        }
        if (pose.neck is { } neck) neck.localRotation = frame.NeckRotation;
        if (pose.tail is { } tail) tail.localRotation = frame.TailRotation;
        var legs = pose.legs;
        if (legs.Length > 3)
        {
            legs[0].localRotation = frame.Leg0;
            legs[1].localRotation = frame.Leg1;
            legs[2].localRotation = frame.Leg2;
            legs[3].localRotation = frame.Leg3;
        }
    }
}
