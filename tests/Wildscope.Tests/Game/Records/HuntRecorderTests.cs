using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Hud;
using Wildscope.Game.Records;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Records;

/// <summary>Real shots in the real gameplay scene, and the rows they leave in the hunter's records.</summary>
public class HuntRecorderTests
{
    [Theory]
    [InlineData("Head", 183f, HitZone.Head)]
    [InlineData("Body", 96f, HitZone.Body)]
    [InlineData("Leg", 40f, HitZone.Leg)]
    public void A_killing_shot_is_kept_with_its_kind_zone_distance_and_level(string part, float distance, HitZone zone)
    {
        var hunt = new HuntScene(0); // a red deer dies to one hit anywhere
        var deer = hunt.Animals[0];
        hunt.StandInSight(deer, distance);
        FireAt(hunt, deer, part);
        Assert.True(hunt.Host.StepUntil(() => deer.enemyInfo.isDead, 20 * 60), "the shot did not kill");
        hunt.Host.Step();

        var shot = Assert.Single(RecordsBook.Of(hunt.Host.Engine).Shots);
        Assert.Equal(0, shot.Level);
        Assert.Equal(deer.id, shot.Kind);
        Assert.Equal(zone, shot.Zone);
        Assert.True(shot.Killed);
        Assert.InRange(shot.Distance!.Value, distance - 2f, distance + 1f);
        // Unscoped, at full speed; the shot that can end a level always leaves with bullet time on.
        Assert.Equal((1, false, true), (shot.Zoom, shot.SlowMotion, shot.BulletTime));
        hunt.NoExceptions();
    }

    [Fact]
    public void A_miss_a_shot_into_a_body_already_dead_and_the_scope_power_slow_motion_and_bullet_time_are_kept_as_they_were()
    {
        var hunt = new HuntScene(2); // two red deer and a boar; a red deer dies to one hit
        var records = RecordsBook.Of(hunt.Host.Engine);
        var deer = hunt.Animals.First(a => a.id == 0);
        hunt.StandInSight(deer, 80f);

        // Into the sky: nothing struck, no distance.
        var eye = hunt.Rig.eye!.transform.position;
        Assert.True(BallisticsSystem.Instance.Fire(eye, new Vector3(0f, 1f, 0.2f), 820f));
        Assert.True(hunt.Host.StepUntil(() => records.ShotsFired == 1, 600), "the miss was never written");
        Assert.Equal(new ShotRecord(2, ShotRecord.NoKind, null, null, false, 1, false, false), records.Shots[0]);

        // Scoped at the third step (4×) under slow motion: the kill.
        hunt.Rifle.SetAiming(true);
        hunt.Rifle.SetZoomStep(2);
        Time.timeScale = GameManger.SlowMotionTimeScale;
        FireAt(hunt, deer, "Body");
        Assert.True(hunt.Host.StepUntil(() => records.ShotsFired == 2, 600));
        Assert.True(records.Shots[1] is { Killed: true, Zoom: 4, SlowMotion: true, BulletTime: false, Zone: HitZone.Body });

        // The body again, with bullet time armed: struck, but it was already dead.
        Time.timeScale = 1f;
        hunt.Rifle.SetAiming(false);
        BallisticsSystem.Instance.bulletTime = true;
        hunt.Host.Step(30);
        FireAt(hunt, deer, "Body");
        Assert.True(hunt.Host.StepUntil(() => records.ShotsFired == 3, 20 * 60));
        Assert.True(records.Shots[2] is { Killed: false, Kind: 0, BulletTime: true, Zoom: 1 });
        Assert.Equal((1, 2, 3), (records.Kills, records.Hits, records.ShotsFired));
        hunt.NoExceptions();
    }

    /// <summary>Fires from the eye at the middle of a part, held over for the drop.</summary>
    internal static void FireAt(HuntScene hunt, Harbivorus animal, string part)
    {
        var eye = hunt.Rig.eye!.transform.position;
        var aim = PartCentre(animal, part, eye);
        var flight = Vector3.Distance(eye, aim) / 820f;
        aim.Y += 0.5f * 9.81f * flight * flight;
        Assert.True(BallisticsSystem.Instance.Fire(eye, aim - eye, 820f));
    }

    private static Vector3 PartCentre(Harbivorus animal, string part, Vector3 eye)
    {
        Transform Find(string name) => FindUnder(animal.transform, name)!;
        switch (part)
        {
            case "Head":
                var head = Find("Head");
                return head.TransformPoint(head.gameObject.GetComponent<SphereCollider>()!.center);
            case "Body":
                return Find("Body").position;
            default:
                var legs = new[] { "Leg front left", "Leg front right", "Leg back left", "Leg back right" }.Select(Find);
                var leg = legs.OrderBy(l => Vector3.Distance(l.position, eye)).First();
                return leg.TransformPoint(leg.gameObject.GetComponent<CapsuleCollider>()!.center);
        }
    }

    private static Transform? FindUnder(Transform t, string name)
    {
        if (t.name == name) return t;
        foreach (var child in t.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }
}
