namespace Wildscope.Desktop.Audio;

/// <summary>
/// Background beds: wind, and birds in the trees. Both loop: their noise is one loop long and every
/// movement in them turns a whole number of times per loop.
/// </summary>
public static class AmbienceSounds
{
    private const double Rate = SampleBuffer.SampleRate;

    public static void Wind(SampleBuffer mix, ref SynthRandom rng)
    {
        RenderWindBed(mix, ref rng, gusts: 1f, baseHz: 520);
        var high = new SampleBuffer(mix.Length, circular: true);
        RenderWindBed(high, ref rng, gusts: 0.8f, baseHz: 1400);
        mix.Mix(high, 0.3f);
        // Wind through grass is a roar and a rustle, not a hiss.
        var soft = Biquad.LowPass(2800, 0.6);
        soft.Run(mix);
        var softer = Biquad.LowPass(5000);
        softer.Run(mix);
    }

    public static void Birds(SampleBuffer mix, ref SynthRandom rng)
    {
        var near = new SampleBuffer(mix.Length, circular: true);
        var far = new SampleBuffer(mix.Length, circular: true);
        var seconds = mix.Seconds;

        // Spread the singers over the loop with some randomness, so no pattern is heard repeating inside it.
        const int singers = 14;
        for (var i = 0; i < singers; i++)
        {
            var at = (i + rng.Range(0.1f, 0.8f)) * seconds / singers;
            var target = rng.Next() < 0.4f ? near : far;
            var loud = target == near ? rng.Range(0.5f, 0.8f) : rng.Range(0.25f, 0.45f);
            switch (i % 4)
            {
                case 0: Tsee(target, at, loud, ref rng); break;
                case 1: TwoNote(target, at, loud, ref rng); break;
                case 2: Warble(target, at, loud, ref rng); break;
                default: Tsee(target, at, loud * 0.8f, ref rng); break;
            }
        }

        var distance = Biquad.LowPass(4500);
        distance.Run(far);
        new Reverb(0.7f, 0.6f, 1.4f).Apply(far, 0.6f, 0.6f);
        new Reverb(0.5f, 0.5f).Apply(near, 0.25f);

        var leaves = new SampleBuffer(mix.Length, circular: true);
        RenderWindBed(leaves, ref rng, gusts: 0.7f, baseHz: 2600);

        mix.Mix(near, 1f);
        mix.Mix(far, 1f);
        mix.Mix(leaves, 0.12f);
    }

    /// <summary>
    /// Wind: one loop of noise through a moving band-pass, a low rumble and a faint whistle, swelling in
    /// gusts. Writes over the whole buffer; the buffer must be a loop.
    /// </summary>
    public static void RenderWindBed(SampleBuffer b, ref SynthRandom rng, float gusts, double baseHz)
    {
        var data = b.Data;
        var noise = new float[data.Length];
        for (var i = 0; i < noise.Length; i++) noise[i] = rng.NextSigned();
        double p1 = rng.Next(), p2 = rng.Next(), p3 = rng.Next();
        var band = Biquad.BandPass(baseHz, 0.8);
        var rumble = Biquad.LowPass(160);
        var whistle = Biquad.BandPass(baseHz * 2.5, 7);
        var loop = b.Seconds;
        var g = 0.55;
        // Run the end of the loop through the filters first, so their state carries over the join.
        for (var k = b.WarmUpSamples(0.25); k > 0; k--) Next(b.FromEnd(k));
        for (var i = 0; i < data.Length; i++) data[i] += Next(i);

        float Next(int i)
        {
            if ((i & 31) == 0)
            {
                // 1, 3 and 7 swells a loop: gusts that never line up the same way twice within it. They
                // move so slowly that working them out every 32 samples is smooth.
                var c = i / Rate / loop;
                g = 0.55 + 0.25 * Math.Sin(2 * Math.PI * (c + p1)) + 0.15 * Math.Sin(2 * Math.PI * (3 * c + p2))
                    + 0.08 * Math.Sin(2 * Math.PI * (7 * c + p3));
                band.SetBandPass(baseHz * (0.7 + 0.6 * g), 0.8);
                whistle.SetBandPass(baseHz * 2.5 * (0.85 + 0.3 * g), 7);
            }
            var x = noise[i];
            var gust = (float)(1 + gusts * (g - 0.55) * 1.6);
            return band.Process(x) * gust + rumble.Process(x) * 0.9f * (float)(0.6 + 0.4 * g)
                   + whistle.Process(x) * 0.3f * (float)(g * g) * gusts;
        }
    }

    private static void Tsee(SampleBuffer b, double at, float loud, ref SynthRandom rng)
    {
        var count = 2 + (int)(rng.Next() * 3);
        var top = rng.Range(5200, 7000);
        for (var k = 0; k < count; k++)
            Instruments.Chirp(b, at + k * rng.Range(0.1f, 0.14f), rng.Range(0.05f, 0.08f), top, top * 0.7, loud * 0.5f);
    }

    private static void TwoNote(SampleBuffer b, double at, float loud, ref SynthRandom rng)
    {
        var high = rng.Range(2600, 3300);
        Instruments.Chirp(b, at, 0.26, high, high * 1.03, loud * 0.6f);
        Instruments.Chirp(b, at + 0.3, 0.3, high * 0.84, high * 0.8, loud * 0.55f);
        if (rng.Next() < 0.5f)
        {
            Instruments.Chirp(b, at + 0.75, 0.26, high, high * 1.03, loud * 0.5f);
            Instruments.Chirp(b, at + 1.05, 0.3, high * 0.84, high * 0.8, loud * 0.45f);
        }
    }

    private static void Warble(SampleBuffer b, double at, float loud, ref SynthRandom rng)
    {
        var notes = 3 + (int)(rng.Next() * 4);
        var t = at;
        for (var k = 0; k < notes; k++)
        {
            var f = rng.Range(2400, 4200);
            var d = rng.Range(0.07f, 0.16f);
            Instruments.Chirp(b, t, d, f, f * rng.Range(0.8f, 1.25f), loud * 0.45f, rng.Range(18, 32), 0.06);
            t += d + rng.Range(0.02f, 0.06f);
        }
    }
}
