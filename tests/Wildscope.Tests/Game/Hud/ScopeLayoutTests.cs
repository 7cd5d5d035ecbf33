/*
 * Checks in screen pixels where the HUD puts things around the circular scope lens. The tests work
 * out the lens as a circle at the middle of the screen, with a radius taken from
 * HunterRig.ScopeWindowFraction and the shorter screen side, or read the marker labels directly.
 * Each builds a HuntScene, sets the window or the animals, steps the host so that the layout
 * catches up, and only then reads rectangles, sprites and texts. Reading before that step would
 * give the previous frame's layout.
 */
using System.Numerics;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Hud;

/// <summary>What lies over the scope's lens: no thumb button at any window size, and markers only inside it.</summary>
public class ScopeLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(960, 720)]
    [InlineData(854, 480)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    [InlineData(480, 270)]
    public void No_thumb_button_covers_the_lens_and_none_leaves_the_window(int width, int height)
    {
        var hunt = new HuntScene(2);
        // The size changes after the scene is built, so the steps that follow are needed for the
        // controls to be laid out again for the new window.
        hunt.Host.Engine.ScreenSize = new Vector2(width, height);
        hunt.Host.Step(2);
        var screen = new Vector2(width, height);
        var centre = screen * 0.5f;
        // ScopeWindowFraction gives the lens's diameter as a share of the shorter side, so half of
        // it times that side is the radius in pixels.
        var lens = 0.5f * HunterRig.ScopeWindowFraction * MathF.Min(width, height);
        var names = new[] { ControlNames.Fire, ControlNames.Aim, ControlNames.Zoom, ControlNames.Slowmo, ControlNames.Thermal, ControlNames.Pause, ControlNames.Left, ControlNames.Right };
        var rects = names.Select(n => (Name: n, Rect: UIRect.ScreenRectOf(hunt.Control(n).gameObject))).ToList();
        foreach (var (name, rect) in rects)
        {
            // Round buttons: their circle keeps clear of the lens's circle.
            var radius = 0.5f * MathF.Min(rect.width, rect.height);
            // Two circles are clear of each other when their centres are at least the sum of their
            // radii apart; just touching passes.
            Assert.True(Vector2.Distance(rect.center, centre) >= lens + radius, $"{name} covers the lens at {width}x{height}: {rect}");
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.xMax <= width && rect.yMax <= height, $"{name} leaves the window at {width}x{height}: {rect}");
            // Without a minimum size, a layout could meet the other checks by shrinking its
            // buttons away. A button must be more than 24 pixels across.
            Assert.True(radius > 12f, $"{name} shrank to nothing at {width}x{height}");
        }
        // Starting j after i compares each pair once and no button with itself: eight buttons make
        // 28 pairs.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i].Rect;
                var b = rects[j].Rect;
                var apart = Vector2.Distance(a.center, b.center) >= 0.5f * (MathF.Min(a.width, a.height) + MathF.Min(b.width, b.height));
                Assert.True(apart, $"{rects[i].Name} and {rects[j].Name} overlap at {width}x{height}");
            }
        // The buttons still work where they went.
        hunt.Tap(hunt.Control(ControlNames.Aim));
        Assert.True(hunt.Rifle.IsAiming);
        hunt.NoExceptions();
    }

    [Fact]
    public void Through_the_scope_a_marker_outside_the_lens_sits_on_its_rim_and_one_inside_floats_over_its_animal()
    {
        var hunt = new HuntScene(2); // two red deer, the target kind, and a wild boar
        var markers = hunt.Manager.hudMarkerObject!.GetComponent<HudMarkers>()!;
        var target = hunt.Manager.CurrentRow.animalToKillId;
        var deer = hunt.Animals.Where(a => a.id == target).ToList();
        // Single also guards the setup: it throws unless exactly one animal is of another kind.
        var boar = hunt.Animals.Single(a => a.id != target);
        hunt.Tap(hunt.Control(ControlNames.Aim));
        hunt.Host.Step(40);
        // At 2× the view is about 30° across: one deer dead ahead, one 12° off (in the screen, out of the lens), the boar behind.
        hunt.StandInSight(deer[0], 60f);
        hunt.StandInSight(deer[1], 60f, bearing: 12f);
        hunt.StandInSight(boar, 40f, bearing: 180f);
        // Only one frame runs after the placing, so the markers update while the animals have
        // hardly had time to leave their set distances and bearings.
        hunt.Host.Step();

        var screen = hunt.Host.Engine.ScreenSize;
        var centre = screen * 0.5f;
        var lens = 0.5f * HunterRig.ScopeWindowFraction * MathF.Min(screen.X, screen.Y);
        var shown = Enumerable.Range(0, markers.ShownCount).Select(markers.Marker).ToList();
        Assert.Equal(3, shown.Count);
        var inside = shown.Single(m => m.sprite == HudMarkers.TargetSprite);
        // The marker floats over the animal and not on the aim point, so it need only lie within
        // half the lens's radius of the centre.
        Assert.True(Vector2.Distance(inside.ScreenRect.center, centre) < lens * 0.5f);
        var distance = inside.transform.Find("Distance")!.gameObject.GetComponent<Text>()!;
        Assert.True(distance.gameObject.activeInHierarchy);
        Assert.Equal("60 m", distance.text);

        var rims = shown.Where(m => m.sprite == HudMarkers.EdgeSprite).ToList();
        Assert.Equal(2, rims.Count);
        // The marker's centre must lie in the outer fifth of the lens, never past its rim. This
        // holds for the boar too, which is behind the eye and has no place of its own in the view.
        foreach (var rim in rims)
            Assert.InRange(Vector2.Distance(rim.ScreenRect.center, centre), lens * 0.8f, lens);
        hunt.NoExceptions();
    }

    [Fact]
    public void A_spooked_target_marker_wears_the_badge_and_the_way_left_to_its_escape_point()
    {
        var hunt = new HuntScene(2);
        var markers = hunt.Manager.hudMarkerObject!.GetComponent<HudMarkers>()!;
        var target = hunt.Manager.CurrentRow.animalToKillId;
        var deer = hunt.Animals.First(a => a.id == target);
        // The other deer is of the target kind too. Turning the rest behind the hunter leaves one
        // marker with the target sprite, which the Single below relies on.
        foreach (var other in hunt.Animals.Where(a => a != deer)) hunt.StandInSight(other, 50f, bearing: 180f);
        hunt.StandInSight(deer, 50f);
        hunt.Host.Step();
        var marker = Enumerable.Range(0, markers.ShownCount).Select(markers.Marker).Single(m => m.sprite == HudMarkers.TargetSprite);
        var badge = marker.transform.Find("Badge")!.gameObject.GetComponent<Text>()!;
        Assert.False(badge.gameObject.activeInHierarchy);

        deer.Detected(); // the hunt is noticed: the deer runs for its escape point
        hunt.Host.Step(30);
        // The marker is looked up again by its badge and not by its sprite, because the running
        // deer may have left the view and been given an edge marker.
        marker = Enumerable.Range(0, markers.ShownCount).Select(markers.Marker).First(m => m.transform.Find("Badge")!.gameObject.activeSelf);
        Assert.Equal(HudMarkers.SpookedBadge, marker.transform.Find("Badge")!.gameObject.GetComponent<Text>()!.text);
        var togo = marker.transform.Find("Distance")!.gameObject.GetComponent<Text>()!.text;
        Assert.Matches(@"^\d+ m to go$", togo);
        var metres = int.Parse(togo.Split(' ')[0]);
        // The upper bound follows the agent's remaining path, with a metre to spare for rounding
        // and timing: 36.2 m left allows a label of up to 38.
        Assert.InRange(metres, 1, (int)MathF.Ceiling(deer.agent!.remainingDistance) + 1);
        hunt.NoExceptions();
    }
}
