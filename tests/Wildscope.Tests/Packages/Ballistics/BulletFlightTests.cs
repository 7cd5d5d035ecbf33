/*
 * Fires bullets down a test range and checks where they strike, when they leave the air and what a
 * steady frame allocates. Shots go through the rifle or straight into the ballistics system, then
 * the host is stepped, each step carrying a bullet its speed times 0.02 s. Results are read from
 * recorded hits and from the bullets still in flight, so hit handlers must be added before the
 * shot they are to hear. Expected drops come from plain gravity with no air drag.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Packages.Ballistics;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Tests.Packages.Ballistics;

// A sibling test namespace is called TouchInput too, so the type is named here.
using TouchInput = Wildscope.Packages.TouchInput.TouchInput;

public class BulletFlightTests
{
    /// <summary>
    /// Also has to match the speed of the rifle's own shots: the frame count expected after
    /// Rifle.Fire is worked out from it.
    /// </summary>
    private const float Speed = 820f;
    private const float Gravity = 9.81f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so walls, handlers and bullets
    /// do not carry over between cases.
    /// </summary>
    private readonly BallisticsScene _range = new();

    [Theory]
    [InlineData(12f)]
    [InlineData(60f)]
    [InlineData(250f)]
    public void A_shot_at_an_animal_reaches_every_hit_handler_with_the_body_it_struck(float distance)
    {
        // The body box is 1 m deep, so its near face is at distance − 0.5. It reaches 0.8 m above
        // and below eye level, which leaves room for the drop of about 0.45 m at 250 m.
        var body = _range.Animal(distance);
        var heard = new[] { new List<BulletHit>(), new List<BulletHit>(), new List<BulletHit>() };
        foreach (var list in heard) _range.Ballistics.AddHitHandler(list.Add);
        var impacts = new List<BulletHit>();
        _range.Ballistics.BulletImpact += impacts.Add;
        var fired = new List<(Vector3 Origin, Vector3 Direction)>();
        _range.Ballistics.BulletFired += (o, d) => fired.Add((o, d));
        _range.Host.Step();

        Assert.True(_range.Rifle.Fire());
        Assert.Equal((BallisticsScene.Eye, Vector3.UnitZ), Assert.Single(fired));
        // The condition is tested before each step, so the result is the number of steps flown:
        // 11.5 m takes 1, 59.5 m takes 4 and 249.5 m takes 16.
        var frames = _range.FramesUntil(() => impacts.Count > 0, 100);

        // It flies: one physics step covers 16.4 m.
        Assert.Equal((int)MathF.Ceiling((distance - 0.5f) / (Speed * 0.02f)), frames);
        foreach (var list in heard)
        {
            var hit = Assert.Single(list);
            Assert.Same(body, hit.hitTransform);
            Assert.True(BallisticsSystem.HasBodyTag(hit.hitTransform));
            Assert.Equal(distance - 0.5f, hit.point.Z, 2);
            Assert.Equal(hit.point.Z, hit.distance, 1);
            Assert.True(Vector3.Dot(hit.direction, Vector3.UnitZ) > 0.9999f);
            Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.999f);
        }
        // Compares references: the impact event must hand out the very object the hit handlers
        // received, not an equal copy.
        Assert.Same(heard[0][0], Assert.Single(impacts));
        Assert.Equal(0, _range.Ballistics.BulletCount);
    }

    // Distance to the near face of a 1 m box in the bullet's path. At 400 m/s one physics step is 8 m, so
    // 8, 16, 40 and 200 m put the face exactly where a step ends.
    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(40f)]
    [InlineData(200f)]
    [InlineData(7.999f)]
    [InlineData(8.001f)]
    [InlineData(33.3f)]
    [InlineData(120.5f)]
    public void A_bullet_never_passes_through_a_wall_wherever_its_face_lies_against_the_steps(float face)
    {
        const float speed = 400f;
        var seconds = face / speed;
        // Puts the box at the height the bullet has fallen to on reaching the face. At 200 m it
        // flies 0.5 s and drops 1.23 m, so a 1 m box left at eye level would be missed.
        var pathY = BallisticsScene.Eye.Y - 0.5f * Gravity * seconds * seconds;
        var wall = _range.Wall("Box", new Vector3(0f, pathY, face + 0.5f), new Vector3(1f, 1f, 1f));
        var hits = _range.RecordHits();
        _range.Host.Step();

        Assert.True(_range.Ballistics.Fire(BallisticsScene.Eye, Vector3.UnitZ, speed, Gravity));
        // 60 steps are 1.2 s, or 480 m at this speed, well beyond the furthest face.
        _range.Host.Step(60);

        var hit = Assert.Single(hits);
        Assert.Same(wall.transform, hit.hitTransform);
        Assert.Equal(face, hit.point.Z, 2);
        Assert.Equal(face, hit.distance, 1);
        Assert.Equal(0, _range.Ballistics.BulletCount);
    }

    /// <summary>
    /// Each row ends the flight differently: the climbing shot covers its 1500 m in under 2 s,
    /// before its 4 s are up; the second runs out at 100 m and the third after 0.1 s, about 82 m,
    /// both short of the wall at 150 m. A negative wall distance means no wall.
    /// </summary>
    [Theory]
    [InlineData("into the sky", 20f, -1f, 1500f, 4f)]
    [InlineData("a wall past the range", 0f, 150f, 100f, 4f)]
    [InlineData("a wall past the lifetime", 0f, 150f, 1500f, 0.1f)]
    public void A_bullet_that_strikes_nothing_in_its_range_and_lifetime_raises_nothing(
        string name, float climbDegrees, float wallDistance, float range, float lifetime)
    {
        _range.Wall("Ground", new Vector3(0f, -1f, 500f), new Vector3(200f, 2f, 1000f));
        if (wallDistance > 0f) _range.Wall("Wall", new Vector3(0f, 1.5f, wallDistance + 0.5f), new Vector3(20f, 20f, 1f));
        var hits = _range.RecordHits();
        var impacts = 0;
        _range.Ballistics.BulletImpact += _ => impacts++;
        var climb = climbDegrees * MathF.PI / 180f;

        Assert.True(_range.Ballistics.Fire(BallisticsScene.Eye, new Vector3(0f, MathF.Sin(climb), MathF.Cos(climb)), Speed, Gravity, range, lifetime));
        // Two steps are 0.04 s and about 33 m, inside every row's limits, so the bullet must still
        // be there. This proves it flew before the later check finds it gone. The 250 further
        // steps, 5 s, outlast the longest lifetime.
        _range.Host.Step(2);
        Assert.Equal(1, _range.Ballistics.BulletCount);
        _range.Host.Step(250);

        Assert.True(hits.Count == 0, $"{name}: struck {string.Join(", ", hits.Select(h => h.hitTransform.name))}");
        Assert.Equal(0, impacts);
        Assert.Equal(0, _range.Ballistics.BulletCount);
    }

    [Fact]
    public void A_bullet_drops_further_at_300_metres_than_at_100_as_gravity_says()
    {
        var near = _range.Wall("Near wall", new Vector3(-4f, 0f, 100.5f), new Vector3(4f, 30f, 1f));
        var far = _range.Wall("Far wall", new Vector3(4f, 0f, 300.5f), new Vector3(4f, 30f, 1f));
        var hits = _range.RecordHits();

        // Both aimed level, a little to each side.
        var toNear = Vector3.Normalize(new Vector3(-4f, 0f, 100f));
        var toFar = Vector3.Normalize(new Vector3(4f, 0f, 300f));
        Assert.True(_range.Ballistics.Fire(BallisticsScene.Eye, toNear, Speed, Gravity));
        Assert.True(_range.Ballistics.Fire(BallisticsScene.Eye, toFar, Speed, Gravity));
        _range.Host.Step(40);

        Assert.Equal(2, hits.Count);
        var nearHit = hits.Single(h => h.hitTransform == near.transform).point;
        var farHit = hits.Single(h => h.hitTransform == far.transform).point;
        Assert.True(farHit.Y < nearHit.Y - 0.5f, $"near {nearHit.Y}, far {farHit.Y}");
        // Dividing by the direction's Z turns the distance ahead into the slanted path really
        // flown. The drops come to about 0.07 m and 0.66 m, which is why a gap of 0.5 m can be
        // asked for above.
        Assert.Equal(BallisticsScene.Eye.Y - Drop(100f / toNear.Z), nearHit.Y, 2);
        Assert.Equal(BallisticsScene.Eye.Y - Drop(300f / toFar.Z), farHit.Y, 2);
    }

    /// <summary>How far a level shot has fallen after flying <paramref name="path"/> metres.</summary>
    private static float Drop(float path)
    {
        var t = path / Speed;
        return 0.5f * Gravity * t * t;
    }

    [Fact]
    public void The_shooters_own_layer_and_ignored_layers_let_bullets_through()
    {
        const int playerLayer = 8;
        const int foliageLayer = 9;
        // Only the foliage layer is registered as ignored; the cover is let through because it
        // shares the layer of the rifle's object.
        _range.Rifle.gameObject.layer = playerLayer;
        _range.Wall("Own cover", new Vector3(0f, 1.5f, 5f), new Vector3(4f, 4f, 0.2f)).layer = playerLayer;
        _range.Wall("Bush", new Vector3(0f, 1.5f, 10f), new Vector3(4f, 4f, 0.2f)).layer = foliageLayer;
        var target = _range.Wall("Target", new Vector3(0f, 1.5f, 40f), new Vector3(4f, 4f, 1f));
        _range.Ballistics.IgnoreLayer(foliageLayer);
        var hits = _range.RecordHits();

        Assert.True(_range.Ballistics.IsLayerIgnored(foliageLayer));
        Assert.True(_range.Rifle.Fire());
        _range.Host.Step(5);

        Assert.Same(target.transform, Assert.Single(hits).hitTransform);
    }

    [Fact]
    public void In_flight_bullets_are_exposed_for_tracers_and_a_new_scene_starts_with_none()
    {
        _range.Ballistics.Fire(BallisticsScene.Eye, Vector3.UnitZ, Speed, Gravity);
        _range.Ballistics.Fire(BallisticsScene.Eye, Vector3.UnitX, Speed, Gravity);
        _range.Host.Step();

        var bullets = _range.Ballistics.Bullets;
        Assert.Equal(2, bullets.Length);
        // After a single step the previous position is still the muzzle, so the two positions span
        // that step's whole 16.4 m.
        Assert.Equal(BallisticsScene.Eye, bullets[0].PreviousPosition);
        Assert.Equal(Speed * 0.02f, bullets[0].Position.Z - bullets[0].PreviousPosition.Z, 3);
        Assert.True(bullets[1].Position.X > 16f);
        Assert.Equal(Speed * 0.02f, bullets[0].Distance, 2);

        _range.Host.LoadScene("Elsewhere", _ => { });
        _range.Host.Step();
        Assert.Equal(0, _range.Ballistics.BulletCount);
    }

    /// <summary>Fires whenever the bolt allows and reads the look as the player's camera does.</summary>
    private sealed class Trigger : Component
    {
        public SniperRifle Rifle = null!;
        public float Look;

        protected override void Update()
        {
            // The result is dropped on purpose: between shots the rifle refuses, and that path is
            // part of the frame being measured.
            Rifle.Fire();
            var input = TouchInput.Instance;
            Look += input.GetAxis("Mouse X") + input.GetAxisRaw("Horizontal");
            if (input.GetButton("Run")) Look += 1f;
        }
    }

    [Fact]
    public void Steady_frames_with_bullets_in_flight_allocate_nothing()
    {
        _range.Wall("Ground", new Vector3(0f, -1f, 0f), new Vector3(400f, 2f, 400f));
        // The trunks top out at 8 m, while shots climbing at 0.3 rad are near 20 m up by the first
        // of them, so the trees add colliders without stopping bullets.
        for (var i = 0; i < 20; i++) _range.Wall($"Tree {i}", new Vector3(i * 9f - 90f, 4f, 60f + i % 5 * 7f), new Vector3(0.6f, 8f, 0.6f));
        for (var i = 0; i < 3; i++) _range.RecordHits();
        var rifle = _range.Rifle;
        rifle.fireRate = 10f;
        // At ten shots a second, a life of 1.5 s keeps about 15 bullets in the air, above the 10
        // asked for at the end.
        rifle.maxLifetime = 1.5f;
        rifle.hipSwayDegrees = 0.8f;
        rifle.recoilDegrees = 2f;
        rifle.SetAiming(true);
        // Climbing shots land nowhere: they stay in the air until they run out.
        _range.MainCamera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        rifle.gameObject.AddComponent<Trigger>().Rifle = rifle;
        var input = TouchInput.Of(_range.Host.Engine);
        input.SetVirtualAxis("Horizontal", 0.5f);
        input.PressVirtualButton("Run");
        var frame = 0;
        _range.Host.BeforeFrame = host =>
        {
            frame++;
            host.Input.SetMouseButton(Wildscope.Engine.Devices.MouseButton.Left, frame % 40 < 30);
            // The pointer moves on every frame, jumping back after 40, so the look axis has fresh
            // movement to read throughout.
            host.Input.MoveMouseTo(new Vector2(400f + frame % 40, 300f));
            rifle.CycleZoom();
        };

        // Warm-up: 200 frames are 4 s, longer than a bullet's life, so bullets are already
        // expiring as well as being fired, and one-time allocations are done, before counting
        // starts.
        _range.Host.Step(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _range.Host.Step(200);
        // Read before the asserts, whose message strings allocate. The counter covers the current
        // thread only, so tests running on other threads do not add to it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(_range.Ballistics.BulletCount >= 10, $"{_range.Ballistics.BulletCount} bullets in the air");
        Assert.True(rifle.ShotsFired > 50);
    }
}
