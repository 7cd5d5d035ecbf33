using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Game.Gameplay;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Wildlife;

/// <summary>
/// Holds the level's animals still while the bullet-time camera rides a bullet. That bullet flies at a
/// tenth of its speed while the world keeps its pace, so an animal walking on would step out of a shot
/// that was dead on when it left. Agents stop where they stand (keeping their paths), animators and poses
/// pause; all of it is handed back as it was the moment the bullet lands, except that an animal the
/// bullet killed keeps its agent stopped: a body does not walk off.
/// </summary>
public class BulletTimeFreeze : Component
{
    private struct Held
    {
        public NavMeshAgent? Agent;
        public bool WasStopped;
        public Animator? Animator;
        public float Speed;
        public Component? Pose;
        public bool PoseWasEnabled;
        public Harbivorus? Animal;
    }

    private readonly List<Held> _held = new();

    /// <summary>The animals are being held right now.</summary>
    public bool IsHolding { get; private set; }

    protected override void Update()
    {
        var flying = BallisticsSystem.Instance.TryGetFollowedBullet(out _);
        if (flying == IsHolding) return;
        if (flying) Hold();
        else Release();
    }

    protected override void OnDisable()
    {
        if (IsHolding) Release();
    }

    private void Hold()
    {
        IsHolding = true;
        _held.Clear();
        var animals = GameManger.instance?.levelmanger.spawnAnimals;
        if (animals is null) return;
        foreach (var animal in animals)
        {
            if (!animal.IsAlive()) continue;
            var held = new Held
            {
                Agent = animal.GetComponent<NavMeshAgent>(),
                Animator = animal.GetComponent<Animator>(),
                Pose = animal.GetComponent<AnimalPose>(),
                Animal = animal.GetComponent<Harbivorus>(),
            };
            if (held.Agent is not null)
            {
                held.WasStopped = held.Agent.isStopped;
                held.Agent.isStopped = true;
            }
            if (held.Animator is not null)
            {
                held.Speed = held.Animator.speed;
                held.Animator.speed = 0f;
            }
            if (held.Pose is not null)
            {
                held.PoseWasEnabled = held.Pose.enabled;
                held.Pose.enabled = false;
            }
            _held.Add(held);
        }
    }

    private void Release()
    {
        IsHolding = false;
        foreach (var held in _held)
        {
            var died = held.Animal.IsAlive() && held.Animal.enemyInfo.isDead;
            if (held.Agent.IsAlive()) held.Agent.isStopped = held.WasStopped || died;
            if (held.Animator.IsAlive()) held.Animator.speed = held.Speed;
            if (held.Pose.IsAlive()) held.Pose.enabled = held.PoseWasEnabled;
        }
        _held.Clear();
    }
}
