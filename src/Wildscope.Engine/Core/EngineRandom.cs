namespace Wildscope.Engine.Core;

/// <summary>
/// The running engine's random generator: each engine has its own stream. Unseeded it draws differently
/// every run; tests seed it to replay a draw.
/// </summary>
public static class EngineRandom
{
    private static Random Generator => GameEngine.Require().Random;

    public static void Seed(int seed) => GameEngine.Require().Random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"nothing to draw between {minInclusive} and {maxExclusive}");
        return Generator.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)Generator.NextDouble() * (max - min);

    public static float value => (float)Generator.NextDouble();
}
