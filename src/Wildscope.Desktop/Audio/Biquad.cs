namespace Wildscope.Desktop.Audio;

/// <summary>A two-pole filter (the usual audio-cookbook shapes); a struct so voices keep their own state cheaply.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q);
        return f;
    }

    /// <summary>Peak gain 1 at <paramref name="hz"/>.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q);
        return f;
    }

    public static Biquad Peak(double hz, double q, double gainDb)
    {
        var (w, alpha) = Prepare(hz, q);
        var a = Math.Pow(10, gainDb / 40);
        var f = new Biquad();
        f.Set(1 + alpha * a, -2 * Math.Cos(w), 1 - alpha * a, 1 + alpha / a, -2 * Math.Cos(w), 1 - alpha / a);
        return f;
    }

    // The setters keep the state, so a voice can sweep its filter while it sounds.
    public void SetLowPass(double hz, double q = 0.7071)
    {
        var (w, alpha) = Prepare(hz, q);
        var c = Math.Cos(w);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetHighPass(double hz, double q = 0.7071)
    {
        var (w, alpha) = Prepare(hz, q);
        var c = Math.Cos(w);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetBandPass(double hz, double q)
    {
        var (w, alpha) = Prepare(hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * Math.Cos(w), 1 - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters a whole buffer in place; a loop is run round first so its join carries the filter's state.</summary>
    public void Run(SampleBuffer buffer)
    {
        var data = buffer.Data;
        // These filters forget in milliseconds; a quarter second is more than enough.
        for (var k = buffer.WarmUpSamples(0.25); k > 0; k--) Process(data[buffer.FromEnd(k)]);
        for (var i = 0; i < data.Length; i++) data[i] = Process(data[i]);
    }

    private static (double W, double Alpha) Prepare(double hz, double q)
    {
        // Keep the corner below Nyquist and above DC, where the formulas hold.
        hz = Math.Clamp(hz, 10, SampleBuffer.SampleRate * 0.45);
        var w = 2 * Math.PI * hz / SampleBuffer.SampleRate;
        return (w, Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
