/*
 * Checks how the scope measures range along the aim and how range and zoom are turned into labels.
 * Most range cases build a small scene of box walls, step the host once so the colliders are in
 * place, then call ScopeRange.Measure with an origin, a direction and a reach. One test goes
 * through the full hunt scene and reads the HUD's own texts, and the zoom theory calls only the
 * pure functions.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Physics;
using Wildscope.Game.Hud;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Hud;

/// <summary>The scope's readouts: range to what the reticle is on, and the zoom's power.</summary>
public class ScopeRangeTests
{
    [Theory]
    [InlineData(140f, "140 m")]
    [InlineData(37.6f, "38 m")]
    [InlineData(612f, "612 m")]
    public void The_range_is_the_distance_to_the_first_collider_on_the_aim(float distance, string label)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        host.LoadScene("Range", _ =>
        {
            // The hunter's own capsule round the eye is passed through; a nearer wall off the aim is ignored.
            var hunter = new GameObject("Hunter");
            // The capsule reaches from the ground to 1.8 m, so the ray's start at 1.6 m lies
            // inside it.
            hunter.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
            // This wall is 4 m wide and centred on x = 6, so it spans x = 4 to 8 and misses the
            // ray along x = 0.
            Wall(new Vector3(6f, 1.6f, distance * 0.5f));
            // The wall is 0.5 m thick, so moving its centre back by 0.25 m puts its near face
            // exactly at the distance.
            Wall(new Vector3(0f, 1.6f, distance + 0.25f));
        });
        host.Step();
        var range = ScopeRange.Measure(new Vector3(0, 1.6f, 0), Vector3.UnitZ, 1500f);
        Assert.NotNull(range);
        Assert.Equal(distance, range!.Value, 0.05f);
        Assert.Equal(label, MetreLabels.Range(range));
    }

    [Fact]
    public void Aimed_at_the_sky_the_range_reads_a_dash()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        host.LoadScene("Sky", _ => Wall(new Vector3(0f, 1.6f, 80f)));
        host.Step();
        // At 45° the ray has climbed to about 81 m by the time it reaches the wall, whose top is
        // at 3.6 m.
        var range = ScopeRange.Measure(new Vector3(0, 1.6f, 0), Vector3.Normalize(new Vector3(0, 1f, 1f)), 1500f);
        Assert.Null(range);
        Assert.Equal("—", MetreLabels.Range(range));
        // Beyond the rifle's reach counts as nothing there too.
        Assert.Null(ScopeRange.Measure(new Vector3(0, 1.6f, 0), Vector3.UnitZ, 50f));
    }

    [Fact]
    public void Through_the_scope_the_readout_shows_the_zoom_and_the_range_to_a_wall_set_in_the_aim()
    {
        var hunt = new HuntScene(2);
        hunt.Tap(hunt.Control(ControlNames.Aim));
        hunt.Host.Step(30);
        var rifle = hunt.Rifle;
        var readouts = hunt.Find(GameplayControls.ReadoutsName)!.GetComponent<HuntReadouts>()!;
        Assert.True(readouts.scopeReadouts!.activeInHierarchy);
        Assert.Equal("2×", readouts.zoomText!.text);

        var wall = new GameObject("Wall");
        // Half of the 0.8 m thickness comes off, so the near face is 40.0 m away.
        wall.transform.position = rifle.AimOrigin + rifle.AimDirection * 40.4f;
        wall.transform.rotation = Transform.LookRotation(rifle.AimDirection, Vector3.UnitY);
        wall.AddComponent(new BoxCollider { size = new Vector3(30f, 30f, 0.8f) });
        // The wall was placed between frames, so physics must take in its transform before the
        // measurement casts against it.
        Wildscope.Engine.Physics.Physics.SyncTransforms();
        readouts.MeasureNow();
        Assert.Equal("40 m", readouts.RangeLabel);

        hunt.Tap(hunt.Control(ControlNames.Zoom));
        hunt.Host.Step(5);
        Assert.Equal("4×", readouts.zoomText.text);
        hunt.NoExceptions();
    }

    /// <summary>
    /// The labels fit the ratio of the tangents of the half angles, not of the angles: 60° to 11°
    /// gives 0.577 / 0.096, about 6, while 60 / 11 is only 5.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, "2×")]
    [InlineData(60f, 18f, "4×")]
    [InlineData(60f, 11f, "6×")]
    [InlineData(60f, 8f, "8×")]
    [InlineData(60f, 60f, "1×")]
    public void The_zoom_reads_as_whole_powers(float normal, float fov, string label) =>
        Assert.Equal(label, ScopeRange.PowerLabel(ScopeRange.Magnification(normal, fov)));

    private static void Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent(new BoxCollider { size = new Vector3(4f, 4f, 0.5f) });
    }
}
