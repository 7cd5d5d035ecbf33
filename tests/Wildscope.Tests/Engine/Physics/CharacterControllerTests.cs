/*
 * Checks how a CharacterController moves over slopes, ledges and tree trunks and how it falls.
 * Spawn builds an object with a controller and a Walker, which calls SimpleMove with a fixed
 * velocity every frame and tallies what came back. A test places ground and obstacles in the
 * PhysicsScene, spawns a walker, runs some seconds of play, then reads the position, the
 * controller's state and the tallies. Expected positions come from speed times time, or from where
 * the two shapes touch.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;

namespace Wildscope.Tests.Engine.Physics;

public class CharacterControllerTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>Walks at a steady velocity every frame, recording each frame's outcome.</summary>
    private sealed class Walker : Component
    {
        public CharacterController Controller = null!;
        public Vector3 Velocity;
        public int Frames;
        public int GroundedFrames;
        /// <summary>
        /// Starts at infinity so that the first measured distance replaces it.
        /// </summary>
        public float ClosestApproach = float.PositiveInfinity;
        /// <summary>
        /// A NaN x means there is no obstacle, and Update then skips the distance.
        /// </summary>
        public Vector3 Obstacle = new(float.NaN);

        protected override void Update()
        {
            Frames++;
            if (Controller.SimpleMove(Velocity)) GroundedFrames++;
            if (float.IsNaN(Obstacle.X)) return;
            var p = transform.position;
            // Height is left out, so this is the distance to the upright axis through the
            // obstacle, whatever the walker's own height.
            ClosestApproach = MathF.Min(ClosestApproach, new Vector2(p.X - Obstacle.X, p.Z - Obstacle.Z).Length());
        }
    }

    /// <summary>A 1.8 m tall walker whose object's position is at its feet.</summary>
    private Walker Spawn(Vector3 feet, Vector3 velocity)
    {
        var go = new GameObject("Hunter");
        go.transform.position = feet;
        var controller = go.AddComponent<CharacterController>();
        controller.radius = 0.4f;
        controller.height = 1.8f;
        // Half the height, which puts the capsule's lowest point at 0.9 - 1.8 / 2 = 0, level with
        // the object's position.
        controller.center = new Vector3(0f, 0.9f, 0f);
        var walker = go.AddComponent<Walker>();
        walker.Controller = controller;
        walker.Velocity = velocity;
        return walker;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_it_may_climb_staying_on_the_ground_and_not_up_steeper_ones(float degrees, bool climbs)
    {
        var ground = PhysicsScene.Slope(degrees);
        _scene.AddTerrain(ground);
        var walker = Spawn(new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f));

        _scene.Seconds(3f);

        var p = walker.transform.position;
        Assert.Equal(ground.SampleHeight(p.X, p.Z), p.Y, 1);
        Assert.True(walker.Controller.isGrounded);
        // The x range is the same for 0, 10 and 30 degrees, so climbing must not cost the walker
        // any notable horizontal speed.
        if (climbs)
        {
            // 3 s at 3 m/s along the ground; every frame after the first on the ground.
            Assert.InRange(p.X, 8.5f, 9.1f);
            Assert.True(walker.GroundedFrames >= walker.Frames - 1, $"grounded {walker.GroundedFrames} of {walker.Frames}");
        }
        else
        {
            Assert.True(p.X < 0.5f, $"climbed to {p}");
        }
    }

    [Fact]
    public void It_comes_down_a_slope_without_leaving_the_ground()
    {
        var ground = PhysicsScene.Slope(25f);
        _scene.AddTerrain(ground);
        var walker = Spawn(new Vector3(10f, ground.SampleHeight(10f, 0f), 0f), new Vector3(-4f, 0f, 0f));

        _scene.Seconds(2f);

        Assert.True(walker.GroundedFrames >= walker.Frames - 1, $"grounded {walker.GroundedFrames} of {walker.Frames}");
        // 10 m less 2 s at 4 m/s leaves x = 2.
        Assert.InRange(walker.transform.position.X, 1.8f, 2.2f);
    }

    [Fact]
    public void It_falls_to_the_ground_under_gravity()
    {
        _scene.AddTerrain(PhysicsScene.Flat(height: 1f));
        var walker = Spawn(new Vector3(0f, 6f, 0f), Vector3.Zero);

        _scene.Seconds(0.5f);
        Assert.False(walker.Controller.isGrounded);
        // Half a second of free fall is 0.5 × 9.81 × 0.25, about 1.23 m, so the feet are near y =
        // 4.77. The 0.1 m margin leaves room for falling in discrete steps.
        Assert.InRange(walker.transform.position.Y, 6f - 0.5f * 9.81f * 0.25f - 0.1f, 6f - 0.5f * 9.81f * 0.25f + 0.1f);

        // The whole 5 m drop takes about one second, so two seconds in all leave time to land.
        _scene.Seconds(1.5f);
        Assert.True(walker.Controller.isGrounded);
        Assert.Equal(1f, walker.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]   // a glancing meeting: slides round the trunk and walks on
    [InlineData(-0.3f, true)]
    [InlineData(0f, false)]    // straight into it: stopped in front
    public void A_tree_trunk_blocks_it_and_it_slides_past_when_it_meets_the_trunk_off_centre(float offset, bool passes)
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        // The centre is at half the 6 m height, so the trunk stands on the ground.
        var trunk = new Vector3(5f, 3f, offset);
        _scene.Capsule("Pine", trunk, radius: 0.5f, height: 6f);
        var walker = Spawn(Vector3.Zero, new Vector3(3f, 0f, 0f));
        walker.Obstacle = trunk;

        _scene.Seconds(4f);

        // The axes can come no nearer than the two radii together, 0.9 m, less 3 cm of allowed
        // overlap.
        Assert.True(walker.ClosestApproach > 0.4f + 0.5f - 0.03f, $"came within {walker.ClosestApproach} m of the trunk's axis");
        var p = walker.transform.position;
        // Unblocked, 4 s would cover 12 m, so x = 7 is well past the trunk even after a detour.
        // Head on, the shapes touch at 5 - 0.9 = 4.1.
        if (passes) Assert.True(p.X > 7f, $"stuck at {p}");
        else Assert.InRange(p.X, 3.9f, 4.2f);
        Assert.True(walker.Controller.isGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]  // a low rock: stepped onto
    [InlineData(1f, false)]   // a wall: walked into
    public void It_steps_onto_a_ledge_no_higher_than_its_step_offset(float ledge, bool climbs)
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        // The box spans x from 4 to 6 with its underside on the ground. The step offset is left at
        // its default, which has to lie between the two ledge heights for both cases to hold.
        _scene.Box("Ledge", new Vector3(5f, ledge / 2f, 0f), new Vector3(2f, ledge, 6f));
        var walker = Spawn(Vector3.Zero, new Vector3(2f, 0f, 0f));

        // 2.6 s at 2 m/s reaches x = 5.2, on top of the box. A walker that is stopped stands one
        // radius before its face, at 4 - 0.4 = 3.6.
        _scene.Seconds(2.6f);

        var p = walker.transform.position;
        if (climbs)
        {
            Assert.Equal(ledge, p.Y, 1);
            Assert.InRange(p.X, 4.5f, 5.5f);
            Assert.True(walker.Controller.isGrounded);
        }
        else
        {
            Assert.Equal(0f, p.Y, 2);
            Assert.InRange(p.X, 3.5f, 3.65f);
            Assert.True((walker.Controller.collisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void Its_own_hit_box_does_not_block_it_and_move_reports_its_speed()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var walker = Spawn(Vector3.Zero, new Vector3(0f, 0f, 2f));
        // Without keeping its world position, the capsule stays at local zero under the walker. It
        // overlaps the controller from the start and travels with it, so it would hold the walker
        // back if it counted as an obstacle.
        _scene.Capsule("Hit box", Vector3.Zero, 0.4f, 1.8f).transform.SetParent(walker.transform, worldPositionStays: false);

        _scene.Seconds(1f);

        Assert.Equal(2f, walker.transform.position.Z, 1);
        Assert.Equal(2f, walker.Controller.velocity.Z, 1);
    }
}
