/*
 * Plays the "idle" animation once at start and once more for each frame in which Update finds
 * isWandering set. Update clears the flag after starting the routine, so one request gives one
 * replay.
 */
using System.Collections;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;

namespace Wildscope.Game.Wildlife;

/// <summary>Starts the idle animation of a decorative animal, and again whenever asked to wander.</summary>
public class Test : Component
{
    public Animator? animator;
    public bool isIdle;
    public bool isWalking;
    public bool isRunning;
    public bool isEating;
    public bool isAttacking;
    public bool isWandering;

    /// <summary>
    /// Overwrites whatever was assigned to the field; Idle uses it without a null check.
    /// </summary>
    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start() => StartRoutine(Idle());

    protected override void Update()
    {
        if (!isWandering) return;
        StartRoutine(Idle());
        isWandering = false;
    }

    private IEnumerator Idle()
    {
        var wait = EngineRandom.Range(1, 3);
        animator!.Play("idle");
        yield return new WaitSeconds(wait);
    }
}
