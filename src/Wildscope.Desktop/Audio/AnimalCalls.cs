namespace Wildscope.Desktop.Audio;

/// <summary>
/// Animal calls, voiced the way animals voice them: a buzzing source with a pitch contour, rough where the
/// animal growls, shaped by the formants of its throat, with breath noise on top.
/// </summary>
public static class AnimalCalls
{
    private const double Rate = SampleBuffer.SampleRate;

    /// <summary>A nasal bleat, then a shorter, lower one.</summary>
    public static void Deer(SampleBuffer mix, ref SynthRandom rng)
    {
        Vocal(mix, 0.0, 0.55, t => 470 + 90 * Envelope.Hump(t, 0.5, 0.2) - 60 * t, t => Envelope.Hump(t, 0.55, 0.15),
            [850, 1900, 3100], [1f, 0.7f, 0.3f], breath: 0.15f, rough: 0.25f, roughHz: 40, amp: 0.9f, ref rng);
        Vocal(mix, 0.66, 0.3, t => 430 + 50 * Envelope.Hump(t, 0.3, 0.2), t => Envelope.Hump(t, 0.3, 0.2),
            [800, 1800, 3000], [1f, 0.6f, 0.25f], breath: 0.2f, rough: 0.3f, roughHz: 40, amp: 0.65f, ref rng);
        var throat = Biquad.LowPass(5000);
        throat.Run(mix);
        new Reverb(0.6f, 0.5f, 1.3f).Apply(mix, 0.2f);
    }

    /// <summary>Three rough grunts and a snort.</summary>
    public static void Boar(SampleBuffer mix, ref SynthRandom rng)
    {
        foreach (var (at, length, pitch) in new[] { (0.0, 0.2, 98.0), (0.28, 0.17, 90.0), (0.52, 0.22, 84.0) })
            Vocal(mix, at, length, t => pitch - 18 * t / length, t => Envelope.Hump(t, length, 0.2),
                [380, 900, 2300], [1f, 0.6f, 0.2f], breath: 0.45f, rough: 0.85f, roughHz: 34, amp: 1f, ref rng);
        Instruments.Noise(mix, 0.78, 0.01, 0.025, 0.5f, Biquad.BandPass(1300, 1.2), ref rng);
        var snout = Biquad.LowPass(4000);
        snout.Run(mix);
        new Reverb(0.4f, 0.6f).Apply(mix, 0.15f);
    }

    /// <summary>A long howl: rises, holds with a slow waver, sinks away; heard from across the valley.</summary>
    public static void Wolf(SampleBuffer mix, ref SynthRandom rng)
    {
        static double Pitch(double t)
        {
            var rise = 330 + 240 * Envelope.Smooth(t / 0.55);
            var drift = 40 * Envelope.Smooth((t - 0.6) / 1.6);
            var fall = -210 * Envelope.Smooth((t - 2.3) / 0.9);
            return (rise + drift + fall) * (1 + 0.012 * Math.Sin(2 * Math.PI * 5.2 * t) * Envelope.Smooth((t - 0.5) / 0.5));
        }
        static double Shape(double t) => Envelope.Held(t, 2.7, 0.3, 0.6) * (0.8 + 0.2 * Envelope.Smooth(t / 1.0));

        var howl = new SampleBuffer(mix.Length, circular: false);
        Instruments.Voice(howl, 0.05, 3.4, Pitch, Shape, 0.7f, [1f, 0.28f, 0.12f, 0.05f]);
        // Breath riding just above the voice.
        var breath = Biquad.BandPass(900, 1.5);
        for (var n = 0; n < (int)(3.4 * Rate); n++)
        {
            var t = n / Rate;
            if ((n & 63) == 0) breath.SetBandPass(Pitch(t) * 2.2, 1.5);
            howl.Add(SampleBuffer.ToSamples(0.05) + n, breath.Process(rng.NextSigned()) * (float)Shape(t) * 0.12f);
        }
        var distance = Biquad.LowPass(3500);
        distance.Run(howl);
        mix.Mix(howl, 1f);
        new Reverb(0.92f, 0.5f, 1.6f).Apply(mix, 0.45f, 0.8f);
    }

    /// <summary>A deep growl that swells and fades.</summary>
    public static void Bear(SampleBuffer mix, ref SynthRandom rng)
    {
        Vocal(mix, 0.0, 1.65, t => 72 + 20 * Envelope.Hump(t, 1.65, 0.35), t => Envelope.Hump(t, 1.65, 0.3),
            [300, 650, 1450], [1f, 0.7f, 0.25f], breath: 0.5f, rough: 1f, roughHz: 26, amp: 1f, ref rng);
        var chest = Biquad.LowPass(2400);
        chest.Run(mix);
        new Reverb(0.5f, 0.6f, 1.2f).Apply(mix, 0.18f);
    }

    /// <summary>
    /// A saw at the given pitch plus breath, through three band-pass formants. <paramref name="rough"/> 0..1
    /// sets how much a slowly wandering noise modulates the loudness: 0 is a clean tone, 1 a growl.
    /// </summary>
    private static void Vocal(SampleBuffer b, double at, double duration, Func<double, double> hz, Func<double, double> envelope,
        double[] formants, float[] gains, float breath, float rough, double roughHz, float amp, ref SynthRandom rng)
    {
        var filters = new Biquad[formants.Length];
        for (var i = 0; i < formants.Length; i++) filters[i] = Biquad.BandPass(formants[i], 4);
        var wander = Biquad.LowPass(roughHz);
        var n0 = SampleBuffer.ToSamples(at);
        var count = (int)(duration * Rate);
        var phase = 0.0;
        for (var n = 0; n < count; n++)
        {
            var t = n / Rate;
            var f = hz(t);
            var step = f / Rate;
            phase += step;
            if (phase >= 1) phase -= 1;
            var throb = 1 + rough * 3f * wander.Process(rng.NextSigned());
            var source = (float)Instruments.Saw(phase, step) * Math.Max(0f, throb) + rng.NextSigned() * breath;
            var y = 0f;
            for (var i = 0; i < filters.Length; i++) y += filters[i].Process(source) * gains[i];
            b.Add(n0 + n, y * (float)envelope(t) * amp);
        }
    }
}
