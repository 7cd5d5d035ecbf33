/*
 * Checks the ring that holds replay frames: how it overwrites, and how Sample reads between its
 * entries. Add hands out a slot by reference, and the tests fill it in place with a time and
 * values that are easy to predict.
 */
using System.Numerics;
using Wildscope.Game.Replay;

namespace Wildscope.Tests.Game.Replay;

public class ReplayTakeTests
{
    [Fact]
    public void Ten_minutes_of_frames_stay_in_the_ring_made_once_keeping_the_latest_and_allocating_nothing()
    {
        var take = new ReplayTake(1200);
        // 36000 frames, which fill the 1200 slots thirty times over.
        const int frames = 10 * 60 * 60;
        // Warm up the path once so the measurement sees only steady state.
        take.Add().Time = -1f;
        // Drops the warm-up frame, so the counts below start from an empty ring.
        take.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            ref var f = ref take.Add();
            f.Time = i / 60f;
            f.HasBullet = true;
            f.BulletPosition = new Vector3(i, 0f, 0f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1200, take.Count);
        Assert.Equal(1200, take.Capacity);
        // Index 0 is the oldest frame kept: 36000 - 1200 = 34800.
        Assert.Equal(frames - 1200, take[0].BulletPosition.X);
        Assert.Equal(frames - 1, take.Last.BulletPosition.X);
    }

    [Fact]
    public void A_sample_between_frames_eases_between_them_and_outside_the_take_holds_its_ends()
    {
        var take = new ReplayTake(8);
        for (var i = 0; i < 3; i++)
        {
            ref var f = ref take.Add();
            f.Time = i;
            f.HasBullet = i < 2;
            f.BulletPosition = new Vector3(10f * i, 0f, 0f);
            f.RootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.5f);
        }

        var half = take.Sample(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), half.BulletPosition);
        Assert.True(half.HasBullet);
        // W is the cosine of half the angle, so this recovers the angle itself: halfway between 0
        // and 0.5 radians is 0.25.
        Assert.Equal(0.25f, 2f * MathF.Acos(half.RootRotation.W), 4);
        Assert.False(take.Sample(1.5f).HasBullet); // the bullet is gone by the second frame after
        Assert.Equal(0f, take.Sample(-3f).BulletPosition.X);
        Assert.Equal(20f, take.Sample(9f).BulletPosition.X);
    }
}
