/*
 * Fires simulated rounds at a deer placed at a known distance and checks the text, and later the
 * hiding, of the callout that a kill puts on the HUD. The two scene tests share one path: place
 * the deer, find a world point on it with PartCentre, raise that point for bullet drop, fire from
 * the eye, then step the host until the deer is dead. PartCentre looks body parts up by name
 * through FindUnder. The last test needs no shot: it builds a bare hierarchy of named objects and
 * calls KillCallout directly.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Hud;

/// <summary>A kill's callout names the zone of the collider the bullet struck and the shot's distance.</summary>
public class KillCalloutTests
{
    [Theory]
    [InlineData("Head", 183f, "Head shot")]
    [InlineData("Body", 96f, "Body")]
    [InlineData("Leg", 40f, "Leg")]
    public void A_real_shot_that_kills_calls_out_the_zone_struck_and_its_distance(string part, float distance, string zone)
    {
        var hunt = new HuntScene(0); // a red deer dies to one hit anywhere
        var deer = hunt.Animals[0];
        hunt.StandInSight(deer, distance);
        var readouts = hunt.Find(GameplayControls.ReadoutsName)!.GetComponent<HuntReadouts>()!;
        var eye = hunt.Rig.eye!.transform.position;
        var aim = PartCentre(deer, part, eye);
        // Held over for the drop, so the round arrives where it was pointed.
        var flight = Vector3.Distance(eye, aim) / 820f;
        // The rise is half of g times the flight time squared. At 183 m the flight lasts about
        // 0.22 s, so the aim goes up by about 0.24 m; at 40 m it is about 1 cm. The 820 used here
        // must match the speed given to Fire.
        aim.Y += 0.5f * 9.81f * flight * flight;

        Assert.True(BallisticsSystem.Instance.Fire(eye, aim - eye, 820f));
        // The wait is bounded, so a miss ends in this message and not in an endless loop.
        Assert.True(hunt.Host.StepUntil(() => deer.enemyInfo.isDead, 20 * 60), "the shot did not kill");

        var match = Regex.Match(readouts.LastCallout, @"^(.+) · (\d+) m$");
        Assert.True(match.Success, $"callout \"{readouts.LastCallout}\"");
        Assert.Equal(zone, match.Groups[1].Value);
        // The callout holds whole metres and the struck point is not exactly at the standing
        // distance, so a shot at 183 m may read from 181 to 184.
        Assert.InRange(int.Parse(match.Groups[2].Value), distance - 2f, distance + 1f);
        Assert.True(readouts.callout!.gameObject.activeSelf);
        hunt.NoExceptions();
    }

    [Fact]
    public void The_level_complete_dialog_ends_the_callout_the_hit_marker_and_the_scope_instead_of_letting_them_show_around_its_card()
    {
        var hunt = new HuntScene(0); // one red deer is the whole level
        var deer = hunt.Animals[0];
        hunt.StandInSight(deer, 90f);
        var readouts = hunt.Find(GameplayControls.ReadoutsName)!.GetComponent<HuntReadouts>()!;
        var eye = hunt.Rig.eye!.transform.position;
        var aim = PartCentre(deer, "Body", eye);
        hunt.Rig.rifle!.SetAiming(true); // through the lens, as players shoot
        hunt.Host.Step();
        // Seeing the readouts on first gives the later check that they are off its meaning.
        Assert.True(readouts.scopeReadouts!.activeSelf);
        var flight = Vector3.Distance(eye, aim) / 820f;
        aim.Y += 0.5f * 9.81f * flight * flight;
        Assert.True(BallisticsSystem.Instance.Fire(eye, aim - eye, 820f));
        Assert.True(hunt.Host.StepUntil(() => deer.enemyInfo.isDead, 20 * 60), "the shot did not kill");
        var complete = GameplayScript_Handler.gsh!.completeScreen!;
        Assert.True(hunt.Host.StepUntil(() => complete.activeInHierarchy, 10 * 60), "the level did not end");

        // One more frame after the dialog turns active lets the HUD and the rifle respond to it
        // before they are checked.
        hunt.Host.Step();
        Assert.False(hunt.Rig.rifle.IsAiming);
        // The text outlives the display, which shows that a callout was made and then hidden, not
        // that none came.
        Assert.NotEmpty(readouts.LastCallout);
        Assert.False(readouts.callout!.gameObject.activeSelf);
        Assert.False(readouts.hitMarker!.gameObject.activeSelf);
        Assert.False(readouts.scopeReadouts!.activeSelf);
        hunt.NoExceptions();
    }

    [Fact]
    public void The_zone_comes_from_the_part_the_collider_belongs_to()
    {
        // Head hangs under Neck and Neck under Body, so the zone has to come from the nearest
        // named part going up: the antler counts as Head, while the neck counts as Body although
        // the head is its child.
        var root = new GameObject("Deer");
        var body = new GameObject("Body", root.transform).transform;
        var neck = new GameObject("Neck", body).transform;
        var head = new GameObject("Head", neck).transform;
        var leg = new GameObject("Leg back right", body).transform;
        var antler = new GameObject("Antler", head).transform;

        Assert.Equal(HitZone.Head, KillCallout.ZoneOf(head));
        Assert.Equal(HitZone.Head, KillCallout.ZoneOf(antler));
        Assert.Equal(HitZone.Leg, KillCallout.ZoneOf(leg));
        Assert.Equal(HitZone.Body, KillCallout.ZoneOf(body));
        Assert.Equal(HitZone.Body, KillCallout.ZoneOf(neck));
        // Distances round to the nearest metre: 183.4 becomes 183 and 95.6 becomes 96, which
        // cutting off the decimals would not give.
        Assert.Equal("Head shot · 183 m", KillCallout.Text(HitZone.Head, 183.4f));
        Assert.Equal("Body · 96 m", KillCallout.Text(HitZone.Body, 95.6f));
    }

    /// <summary>The middle of the head, the body, or the leg nearest the eye (so nothing else is in the way).</summary>
    private static Vector3 PartCentre(Harbivorus deer, string part, Vector3 eye)
    {
        Transform Find(string name) => FindUnder(deer.transform, name)!;
        switch (part)
        {
            case "Head":
                var head = Find("Head");
                // A collider's centre is in the part's local space, so it has to go through the
                // transform to become a world point to aim at.
                return head.TransformPoint(head.gameObject.GetComponent<Wildscope.Engine.Physics.SphereCollider>()!.center);
            case "Body":
                return Find("Body").position;
            default:
                var legs = new[] { "Leg front left", "Leg front right", "Leg back left", "Leg back right" }.Select(Find);
                // Nearness is judged by the leg's transform position, while the point returned is
                // the centre of its capsule.
                var leg = legs.OrderBy(l => Vector3.Distance(l.position, eye)).First();
                var capsule = leg.gameObject.GetComponent<Wildscope.Engine.Physics.CapsuleCollider>()!;
                return leg.TransformPoint(capsule.center);
        }
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match,
    /// or null when no name in the subtree fits.
    /// </summary>
    private static Transform? FindUnder(Transform t, string name)
    {
        if (t.name == name) return t;
        foreach (var c in t.Children)
            if (FindUnder(c, name) is { } f) return f;
        return null;
    }
}
