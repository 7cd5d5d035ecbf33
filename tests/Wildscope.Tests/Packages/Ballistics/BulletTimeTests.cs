/*
 * Fires level and raised shots in a simulated range to check bullet time, in which a camera
 * follows one bullet while that bullet alone is slowed. ShootAnimal fires one shot and steps
 * frames until it lands, so the same shot can be compared with and without bullet time. The other
 * tests fire through the ballistics system directly and end or share the follow in different ways.
 * Each scene takes one step before firing, and one step counts as 0.02 s in the expected numbers.
 */
using System.Numerics;
using Wildscope.Engine.Timing;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Packages.Ballistics;

public class BulletTimeTests
{
    private const float Distance = 100f;

    /// <summary>A level shot at an animal <see cref="Distance"/> m off; the frames until it lands and what it struck.</summary>
    private static (int Frames, BulletHit Hit, BallisticsScene Range) ShootAnimal(bool bulletTime, Action<BallisticsScene>? eachFlightFrame = null)
    {
        var range = new BallisticsScene();
        var body = range.Animal(Distance);
        var hits = range.RecordHits();
        range.Host.Step();
        range.Ballistics.bulletTime = bulletTime;

        Assert.True(range.Rifle.Fire());
        var frames = range.FramesUntil(() =>
        {
            // The callback runs only while nothing has been struck, so its in-flight assertions
            // are not applied to the frame in which the bullet lands.
            if (hits.Count == 0) eachFlightFrame?.Invoke(range);
            return hits.Count > 0;
        }, 2000);
        var hit = Assert.Single(hits);
        Assert.Same(body, hit.hitTransform);
        return (frames, hit, range);
    }

    [Fact]
    public void A_followed_shot_rides_the_bullet_camera_flies_slowed_without_touching_the_time_scale_and_switches_off_once_after_the_hit()
    {
        var (normalFrames, normalHit, normal) = ShootAnimal(bulletTime: false, r => Assert.False(r.FollowCamera.isActiveAndEnabled));
        Assert.False(normal.FollowView.isActiveAndEnabled);
        Assert.Equal(0, normal.DisableActionRuns);

        // The animal's near face is half a metre before its centre, so the flight is 99.5 m at 820
        // m/s, about 0.121 s. At 0.02 s a frame that is 6.07 frames, and the unslowed shot must
        // land on the seventh.
        var flightSeconds = (Distance - 0.5f) / 820f;
        var (frames, hit, range) = ShootAnimal(bulletTime: true, r =>
        {
            // The slowdown must come from the bullet's own pace, since a changed time scale would
            // slow the rest of the scene too.
            Assert.Equal(1f, Time.timeScale);
            Assert.True(r.Ballistics.IsFollowingBullet);
            Assert.True(r.FollowView.isActiveAndEnabled);
            Assert.True(r.FollowView.depth > r.MainCamera.depth);
            Assert.True(r.Ballistics.TryGetFollowedBullet(out var bullet));
            var view = r.FollowView.transform;
            // Close behind it, so the bullet flies nose first near the middle of the view.
            Assert.InRange(Vector3.Distance(view.position, bullet.Position), 0.3f, 0.9f);
            Assert.True(Vector3.Dot(view.forward, Vector3.UnitZ) > 0.9f, $"looking along {view.forward}");
        });

        Assert.Equal(MathF.Ceiling(flightSeconds / 0.02f), normalFrames);
        // Slowed for the show, and slowed further over the last metres before the strike.
        var slowed = MathF.Ceiling(flightSeconds / (0.02f * range.Ballistics.BulletTimeSpeedFactor));
        // Frames needed to cover the last metres at the slowest pace. Adding them to the whole
        // slowed flight counts that stretch twice, which makes the sum a safe upper limit.
        var approach = range.Ballistics.SlowBeforeStrikeMetres / (820f * 0.02f * range.Ballistics.BulletTimeSpeedFactor * range.Ballistics.StrikePaceShare);
        Assert.InRange(frames, slowed + 1f, slowed + approach);
        // The slowed bullet keeps the full-speed path to the millimetre.
        Assert.True(Vector3.Distance(normalHit.point, hit.point) < 0.001f, $"{hit.point} against {normalHit.point}");

        // The view lingers on the strike for 1.2 s of real time, then cuts back to the hunter's camera.
        Assert.True(range.FollowCamera.IsHoldingOnImpact);
        // 56 frames are 1.12 s, just inside the hold, and the 6 after them bring it to 1.24 s,
        // just past it.
        range.Host.Step(56);
        Assert.True(range.FollowView.isActiveAndEnabled);
        Assert.Equal(0, range.DisableActionRuns);
        range.Host.Step(6);
        Assert.False(range.FollowView.isActiveAndEnabled);
        Assert.False(range.Ballistics.IsFollowingBullet);
        Assert.Equal(1, range.DisableActionRuns);

        // Running well past the end shows that the disable action is not raised again on later
        // frames.
        range.Host.Step(100);
        Assert.Equal(1, range.DisableActionRuns);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("runs out of follow time")]
    [InlineData("camera switched off by the game")]
    [InlineData("scene left")]
    public void However_a_followed_shot_ends_the_camera_switches_off_once_and_the_bullet_flies_on_at_full_speed(string ending)
    {
        var range = new BallisticsScene();
        // A short limit lets the follow time out within the test: 10 frames and then 45 more make
        // 1.1 s.
        range.Ballistics.MaxFollowSeconds = 1f;
        range.Host.Step();
        range.Ballistics.bulletTime = true;
        // Aimed 45 degrees upward so the bullet is still in the air when the follow ends.
        Assert.True(range.Ballistics.Fire(BallisticsScene.Eye, new Vector3(0f, 1f, 1f), 820f));
        range.Host.Step(10);
        Assert.True(range.Ballistics.IsFollowingBullet);

        switch (ending)
        {
            case "runs out of follow time":
                range.Host.Step(45);
                Assert.True(range.FollowCamera.IsHoldingOnImpact);
                // 80 frames are 1.6 s, which outlasts the 1.2 s hold that also follows a timed-out
                // flight.
                range.Host.Step(80);
                break;
            case "camera switched off by the game":
                // No step follows, so the clean-up has to happen at the moment the camera is
                // disabled.
                range.FollowCamera.enabled = false;
                break;
            case "scene left":
                range.Host.LoadScene("Menu", _ => { });
                range.Host.Step();
                break;
        }

        Assert.False(range.Ballistics.IsFollowingBullet);
        Assert.False(range.FollowView.isActiveAndEnabled);
        Assert.Equal(1, range.DisableActionRuns);
        Assert.False(range.Ballistics.TryGetFollowedBullet(out _));
        if (ending != "scene left")
        {
            var before = range.Ballistics.Bullets[0];
            range.Host.Step();
            // At full speed a frame covers velocity times 0.02 s, some 16 m here. A bullet still
            // slowed would fall far short of that.
            Assert.Equal(before.Velocity.Length() * 0.02f, range.Ballistics.Bullets[0].Distance - before.Distance, 0.05f);
        }
    }

    [Fact]
    public void Only_one_shot_is_followed_at_a_time()
    {
        var range = new BallisticsScene();
        range.Host.Step();
        range.Ballistics.bulletTime = true;
        // The first shot takes the camera. The second is fired while it is busy and so keeps full
        // speed, covering 16.4 m in the frame against 16.4 m times the slow factor.
        range.Ballistics.Fire(BallisticsScene.Eye, Vector3.UnitZ, 820f);
        range.Ballistics.Fire(BallisticsScene.Eye, Vector3.UnitX, 820f);
        range.Host.Step();

        var bullets = range.Ballistics.Bullets;
        Assert.True(bullets[0].IsFollowed);
        Assert.False(bullets[1].IsFollowed);
        Assert.Equal(820f * 0.02f * range.Ballistics.BulletTimeSpeedFactor, bullets[0].Distance, 0.01f);
        Assert.Equal(820f * 0.02f, bullets[1].Distance, 0.01f);
    }
}
