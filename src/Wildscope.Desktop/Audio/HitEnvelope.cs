namespace Wildscope.Desktop.Audio;

/// <summary>
/// <see cref="Envelope.Hit"/> stepped one sample at a time: the fall is a running product rather than an
/// exp() per sample, which is most of the cost of a drum or a bell.
/// </summary>
public struct HitEnvelope
{
    private readonly int _attack;
    private readonly double _fall;
    private double _level;
    private int _n;

    public HitEnvelope(double attackSeconds, double decaySeconds)
    {
        _attack = Math.Max(1, SampleBuffer.ToSamples(attackSeconds));
        _fall = Math.Exp(-1.0 / (decaySeconds * SampleBuffer.SampleRate));
        _level = 1;
        _n = 0;
    }

    public double Next()
    {
        var n = _n++;
        if (n < _attack) return Envelope.Smooth((double)n / _attack);
        var v = _level;
        _level *= _fall;
        return v;
    }
}
