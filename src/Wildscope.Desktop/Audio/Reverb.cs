namespace Wildscope.Desktop.Audio;

/// <summary>
/// A plain mono room: eight damped feedback combs in parallel, then four all-passes to smear their echoes
/// (the classic arrangement, with its delay lengths for 44.1 kHz). Enough to put sounds in a space.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const float InputGain = 0.015f;
    private const float AllPassFeedback = 0.5f;

    private readonly float[][] _combs;
    private readonly int[] _combIndex;
    private readonly float[] _combLow;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndex;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">0..1: small room to long hall.</param>
    /// <param name="damping">0..1: how fast the highs die away.</param>
    /// <param name="spread">Stretches every delay; above 1 sounds like a bigger space.</param>
    public Reverb(float size, float damping, float spread = 1f)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        _damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        _combs = CombLengths.Select(n => new float[(int)(n * spread)]).ToArray();
        _combIndex = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allPasses = AllPassLengths.Select(n => new float[(int)(n * spread)]).ToArray();
        _allPassIndex = new int[_allPasses.Length];
    }

    /// <summary>How long until the longest comb has died 80 dB down.</summary>
    public double MemorySeconds => Math.Log(1e-4) / Math.Log(_feedback) * _combs.Max(c => c.Length) / SampleBuffer.SampleRate;

    public float Process(float input)
    {
        var x = input * InputGain;
        var sum = 0f;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var i = _combIndex[c];
            var y = line[i];
            _combLow[c] = y * (1f - _damp) + _combLow[c] * _damp;
            line[i] = x + _combLow[c] * _feedback;
            _combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
            sum += y;
        }
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var i = _allPassIndex[a];
            var stored = line[i];
            line[i] = sum + stored * AllPassFeedback;
            sum = stored - sum;
            _allPassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
        }
        return sum;
    }

    /// <summary>Mixes the room into the buffer; a loop is run round first so the tail of its end rings at its start.</summary>
    public void Apply(SampleBuffer buffer, float wet, float dry = 1f)
    {
        var data = buffer.Data;
        for (var k = buffer.WarmUpSamples(MemorySeconds); k > 0; k--) Process(data[buffer.FromEnd(k)]);
        for (var i = 0; i < data.Length; i++) data[i] = data[i] * dry + Process(data[i]) * wet;
    }
}
