/*
 * Builds three short, non-looping tunes by placing notes at fixed times in seconds. Every method
 * follows the same path: notes go into two scratch buffers as long as the caller's mix, both are
 * added to the mix, and reverb runs last over the sum so the parts share one room. The random
 * generator is passed by reference through the noisy instruments, so adding or reordering those
 * calls changes the noise drawn by later ones.
 */
namespace Wildscope.Desktop.Audio;

/// <summary>The result jingles: level complete, level failed, and the celebration.</summary>
public static class JingleSounds
{
    /// <summary>
    /// Five quick notes lead to a D major chord at 0.9 s, where the strings, bell, pads, bass, drum
    /// and noise must all keep the same start time to land as one hit.
    /// </summary>
    public static void Complete(SampleBuffer mix, ref SynthRandom rng)
    {
        var lead = new SampleBuffer(mix.Length, circular: false);
        var pads = new SampleBuffer(mix.Length, circular: false);
        (double At, int Note)[] run = [(0, 74), (0.15, 78), (0.3, 81), (0.45, 83), (0.6, 81)];
        foreach (var (at, note) in run)
        {
            Instruments.Pluck(lead, at, Instruments.Hz(note), 0.3, 0.45f, 1.2, 0.7f, ref rng);
            Instruments.Bell(lead, at, Instruments.Hz(note), 0.12f, 0.25);
        }
        Instruments.Pluck(lead, 0.9, Instruments.Hz(86), 1.6, 0.5f, 2.0, 0.7f, ref rng);
        Instruments.Bell(lead, 0.9, Instruments.Hz(86), 0.25f, 0.6);
        foreach (var note in new[] { 62, 66, 69, 74 })
            Instruments.Pad(pads, 0.9, 1.3, Instruments.Hz(note), 0.14f, 0.08, 0.8);
        Instruments.Tone(pads, 0.9, 1.2, Instruments.Hz(50), 0.35f, 0.02, 0.8, [1f, 0.3f, 0.1f]);
        Instruments.Drum(pads, 0.9, 140, 80, 0.04, 0.25, 0.4f, 0.2f, ref rng);
        Instruments.Noise(lead, 0.9, 0.01, 0.4, 0.05f, Biquad.HighPass(8000), ref rng);

        var padTone = Biquad.LowPass(2200);
        // Filtering before the mix dulls only the pads, bass and drum; the plucks and bells in the
        // other buffer keep their brightness.
        padTone.Run(pads);
        mix.Mix(lead, 1f);
        mix.Mix(pads, 1f);
        new Reverb(0.75f, 0.4f).Apply(mix, 0.3f);
    }

    /// <summary>
    /// Steps down 69, 67, 65, 64 to a D minor chord at 1.4 s, with slower pad attacks and a lower
    /// pad cutoff than the success jingle.
    /// </summary>
    public static void Failed(SampleBuffer mix, ref SynthRandom rng)
    {
        var lead = new SampleBuffer(mix.Length, circular: false);
        var pads = new SampleBuffer(mix.Length, circular: false);
        (double At, int Note)[] fall = [(0, 69), (0.35, 67), (0.7, 65), (1.05, 64)];
        foreach (var (at, note) in fall)
        {
            Instruments.Pluck(lead, at, Instruments.Hz(note), 0.3, 0.4f, 1.0, 0.4f, ref rng);
            Instruments.Tone(lead, at, 0.22, Instruments.Hz(note), 0.12f, 0.03, 0.2, [1f, 0.2f]);
        }
        Instruments.Pluck(lead, 1.4, Instruments.Hz(62), 1.1, 0.45f, 1.8, 0.35f, ref rng);
        Instruments.Tone(lead, 1.4, 0.9, Instruments.Hz(62), 0.15f, 0.05, 0.6, [1f, 0.2f], 4.5, 12);
        foreach (var note in new[] { 50, 53, 57 })
            Instruments.Pad(pads, 1.4, 0.9, Instruments.Hz(note), 0.14f, 0.2, 0.6);
        Instruments.Tone(pads, 1.4, 0.9, Instruments.Hz(38), 0.35f, 0.05, 0.6, [1f, 0.3f]);

        var padTone = Biquad.LowPass(1100);
        padTone.Run(pads);
        mix.Mix(lead, 1f);
        mix.Mix(pads, 1f);
        new Reverb(0.75f, 0.5f).Apply(mix, 0.3f);
    }

    /// <summary>Cascading bells, a drum roll and a full chord with a cymbal on top.</summary>
    public static void Celebration(SampleBuffer mix, ref SynthRandom rng)
    {
        var bells = new SampleBuffer(mix.Length, circular: false);
        var band = new SampleBuffer(mix.Length, circular: false);
        int[] scale = [74, 76, 78, 81, 83, 86, 88, 90, 93, 95, 98];
        for (var i = 0; i < 16; i++)
        {
            // Climbs the scale, then turns back without repeating the top: i = 10 plays 98, i = 11
            // gives index 9 (95), and i = 15 ends on index 5 (86).
            var note = scale[i < scale.Length ? i : 2 * scale.Length - 2 - i];
            Instruments.Bell(bells, i * 0.07, Instruments.Hz(note), 0.22f, 0.22);
        }

        (double At, double Length, int[] Notes)[] hits =
        [
            (0.0, 0.25, [62, 66, 69, 74]),
            (1.2, 0.3, [62, 67, 71, 74]),
            (1.6, 0.3, [64, 69, 73, 76]),
            (2.0, 1.3, [62, 66, 69, 74, 78]),
        ];
        foreach (var (at, length, notes) in hits)
            foreach (var note in notes)
                Instruments.Brass(band, at, length, Instruments.Hz(note), 0.22f, 0.4);

        // A snare roll tightening into the last chord.
        var t = 1.2;
        var gap = 0.09;
        while (t < 1.98)
        {
            Instruments.Noise(band, t, 0.001, 0.025, 0.18f + (float)(t - 1.2) * 0.3f, Biquad.BandPass(2600, 0.8), ref rng);
            t += gap;
            // The floor is what ends the loop. Shrinking by 0.88 alone, the gaps would add up to
            // at most 0.09 / 0.12 = 0.75 s, leaving t stuck below 1.95 and never reaching 1.98.
            gap = Math.Max(0.035, gap * 0.88);
        }
        Instruments.Drum(band, 0.0, 130, 70, 0.05, 0.3, 0.5f, 0.3f, ref rng);
        Instruments.Drum(band, 2.0, 130, 65, 0.05, 0.4, 0.6f, 0.3f, ref rng);
        Instruments.Noise(band, 2.0, 0.002, 0.5, 0.22f, Biquad.HighPass(5500), ref rng);
        Instruments.Bell(bells, 2.0, Instruments.Hz(86), 0.3f, 0.7);
        Instruments.Bell(bells, 2.06, Instruments.Hz(93), 0.2f, 0.6);

        mix.Mix(bells, 1f);
        mix.Mix(band, 1f);
        new Reverb(0.8f, 0.4f, 1.2f).Apply(mix, 0.3f);
    }
}
