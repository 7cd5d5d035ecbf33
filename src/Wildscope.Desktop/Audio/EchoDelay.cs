namespace Wildscope.Desktop.Audio;

/// <summary>A feedback echo whose repeats lose their highs, like an echo off a far hillside.</summary>
public sealed class EchoDelay
{
    private readonly float[] _line;
    private readonly float _feedback;
    private Biquad _tone;
    private int _index;

    public EchoDelay(double seconds, float feedback, double toneHz)
    {
        _line = new float[Math.Max(1, SampleBuffer.ToSamples(seconds))];
        _feedback = feedback;
        _tone = Biquad.LowPass(toneHz);
    }

    /// <summary>How long until the repeats have died 80 dB down.</summary>
    public double MemorySeconds => Math.Log(1e-4) / Math.Log(Math.Max(_feedback, 1e-3f)) * _line.Length / SampleBuffer.SampleRate;

    /// <summary>The echoes of <paramref name="input"/> so far (without the input itself).</summary>
    public float Process(float input)
    {
        var echo = _line[_index];
        _line[_index] = _tone.Process(input + echo * _feedback);
        _index = _index + 1 == _line.Length ? 0 : _index + 1;
        return echo;
    }

    public void Apply(SampleBuffer buffer, float wet)
    {
        var data = buffer.Data;
        for (var k = buffer.WarmUpSamples(MemorySeconds); k > 0; k--) Process(data[buffer.FromEnd(k)]);
        for (var i = 0; i < data.Length; i++) data[i] += Process(data[i]) * wet;
    }
}
