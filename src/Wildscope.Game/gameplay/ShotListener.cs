using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// A component that hears every shot fired and every bullet strike while it is active. The handlers are made
/// once, so enabling and disabling it again allocates nothing.
/// </summary>
public abstract class ShotListener : Component
{
    private Action<Vector3, Vector3>? _onFired;
    private Action<BulletHit>? _onImpact;

    protected override void OnEnable()
    {
        var ballistics = BallisticsSystem.Instance;
        _onFired ??= OnFired;
        _onImpact ??= OnImpact;
        ballistics.BulletFired += _onFired;
        ballistics.BulletImpact += _onImpact;
    }

    protected override void OnDisable()
    {
        var ballistics = BallisticsSystem.Instance;
        ballistics.BulletFired -= _onFired;
        ballistics.BulletImpact -= _onImpact;
    }

    /// <summary>A bullet left the muzzle at <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    protected abstract void OnFired(Vector3 origin, Vector3 direction);

    /// <summary>A bullet struck something.</summary>
    protected abstract void OnImpact(BulletHit hit);
}
