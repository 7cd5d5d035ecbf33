/*
 * Layers drum hits, noise and pitched voices into the buffer handed over by SoundSynth.Render,
 * which rescales the finished mix to a set peak, so the amplitudes here only balance the layers
 * against each other.
 */
namespace Wildscope.Desktop.Audio;

/// <summary>Button sounds: a short wooden tick, and a soft two-note confirm.</summary>
public static class UiSounds
{
    public static void Click(SampleBuffer mix, ref SynthRandom rng)
    {
        Instruments.Drum(mix, 0, 2300, 1400, 0.006, 0.009, 0.7f, 0f, ref rng);
        Instruments.Drum(mix, 0, 700, 420, 0.01, 0.012, 0.35f, 0f, ref rng);
        Instruments.Noise(mix, 0, 0.0005, 0.003, 0.35f, Biquad.HighPass(3500), ref rng);
    }

    public static void Confirm(SampleBuffer mix, ref SynthRandom rng)
    {
        Pip(mix, 0, Instruments.Hz(81), 0.5f);
        Pip(mix, 0.075, Instruments.Hz(88), 0.45f);
        Instruments.Noise(mix, 0, 0.0005, 0.002, 0.1f, Biquad.HighPass(5000), ref rng);
        // Comes last because the reverb works on what the buffer already holds; a layer added
        // after it would stay dry.
        new Reverb(0.45f, 0.6f).Apply(mix, 0.25f);
    }

    private static void Pip(SampleBuffer b, double at, double hz, float amp) =>
        Instruments.Voice(b, at, 0.35, _ => hz, t => Envelope.Hit(t, 0.004, 0.07), amp, [1f, 0.18f, 0.05f]);
}
