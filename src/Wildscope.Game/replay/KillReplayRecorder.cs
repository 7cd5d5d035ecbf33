using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Replay;

/// <summary>
/// Keeps the level's last kill to be played again: from each shot's trigger to a few seconds after it
/// strikes, every frame's bullet, hunter's eye and the pose of the animal it is bound for, in a ring made
/// once. A shot that kills is kept (swapped with the spare ring, nothing copied); any other is let go.
/// Recording allocates nothing and the memory never grows with the length of the level.
/// </summary>
public class KillReplayRecorder : ShotListener
{
    /// <summary>Twenty seconds at 60 frames a second: a followed shot and its fall fit with room to spare.</summary>
    public const int DefaultCapacity = 1200;

    public HunterRig? rig;

    /// <summary>Game seconds recorded after the strike: the fall the circling camera shows.</summary>
    public float afterStrikeSeconds = 3f;

    public int capacity = DefaultCapacity;

    private ReplayTake _take = null!;
    private ReplayTake _kept = null!;
    private bool _recording;
    private bool _hasKept;
    private int _kills;
    private int _keptKill;
    private AnimalPose? _pose;
    private readonly HashSet<Harbivorus> _dead = new();

    public bool IsRecording => _recording;

    /// <summary>The take being recorded now (for tests).</summary>
    public ReplayTake Current => _take;

    /// <summary>Kills in this level so far.</summary>
    public int Kills => _kills;

    /// <summary>The level's last kill was recorded whole and can be played: kept, or still recording its fall.</summary>
    public bool HasLastKill => _kills > 0 && ((_recording && _take.Killed) || (_hasKept && _keptKill == _kills));

    protected override void Awake()
    {
        _take = new ReplayTake(capacity);
        _kept = new ReplayTake(capacity);
    }

    /// <summary>The last kill's take, its fall cut short if it is still being recorded; null when there is none.</summary>
    public ReplayTake? TakeLastKill()
    {
        if (_recording && _take.Killed) Keep();
        return HasLastKill ? _kept : null;
    }

    protected override void LateUpdate()
    {
        if (!_recording) return;
        Record();
        if (_take.HasImpact)
        {
            if (Time.time - _take.ImpactTime >= afterStrikeSeconds) Keep();
        }
        else if (!_take.Last.HasBullet)
        {
            // Gone out of range or time without striking anything: nothing to keep.
            _recording = false;
        }
    }

    protected override void OnFired(Vector3 origin, Vector3 direction)
    {
        if (_recording && _take.Killed) Keep();
        _take.Clear();
        _take.FireTime = Time.time;
        _take.Origin = origin;
        SetAnimal(Bound(origin));
        _recording = true;
        Record();
    }

    protected override void OnImpact(BulletHit hit)
    {
        if (!_recording || _take.HasImpact) return;
        _take.ImpactTime = Time.time;
        _take.ImpactPoint = hit.point;
        _take.Distance = hit.distance;
        var animal = hit.hitTransform.gameObject.GetComponent<GetParentComponent>()?.Harbivorus;
        if (animal is null || !animal.enemyInfo.isDead || !_dead.Add(animal))
        {
            _recording = false;
            return;
        }

        _kills++;
        _take.Killed = true;
        _take.Zone = KillCallout.ZoneOf(hit.hitTransform);
        if (!ReferenceEquals(animal, _take.Animal))
        {
            // Bound for another: what the struck one did before is not known, so it stands as it was struck.
            SetAnimal(animal);
            var now = default(ReplayFrame);
            ReadPose(ref now);
            for (var i = 0; i < _take.Count; i++) CopyPose(in now, ref _take[i]);
        }
        ref var frame = ref _take.Add();
        Read(ref frame);
        frame.HasBullet = true;
        frame.BulletPosition = hit.point;
        frame.BulletVelocity = hit.direction;
    }

    private void Keep()
    {
        (_take, _kept) = (_kept, _take);
        _hasKept = true;
        _keptKill = _kills;
        _recording = false;
        _take.Clear();
    }

    private void Record()
    {
        ref var frame = ref _take.Add();
        Read(ref frame);
        if (_take.HasImpact) return;
        foreach (var bullet in BallisticsSystem.Instance.Bullets)
        {
            if (bullet.Origin != _take.Origin) continue;
            frame.HasBullet = true;
            frame.BulletPosition = bullet.Position;
            frame.BulletVelocity = bullet.Velocity;
            return;
        }
    }

    private void Read(ref ReplayFrame frame)
    {
        frame = default;
        frame.Time = Time.time;
        if (rig?.eye is { } eye)
        {
            frame.EyePosition = eye.transform.position;
            frame.EyeRotation = eye.transform.rotation;
        }
        ReadPose(ref frame);
    }

    private void ReadPose(ref ReplayFrame frame)
    {
        var animal = _take.Animal;
        if (animal.IsAlive()) frame.ReadAnimal(animal, _pose);
    }

    private static void CopyPose(in ReplayFrame from, ref ReplayFrame to)
    {
        to.HasAnimal = from.HasAnimal;
        to.RootPosition = from.RootPosition;
        to.RootRotation = from.RootRotation;
        to.BodyPosition = from.BodyPosition;
        to.BodyRotation = from.BodyRotation;
        to.NeckRotation = from.NeckRotation;
        to.TailRotation = from.TailRotation;
        to.Leg0 = from.Leg0;
        to.Leg1 = from.Leg1;
        to.Leg2 = from.Leg2;
        to.Leg3 = from.Leg3;
    }

    private void SetAnimal(Harbivorus? animal)
    {
        _take.Animal = animal;
        _pose = animal?.GetComponent<AnimalPose>();
    }

    /// <summary>
    /// The animal a shot that just left is bound for: its path flown ahead through the world as it stands,
    /// step by step as the bullet flies, to the first thing it would strike.
    /// </summary>
    private Harbivorus? Bound(Vector3 origin)
    {
        var ballistics = BallisticsSystem.Instance;
        var bullets = ballistics.Bullets;
        if (bullets.Length == 0) return null;
        var bullet = bullets[^1];
        if (bullet.Origin != origin) return null;
        var physics = PhysicsWorld.Of(GameEngine.Require());
        var gravity = new Vector3(0f, -(rig?.rifle?.bulletGravity ?? 9.81f), 0f);
        var maxRange = rig?.rifle?.maxRange ?? 1500f;
        var dt = Time.fixedDeltaTime;
        var position = origin;
        var velocity = bullet.Velocity;
        for (var flown = 0f; flown < maxRange;)
        {
            var next = position + velocity * dt + 0.5f * dt * dt * gravity;
            var step = next - position;
            var length = step.Length();
            if (length < 1e-4f) return null;
            if (physics.Raycast(position, step / length, out var hit, length, ballistics.HitLayers))
                return hit.transform.gameObject.GetComponent<GetParentComponent>()?.Harbivorus;
            position = next;
            velocity += gravity * dt;
            flown += length;
        }
        return null;
    }
}
