namespace Wildscope.Game.Scenes;

/// <summary>Smooth, seeded 2D value noise with fractal octaves; the same seed gives the same land every run.</summary>
public sealed class ValueNoise(int seed)
{
    private readonly int _seed = seed;

    /// <summary>Noise in [-1, 1] at a point (in noise units, roughly one feature per unit).</summary>
    public float Sample(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var tx = Smooth(x - x0);
        var tz = Smooth(z - z0);
        var a = Lattice(x0, z0);
        var b = Lattice(x0 + 1, z0);
        var c = Lattice(x0, z0 + 1);
        var d = Lattice(x0 + 1, z0 + 1);
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * tz;
    }

    /// <summary>Fractal sum of octaves, each twice as fine and half as strong; result in about [-1, 1].</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f, frequency = 1f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x * frequency + i * 17.3f, z * frequency - i * 9.1f) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / norm;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private float Lattice(int x, int z)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + _seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
