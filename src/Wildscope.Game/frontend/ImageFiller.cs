using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>Fills and empties its image over and over: up from 0 to 1 in 2 s of game time, back down in 2 s.</summary>
public class ImageFiller : Component
{
    public Image? filler;

    protected override void Update() => filler!.fillAmount = PingPong(Time.time * 0.5f, 1f);

    /// <summary>A value that goes 0 → length → 0 as <paramref name="t"/> grows, period twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        var period = length * 2f;
        var m = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(m - length);
    }
}
