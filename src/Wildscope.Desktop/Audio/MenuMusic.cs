namespace Wildscope.Desktop.Audio;

/// <summary>
/// The menu loop: eight bars of a slow 3/4 in D major. Warm pads over four chords, a soft sine bass and a
/// sparse plucked tune with an echo, all in one room. Everything is placed inside the loop, so it repeats
/// with no seam.
/// </summary>
public static class MenuMusic
{
    private const double Beat = 0.8;
    private const double Bar = Beat * 3;

    // Nothing starts right on the join, where a player hears the loop come round.
    private const double Lead = 0.06;

    // Two bars per chord: Dmaj9, Bm7, Gmaj7, then Asus4 resolving to A.
    private static readonly int[][] Chords =
    [
        [50, 57, 61, 64, 66],
        [47, 54, 57, 62, 66],
        [43, 55, 59, 62, 66],
        [45, 52, 57, 62, 64],
    ];

    private static readonly int[] Roots = [38, 35, 31, 33];

    // (bar, beat, MIDI note, beats held): a slow tune that leans on the chord tones.
    private static readonly (int Bar, double Beat, int Note, double Length)[] Tune =
    [
        (0, 0, 78, 1.5), (0, 1.5, 76, 0.5), (0, 2, 74, 1),
        (1, 0, 69, 2), (1, 2, 71, 1),
        (2, 0, 74, 1.5), (2, 1.5, 73, 0.5), (2, 2, 71, 1),
        (3, 0, 66, 2), (3, 2, 69, 1),
        (4, 0, 71, 1.5), (4, 1.5, 74, 0.5), (4, 2, 78, 1),
        (5, 0, 76, 2), (5, 2, 74, 1),
        (6, 0, 76, 1.5), (6, 1.5, 81, 0.5), (6, 2, 76, 1),
        (7, 0, 73, 2.5), (7, 2.5, 69, 0.5),
    ];

    public static void Render(SampleBuffer mix, ref SynthRandom rng)
    {
        var pads = new SampleBuffer(mix.Length, circular: true);
        var bass = new SampleBuffer(mix.Length, circular: true);
        var tune = new SampleBuffer(mix.Length, circular: true);
        var sparkle = new SampleBuffer(mix.Length, circular: true);

        for (var c = 0; c < Chords.Length; c++)
        {
            var start = Lead + c * 2 * Bar;
            var chord = Chords[c];
            for (var i = 0; i < chord.Length; i++)
            {
                var note = chord[i];
                // The suspended fourth of the last chord falls to the third halfway through.
                var length = c == 3 && note == 62 ? Bar : 2 * Bar;
                Instruments.Pad(pads, start, length - 0.2, Instruments.Hz(note), 0.16f, 1.4, 2.2);
                if (c == 3 && note == 62) Instruments.Pad(pads, start + Bar, Bar - 0.2, Instruments.Hz(61), 0.16f, 0.9, 2.2);
            }
            var root = Instruments.Hz(Roots[c]);
            Instruments.Tone(bass, start, Bar * 1.6, root, 0.3f, 0.25, 1.2, [1f, 0.25f, 0.06f]);
            Instruments.Tone(bass, start + Bar * 1.5, Bar * 0.4, root * 1.5, 0.16f, 0.15, 0.8, [1f, 0.2f]);

            // A quiet broken chord high up on each chord's second bar, for some movement.
            for (var k = 0; k < 3; k++)
                Instruments.Pluck(sparkle, start + Bar + k * Beat, Instruments.Hz(chord[(k + 2) % chord.Length] + 12), Beat,
                    0.12f, 1.6, 0.35f, ref rng);
        }

        foreach (var (bar, beat, note, length) in Tune)
            Instruments.Pluck(tune, Lead + bar * Bar + beat * Beat, Instruments.Hz(note), length * Beat, 0.5f, 2.2, 0.55f, ref rng);

        // Soft and round: the pads lose their buzz, the tune its pick noise.
        var padTone = Biquad.LowPass(900, 0.6);
        padTone.Run(pads);
        var padWarmth = Biquad.LowPass(1800);
        padWarmth.Run(pads);
        var tuneTone = Biquad.LowPass(3800);
        tuneTone.Run(tune);
        new EchoDelay(Beat * 1.5, 0.32f, 2500).Apply(tune, 0.35f);
        new EchoDelay(Beat, 0.25f, 3000).Apply(sparkle, 0.4f);

        mix.Mix(pads, 1f);
        mix.Mix(bass, 0.8f);
        mix.Mix(tune, 0.7f);
        mix.Mix(sparkle, 0.5f);
        new Reverb(0.85f, 0.45f, 1.15f).Apply(mix, 0.35f, 0.85f);
    }
}
