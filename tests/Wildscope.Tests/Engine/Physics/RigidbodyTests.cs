/*
 * Exercises rigid bodies end to end: each test puts ground and colliders into its own
 * PhysicsScene, lets game time run with Seconds, then reads pose, velocity and sleep state back
 * from the components. The test framework makes a new instance of the class for each test, so the
 * scene is not shared. Time.timeScale is static, however, and the test that stops it also restarts
 * it. Expected values come from free-fall arithmetic or from the geometry of a body at rest, with
 * room for the error of a stepped simulation.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;

namespace Wildscope.Tests.Engine.Physics;

public class RigidbodyTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The collider is made first and the body is added to the same object, so the two move as one.
    /// A mass of 20 plays no part in free fall, but the impulse test has to scale its push by it.
    /// </summary>
    private Rigidbody Drop<T>(string name, Vector3 position, Action<T> shape, bool kinematic = false) where T : Collider, new()
    {
        var collider = _scene.Add(name, position, shape);
        var body = collider.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.mass = 20f;
        return body;
    }

    private Rigidbody DropBox(Vector3 position, bool kinematic = false) =>
        Drop<BoxCollider>("Crate", position, c => c.size = Vector3.One, kinematic);

    public static TheoryData<string, float> Grounds => new()
    {
        { "flat", 0f },
        { "gentle slope", 10f },
        { "hillside", 20f },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_box_dropped_from_ten_metres_comes_to_rest_on_the_ground_without_sinking_or_jittering(string name, float degrees)
    {
        var ground = PhysicsScene.Slope(degrees);
        _scene.AddTerrain(ground);
        var box = DropBox(new Vector3(0f, 10f, 0f));

        // Landing at 14 m/s on a hillside it may tumble a few metres before it stops.
        _scene.Seconds(8f);
        // The pose is kept so that two more seconds can reveal a slow creep that the sleep flag
        // alone would not show.
        var settled = box.transform.position;
        Assert.True(box.IsSleeping(), $"{name}: still moving at {box.velocity}");
        // The comparison is exact, so a sleeping body must report a velocity of precisely zero and
        // not a small remainder.
        Assert.Equal(Vector3.Zero, box.velocity);
        _scene.Seconds(2f);

        var p = box.transform.position;
        Assert.True(Vector3.Distance(settled, p) < 1e-3f, $"{name}: drifted from {settled} to {p}");
        // Resting on a face, the centre stands half the box above the ground along its normal.
        var surface = ground.SampleHeight(p.X, p.Z);
        // The gap is measured straight up; multiplying by the normal's Y, the cosine of the slope,
        // turns it into distance along the normal. At 20 degrees the centre of a unit box is 0.532
        // above the surface, and 0.532 * 0.940 = 0.5.
        var lift = (p.Y - surface) * ground.SampleNormal(p.X, p.Z).Y;
        Assert.InRange(lift, 0.47f, 0.53f);
        Assert.InRange(p.X, -12f, 1.5f);
    }

    [Fact]
    public void A_ball_dropped_on_flat_ground_rests_there_and_the_pose_is_written_to_its_object()
    {
        _scene.AddTerrain(PhysicsScene.Flat(height: 2f));
        var ball = Drop<SphereCollider>("Stone", new Vector3(3f, 12f, -4f), c => c.radius = 0.5f);

        _scene.Seconds(0.5f);
        // Half a second of free fall covers 0.5 * 9.81 * 0.25 = 1.23 m, so the centre should be
        // near 10.77.
        Assert.InRange(ball.transform.position.Y, 12f - 0.5f * 9.81f * 0.25f - 0.1f, 12f - 0.5f * 9.81f * 0.25f + 0.1f);
        Assert.True(ball.velocity.Y < -4f);

        _scene.Seconds(4f);
        var p = ball.transform.position;
        // Ground at 2 plus a radius of 0.5 gives 2.5; the last argument is the number of decimal
        // places compared.
        Assert.Equal(2.5f, p.Y, 1);
        // A ball has nothing to stop it rolling but sleep; dropped straight down it barely starts to.
        Assert.InRange(p.X, 2.85f, 3.15f);
        Assert.InRange(p.Z, -4.15f, -3.85f);
        Assert.True(ball.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_dynamic_body_rests_on_a_static_collider()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        _scene.Box("Boulder", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = DropBox(new Vector3(0.5f, 6f, 0.5f));

        _scene.Seconds(4f);

        // The boulder is 2 m high around a centre at Y 1, so its top is at 2 and the unit box
        // rests at 2.5. A box that fell through would read 0.5.
        Assert.Equal(2.5f, box.transform.position.Y, 1);
        Assert.True(box.IsSleeping());
    }

    [Fact]
    public void A_kinematic_body_stays_where_it_is_put_and_falls_once_switched_to_dynamic()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var box = DropBox(new Vector3(0f, 10f, 0f), kinematic: true);

        _scene.Seconds(2f);
        Assert.Equal(new Vector3(0f, 10f, 0f), box.transform.position);

        // Carried somewhere else while frozen, it falls from there.
        box.transform.position = new Vector3(4f, 8f, 0f);
        _scene.Seconds(0.2f);
        box.isKinematic = false;
        _scene.Seconds(0.5f);
        // Free fall covers about 1.23 m in this time, so 0.9 leaves some slack. A fall from the
        // old height of 10 would only have reached about 8.77 and fail here.
        Assert.True(box.transform.position.Y < 8f - 0.9f, $"at {box.transform.position}");
        Assert.Equal(4f, box.transform.position.X, 2);

        _scene.Seconds(4f);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
    }

    [Fact]
    public void A_frozen_animal_falls_as_a_whole_when_it_dies_and_lies_on_its_lowest_part()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var deer = new GameObject("Deer");
        deer.transform.position = new Vector3(0f, 3f, 0f);
        // The body sits on the root, which has no collider of its own; torso and head are children
        // and must act as one compound shape.
        var body = deer.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 60f;
        var torso = _scene.Add<BoxCollider>("Torso", Vector3.Zero, c => c.size = new Vector3(0.6f, 0.6f, 1.6f), deer.transform);
        // The torso's underside is now 1 - 0.3 = 0.7 above the root, so it starts 3.7 m above the
        // ground.
        torso.transform.localPosition = new Vector3(0f, 1f, 0f);
        var head = _scene.Sphere("Head", Vector3.Zero, 0.2f, deer.transform);
        head.transform.localPosition = new Vector3(0f, 1.4f, 0.9f);

        _scene.Seconds(1f);
        Assert.Equal(3f, deer.transform.position.Y);

        body.isKinematic = false;
        _scene.Seconds(5f);

        // The parts moved with their body, and whatever it landed on, nothing is below the ground.
        Assert.True(body.IsSleeping());
        Assert.True(torso.bounds.Min.Y > -0.05f && head.bounds.Min.Y > -0.05f, $"torso {torso.bounds}, head {head.bounds}");
        Assert.True(MathF.Min(torso.bounds.Min.Y, head.bounds.Min.Y) < 0.05f, "lying on the ground");
        // The limit is loose because the resting pose is open: upright on its torso the root would
        // be 0.7 below the ground, on its side about 0.3 above it.
        Assert.True(deer.transform.position.Y < 3f - 1.5f);
    }

    [Fact]
    public void Without_gravity_or_drag_a_body_keeps_its_velocity_and_a_push_changes_it()
    {
        var ball = Drop<SphereCollider>("Balloon", new Vector3(0f, 10f, 0f), c => c.radius = 0.5f);
        ball.useGravity = false;
        ball.drag = 0f;
        ball.velocity = new Vector3(1f, 0f, 0f);

        _scene.Seconds(1f);
        Assert.Equal(1f, ball.transform.position.X, 1);
        Assert.Equal(10f, ball.transform.position.Y, 3);

        // An impulse changes velocity by itself divided by mass: 2 * 20 / 20 = 2 m/s along Z,
        // hence Z 2 after one second.
        ball.AddForce(new Vector3(0f, 0f, 2f * ball.mass), ForceMode.Impulse);
        _scene.Seconds(1f);
        Assert.Equal(2f, ball.transform.position.Z, 1);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var box = DropBox(new Vector3(0f, 10f, 0f));
        _scene.Seconds(0.2f);
        var p = box.transform.position;
        var r = box.transform.rotation;
        var v = box.velocity;

        Time.timeScale = 0f;
        _scene.Host.Step(100, PhysicsScene.FrameTime);

        Assert.Equal(p, box.transform.position);
        Assert.Equal(r, box.transform.rotation);
        Assert.Equal(v, box.velocity);

        Time.timeScale = 1f;
        _scene.Seconds(0.2f);
        Assert.True(box.transform.position.Y < p.Y);
    }

    [Fact]
    public void A_body_moved_by_game_code_is_teleported_there()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var box = DropBox(new Vector3(0f, 0.5f, 0f));
        _scene.Seconds(2f);

        // The box has been at rest and may be asleep, so writing the transform has to move it and
        // also set it falling again, or it would hang at Y 5.
        box.transform.position = new Vector3(10f, 5f, 10f);
        _scene.Seconds(3f);

        Assert.Equal(10f, box.transform.position.X, 1);
        Assert.Equal(0.5f, box.transform.position.Y, 1);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_as_static_ones_where_they_are()
    {
        _scene.AddTerrain(PhysicsScene.Flat());
        var box = DropBox(new Vector3(0f, 0.5f, 6f));
        _scene.Seconds(1f);

        EngineObject.Destroy(box);
        _scene.Seconds(1f);

        // The class is named in full because, inside this namespace, plain Physics means the
        // namespace itself.
        Assert.True(Wildscope.Engine.Physics.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Crate", hit.transform.name);
        Assert.Null(hit.rigidbody);
        // The ray starts at Z 0 and the box is centred at Z 6, so its near face is 6 - 0.5 = 5.5
        // away.
        Assert.Equal(5.5f, hit.distance, 1);
    }
}
