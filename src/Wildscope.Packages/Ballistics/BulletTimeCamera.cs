using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;

namespace Wildscope.Packages.Ballistics;

/// <summary>
/// The bullet-time view. Put it next to a <see cref="Camera"/> on an active object with this component
/// switched off; it keeps that camera off until a followed shot switches it on. Then it rides just behind
/// the bullet and a little off its path, so the bullet flies nose first near the middle of the view, slowly
/// circling it; it never sits inside a tree's crown or under the ground (it closes in on the bullet
/// instead). Where the bullet struck it draws back and aside to show the strike, lingers there, and
/// switches itself off again (the cut back), running <see cref="OnDisableActions"/>.
/// </summary>
public class BulletTimeCamera : Component
{
    /// <summary>Metres behind the bullet.</summary>
    public float followDistance = 0.45f;

    /// <summary>
    /// Metres off the bullet's path, to the side the camera circles on: enough to see the bullet three-quarters
    /// from behind, its point and its flank, rather than its flat base end on.
    /// </summary>
    public float sideOffset = 0.2f;

    /// <summary>
    /// How far ahead of the bullet along the path the camera looks, in metres: a little ahead, so the bullet sits
    /// to one side of the middle and where it is going to the other, both in view.
    /// </summary>
    public float lookAhead = 0.8f;

    /// <summary>Clear space kept between the camera and whatever would block its view of the bullet, in metres.</summary>
    public float clearance = 0.15f;

    /// <summary>Where the view settles to show the strike: this far back from it and this far aside, in metres.</summary>
    public float strikeViewDistance = 3.2f;
    public float strikeViewSide = 1.6f;

    /// <summary>Where on its circle round the path the camera starts: 0 is level to the right, 90 straight above.</summary>
    public float startAngleDegrees = 25f;

    public float orbitDegreesPerSecond = 14f;

    /// <summary>How quickly the camera settles on its wanted place and heading (per second of real time).</summary>
    public float sharpness = 6f;

    /// <summary>Real seconds the view stays on the impact before switching off.</summary>
    public float impactHoldSeconds = 1.2f;

    /// <summary>Run once each time the camera switches off after a followed shot; the game hands in its own list.</summary>
    public ActionList OnDisableActions { get; set; } = new();

    /// <summary>Where the view settles to show the last strike.</summary>
    internal Vector3 StrikeView => _strikeView;

    /// <summary>The bullet has landed and the view is lingering on where it ended.</summary>
    public bool IsHoldingOnImpact { get; private set; }

    private Camera? _camera;
    private Vector3 _offset;
    private float _orbitDegrees;
    private float _holdLeft;
    private Vector3 _impactPoint;
    private Vector3 _strikeView;
    private Vector3 _lastHeading = Vector3.UnitZ;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        // The latest to wake wins, so a freshly loaded scene's camera replaces the last scene's.
        BallisticsSystem.Instance.FollowCamera = this;
        if (!enabled && _camera is not null) _camera.enabled = false;
    }

    protected override void OnEnable()
    {
        if (_camera is null) return;
        _camera.enabled = true;
        var main = Camera.main;
        if (main is not null && main != _camera && _camera.depth <= main.depth) _camera.depth = main.depth + 1f;
    }

    protected override void OnDisable()
    {
        if (_camera is not null) _camera.enabled = false;
        IsHoldingOnImpact = false;
        BallisticsSystem.Instance.FollowCameraStopped(this);
        OnDisableActions?.Invoke();
    }

    protected override void OnDestroy()
    {
        var system = BallisticsSystem.Instance;
        if (system.FollowCamera == this) system.FollowCamera = null;
    }

    protected override void LateUpdate()
    {
        var dt = Time.unscaledDeltaTime;
        var blend = 1f - MathF.Exp(-sharpness * dt);
        if (!IsHoldingOnImpact)
        {
            if (BallisticsSystem.Instance.TryGetFollowedBullet(out var bullet))
            {
                _orbitDegrees += orbitDegreesPerSecond * dt;
                Ride(bullet, blend);
                return;
            }
            // Switched on with nothing to follow: linger on what is in view, then go.
            BulletLanded(transform.position + transform.forward * lookAhead);
        }

        // Drawn back and aside from the strike, to see what was struck and where.
        transform.position = Vector3.Lerp(transform.position, _strikeView, 1f - MathF.Exp(-3f * dt));
        var toImpact = _impactPoint - transform.position;
        if (toImpact.LengthSquared() > 1e-6f)
            transform.rotation = Quaternion.Slerp(transform.rotation, Transform.LookRotation(toImpact, Vector3.UnitY), blend);
        _holdLeft -= dt;
        if (_holdLeft <= 0f) enabled = false;
    }

    /// <summary>A followed shot left: switch on and take up the riding place at once.</summary>
    internal void BeginFollow(in Bullet bullet)
    {
        IsHoldingOnImpact = false;
        _orbitDegrees = startAngleDegrees;
        enabled = true;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        _offset = WantedOffset(Heading(bullet));
        Ride(bullet, 1f);
    }

    /// <summary>The followed bullet struck (or ran out) at <paramref name="point"/>.</summary>
    internal void BulletLanded(Vector3 point)
    {
        IsHoldingOnImpact = true;
        _impactPoint = point;
        _holdLeft = impactHoldSeconds;
        var right = Vector3.Cross(Vector3.UnitY, _lastHeading);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var from = point + Vector3.UnitY * 0.3f;
        var back = -_lastHeading * strikeViewDistance;
        var side = right * strikeViewSide;
        var up = Vector3.UnitY * 0.5f;
        // The first of these places with nothing in the way and no other animal beside it; failing all, the
        // one that stands farthest from the strike.
        ReadOnlySpan<Vector3> choices =
        [
            back + side + up, back - side + up, back * 1.3f + side * 0.4f + up * 2.4f,
            back * 0.7f + side * 1.6f + up * 1.6f, back * 0.7f - side * 1.6f + up * 1.6f, back * 0.5f + up * 4f,
        ];
        var best = from + choices[0];
        var bestScore = float.NegativeInfinity;
        foreach (var offset in choices)
        {
            var wanted = from + offset;
            var place = Unblocked(from, wanted, point);
            var reach = Vector3.Distance(place, point) / MathF.Max(1e-3f, Vector3.Distance(wanted, point));
            var clear = ClearOfAnimals(place, point);
            if (clear && reach > 0.7f)
            {
                best = place;
                break;
            }
            var score = reach - (clear ? 0f : 1f);
            if (score <= bestScore) continue;
            bestScore = score;
            best = place;
        }
        _strikeView = best;
    }

    /// <summary>Animals nearer than this to the strike count as the one struck; farther ones block the view.</summary>
    private const float StruckAnimalReach = 1.5f;

    /// <summary>How much room the strike view keeps round itself free of other animals, in metres.</summary>
    private const float AnimalRoom = 1.1f;

    /// <summary>
    /// <paramref name="wanted"/>, or nearer <paramref name="from"/> when a crown, a rock, the ground or an animal
    /// other than the one struck (by <paramref name="struck"/>) stands between them. The struck animal does not
    /// block: the camera looks past and round it, never stops in its flank.
    /// </summary>
    private Vector3 Unblocked(Vector3 from, Vector3 wanted, Vector3? struck = null)
    {
        var along = wanted - from;
        var length = along.Length();
        if (length < 1e-4f) return wanted;
        var way = along / length;
        var physics = Wildscope.Engine.Physics.PhysicsWorld.Of(Wildscope.Engine.GameEngine.Require());
        var start = 0f;
        for (var tries = 0; tries < 8; tries++)
        {
            if (!physics.Raycast(from + way * start, way, out var hit, length + clearance - start)) return wanted;
            var at = start + hit.distance;
            var animal = BallisticsSystem.HasBodyTag(hit.transform);
            var theStruck = animal && (struck is not { } s || Vector3.Distance(hit.point, s) <= StruckAnimalReach);
            if (!theStruck)
                return from + way * MathF.Max(0.05f, at - (animal ? AnimalRoom : clearance));
            start = at + 0.02f;
            if (start >= length) return wanted;
        }
        return wanted;
    }

    /// <summary>No animal but the struck one within <see cref="AnimalRoom"/> of <paramref name="place"/>, looking round it every way.</summary>
    private static bool ClearOfAnimals(Vector3 place, Vector3 struck)
    {
        var physics = Wildscope.Engine.Physics.PhysicsWorld.Of(Wildscope.Engine.GameEngine.Require());
        ReadOnlySpan<Vector3> ways =
        [
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
            Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(new Vector3(1, 0, -1)),
            Vector3.Normalize(new Vector3(-1, 0, 1)), Vector3.Normalize(new Vector3(-1, 0, -1)),
        ];
        foreach (var way in ways)
        {
            if (!physics.Raycast(place, way, out var hit, AnimalRoom)) continue;
            if (BallisticsSystem.HasBodyTag(hit.transform) && Vector3.Distance(hit.point, struck) > StruckAnimalReach) return false;
        }
        return true;
    }

    private void Ride(in Bullet bullet, float blend)
    {
        var heading = Heading(bullet);
        // The offset is what gets smoothed, not the place: the camera keeps pace with the bullet exactly.
        _offset = Vector3.Lerp(_offset, WantedOffset(heading), blend);
        _lastHeading = heading;
        var position = Unblocked(bullet.Position, bullet.Position + _offset);
        var look = Transform.LookRotation(bullet.Position + heading * lookAhead - position, Vector3.UnitY);
        transform.position = position;
        transform.rotation = blend >= 1f ? look : Quaternion.Slerp(transform.rotation, look, blend);
    }

    private Vector3 WantedOffset(Vector3 heading)
    {
        var right = Vector3.Cross(Vector3.UnitY, heading);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(heading, right);
        var angle = float.DegreesToRadians(_orbitDegrees);
        return -heading * followDistance + (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * sideOffset;
    }

    private static Vector3 Heading(in Bullet bullet)
    {
        var v = bullet.Velocity;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
