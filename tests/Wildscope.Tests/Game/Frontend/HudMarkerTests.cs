using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>The animal markers of the gameplay scene, read off the marker images as the player would see them.</summary>
public class HudMarkerTests
{
    [Fact]
    public void Every_living_animal_has_a_marker_the_target_kind_marked_apart_and_one_behind_pinned_to_the_edge()
    {
        // Level 3: two red deer, the target kind, and a wild boar.
        var hunt = new HuntScene(2);
        var markers = hunt.Manager.hudMarkerObject!.GetComponent<HudMarkers>()!;
        var target = hunt.Manager.CurrentRow.animalToKillId;
        var animals = hunt.Animals;
        var deer = animals.Where(a => a.id == target).ToList();
        var other = animals.Single(a => a.id != target);

        hunt.StandInSight(deer[0], 30f, bearing: -8f);
        hunt.StandInSight(other, 30f, bearing: 8f);
        hunt.StandInSight(deer[1], 30f, bearing: 180f);
        hunt.Host.Step();

        Assert.Equal(3, markers.ShownCount);
        var shown = Enumerable.Range(0, markers.ShownCount).Select(markers.Marker).ToList();
        var screen = hunt.Host.Engine.ScreenSize;
        var left = shown.Single(m => m.sprite == HudMarkers.TargetSprite);
        var right = shown.Single(m => m.sprite == HudMarkers.MarkerSprite);
        var edge = shown.Single(m => m.sprite == HudMarkers.EdgeSprite);

        // In view: over the animals, the target to the left of the other, both above the middle of the screen.
        Assert.True(left.ScreenRect.center.X < screen.X / 2f && right.ScreenRect.center.X > screen.X / 2f);
        Assert.True(left.ScreenRect.center.Y < screen.Y / 2f && right.ScreenRect.center.Y < screen.Y / 2f);
        // Behind: on the screen's edge, inside it, pointing down (turn round).
        var at = edge.ScreenRect.center;
        Assert.InRange(at.X, 0f, screen.X);
        Assert.InRange(at.Y, 0f, screen.Y);
        Assert.True(at.Y > screen.Y - 60f, $"the arrow for the animal behind sits at {at}, not on the bottom edge");
        Assert.Equal(90f, edge.rotation, 20f);

        // A dead animal loses its marker; the others keep theirs.
        deer[0].OnAnyHit(new BulletHit(deer[0].transform.Find("Body")!, deer[0].transform.position, Vector3.UnitY, Vector3.UnitZ, 30f));
        hunt.Host.Step();
        Assert.True(deer[0].enemyInfo.isDead);
        // A death puts the whole marker layer away; the next bullet-time hit or the flow brings it back.
        Assert.False(hunt.Manager.hudMarkerObject.activeSelf);
        hunt.Manager.hudMarkerObject.SetActive(true);
        hunt.Host.Step();
        Assert.Equal(2, markers.ShownCount);
        Assert.DoesNotContain(Enumerable.Range(0, markers.ShownCount).Select(markers.Marker), m => m.sprite == HudMarkers.TargetSprite);
        hunt.NoExceptions();
    }

    [Theory]
    [InlineData(0.4f, false)] // bunched in the distance: one label, the nearer deer's
    [InlineData(25f, true)]   // well apart: each keeps its own
    public void Targets_bunched_together_show_one_readable_distance_the_nearest(float apart, bool both)
    {
        // Level 3: two red deer, the target kind.
        var hunt = new HuntScene(2);
        var markers = hunt.Manager.hudMarkerObject!.GetComponent<HudMarkers>()!;
        var target = hunt.Manager.CurrentRow.animalToKillId;
        var deer = hunt.Animals.Where(a => a.id == target).ToList();
        var other = hunt.Animals.Single(a => a.id != target);
        hunt.StandInSight(deer[0], 60f, bearing: 0f);
        hunt.StandInSight(deer[1], 48f, bearing: apart);
        hunt.StandInSight(other, 30f, bearing: 180f);
        hunt.Host.Step();

        var words = Enumerable.Range(0, markers.ShownCount).Select(markers.Marker)
            .Where(m => m.sprite == HudMarkers.TargetSprite)
            .Select(m => m.transform.Find("Distance")!.gameObject.GetComponent<Text>()!)
            .Where(t => t.gameObject.activeInHierarchy).Select(t => int.Parse(t.text.Split(' ')[0])).Order().ToList();
        Assert.Equal(both ? 2 : 1, words.Count);
        // Each shown label sits on its plate; a left-out one leaves no empty plate behind.
        Assert.Equal(words.Count, Enumerable.Range(0, markers.ShownCount).Select(markers.Marker)
            .Count(m => m.transform.Find("Plate")!.gameObject.activeInHierarchy));
        Assert.InRange(words[0], 46, 50);
        if (both) Assert.InRange(words[1], 58, 62);
        hunt.NoExceptions();
    }

    [Theory]
    [InlineData(2000f, 360f, 1f, 0f)]    // far to the right, in front
    [InlineData(-700f, 360f, 1f, 180f)]  // far to the left
    [InlineData(640f, -900f, 1f, -90f)]  // above
    [InlineData(900f, 200f, -1f, 180f)]  // behind, projected right and up, so really to the left: turn left
    [InlineData(300f, 900f, -1f, 0f)]    // behind to the right, however high or low: turn right
    [InlineData(660f, 100f, -1f, 90f)]   // nearly straight behind: down
    public void An_arrow_for_a_point_out_of_view_sits_on_the_inset_edge_pointing_the_way_to_turn(float x, float y, float z, float degrees)
    {
        var screen = new Vector2(1280f, 720f);
        var at = HudMarkers.EdgePoint(new Vector3(x, y, z), screen, 30f, out var turn);
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(turn - degrees, 360f)), 0f, 1f);
        var onSide = MathF.Abs(at.X - 30f) < 0.01f || MathF.Abs(at.X - 1250f) < 0.01f;
        var onTopOrBottom = MathF.Abs(at.Y - 30f) < 0.01f || MathF.Abs(at.Y - 690f) < 0.01f;
        Assert.True(onSide || onTopOrBottom, $"{at} is not on the inset edge");
        Assert.InRange(at.X, 29.99f, 1250.01f);
        Assert.InRange(at.Y, 29.99f, 690.01f);
    }
}
