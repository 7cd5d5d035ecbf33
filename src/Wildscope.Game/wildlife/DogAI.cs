using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;

namespace Wildscope.Game.Wildlife;

/// <summary>The companion dog: runs to wherever the last bullet struck.</summary>
public class DogAI : Component
{
    private const float SettleDistance = 2f;

    private NavMeshAgent? dogAI;
    private Animator? animator;

    /// <summary>The last object a bullet struck this level; shared by every dog.</summary>
    public static Transform? Target;

    protected override void Start()
    {
        dogAI = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        // Spawned level with the hunter's feet, which on a hillside is in the air or in the ground: onto the ground under it.
        var p = transform.position;
        if (Terrain.Active?.data is { } land && land.Contains(p.X, p.Z)) transform.position = new Vector3(p.X, land.SampleHeight(p.X, p.Z), p.Z);
    }

    protected override void Update()
    {
        var target = Target is not null && Target.gameObject.IsAlive() ? Target : null;
        if (target is not null) dogAI!.destination = target.position;
        animator!.SetFloat("Move", dogAI!.hasPath ? 1f : 0f);
        if (target is not null && Vector3.Distance(transform.position, target.position) < SettleDistance)
            animator.SetFloat("Move", 0f);
    }
}
