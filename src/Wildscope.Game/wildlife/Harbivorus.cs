using System.Collections;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Routines;
using Wildscope.Game.Gameplay;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Wildlife;

/// <summary>
/// A huntable animal: walks its waypoints with idle pauses, flees (plant-eaters) or charges (meat-eaters)
/// once the hunt is noticed, takes bullet hits, dies, counts toward the objective and fails the level when
/// a target animal escapes or reaches the hunter.
/// </summary>
public class Harbivorus : Component
{
    public const float AlertSpeed = 6f;
    private const float ReachDistance = 1.5f;
    private const float ArrivedDistance = 0.5f;

    public AiStates[] states = [];
    public int id;
    public AnimalType animalType;
    public Animator? anim;
    public NavMeshAgent? agent;
    public bool arrived;
    public List<Transform> points = new();
    public Transform? runningPoints;
    public EnemyInfo enemyInfo;
    private int destPoint;
    // The path to the hunter ended short of him: the rest of the charge is a straight run.
    private bool _closingIn;

    private Action<BulletHit>? _hitHandler;

    protected override void Start()
    {
        agent!.autoBraking = true;
    }

    protected override void OnEnable()
    {
        _hitHandler ??= OnAnyHit;
        BallisticsSystem.Instance.AddHitHandler(_hitHandler);
    }

    protected override void OnDisable()
    {
        if (_hitHandler is not null) BallisticsSystem.Instance.RemoveHitHandler(_hitHandler);
    }

    protected override void Update()
    {
        var gm = GameManger.instance!;
        var row = gm.levelmanger.levels[gm.levelmanger.levelNumber];

        // Bullet time: the next shot can finish the level and would kill this animal.
        if (gm.essentials.deadAnimal >= row.TotalKills - 1 && enemyInfo.Health <= enemyInfo.damage && !enemyInfo.isDead)
            BallisticsSystem.Instance.bulletTime = true;

        if (gm.essentials.isDetected)
        {
            FleeOrCharge(gm, row);
            return;
        }

        if (!enemyInfo.isDead && !agent!.pathPending && agent.remainingDistance < ArrivedDistance && arrived)
            StartRoutine(Walk());
    }

    private void FleeOrCharge(GameManger gm, levels row)
    {
        if (id != row.animalToKillId || enemyInfo.isDead || gm.gameLose.gameLose) return;
        agent!.speed = AlertSpeed;
        switch (animalType)
        {
            case AnimalType.Harbivours:
                agent.destination = runningPoints!.position;
                anim?.Play("Running");
                if (!agent.pathPending && agent.remainingDistance <= ReachDistance) Fail(gm, LossReason.Escaped(gameObject.name), this);
                break;
            case AnimalType.carnivours:
                Charge(gm, gm.essentials.player!.transform.position);
                break;
        }
    }

    /// <summary>
    /// Runs at the hunter and ends the level once within reach of him, measured to him and not along the path:
    /// a path ends short when his spot is not walkable (a steep rise), so its end is not him. From the end of
    /// such a path the animal closes in straight over the ground.
    /// </summary>
    private void Charge(GameManger gm, System.Numerics.Vector3 hunter)
    {
        var position = transform.position;
        var gap = GroundDistance(position, hunter);
        if (gap <= ReachDistance)
        {
            agent!.Stop();
            anim?.Play("Attack");
            Fail(gm, LossReason.ReachedYou(gameObject.name), this);
            return;
        }
        anim?.Play("Running");
        if (!_closingIn)
        {
            agent!.destination = hunter;
            // Still planning or still on the way: the agent walks it.
            if (agent.pathPending || agent.hasPath) return;
            _closingIn = true;
            agent.Stop();
        }
        CloseIn(position, hunter, gap);
    }

    /// <summary>One frame of the straight run from where the path ended to the hunter, feet on the terrain.</summary>
    private void CloseIn(System.Numerics.Vector3 position, System.Numerics.Vector3 hunter, float gap)
    {
        var step = MathF.Min(AlertSpeed * Wildscope.Engine.Timing.Time.deltaTime, gap - ReachDistance * 0.5f);
        if (step <= 0f) return;
        var dx = (hunter.X - position.X) / gap;
        var dz = (hunter.Z - position.Z) / gap;
        position.X += dx * step;
        position.Z += dz * step;
        if (NavigationGrid.Active is { } grid) position.Y = grid.Terrain.SampleHeight(position.X, position.Z);
        transform.position = position;
        transform.rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.Atan2(dx, dz));
    }

    private static float GroundDistance(System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        var x = a.X - b.X;
        var z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    private static void Fail(GameManger gm, string reason, Harbivorus culprit)
    {
        if (gm.gameWin.gameWin) return;
        Log.Write("Fail");
        gm.gameLose.gameLose = true;
        gm.gameLose.reason = reason;
        gm.gameLose.culprit = culprit;
        GameplayScript_Handler.gsh!.levelFail_CompleteStatusEvent(false);
    }

    /// <summary>
    /// The idle pause at a waypoint, then on to the next one. Runs to its end even if the hunt is noticed,
    /// but a death ends it: the body keeps its death pose and stays where it fell.
    /// </summary>
    public IEnumerator Walk()
    {
        arrived = false;
        var pause = EngineRandom.Range(3, 8);
        anim?.SetBool("isWalking", false);
        SetIdleBool(states[EngineRandom.Range(0, states.Length)].animationBool);
        Log.Write("walkFalse");
        yield return new WaitSeconds(pause);
        if (enemyInfo.isDead) yield break;

        ClearIdleBools();
        SetIdleBool(states[EngineRandom.Range(0, states.Length)].animationBool);
        Log.Write("isEating");
        yield return new WaitSeconds(pause);
        if (enemyInfo.isDead) yield break;

        anim?.SetBool("isWalking", true);
        ClearIdleBools();
        Log.Write("walktrue");
        yield return new WaitSeconds(0.7f);
        GotoNextPoint();
    }

    private void SetIdleBool(string name) => anim?.SetBool(name, true);

    private void ClearIdleBools()
    {
        if (anim is null) return;
        foreach (var s in states) anim.SetBool(s.animationBool, false);
    }

    /// <summary>Sends the agent to the next waypoint; a dead animal goes nowhere.</summary>
    public void GotoNextPoint()
    {
        if (enemyInfo.isDead || points.Count == 0) return;
        agent!.destination = points[destPoint].position;
        arrived = true;
        destPoint = (destPoint + 1) % points.Count;
    }

    /// <summary>The hunt is noticed: run to the escape point or at the hunter.</summary>
    public void Detected()
    {
        if (enemyInfo.isDead) return;
        var gm = GameManger.instance!;
        gm.essentials.isDetected = true;
        agent!.speed = AlertSpeed;
        switch (animalType)
        {
            case AnimalType.Harbivours:
                agent.destination = runningPoints!.position;
                break;
            case AnimalType.carnivours:
                agent.destination = gm.essentials.player!.transform.position;
                break;
            default:
                return;
        }
        anim?.Play("Running");
    }

    /// <summary>Every bullet hit reaches every active animal; only the struck animal loses health.</summary>
    public void OnAnyHit(BulletHit hit)
    {
        var gm = GameManger.instance!;
        var ballistics = BallisticsSystem.Instance;
        // The controls come back on a hit with bullet time on, but not over the bullet camera: that waits for its cut back.
        if (ballistics.bulletTime && !ballistics.IsFollowingBullet) gm.ShowShotHiddenObjects(true);

        Detected();
        var struck = hit.hitTransform;
        Log.Write($"Hit: {struck.name}");
        DogAI.Target = struck;
        if (enemyInfo.isDead || !BallisticsSystem.HasBodyTag(struck)) return;
        Log.Write($"Hit: {struck.name}");

        var part = struck.gameObject.GetComponent<GetParentComponent>();
        if (part is not null)
        {
            Log.Write(GetComponent<GetParentComponent>()?.ToString() ?? "null");
            Log.Write("Id" + part.Harbivorus?.id);
            if (part.Harbivorus == this) enemyInfo.Health -= enemyInfo.damage;
        }

        if (enemyInfo.Health > 0 || anim is null) return;
        Die(gm, ballistics);
    }

    private void Die(GameManger gm, BallisticsSystem ballistics)
    {
        anim!.SetBool("isDead", true);
        anim.SetBool("isRunning", false);
        anim.SetBool("isWalking", false);
        anim.SetBool("isEating", false);
        anim.SetBool("isResting", false);
        enemyInfo.isDead = true;
        var row = gm.levelmanger.levels[gm.levelmanger.levelNumber];
        if (id == row.animalToKillId) gm.essentials.deadAnimal++;
        agent!.velocity = System.Numerics.Vector3.Zero;
        agent.Stop();
        anim.Play("Death");
        ballistics.bulletTime = false;
        gm.hudMarkerObject?.SetActive(false);
    }
}
