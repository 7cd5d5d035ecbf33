/*
 * Checks ray and line queries against colliders: which one is struck, where, and how that follows
 * changes to objects. Many tests share BuildRow, a fixed row of shapes whose faces sit at round
 * distances, and RayAhead, which looks from one metre above the origin along +z. Others move,
 * scale, turn, reparent or disable a collider and query again at once, often without a frame in
 * between, so a stale position inside the physics world would show. Expected distances follow from
 * centre minus radius or half size.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;

namespace Wildscope.Tests.Engine.Physics;

using Query = Wildscope.Engine.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// A new engine and world for each test, because xUnit makes a new instance of the class each
    /// time.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// Flat ground at y = 0; a ball, a capsule and a box in a row 10 m ahead; a second ball behind the first.
    /// </summary>
    private void BuildRow()
    {
        // Along z the balls span 9 to 11 and 19 to 21, the trunk starts at 9.5 and the crate at 9.
        // The trunk's top is at y = 4 and the crate's at y = 2.
        _scene.AddTerrain(PhysicsScene.Flat());
        _scene.Sphere("Ball", new Vector3(0f, 1f, 10f), radius: 1f);
        _scene.Sphere("Far ball", new Vector3(0f, 1f, 20f), radius: 1f);
        _scene.Capsule("Trunk", new Vector3(5f, 2f, 10f), radius: 0.5f, height: 4f);
        _scene.Box("Crate", new Vector3(-5f, 1f, 10f), new Vector3(2f, 2f, 2f));
    }

    /// <summary>
    /// The expected points can be worked out by hand. From (13, 10, -11) a ray that falls 1 m for
    /// each metre forward lands after 10 m, at z = -1. The last ray aims from (0, 5, 6) through the
    /// ball's centre at (0, 1, 10), so it strikes 1 m before the centre, 0.7071 up and 0.7071 back,
    /// with the normal along the same line.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string, Vector3, Vector3> Rays => new()
    {
        // name, origin, direction, struck, point, normal
        { "ball face on", new(0, 1, 0), Vector3.UnitZ, "Ball", new(0, 1, 9), -Vector3.UnitZ },
        { "the nearer of two balls, either way", new(0, 1, 30), -Vector3.UnitZ, "Far ball", new(0, 1, 21), Vector3.UnitZ },
        { "starting inside a ball goes on to the next", new(0, 1, 10), Vector3.UnitZ, "Far ball", new(0, 1, 19), -Vector3.UnitZ },
        { "capsule side", new(5, 1, 0), Vector3.UnitZ, "Trunk", new(5, 1, 9.5f), -Vector3.UnitZ },
        { "capsule cap from above", new(5, 10, 10), -Vector3.UnitY, "Trunk", new(5, 4, 10), Vector3.UnitY },
        { "box face", new(-5, 1, 0), Vector3.UnitZ, "Crate", new(-5, 1, 9), -Vector3.UnitZ },
        { "box top", new(-5, 10, 10), -Vector3.UnitY, "Crate", new(-5, 2, 10), Vector3.UnitY },
        { "ground straight down", new(20, 5, 0), -Vector3.UnitY, "Terrain", new(20, 0, 0), Vector3.UnitY },
        { "ground at a slant, mid-cell", new(13, 10, -11), new(0, -1, 1), "Terrain", new(13, 0, -1), Vector3.UnitY },
        { "ground hides what is beyond it", new(0, 3, -30), new(0, -1, 4), "Terrain", new(0, 0, -18), Vector3.UnitY },
        { "ball in front of the ground", new(0, 5, 6), new(0, -1, 1), "Ball", new(0, 1.7071f, 9.2929f), Vector3.Normalize(new(0, 1, -1)) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_returns_the_nearest_collider_with_its_point_and_normal(
        string name, Vector3 origin, Vector3 direction, string struck, Vector3 point, Vector3 normal)
    {
        BuildRow();

        Assert.True(Query.Raycast(origin, direction, out var hit), name);

        Assert.Equal(struck, hit.transform.name);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.True(Vector3.Distance(point, hit.point) < 0.02f, $"{name}: point {hit.point}, expected {point}");
        // A dot product above 0.999 allows about 2.5 degrees between the two unit normals.
        Assert.True(Vector3.Dot(normal, hit.normal) > 0.999f, $"{name}: normal {hit.normal}, expected {normal}");
        // Some of the directions are not of unit length, so this also fixes that the distance is
        // in metres and not in multiples of the direction.
        Assert.Equal(Vector3.Distance(origin, hit.point), hit.distance, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]      // straight up
    [InlineData(0.3f, 0.2f, -1f)] // away from everything, climbing
    [InlineData(1f, 0f, 0f)]      // level above the ground, past the row
    public void A_ray_into_the_sky_hits_nothing(float x, float y, float z)
    {
        BuildRow();
        Assert.False(Query.Raycast(new Vector3(0f, 1f, 0f), new Vector3(x, y, z), out var hit));
        // After a miss the hit carries no collider, so callers can test for that.
        Assert.Null(hit.collider);
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    public void The_ray_ends_at_its_maximum_distance(float maxDistance, bool hits)
    {
        BuildRow();
        // The ball's near face is 9 m away, so the two lengths end 10 cm before it and 10 cm past
        // it.
        Assert.Equal(hits, Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void A_long_level_ray_ends_at_the_ground_beyond_a_hill_and_a_short_one_stops_short()
    {
        var ground = PhysicsScene.Flat();
        // A ridge across the map at x = 30.
        for (var z = 0; z < ground.Resolution; z++) ground.SetHeight(35, z, 6f);
        _scene.AddTerrain(ground);

        Assert.True(Query.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("Terrain", hit.transform.name);
        // Sample 35 lies at -40 + 35 × 2 = 30 and its neighbours stay at 0. The slope rises 6 m
        // between x = 28 and 30, so it reaches the ray's height of 2 at about x = 28.7.
        Assert.InRange(hit.point.X, 28f, 30f);
        // 20 m ends well before the slope begins at x = 28.
        Assert.False(Query.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitX, out _, maxDistance: 20f));
    }

    /// <summary>
    /// Each case takes the blocker out of play in a different way. The parent case dereferences the
    /// parent, so the collider passed in must have one.
    /// </summary>
    public static TheoryData<string, Action<SphereCollider>> Removals => new()
    {
        { "collider disabled", c => c.enabled = false },
        { "object inactive", c => c.gameObject.SetActive(false) },
        { "parent inactive", c => c.transform.parent!.gameObject.SetActive(false) },
        { "object destroyed", c => EngineObject.Destroy(c.gameObject) },
        { "collider destroyed", c => EngineObject.Destroy(c) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_that_is_not_active_and_enabled_is_not_hit(string name, Action<SphereCollider> remove)
    {
        BuildRow();
        // Gives the blocker a parent for the case that switches the parent off.
        var holder = new GameObject("Holder");
        var blocker = _scene.Sphere("Blocker", new Vector3(0f, 1f, 5f), radius: 1f, parent: holder.transform);
        // Shows that the blocker is struck first; without this, striking the ball afterwards would
        // prove nothing.
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var before));
        Assert.Same(blocker, before.collider);

        remove(blocker);
        // Destroys take effect at the end of the frame.
        _scene.Host.Step(PhysicsScene.FrameTime);

        Assert.True(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var after), name);
        Assert.Equal("Ball", after.transform.name);
    }

    [Fact]
    public void A_collider_enabled_again_is_hit_again()
    {
        BuildRow();
        var blocker = _scene.Sphere("Blocker", new Vector3(0f, 1f, 5f), radius: 1f);
        // No frame runs between the switch and the ray, so the change has to count at once.
        blocker.gameObject.SetActive(false);
        Assert.Equal("Ball", RayAhead().transform.name);

        blocker.gameObject.SetActive(true);
        Assert.Equal("Blocker", RayAhead().transform.name);
    }

    [Fact]
    public void Loading_another_scene_takes_out_the_old_colliders_and_brings_in_the_new()
    {
        BuildRow();
        // The ball is created inside the load callback, so it belongs to the new scene.
        _scene.Host.LoadScene("Next", _ => _scene.Sphere("New ball", new Vector3(0f, 1f, 3f), radius: 1f));

        Assert.Equal("New ball", RayAhead().transform.name);
        // A count of one shows that the row's colliders have left the world, not merely that the
        // new ball is nearer.
        Assert.Equal(1, _scene.World.ColliderCount);
        // The world belongs to the engine, not to the scene, so a reference to it stays valid
        // across a load.
        Assert.Same(_scene.World, PhysicsWorld.Of(_scene.Host.Engine));
    }

    [Fact]
    public void A_moved_object_is_hit_where_it_is_now_without_a_physics_step()
    {
        BuildRow();
        var ball = GameObject.Find("Ball")!;
        ball.transform.position = new Vector3(0f, 1f, 5f);
        // The ball's centre is at z = 5 and its radius is 1, so the near face is 4 m away.
        Assert.Equal(4f, RayAhead().distance, 3);

        ball.transform.position = new Vector3(30f, 1f, 5f);
        Assert.Equal("Far ball", RayAhead().transform.name);
    }

    [Theory]
    [InlineData(0.01f, 150)] // a slow walk: most steps stay within the room the broad phase keeps
    [InlineData(0.2f, 12)]   // a trot: every step or two leaves it
    [InlineData(1.5f, 3)]    // a jump: every step leaves it
    public void A_collider_moved_step_by_step_is_hit_where_it_is_and_not_where_it_was(float step, int steps)
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var ball = _scene.Sphere("Walker", new Vector3(0f, 1f, 10f), radius: 0.5f);
        for (var i = 1; i <= steps; i++)
        {
            var x = i * step;
            ball.transform.position = new Vector3(x, 1f, 10f);
            Assert.True(Query.Raycast(new Vector3(x, 1f, 0f), Vector3.UnitZ, out var hit), $"step {i}: no hit at x = {x}");
            Assert.Same(ball, hit.collider);
            // 10 m to the centre less the radius of 0.5.
            Assert.Equal(9.5f, hit.distance, 3);
            // This ray passes 5 cm outside the ball's left side. At a step of 0.2 the previous
            // ball would lie only 0.35 m off the ray and be struck; at 0.01 a position must lag by
            // more than five steps to show. Any other collider in the way is ignored.
            Assert.False(Query.Raycast(new Vector3(x - 0.55f, 1f, 0f), Vector3.UnitZ, out hit, 30f) && hit.collider == ball,
                $"step {i}: the ball was still struck where it had been");
            var bounds = ball.bounds;
            Assert.True(Vector3.Distance(new Vector3(x, 1f, 10f), bounds.Center) < 0.01f, $"step {i}: bounds centred at {bounds.Center}");
            Assert.True(Vector3.Distance(Vector3.One, bounds.Size) < 0.05f, $"step {i}: bounds {bounds.Size} across");
            // A frame after every fourth move mixes queries on fresh moves with queries after a
            // physics step. The three-step case never gets that far.
            if (i % 4 == 0) _scene.Host.Step(1, PhysicsScene.FrameTime);
        }
    }

    [Fact]
    public void A_box_resting_on_a_ledge_that_game_code_slides_away_in_small_steps_falls()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var ledge = _scene.Box("Ledge", new Vector3(0f, 2f, 10f), new Vector3(2f, 0.2f, 2f));
        var crate = new GameObject("Crate");
        // The ledge's top is at 2.1 and the crate is 0.25 m from centre to base, so it starts 0.25
        // m above its resting height of 2.35.
        crate.transform.position = new Vector3(0f, 2.6f, 10f);
        crate.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
        crate.AddComponent(new Rigidbody { mass = 5f });
        _scene.Seconds(1.5f);
        Assert.Equal(2.35f, crate.transform.position.Y, 1);

        // Two centimetres a frame, well within the room kept around the ledge: the crate still notices.
        for (var i = 0; i < 150; i++)
        {
            // In all the ledge moves 3 m, so it ends spanning x from 2 to 4 and no longer reaches
            // under the crate.
            ledge.transform.position += new Vector3(0.02f, 0f, 0f);
            _scene.Host.Step(1, PhysicsScene.FrameTime);
        }
        // Falling 2.1 m takes about 0.65 s, so even a crate freed at the very end has time to
        // land. A body left resting on nothing would still be at 2.35.
        _scene.Seconds(2f);
        Assert.True(crate.transform.position.Y < 0.5f, $"the crate stayed up at {crate.transform.position.Y}");
    }

    [Fact]
    public void A_collider_on_a_walking_animal_follows_its_body_and_its_animated_parts()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var animal = new GameObject("Deer");
        var neck = new GameObject("Neck", animal.transform);
        neck.transform.localPosition = new Vector3(0f, 1.5f, 0.8f);
        var head = _scene.Sphere("Head", Vector3.Zero, radius: 0.25f, parent: neck.transform);
        head.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        head.center = new Vector3(0f, 0f, 0.1f);

        animal.transform.position = new Vector3(12f, 0f, 3f);
        // The head's centre adds up through the hierarchy: y = 1.5 + 0.4 = 1.9 and z = 3 + 0.8 +
        // 0.1 = 3.9. The ray from above meets it one radius higher.
        Assert.True(Query.Raycast(new Vector3(12f, 10f, 3.9f), -Vector3.UnitY, out var hit));
        Assert.Same(head, hit.collider);
        Assert.Equal(1.9f + 0.25f, hit.point.Y, 2);

        // Grazing: the neck swings the head down and forward.
        neck.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // A quarter turn about x takes local up to forward and local forward to down. The head's
        // 0.4 m up becomes 0.4 m forward and its 0.1 m forward offset becomes 0.1 m down, so its
        // centre is at y = 1.4, z = 4.2.
        Assert.True(Query.Raycast(new Vector3(12f, 10f, 3.8f + 0.4f), -Vector3.UnitY, out hit));
        Assert.Same(head, hit.collider);
        Assert.Equal(1.5f - 0.1f + 0.25f, hit.point.Y, 2);

        // Turned to face the other way, the animal's head is behind it.
        animal.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The half turn negates the z offsets, so the head is now at 3 - 0.8 - 0.4 = 1.8.
        Assert.True(Query.Raycast(new Vector3(12f, 10f, 3f - 0.8f - 0.4f), -Vector3.UnitY, out hit));
        Assert.Same(head, hit.collider);
    }

    [Fact]
    public void Sizes_follow_the_object_scale_and_changes_made_after_adding()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var ball = _scene.Sphere("Ball", new Vector3(0f, 1f, 10f), radius: 1f);
        Assert.Equal(9f, RayAhead().distance, 3);

        ball.radius = 2f;
        Assert.Equal(8f, RayAhead().distance, 3);

        // Only y is stretched, yet the ball must grow along z as well: a sphere stays round and
        // takes the largest scale, so its radius is 2 × 3 = 6 and its face is 4 m away.
        ball.transform.localScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(4f, RayAhead().distance, 3);

        ball.center = new Vector3(0f, 0f, -1f);
        // The offset is scaled too, but along z the scale is 1: the ball now starts 9 - 6 m ahead.
        Assert.Equal(3f, RayAhead().distance, 3);
    }

    [Fact]
    public void A_capsule_lies_along_its_chosen_axis_and_turns_with_its_object()
    {
        // Direction 0 is the x axis. The height of 6 includes the rounded ends, so the capsule
        // reaches 3 m from its centre, not 3.5.
        var log = _scene.Add<CapsuleCollider>("Log", new Vector3(0f, 1f, 10f), c =>
        {
            c.radius = 0.5f;
            c.height = 6f;
            c.direction = 0;
        });
        // Lying across the ray's path along x: 3 m either side of its centre.
        Assert.True(Query.Raycast(new Vector3(2.9f, 1f, 0f), Vector3.UnitZ, out _));
        Assert.False(Query.Raycast(new Vector3(3.1f, 1f, 0f), Vector3.UnitZ, out _));

        // Turned a quarter about y it lies along z, so a ray along x now meets its side near the centre only.
        log.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The ray along z now meets the rounded tip, 3 m before the centre.
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(10f - 3f, hit.distance, 2);
        // 0.6 m to the side is outside the 0.5 m radius.
        Assert.False(Query.Raycast(new Vector3(0.6f, 1f, 0f), Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(~0, "Ball")]
    [InlineData(1 << 8, "Ball")]
    [InlineData(~(1 << 8), "Far ball")]
    [InlineData(1 << 9, null)]
    public void The_layer_mask_picks_which_objects_a_ray_can_hit(int mask, string? struck)
    {
        BuildRow();
        // With the ball alone on layer 8, a mask without that bit lets the ray through to the far
        // ball. The terrain alone is on layer 9, and a level ray never meets flat ground, so that
        // mask strikes nothing.
        GameObject.Find("Ball")!.layer = 8;
        GameObject.Find("Terrain")!.layer = 9;

        // The mask comes after the distance, so an unlimited distance is passed to reach it.
        var hits = Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, float.PositiveInfinity, mask);

        Assert.Equal(struck is not null, hits);
        Assert.Equal(struck, hit.collider?.gameObject.name);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(8.99f, false)]
    [InlineData(12f, true)]
    public void A_line_of_sight_is_blocked_only_by_what_lies_between_its_ends(float toZ, bool blocked)
    {
        BuildRow();
        // The ball begins at z = 9. A line to 8.99 stops a centimetre short of it, while one to 12
        // passes right through.
        Assert.Equal(blocked, Query.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, toZ), out var hit));
        if (blocked) Assert.Equal("Ball", hit.transform.name);
    }

    [Fact]
    public void A_hit_on_a_part_of_a_rigid_body_names_the_part_and_its_body()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var deer = new GameObject("Deer");
        deer.transform.position = new Vector3(0f, 0f, 10f);
        var body = deer.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var torso = _scene.Add<BoxCollider>("Torso", Vector3.Zero, c => c.size = new Vector3(0.6f, 0.8f, 1.6f), deer.transform);
        torso.transform.localPosition = new Vector3(0f, 1.2f, 0f);

        Assert.True(Query.Raycast(new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(torso, hit.collider);
        Assert.Equal("Torso", hit.transform.name);
        // The collider and transform name the part that was struck, while rigidbody names the body
        // on the parent, so game code can tell the head from the animal.
        Assert.Same(body, hit.rigidbody);
        Assert.Same(body, torso.attachedRigidbody);
        // The torso is 1.6 m long, so its face is 0.8 m before its centre at z = 10.
        Assert.Equal(9.2f, hit.distance, 2);
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_becomes_part_of_it_and_leaves_it_when_moved_out()
    {
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(0f, 0f, 10f);
        var body = cart.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var lamp = _scene.Sphere("Lamp", new Vector3(0f, 1f, 10f), radius: 0.5f);
        // With no body above it, a struck collider reports a null rigidbody.
        Assert.Null(RayAhead().rigidbody);

        // The lamp keeps its world position here, so it sits at z = 10 until the cart moves. The
        // body has to be found anew by the next ray, with no frame in between.
        lamp.transform.SetParent(cart.transform);
        Assert.Same(body, RayAhead().rigidbody);
        cart.transform.position = new Vector3(0f, 0f, 12f);
        // The cart's 2 m move carries the lamp to z = 12, so its face is at 11.5.
        Assert.Equal(11.5f, RayAhead().distance, 3);

        lamp.transform.SetParent(null);
        Assert.Null(RayAhead().rigidbody);
        // Moving the lamp out clears its body but leaves it where the cart had taken it.
        Assert.Equal(11.5f, RayAhead().distance, 3);
    }

    [Fact]
    public void Bounds_enclose_the_collider_where_it_is()
    {
        var crate = _scene.Box("Crate", new Vector3(3f, 1f, 2f), new Vector3(2f, 2f, 4f));
        var bounds = crate.bounds;
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 2f), bounds.Center) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 4f), bounds.Size) < 0.05f);

        crate.enabled = false;
        // A disabled collider has no place in the world and gives empty bounds at the origin, so
        // check enabled before using them.
        Assert.Equal(default, crate.bounds);
    }

    /// <summary>
    /// Fails the test on a miss, so use it only where something must be struck. The distance has no
    /// limit.
    /// </summary>
    private RaycastHit RayAhead()
    {
        Assert.True(Query.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        return hit;
    }
}
