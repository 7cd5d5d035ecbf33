using System.Numerics;
using Wildscope.Game.Autoplay;

namespace Wildscope.Tests.Game.Autoplay;

public class BulletLeadTests
{
    private const float Speed = 820f;
    private const float Gravity = 9.81f;

    /// <summary>Origin, target now, target velocity, delay before the bullet flies.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Shots => new()
    {
        // Standing, near and far: at 600 m the drop alone is over two metres.
        { new(0, 1.7f, 0), new(0, 1.2f, 40f), Vector3.Zero, 0f },
        { new(0, 1.7f, 0), new(30f, 4f, 600f), Vector3.Zero, 0f },
        // Crossing at a run, right to left, and at a wolf's sprint with a frame's delay.
        { new(0, 1.7f, 0), new(20f, 1f, 120f), new(-6f, 0, 0), 0f },
        { new(5f, 2f, -3f), new(-60f, 0.5f, 200f), new(8f, 0, 3f), 1f / 60f },
        // Fleeing straight away uphill, and charging straight at the rifle.
        { new(0, 1.7f, 0), new(0, 10f, 250f), new(0, 0.6f, 6f), 0f },
        { new(0, 1.7f, 0), new(2f, 0.8f, 80f), new(0, 0, -7f), 1f / 120f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_bullet_sent_along_the_lead_meets_the_moving_target(Vector3 origin, Vector3 target, Vector3 velocity, float delay)
    {
        var direction = BulletLead.AimDirection(origin, target, velocity, Speed, Gravity, delay, out var flight);

        Assert.Equal(1f, direction.Length(), 4);
        var bullet = origin + direction * Speed * flight + 0.5f * flight * flight * new Vector3(0, -Gravity, 0);
        var animal = target + velocity * (delay + flight);
        Assert.True(Vector3.Distance(bullet, animal) < 0.02f, $"missed by {Vector3.Distance(bullet, animal):0.000} m");
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(359f, 1f, 2f)]
    public void Turns_go_the_short_way_round(float from, float to, float expected)
    {
        Assert.Equal(expected, BulletLead.DeltaAngle(from, to), 3);
    }
}
