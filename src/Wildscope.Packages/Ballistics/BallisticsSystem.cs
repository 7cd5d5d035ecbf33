using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Scenes;

namespace Wildscope.Packages.Ballistics;

/// <summary>
/// The ballistics package's one system: the bullets in flight, the bullet-hit event, the body hit tag and
/// the bullet-time switch. Each physics step every bullet falls and flies on, and the stretch it covered is
/// ray-cast; whatever it strikes is reported to every hit handler, synchronously and in registration order,
/// and the bullet is gone. A bullet that strikes nothing within its range and lifetime just ends.
/// With <see cref="bulletTime"/> on when a shot leaves, the follow camera rides that bullet, which flies
/// slowed for the show while the rest of the world keeps its pace.
/// </summary>
public sealed class BallisticsSystem : IFrameSystem
{
    /// <summary>Tag on animal hit colliders: hits on objects with it count as hits on a body.</summary>
    public const string BodyHitTag = "BodyHit";

    /// <summary>More than a rifle can have in the air at once; shots past it are refused, not grown into.</summary>
    public const int MaxBullets = 64;

    /// <summary>
    /// How far behind the end of the last step each later step's cast starts. A face lying exactly where a
    /// step ends is missed by that step's cast (it ends on the face) and by the next one (it starts on it),
    /// so the casts overlap by this much and no surface falls between two of them.
    /// </summary>
    public const float CastOverlap = 0.05f;

    private readonly GameEngine _engine;
    private readonly List<Action<BulletHit>> _handlers = new();
    private Action<BulletHit>[] _snapshot = [];
    private bool _handlersChanged;
    private readonly Bullet[] _bullets = new Bullet[MaxBullets];
    private int _count;
    private readonly PhysicsWorld _physics;
    private Scene? _scene;
    private bool _fullReported;
    private bool _following;
    private bool _followInFlight;
    private float _followSeconds;

    private BallisticsSystem(GameEngine engine)
    {
        _engine = engine;
        // Made now, not at the first bullet: a system added while the engine walks its systems would break that walk.
        _physics = PhysicsWorld.Of(engine);
    }

    /// <summary>The system of the running engine, made on first use.</summary>
    public static BallisticsSystem Instance => Of(GameEngine.Require());

    public static BallisticsSystem Of(GameEngine engine)
    {
        var existing = engine.GetSystem<BallisticsSystem>();
        if (existing is not null) return existing;
        var created = new BallisticsSystem(engine);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>When on, the next shot is followed by the bullet camera. Off again whenever a scene loads.</summary>
    public bool bulletTime { get; set; }

    /// <summary>Number of shots fired since start; the HUD and tests read it.</summary>
    public int ShotsFired { get; internal set; }

    /// <summary>A shot left: where from and which way. For the muzzle flash and the report.</summary>
    public event Action<Vector3, Vector3>? BulletFired;

    /// <summary>A bullet struck something, after the hit handlers heard of it. For impact puffs and sounds.</summary>
    public event Action<BulletHit>? BulletImpact;

    /// <summary>How much of each physics step a followed bullet flies: 0.02 makes it fifty times slower.</summary>
    public float BulletTimeSpeedFactor { get; set; } = 0.02f;

    /// <summary>A followed bullet slows further over its last this many metres before it strikes, so the strike can be seen coming.</summary>
    public float SlowBeforeStrikeMetres { get; set; } = 4f;

    /// <summary>How much of its followed pace a bullet keeps at the moment of the strike.</summary>
    public float StrikePaceShare { get; set; } = 0.2f;

    /// <summary>Longest a bullet is followed, in game seconds; a shot that flies on past it goes on at full speed unwatched.</summary>
    public float MaxFollowSeconds { get; set; } = 15f;

    /// <summary>
    /// With bullet time on, ride only a shot whose path, flown at full speed through the world as it stands
    /// now, strikes a body (a collider with <see cref="BodyHitTag"/>): no camera follows a miss for seconds.
    /// A shot that would miss flies unfollowed, and the switch stays on for the next.
    /// </summary>
    public bool FollowOnlyBodyStrikes { get; set; }

    /// <summary>Layers bullets can strike; every shot's own mask is narrowed by it.</summary>
    public int HitLayers { get; set; } = ~0;

    /// <summary>The camera that rides followed bullets. A <see cref="BulletTimeCamera"/> on an active object offers itself when it wakes.</summary>
    public BulletTimeCamera? FollowCamera { get; set; }

    /// <summary>A bullet-time moment is under way: from the followed shot until its camera switches off.</summary>
    public bool IsFollowingBullet => _following;

    /// <summary>The bullets in flight, oldest first: for tracers and the follow camera.</summary>
    public ReadOnlySpan<Bullet> Bullets => _bullets.AsSpan(0, _count);

    public int BulletCount => _count;

    public void IgnoreLayer(int layer, bool ignore = true)
    {
        if ((uint)layer >= 32u) return;
        HitLayers = ignore ? HitLayers & ~(1 << layer) : HitLayers | (1 << layer);
    }

    public bool IsLayerIgnored(int layer) => (uint)layer < 32u && (HitLayers & (1 << layer)) == 0;

    /// <summary>The followed bullet while it is in the air.</summary>
    public bool TryGetFollowedBullet(out Bullet bullet)
    {
        for (var i = 0; i < _count; i++)
        {
            if (!_bullets[i].IsFollowed) continue;
            bullet = _bullets[i];
            return true;
        }
        bullet = default;
        return false;
    }

    public void AddHitHandler(Action<BulletHit> handler)
    {
        _handlers.Add(handler);
        _handlersChanged = true;
    }

    public void RemoveHitHandler(Action<BulletHit> handler)
    {
        if (_handlers.Remove(handler)) _handlersChanged = true;
    }

    public int HitHandlerCount => _handlers.Count;

    public static bool HasBodyTag(Transform? t) => t is not null && t.gameObject.tag == BodyHitTag;

    /// <summary>
    /// Puts a bullet in the air at <paramref name="origin"/>, flying along <paramref name="direction"/> at
    /// <paramref name="speed"/> metres per second and falling at <paramref name="gravity"/>. It flies from the
    /// next physics step. False when no shot left (a zero direction or speed, or too many bullets in the air).
    /// </summary>
    public bool Fire(Vector3 origin, Vector3 direction, float speed, float gravity = 9.81f, float maxDistance = 1500f,
        float lifetime = 4f, int layerMask = ~0)
    {
        var length = direction.Length();
        if (!(length > 1e-6f) || !(speed > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (_count == MaxBullets)
        {
            if (!_fullReported) _engine.Log.Write($"Ballistics: {MaxBullets} bullets already in the air; a shot was refused.");
            _fullReported = true;
            return false;
        }
        NoteScene();

        var unit = direction / length;
        var follow = bulletTime && !_following && FollowCamera.IsAlive()
                     && (!FollowOnlyBodyStrikes || StrikesBody(origin, unit * speed, new Vector3(0f, -gravity, 0f), maxDistance, lifetime, layerMask));
        _bullets[_count++] = new Bullet
        {
            Position = origin,
            PreviousPosition = origin,
            Velocity = unit * speed,
            Origin = origin,
            IsFollowed = follow,
            Gravity = new Vector3(0f, -gravity, 0f),
            MaxDistance = maxDistance,
            Lifetime = lifetime,
            LayerMask = layerMask,
        };
        ShotsFired++;
        Announce(BulletFired, origin, unit);

        if (follow)
        {
            _following = true;
            _followInFlight = true;
            _followSeconds = 0f;
            FollowCamera!.BeginFollow(_bullets[_count - 1]);
        }
        return true;
    }

    /// <summary>Whether a bullet leaving now would strike a body first, flown in physics steps as it will fly.</summary>
    private bool StrikesBody(Vector3 origin, Vector3 velocity, Vector3 gravity, float maxDistance, float lifetime, int layerMask)
    {
        var dt = Wildscope.Engine.Timing.Time.fixedDeltaTime;
        var position = origin;
        var distance = 0f;
        for (var age = 0f; distance < maxDistance && age < lifetime; age += dt)
        {
            var to = position + velocity * dt + 0.5f * dt * dt * gravity;
            var step = to - position;
            var stepLength = step.Length();
            var reach = MathF.Min(stepLength, maxDistance - distance);
            if (reach > 0f && CastStep(position, step, stepLength, reach, distance, layerMask & HitLayers, out var ray, out _))
                return HasBodyTag(ray.transform);
            position = to;
            velocity += gravity * dt;
            distance += stepLength;
        }
        return false;
    }

    /// <summary>Drops every bullet in the air without a hit (a level restarting under them).</summary>
    public void ClearBullets()
    {
        var followed = TryGetFollowedBullet(out var bullet);
        Array.Clear(_bullets, 0, _count);
        _count = 0;
        if (followed) LandFollowed(bullet.Position);
    }

    /// <summary>Tells every registered handler about a hit. A handler that throws is logged; the rest still hear of it.</summary>
    public void RaiseHit(BulletHit hit)
    {
        // Handlers may register or unregister while the hit is being delivered; deliver to those present now.
        if (_handlersChanged)
        {
            _snapshot = _handlers.ToArray();
            _handlersChanged = false;
        }
        foreach (var handler in _snapshot)
        {
            try
            {
                handler(hit);
            }
            catch (Exception e)
            {
                var owner = handler.Target is Component { IsAttached: true } c ? GameEngine.PathOf(c.gameObject) : "(no object)";
                _engine.Log.Write($"Exception in bullet-hit handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} on \"{owner}\": {e}");
            }
        }
    }

    void IFrameSystem.OnFrameStart() => NoteScene();

    void IFrameSystem.OnFixedStep(float fixedDeltaTime)
    {
        if (_count == 0) return;
        if (_followInFlight)
        {
            _followSeconds += fixedDeltaTime;
            if (_followSeconds > MaxFollowSeconds) LandFollowed(ReleaseFollowed());
        }

        // Bullets fired by a hit handler during this pass are appended and first fly next step; a handler
        // that clears the sky ends the pass.
        var pending = _count;
        var i = 0;
        while (pending-- > 0 && i < _count)
        {
            var dt = _bullets[i].IsFollowed ? fixedDeltaTime * BulletTimeSpeedFactor * ApproachPace(_bullets[i]) : fixedDeltaTime;
            if (Advance(i, dt)) i++;
        }
    }

    /// <summary>1 while the followed bullet has open air ahead, falling toward <see cref="StrikePaceShare"/> as it nears what it will strike.</summary>
    private float ApproachPace(in Bullet b)
    {
        if (SlowBeforeStrikeMetres <= 0f) return 1f;
        var speed = b.Velocity.Length();
        if (speed < 1e-4f) return 1f;
        if (!_physics.Raycast(b.Position, b.Velocity / speed, out var ahead, SlowBeforeStrikeMetres, b.LayerMask & HitLayers)) return 1f;
        var t = Math.Clamp(ahead.distance / SlowBeforeStrikeMetres, 0f, 1f);
        // Eased: most of the slowing comes in the last metre or so.
        return StrikePaceShare + (1f - StrikePaceShare) * t * t;
    }

    /// <summary>Moves bullet <paramref name="index"/> on by <paramref name="dt"/>; false when it ended (and was taken out).</summary>
    private bool Advance(int index, float dt)
    {
        ref var b = ref _bullets[index];
        var from = b.Position;
        // Exact for constant gravity, so a slowed bullet keeps the very path a full-speed one flies.
        var to = from + b.Velocity * dt + 0.5f * dt * dt * b.Gravity;
        var step = to - from;
        var stepLength = step.Length();
        var reach = MathF.Min(stepLength, b.MaxDistance - b.Distance);

        if (reach > 0f && CastStep(from, step, stepLength, reach, b.Distance, b.LayerMask & HitLayers, out var ray, out var along))
        {
            var hit = new BulletHit(ray.transform, ray.point, ray.normal, step / stepLength, b.Distance + along);
            var followed = b.IsFollowed;
            RemoveAt(index);
            RaiseHit(hit);
            Announce(BulletImpact, hit);
            if (followed) LandFollowed(hit.point);
            return false;
        }

        b.PreviousPosition = from;
        b.Position = to;
        b.Velocity += b.Gravity * dt;
        b.Distance += stepLength;
        b.Age += dt;
        if (b.Distance < b.MaxDistance && b.Age < b.Lifetime) return true;

        var wasFollowed = b.IsFollowed;
        RemoveAt(index);
        if (wasFollowed) LandFollowed(to);
        return false;
    }

    /// <summary>
    /// Casts one step of a bullet's path, <paramref name="reach"/> long from <paramref name="from"/>, starting
    /// <see cref="CastOverlap"/> behind it once the bullet has flown that far (never behind the muzzle).
    /// <paramref name="along"/> is where the strike lies measured from <paramref name="from"/>; a face caught
    /// in the overlap gives a small negative value.
    /// </summary>
    private bool CastStep(Vector3 from, Vector3 step, float stepLength, float reach, float flown, int mask, out RaycastHit ray, out float along)
    {
        var back = MathF.Min(CastOverlap, flown);
        var start = from - step / stepLength * back;
        if (_physics.Raycast(start, step, out ray, reach + back, mask))
        {
            along = ray.distance - back;
            return true;
        }
        along = 0f;
        return false;
    }

    private void RemoveAt(int index)
    {
        // Keep the order: oldest first, so a pass over the bullets is the same every run.
        _count--;
        if (index < _count) Array.Copy(_bullets, index + 1, _bullets, index, _count - index);
        _bullets[_count] = default;
    }

    /// <summary>The followed bullet struck or ran out: the camera lingers where it ended.</summary>
    private void LandFollowed(Vector3 where)
    {
        _followInFlight = false;
        if (FollowCamera.IsAlive()) FollowCamera.BulletLanded(where);
        else _following = false;
    }

    /// <summary>Stops slowing the followed bullet: it flies on at full speed and may still strike. Returns where it was.</summary>
    private Vector3 ReleaseFollowed()
    {
        _followInFlight = false;
        for (var i = 0; i < _count; i++)
        {
            if (!_bullets[i].IsFollowed) continue;
            _bullets[i].IsFollowed = false;
            return _bullets[i].Position;
        }
        return Vector3.Zero;
    }

    /// <summary>The follow camera switched off, on its own or because something else turned it off.</summary>
    internal void FollowCameraStopped(BulletTimeCamera camera)
    {
        if (camera != FollowCamera) return;
        ReleaseFollowed();
        _following = false;
    }

    /// <summary>
    /// Bullets belong to the scene they were fired in; a new scene starts with a clear sky. So does the
    /// bullet-time switch: one armed as a level ended must not follow the first shot of the next.
    /// </summary>
    private void NoteScene()
    {
        var active = _engine.Scenes.ActiveScene;
        if (active == _scene) return;
        _scene = active;
        Array.Clear(_bullets, 0, _count);
        _count = 0;
        _followInFlight = false;
        _following = false;
        bulletTime = false;
    }

    private void Announce(Action<Vector3, Vector3>? listeners, Vector3 origin, Vector3 direction)
    {
        try { listeners?.Invoke(origin, direction); }
        catch (Exception e) { _engine.Log.Write($"Exception in a bullet-fired listener: {e}"); }
    }

    private void Announce(Action<BulletHit>? listeners, BulletHit hit)
    {
        try { listeners?.Invoke(hit); }
        catch (Exception e) { _engine.Log.Write($"Exception in a bullet-impact listener: {e}"); }
    }
}
