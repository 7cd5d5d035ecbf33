namespace Wildscope.Desktop.Audio;

/// <summary>
/// The hunt loop: eight bars of 4/4 at 80 in D minor, kept in the background. A low drone that breathes,
/// a soft heartbeat drum, brushed ticks, wind, a few long uneasy tones and a dark plucked figure. The drone
/// and wind are tuned to whole cycles of the loop, so the join is seamless.
/// </summary>
public static class GameplayMusic
{
    private const double Beat = 0.75;
    private const double Bar = Beat * 4;
    private const double Rate = SampleBuffer.SampleRate;

    // Nothing starts right on the join, where a player hears the loop come round.
    private const double Lead = 0.06;

    // (start bar, MIDI note, bars held): a semitone rub against the drone's fifth keeps it uneasy.
    private static readonly (double Bar, int Note, double Bars)[] LongTones =
    [
        (0.5, 69, 1.5), (2.5, 70, 1.6), (4.5, 69, 1.2), (6.2, 65, 1.0), (6.7, 64, 1.1),
    ];

    // (bar, beat, MIDI note): a low figure answered three bars later.
    private static readonly (int Bar, double Beat, int Note)[] Figure =
    [
        (1, 0, 50), (1, 1, 53), (1, 2, 52), (1, 3.5, 45),
        (5, 0, 50), (5, 1, 53), (5, 2, 55), (5, 3, 52), (5, 3.5, 49),
    ];

    public static void Render(SampleBuffer mix, ref SynthRandom rng)
    {
        var drone = new SampleBuffer(mix.Length, circular: true);
        var drums = new SampleBuffer(mix.Length, circular: true);
        var brushes = new SampleBuffer(mix.Length, circular: true);
        var tones = new SampleBuffer(mix.Length, circular: true);
        var figure = new SampleBuffer(mix.Length, circular: true);
        var wind = new SampleBuffer(mix.Length, circular: true);

        RenderDrone(drone);
        AmbienceSounds.RenderWindBed(wind, ref rng, gusts: 0.6f, baseHz: 420);

        for (var bar = 0; bar < 8; bar++)
        {
            var t = Lead + bar * Bar;
            // Lub-dub on one, a softer push before three.
            Instruments.Drum(drums, t, 95, 46, 0.05, 0.22, 0.9f, 0.15f, ref rng);
            Instruments.Drum(drums, t + 0.28, 90, 48, 0.05, 0.18, 0.5f, 0.1f, ref rng);
            Instruments.Drum(drums, t + Beat * 2.5, 92, 47, 0.05, 0.2, 0.55f, 0.1f, ref rng);
            if (bar % 4 == 3) Instruments.Drum(drums, t + Beat * 3.5, 110, 60, 0.04, 0.15, 0.35f, 0.2f, ref rng);

            for (var step = 1; step < 8; step += 2)
            {
                var loud = rng.Range(0.5f, 1f) * (bar >= 4 ? 1f : 0.6f);
                Instruments.Noise(brushes, t + step * Beat / 2, 0.004, 0.05, 0.12f * loud, Biquad.BandPass(6500, 0.9), ref rng);
            }
        }

        foreach (var (bar, note, bars) in LongTones)
            Instruments.Tone(tones, Lead + bar * Bar, bars * Bar, Instruments.Hz(note), 0.16f, 2.0, 2.0, [1f, 0.35f, 0.12f, 0.05f], 4.5, 9);

        foreach (var (bar, beat, note) in Figure)
            Instruments.Pluck(figure, Lead + bar * Bar + beat * Beat, Instruments.Hz(note), Beat * 0.9, 0.55f, 0.9, 0.25f, ref rng);

        // The wind stays behind the music: no hiss on top.
        var windTone = Biquad.LowPass(1500);
        windTone.Run(wind);
        var drumTone = Biquad.LowPass(500);
        drumTone.Run(drums);
        var toneSoft = Biquad.LowPass(2200);
        toneSoft.Run(tones);
        new EchoDelay(Beat * 0.75, 0.35f, 1500).Apply(figure, 0.4f);

        mix.Mix(drone, 0.55f);
        mix.Mix(drums, 0.75f);
        mix.Mix(brushes, 0.6f);
        mix.Mix(tones, 0.7f);
        mix.Mix(figure, 0.6f);
        mix.Mix(wind, 0.35f);
        new Reverb(0.9f, 0.5f, 1.3f).Apply(mix, 0.3f, 0.85f);
    }

    /// <summary>D and A saws and a sub under a low-pass that opens and closes once a loop.</summary>
    private static void RenderDrone(SampleBuffer drone)
    {
        var loop = drone.Seconds;
        // Whole cycles per loop: the oscillators are back at their start phase when the loop repeats.
        var d = LoopTuned(Instruments.Hz(38), loop);
        var a = LoopTuned(Instruments.Hz(45), loop);
        var sub = LoopTuned(Instruments.Hz(26), loop);
        var detune = LoopTuned(Instruments.Hz(38) * 1.004, loop);
        var filter = Biquad.LowPass(300, 0.9);
        var data = drone.Data;
        var swell = 1.0;
        // Run the end of the loop through the filter first, so its state carries over the join.
        for (var k = drone.WarmUpSamples(0.25); k > 0; k--) Next(drone.FromEnd(k));
        for (var n = 0; n < data.Length; n++) data[n] = Next(n);

        float Next(int n)
        {
            var t = n / Rate;
            if ((n & 63) == 0)
            {
                // Two openings and three swells a loop, slow enough to update every 64 samples.
                var cycle = t / loop;
                filter.SetLowPass(260 + 240 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * cycle * 2)), 0.9);
                swell = 0.75 + 0.25 * Math.Sin(2 * Math.PI * cycle * 3);
            }
            var x = Instruments.Saw(Frac(d * t), d / Rate) * 0.5
                  + Instruments.Saw(Frac(detune * t), detune / Rate) * 0.5
                  + Instruments.Saw(Frac(a * t), a / Rate) * 0.35
                  + Math.Sin(2 * Math.PI * Frac(sub * t)) * 0.6;
            return filter.Process((float)(x * swell));
        }
    }

    /// <summary>The nearest frequency that fits a whole number of cycles into the loop.</summary>
    public static double LoopTuned(double hz, double loopSeconds) => Math.Max(1, Math.Round(hz * loopSeconds)) / loopSeconds;

    private static double Frac(double x) => x - Math.Floor(x);
}
