using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Routines;

namespace Wildscope.Game.Wildlife;

/// <summary>Keeps its rigid body frozen for the first 14 seconds of game time, then lets physics have it.</summary>
public class TurnOnAfterSeconds : Component
{
    public const float FrozenSeconds = 14f;

    private Rigidbody? _rigidbody;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _rigidbody!.isKinematic = true;
        StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        yield return new WaitSeconds(FrozenSeconds);
        _rigidbody!.isKinematic = false;
    }
}
