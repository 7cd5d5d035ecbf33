namespace Wildscope.Desktop.Audio;

/// <summary>The toolkit's five numbered effects: side-step, slow motion, chime, level complete, level failed.</summary>
public static class ToolkitSounds
{
    /// <summary>Two steps on grass over gravel, one loop long, so holding a side button keeps walking.</summary>
    public static void SideStep(SampleBuffer mix, ref SynthRandom rng)
    {
        var half = mix.Seconds / 2;
        Step(mix, 0.03, 1f, ref rng);
        Step(mix, 0.03 + half, 0.85f, ref rng);
        // Heard from inside the hunter's own boots: dull, not crisp.
        var muffle = Biquad.LowPass(6000, 0.6);
        muffle.Run(mix);
        new Reverb(0.3f, 0.7f, 0.8f).Apply(mix, 0.12f);
    }

    /// <summary>
    /// Time slowed: a slow heartbeat, a deep hum and a dark whoosh that breathes in before each beat. A loop,
    /// since it sounds for as long as slow motion lasts.
    /// </summary>
    public static void SlowMotion(SampleBuffer mix, ref SynthRandom rng)
    {
        const double Rate = SampleBuffer.SampleRate;
        var loop = mix.Seconds;
        var beat = loop / 2;
        var data = mix.Data;

        // The whoosh: one loop of noise through a low-pass that opens and closes once a beat.
        var noise = new float[data.Length];
        for (var i = 0; i < noise.Length; i++) noise[i] = rng.NextSigned();
        var whoosh = Biquad.LowPass(300, 1.4);
        var dark = Biquad.LowPass(2500);
        var hum = GameplayMusic.LoopTuned(41, loop);
        var fifth = GameplayMusic.LoopTuned(61.5, loop);
        var breath = 0.0;
        for (var k = mix.WarmUpSamples(0.25); k > 0; k--) Next(mix.FromEnd(k));
        for (var i = 0; i < data.Length; i++) data[i] = Next(i);

        float Next(int i)
        {
            var t = i / Rate;
            if ((i & 31) == 0)
            {
                // Swells to its widest just before each heartbeat, like a held breath let go.
                var phase = (t / beat + 0.84) % 1.0;
                breath = Envelope.Hump(phase, 1.0, 0.8);
                whoosh.SetLowPass(180 + 1100 * breath * breath, 1.4);
            }
            var air = dark.Process(whoosh.Process(noise[i])) * (float)(0.15 + 0.85 * breath);
            var low = Math.Sin(2 * Math.PI * hum * t) * 0.5 + Math.Sin(2 * Math.PI * fifth * t) * 0.18;
            return air * 0.8f + (float)(low * (0.7 + 0.3 * breath));
        }

        var beats = new SampleBuffer(mix.Length, circular: true);
        for (var b = 0; b < 2; b++)
        {
            var at = 0.1 + b * beat;
            Instruments.Drum(beats, at, 75, 44, 0.04, 0.11, 0.9f, 0.05f, ref rng);
            Instruments.Drum(beats, at + 0.24, 70, 42, 0.04, 0.09, 0.6f, 0.05f, ref rng);
        }
        var muffle = Biquad.LowPass(260);
        muffle.Run(beats);
        mix.Mix(beats, 2.2f);
        new Reverb(0.9f, 0.5f, 1.3f).Apply(mix, 0.3f);
    }

    // No randomness in a chime; the generator is taken (and ignored) because every sound fills the same delegate table.
    public static void Chime(SampleBuffer mix, ref SynthRandom _)
    {
        Instruments.Bell(mix, 0, Instruments.Hz(81), 0.55f, 0.35);
        Instruments.Bell(mix, 0.08, Instruments.Hz(88), 0.4f, 0.3);
        Instruments.Bell(mix, 0.16, Instruments.Hz(93), 0.25f, 0.25);
        new Reverb(0.6f, 0.4f).Apply(mix, 0.3f);
    }

    /// <summary>A short brass fanfare rising to a held D major chord.</summary>
    public static void LevelComplete(SampleBuffer mix, ref SynthRandom rng)
    {
        Instruments.Brass(mix, 0.00, 0.11, Instruments.Hz(74), 0.5f, 0.08);
        Instruments.Brass(mix, 0.14, 0.11, Instruments.Hz(78), 0.5f, 0.08);
        Instruments.Brass(mix, 0.28, 0.11, Instruments.Hz(81), 0.5f, 0.08);
        Instruments.Brass(mix, 0.44, 1.05, Instruments.Hz(86), 0.55f, 0.5);
        foreach (var note in new[] { 62, 66, 69 })
            Instruments.Brass(mix, 0.44, 1.05, Instruments.Hz(note), 0.3f, 0.5);
        Instruments.Drum(mix, 0.44, 130, 82, 0.05, 0.3, 0.5f, 0.3f, ref rng);
        Instruments.Noise(mix, 0.44, 0.003, 0.35, 0.12f, Biquad.HighPass(7000), ref rng);
        new Reverb(0.7f, 0.4f).Apply(mix, 0.28f);
    }

    /// <summary>Four low tones sinking a semitone at a time, the last one wavering.</summary>
    public static void LevelFailed(SampleBuffer mix, ref SynthRandom rng)
    {
        float[] muted = [1f, 0.55f, 0.3f, 0.16f, 0.08f];
        Instruments.Tone(mix, 0.00, 0.26, Instruments.Hz(55), 0.45f, 0.03, 0.12, muted);
        Instruments.Tone(mix, 0.38, 0.26, Instruments.Hz(54), 0.45f, 0.03, 0.12, muted);
        Instruments.Tone(mix, 0.76, 0.26, Instruments.Hz(53), 0.45f, 0.03, 0.12, muted);
        Instruments.Tone(mix, 1.14, 0.7, Instruments.Hz(52), 0.5f, 0.03, 0.45, muted, vibratoHz: 5, vibratoCents: 35);
        Instruments.Drum(mix, 1.14, 80, 50, 0.05, 0.25, 0.35f, 0f, ref rng);
        var soft = Biquad.LowPass(1600);
        soft.Run(mix);
        new Reverb(0.6f, 0.5f).Apply(mix, 0.25f);
    }

    private static void Step(SampleBuffer b, double at, float loud, ref SynthRandom rng)
    {
        // Heel, then the roll to the toe.
        Instruments.Noise(b, at, 0.004, 0.035, 1.1f * loud, Biquad.LowPass(320), ref rng);
        Instruments.Drum(b, at, 110, 68, 0.02, 0.045, 0.45f * loud, 0f, ref rng);
        Instruments.Noise(b, at + 0.1, 0.006, 0.025, 0.4f * loud, Biquad.LowPass(420), ref rng);
        // Grass brushing the boot.
        Instruments.Noise(b, at + 0.01, 0.02, 0.06, 0.22f * loud, Biquad.BandPass(4200, 0.7), ref rng);
        // Gravel shifting under it: a spray of tiny grains.
        var grains = 14 + (int)(rng.Next() * 8);
        for (var g = 0; g < grains; g++)
        {
            var t = at + 0.005 + rng.Next() * rng.Next() * 0.16;
            Instruments.Noise(b, t, 0.0004, rng.Range(0.002f, 0.005f), rng.Range(0.15f, 0.45f) * loud,
                Biquad.BandPass(rng.Range(1800, 5200), 2.5), ref rng);
        }
    }
}
