using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Wildlife;

/// <summary>
/// A simple shootable target: only a hit on its own object hurts it; it never counts toward the objective.
/// Any hit anywhere still tells the hunt it has been noticed.
/// </summary>
public class EnemyHit : Component
{
    public Animator? animator;
    public EnemyInfo enemyInfo;

    private Action<BulletHit>? _hitHandler;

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
        // Strictly below: a target whose health equals one hit does not arm bullet time.
        if (enemyInfo.Health < enemyInfo.damage && !enemyInfo.isDead) BallisticsSystem.Instance.bulletTime = true;
    }

    public void OnAnyHit(BulletHit hit)
    {
        GameManger.instance!.essentials.isDetected = true;
        if (enemyInfo.isDead || hit.hitTransform != transform) return;
        enemyInfo.Health -= enemyInfo.damage;
        if (enemyInfo.Health > 0 || animator is null) return;
        animator.SetBool("isDead", true);
        animator.SetBool("isRunning", false);
        animator.SetBool("isWalking", false);
        animator.SetBool("isEating", false);
        animator.SetBool("isResting", false);
        enemyInfo.isDead = true;
        BallisticsSystem.Instance.bulletTime = false;
    }
}
