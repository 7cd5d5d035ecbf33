using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Effects;

/// <summary>
/// Shows the bullet the bullet-time camera rides: the ballistics package flies bullets as bare points, so
/// while one is followed this places a bullet model on it, nose along its flight, with a faint streak of
/// disturbed air behind it. Hidden the rest of the time.
/// </summary>
public class FollowedBulletView : Component
{
    /// <summary>The bullet model; shown only while a bullet is followed.</summary>
    public GameObject? round;

    /// <summary>The streak behind it, stretched along the path flown since the last physics step.</summary>
    public GameObject? streak;

    public float streakLength = 0.14f;

    protected override void LateUpdate()
    {
        var following = BallisticsSystem.Instance.TryGetFollowedBullet(out var bullet);
        if (round is not null && round.activeSelf != following) round.SetActive(following);
        if (streak is not null && streak.activeSelf != following) streak.SetActive(following);
        if (!following || bullet.Velocity.LengthSquared() < 1e-6f) return;

        var heading = Vector3.Normalize(bullet.Velocity);
        var rotation = Transform.LookRotation(heading, Vector3.UnitY);
        if (round is not null)
        {
            round.transform.position = bullet.Position;
            round.transform.rotation = rotation;
        }
        if (streak is not null)
        {
            // From the bullet's base back, thinning to nothing: a hair of disturbed air, far thinner than the
            // bullet, so the bullet itself stays what the eye follows.
            streak.transform.position = bullet.Position - heading * 0.03f;
            streak.transform.rotation = rotation;
            streak.transform.localScale = new Vector3(1f, 1f, streakLength);
        }
    }
}
