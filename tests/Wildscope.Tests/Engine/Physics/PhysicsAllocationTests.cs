/*
 * Checks that physics allocates no managed memory once it is running steadily. BuildMap fills a
 * scene with uneven ground, fixed trees and rocks, and small components that move animals, a
 * hunter and a bullet. Both tests first run 300 frames as a warm-up, then compare the thread's
 * allocation counter before and after the measured work. One measures whole engine frames, the
 * other only direct physics steps and ray queries.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;

namespace Wildscope.Tests.Engine.Physics;

using Query = Wildscope.Engine.Physics.Physics;

public class PhysicsAllocationTests
{
    /// <summary>Walks its object round a circle and nods its head, as a grazing animal does.</summary>
    private sealed class Wanderer : Component
    {
        public Transform? Head;
        public Vector3 Centre;
        public float Phase;

        protected override void Update()
        {
            Phase += 0.01f;
            // A circle of 8 m radius at the height of Centre; the ground below is not followed. At
            // 0.01 radians a frame the animal moves about 8 cm, so its colliders have a new place
            // in every frame.
            transform.position = Centre + new Vector3(MathF.Cos(Phase) * 8f, 0f, MathF.Sin(Phase) * 8f);
            // Minus Phase points the object's +z along its path: at Phase 0 it stands on the +x
            // side of the circle and moves toward +z.
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Phase);
            if (Head is not null) Head.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(Phase * 7f) * 0.8f);
        }
    }

    /// <summary>A bullet: one ray segment per physics step along its flight, restarted when it lands.</summary>
    private sealed class Bullet : Component
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public int Hits;

        protected override void FixedUpdate()
        {
            // The flight of one 0.02 s step, about 17 m at the starting speed.
            var step = Velocity * 0.02f;
            // The ray is exactly as long as the step, so successive segments join without a gap
            // and a fast bullet cannot skip a thin collider. The height test catches a bullet that
            // flew off the edge of the map.
            if (Query.Raycast(Position, step, out var hit, step.Length()) || Position.Y < -50f)
            {
                // The collider is null when only the height test ended the flight, so Hits counts
                // real strikes.
                if (hit.collider is not null) Hits++;
                // Back to the same start that BuildMap gives it. The velocity is reset as well,
                // because gravity has changed it in flight.
                Position = new Vector3(-150f, 20f, -150f);
                Velocity = new Vector3(600f, -40f, 580f);
                return;
            }
            Position += step;
            Velocity.Y -= 9.81f * 0.02f;
        }
    }

    private sealed class Hunter : Component
    {
        public CharacterController Controller = null!;
        public float Phase;

        protected override void Update()
        {
            Phase += 0.02f;
            // Constant 3 m/s in a slowly turning direction, so the hunter keeps meeting new
            // ground.
            Controller.SimpleMove(new Vector3(MathF.Cos(Phase), 0f, MathF.Sin(Phase)) * 3f);
        }
    }

    /// <summary>A map's worth of physics: 200×200 ground over 400 m, 300 trees and rocks, 10 animals, a bullet, a hunter, falling stones.</summary>
    private static (PhysicsScene Scene, Bullet Bullet) BuildMap()
    {
        var scene = new PhysicsScene();
        var ground = new TerrainData(200, 400f, new Vector3(-200f, 0f, -200f));
        for (var z = 0; z < ground.Resolution; z++)
        for (var x = 0; x < ground.Resolution; x++)
            ground.SetHeight(x, z, MathF.Sin(x * 0.07f) * 6f + MathF.Cos(z * 0.05f) * 4f);
        scene.AddTerrain(ground);

        // The fixed seed gives the same layout for each build, so the measured work does not vary
        // with chance.
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var x = random.NextSingle() * 380f - 190f;
            var z = random.NextSingle() * 380f - 190f;
            var y = ground.SampleHeight(x, z);
            // Every third object is a rock, which makes 100 rocks and 200 trees. A rock is centred
            // on the ground and half sunk; a tree's centre is raised by half its 8 m height so
            // that it stands on it.
            if (i % 3 == 0) scene.Sphere($"Rock {i}", new Vector3(x, y, z), 0.5f + random.NextSingle());
            else scene.Capsule($"Tree {i}", new Vector3(x, y + 4f, z), 0.3f, 8f);
        }

        for (var i = 0; i < 10; i++)
        {
            var animal = new GameObject($"Animal {i}");
            // Only the even animals get a body, so the map has both colliders that belong to a
            // moving body and colliders that are moved by their transforms alone.
            if (i % 2 == 0) animal.AddComponent<Rigidbody>().isKinematic = true;
            var torso = scene.Add<BoxCollider>("Torso", Vector3.Zero, c => c.size = new Vector3(0.6f, 0.7f, 1.5f), animal.transform);
            torso.transform.localPosition = new Vector3(0f, 1.1f, 0f);
            var neck = new GameObject("Neck", animal.transform);
            neck.transform.localPosition = new Vector3(0f, 1.4f, 0.7f);
            scene.Capsule("Neck collider", Vector3.Zero, 0.12f, 0.6f).transform.SetParent(neck.transform, worldPositionStays: false);
            var head = scene.Sphere("Head", Vector3.Zero, 0.2f, neck.transform);
            head.transform.localPosition = new Vector3(0f, 0.5f, 0.1f);
            for (var leg = 0; leg < 2; leg++)
                scene.Capsule($"Leg {leg}", new Vector3(0f, 0.4f, leg == 0 ? 0.5f : -0.5f), 0.08f, 0.8f)
                    .transform.SetParent(animal.transform, worldPositionStays: false);
            var wanderer = animal.AddComponent<Wanderer>();
            wanderer.Head = neck.transform;
            // Centres lie 15 m apart from x = -70 to 65, and the 8 m circles of neighbours overlap
            // slightly. Each animal starts at a different phase.
            wanderer.Centre = new Vector3(i * 15f - 70f, 0f, 20f);
            wanderer.Phase = i;
        }

        for (var i = 0; i < 4; i++)
        {
            var stone = scene.Box($"Stone {i}", new Vector3(i * 3f, 15f, -30f), new Vector3(0.8f, 0.5f, 0.6f));
            // Not kinematic, so the stones fall from y = 15 and come to rest during the warm-up.
            stone.gameObject.AddComponent<Rigidbody>().mass = 30f;
        }

        var hunter = new GameObject("Hunter");
        hunter.transform.position = new Vector3(0f, ground.SampleHeight(0f, 0f), 0f);
        var controller = hunter.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 1f, 0f);
        hunter.AddComponent<Hunter>().Controller = controller;

        var bullet = new GameObject("Bullet").AddComponent<Bullet>();
        bullet.Position = new Vector3(-150f, 20f, -150f);
        bullet.Velocity = new Vector3(600f, -40f, 580f);
        return (scene, bullet);
    }

    [Fact]
    public void Steady_frames_of_a_full_map_allocate_nothing()
    {
        var (scene, bullet) = BuildMap();
        // Let the stones land and every buffer reach its working size.
        scene.Host.Step(300, 1f / 60f);

        // The counter is a running total for the calling thread, hence the difference; work done
        // on other threads would not show in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(200, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing because nothing happened. Hits made during the warm-up count as
        // well.
        Assert.True(bullet.Hits > 0, "the bullet never landed");
    }

    [Fact]
    public void Physics_steps_and_ray_casts_allocate_nothing()
    {
        var (scene, _) = BuildMap();
        scene.Host.Step(300, 1f / 60f);
        var world = scene.World;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Calls the physics step directly rather than through host frames, so a failure here
            // points at physics and not at the rest of the frame.
            world.OnFixedStep(0.02f);
            // The start slides from x = -100 to 99 at the map's edge, so each ray runs down a
            // different strip.
            world.Raycast(new Vector3(i - 100f, 30f, -190f), new Vector3(0.1f, -0.1f, 1f), out _);
            // A fan of sight lines from the centre of the first animal's circle along z = 20, the
            // line on which the animals' circles are centred.
            world.Linecast(new Vector3(-70f, 1.5f, 20f), new Vector3(i - 100f, 1.5f, 20f), out _);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
