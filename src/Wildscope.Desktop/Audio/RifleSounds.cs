namespace Wildscope.Desktop.Audio;

/// <summary>The rifle and what its bullet hits: shot, bolt cycle, ground and flesh impacts.</summary>
public static class RifleSounds
{
    /// <summary>A sharp crack, the muzzle's boom, then the valley answering it.</summary>
    public static void Shot(SampleBuffer mix, ref SynthRandom rng)
    {
        var crack = new SampleBuffer(mix.Length, circular: false);
        var boom = new SampleBuffer(mix.Length, circular: false);

        // The bullet's snap: a fast N-shaped pressure wave and a hiss of high noise.
        const int Half = 22;
        for (var n = 0; n < Half * 2; n++) crack.Add(n, n < Half ? 1f - (float)n / Half * 2f : -1f + (float)(n - Half) / Half);
        Instruments.Noise(crack, 0, 0.0002, 0.004, 0.9f, Biquad.HighPass(1500), ref rng);

        Instruments.Drum(boom, 0, 150, 45, 0.03, 0.12, 1f, 0.5f, ref rng);
        Instruments.Noise(boom, 0, 0.001, 0.09, 1.2f, Biquad.LowPass(900, 0.8), ref rng);
        Instruments.Noise(boom, 0.002, 0.002, 0.25, 0.8f, Biquad.LowPass(250), ref rng);
        boom.Saturate(1.6f);

        // Echoes off the hills come back late, dull and rolling.
        var tail = new SampleBuffer(mix.Length, circular: false);
        tail.Mix(boom, 1f);
        var echoes = new SampleBuffer(mix.Length, circular: false);
        var hills = new EchoDelay(0.34, 0.45f, 650);
        for (var i = 0; i < tail.Length; i++) echoes.Data[i] = hills.Process(tail.Data[i]);
        Instruments.Noise(echoes, 0.05, 0.08, 0.45, 0.18f, Biquad.LowPass(380), ref rng);

        mix.Mix(crack, 0.7f);
        mix.Mix(boom, 1f);
        mix.Mix(echoes, 0.45f);
        new Reverb(0.8f, 0.6f, 1.5f).Apply(mix, 0.22f);
    }

    /// <summary>Lift, pull back, push forward, lock down.</summary>
    public static void Bolt(SampleBuffer mix, ref SynthRandom rng)
    {
        Click(mix, 0.00, 2400, 0.6f, ref rng);
        Slide(mix, 0.05, 0.12, 2100, ref rng);
        Click(mix, 0.18, 3300, 0.9f, ref rng);
        Slide(mix, 0.34, 0.11, 2500, ref rng);
        Click(mix, 0.46, 3000, 0.8f, ref rng);
        Click(mix, 0.55, 1800, 0.7f, ref rng);
        Instruments.Noise(mix, 0.55, 0.002, 0.02, 0.35f, Biquad.LowPass(400), ref rng);
        var inTheHand = Biquad.LowPass(9000);
        inTheHand.Run(mix);
        new Reverb(0.2f, 0.7f, 0.6f).Apply(mix, 0.1f);
    }

    /// <summary>A bullet into earth: a dull thud and a spray of falling dirt.</summary>
    public static void Ground(SampleBuffer mix, ref SynthRandom rng)
    {
        Instruments.Drum(mix, 0, 120, 50, 0.02, 0.06, 0.8f, 0.4f, ref rng);
        Instruments.Noise(mix, 0, 0.001, 0.05, 0.9f, Biquad.LowPass(700), ref rng);
        for (var g = 0; g < 12; g++)
        {
            var t = 0.04 + rng.Next() * 0.22;
            Instruments.Noise(mix, t, 0.0005, 0.004, rng.Range(0.1f, 0.3f) * (float)(1 - t * 2.5),
                Biquad.BandPass(rng.Range(1500, 4000), 2), ref rng);
        }
        new Reverb(0.4f, 0.6f).Apply(mix, 0.15f);
    }

    /// <summary>A bullet into an animal: a heavy wet slap, damped at once.</summary>
    public static void Flesh(SampleBuffer mix, ref SynthRandom rng)
    {
        Instruments.Drum(mix, 0, 150, 60, 0.015, 0.05, 0.9f, 0.1f, ref rng);
        Instruments.Noise(mix, 0, 0.002, 0.04, 0.8f, Biquad.LowPass(600, 1.5), ref rng);
        Instruments.Noise(mix, 0, 0.0008, 0.012, 0.5f, Biquad.BandPass(1200, 1.2), ref rng);
        var damped = Biquad.LowPass(2500);
        damped.Run(mix);
    }

    private static void Click(SampleBuffer b, double at, double hz, float amp, ref SynthRandom rng)
    {
        Instruments.Noise(b, at, 0.0003, 0.003, amp, Biquad.BandPass(hz * 1.4, 3), ref rng);
        Instruments.Bell(b, at, hz, amp * 0.18f, 0.012);
    }

    /// <summary>Steel sliding on steel: rough band-passed noise.</summary>
    private static void Slide(SampleBuffer b, double at, double length, double hz, ref SynthRandom rng)
    {
        const double Rate = SampleBuffer.SampleRate;
        var filter = Biquad.BandPass(hz, 1.5);
        var n0 = SampleBuffer.ToSamples(at);
        var count = (int)(length * Rate);
        var grit = 1f;
        for (var n = 0; n < count; n++)
        {
            if (n % 220 == 0) grit = rng.Range(0.4f, 1f);
            b.Add(n0 + n, filter.Process(rng.NextSigned()) * grit * (float)Envelope.Hump(n / Rate, length, 0.3) * 0.35f);
        }
    }
}
