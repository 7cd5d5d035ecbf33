using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One band of distant hills: a skyline worked out once from a few layered waves, filled down to the
/// bottom of the screen. Optional conifers stand on its crest. Heights are fractions of the screen height,
/// so the band keeps its shape at any window size.
/// </summary>
public sealed class RidgeLayer
{
    private const int Samples = 192;

    private readonly float[] _crest = new float[Samples];
    private readonly Vector2[] _strip = new Vector2[Samples * 2];
    private readonly float[] _treeX;
    private readonly float[] _treeHeight;
    private readonly float[] _treeSink;
    private readonly Color _color;

    /// <param name="baseline">Lowest point of the crest, as a fraction of the screen height from the top.</param>
    /// <param name="height">How far the highest peak rises above the baseline, same units.</param>
    /// <param name="roughness">0 for rolling hills, 1 for sharp rocky crests.</param>
    /// <param name="seed">Picks the shape; each layer has its own.</param>
    /// <param name="trees">Conifers along the crest; 0 for bare hills.</param>
    public RidgeLayer(float baseline, float height, float roughness, int seed, Color color, int trees = 0)
    {
        _color = color;
        var random = new Random(seed);
        // A handful of waves of rising frequency and falling weight reads as a skyline, not a pattern.
        Span<float> frequency = stackalloc float[5];
        Span<float> phase = stackalloc float[5];
        Span<float> weight = stackalloc float[5];
        for (var k = 0; k < 5; k++)
        {
            frequency[k] = (1.3f + random.NextSingle() * 0.8f) * MathF.Pow(2.1f, k);
            phase[k] = random.NextSingle() * MathF.Tau;
            weight[k] = MathF.Pow(0.5f, k);
        }

        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < Samples; i++)
        {
            var x = i / (float)(Samples - 1);
            var v = 0f;
            for (var k = 0; k < 5; k++)
            {
                var wave = MathF.Sin(x * frequency[k] + phase[k]);
                // Folding the wave gives pointed peaks; roughness blends between the two.
                var folded = 1f - 2f * MathF.Abs(wave);
                v += weight[k] * (wave * (1f - roughness) - folded * roughness);
            }
            _crest[i] = v;
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        for (var i = 0; i < Samples; i++)
            _crest[i] = baseline - height * (_crest[i] - low) / (high - low);

        _treeX = new float[trees];
        _treeHeight = new float[trees];
        _treeSink = new float[trees];
        for (var t = 0; t < trees; t++)
        {
            // One tree per slot, jittered inside it, so they never clump or leave a bald stretch.
            _treeX[t] = (t + 0.15f + random.NextSingle() * 0.7f) / trees;
            _treeHeight[t] = 0.035f + random.NextSingle() * 0.04f;
            _treeSink[t] = random.NextSingle() * 0.01f;
        }
    }

    /// <summary>The crest's height at a horizontal fraction of the screen, as a fraction from the top.</summary>
    public float CrestAt(float x)
    {
        var f = Math.Clamp(x, 0f, 1f) * (Samples - 1);
        var i = Math.Min((int)f, Samples - 2);
        return _crest[i] + (_crest[i + 1] - _crest[i]) * (f - i);
    }

    public unsafe void Draw(float width, float height)
    {
        for (var i = 0; i < Samples; i++)
        {
            var x = width * i / (Samples - 1);
            _strip[i * 2] = new Vector2(x, _crest[i] * height);
            _strip[i * 2 + 1] = new Vector2(x, height);
        }
        fixed (Vector2* points = _strip) Raylib.DrawTriangleStrip(points, _strip.Length, _color);

        for (var t = 0; t < _treeX.Length; t++) DrawTree(_treeX[t], _treeHeight[t], _treeSink[t], width, height);
    }

    private void DrawTree(float across, float treeHeight, float sink, float width, float height)
    {
        var x = across * width;
        var foot = (CrestAt(across) + sink) * height;
        var tall = treeHeight * height;
        var half = tall * 0.23f;
        // Three stacked tiers read as a spruce from far off.
        for (var tier = 0; tier < 3; tier++)
        {
            var bottom = foot - tall * tier * 0.28f;
            var top = bottom - tall * (0.55f - tier * 0.08f);
            var spread = half * (1f - tier * 0.25f);
            Raylib.DrawTriangle(new Vector2(x, top), new Vector2(x - spread, bottom), new Vector2(x + spread, bottom), _color);
        }
        Raylib.DrawRectangleV(new Vector2(x - half * 0.12f, foot - tall * 0.05f), new Vector2(half * 0.24f, tall * 0.1f + 2f), _color);
    }
}
