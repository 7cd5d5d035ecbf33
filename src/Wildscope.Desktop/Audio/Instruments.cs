namespace Wildscope.Desktop.Audio;

/// <summary>
/// The voices the sounds and music are made of. Each writes one note into a buffer at a start time in
/// seconds; in a loop buffer a note that rings past the end carries on at the start.
/// </summary>
public static class Instruments
{
    private const double Rate = SampleBuffer.SampleRate;
    private const double TwoPi = Math.PI * 2;

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// A plucked string (a noise burst recirculating through a tuned, damped delay): rings for about
    /// <paramref name="ring"/> seconds, is let go after <paramref name="hold"/>. Brightness 0..1.
    /// </summary>
    public static void Pluck(SampleBuffer b, double start, double hz, double hold, float amp, double ring, float brightness, ref SynthRandom rng)
    {
        var period = Rate / hz;
        // The two-point average in the loop adds half a sample of delay.
        var delay = period - 0.5;
        var size = (int)period + 4;
        var history = new float[size];
        var burst = (int)period;
        var excitation = new float[burst];
        // Twice low-passed and faded in and out over the burst: a soft finger, not a click of noise.
        float low = 0f, lower = 0f, mean = 0f;
        var smoothing = 0.1f + 0.8f * brightness;
        for (var i = 0; i < burst; i++)
        {
            low += (rng.NextSigned() - low) * smoothing;
            lower += (low - lower) * smoothing;
            excitation[i] = lower;
            mean += lower;
        }
        mean /= burst;
        for (var i = 0; i < burst; i++) excitation[i] = (excitation[i] - mean) * MathF.Sin(MathF.PI * (i + 0.5f) / burst) * 2f;
        var loss = (float)Math.Pow(10, -3.0 / (ring * hz));
        const double Release = 0.25;
        var count = (int)((Math.Min(hold, ring * 1.5) + Release) * Rate);
        var n0 = SampleBuffer.ToSamples(start);
        for (var n = 0; n < count; n++)
        {
            var p = n - delay;
            var y = n < burst ? excitation[n] : 0f;
            if (p >= 1)
            {
                var i0 = (int)p;
                var frac = (float)(p - i0);
                var a = history[i0 % size] * (1 - frac) + history[(i0 + 1) % size] * frac;
                var c = history[(i0 - 1) % size] * (1 - frac) + history[i0 % size] * frac;
                y += loss * 0.5f * (a + c);
            }
            history[n % size] = y;
            var t = n / Rate;
            var env = t <= hold ? 1.0 : 1 - Envelope.Smooth((t - hold) / Release);
            b.Add(n0 + n, (float)(y * env) * amp);
        }
    }

    /// <summary>A warm pad note: detuned band-limited saws under a slow swell. Filter the pad's bus afterwards.</summary>
    public static void Pad(SampleBuffer b, double start, double length, double hz, float amp, double attack, double release,
        int voices = 3, double detuneCents = 9)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)((length + release) * Rate);
        Span<double> phase = stackalloc double[voices];
        Span<double> step = stackalloc double[voices];
        for (var v = 0; v < voices; v++)
        {
            var cents = voices == 1 ? 0 : detuneCents * (2.0 * v / (voices - 1) - 1);
            step[v] = hz * Math.Pow(2, cents / 1200) / Rate;
            phase[v] = (v * 0.37) % 1.0;
        }
        var norm = amp / (float)Math.Sqrt(voices);
        // The swell is seconds long: worked out every 32 samples and drawn straight between, it is just as smooth.
        const int Block = 32;
        double envelope = 0, envelopeStep = 0;
        for (var n = 0; n < count; n++)
        {
            if (n % Block == 0)
            {
                envelope = Envelope.Held(n / Rate, length, attack, release);
                envelopeStep = (Envelope.Held((n + Block) / Rate, length, attack, release) - envelope) / Block;
            }
            var sum = 0.0;
            for (var v = 0; v < voices; v++)
            {
                sum += Saw(phase[v], step[v]);
                phase[v] += step[v];
                if (phase[v] >= 1) phase[v] -= 1;
            }
            b.Add(n0 + n, (float)(sum * envelope) * norm);
            envelope += envelopeStep;
        }
    }

    /// <summary>
    /// A voice of whole-number harmonics whose pitch and loudness follow the given curves of time: tones,
    /// whistles, howls. <paramref name="harmonics"/> are the harmonics' amplitudes, fundamental first.
    /// </summary>
    public static void Voice(SampleBuffer b, double start, double duration, Func<double, double> hz, Func<double, double> envelope,
        float amp, float[] harmonics)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)(duration * Rate);
        var phase = 0.0;
        // Pitch and loudness curves are worked out every 16 samples and drawn straight between.
        const int Block = 16;
        double f = 0, fStep = 0, level = 0, levelStep = 0;
        for (var n = 0; n < count; n++)
        {
            if (n % Block == 0)
            {
                var t0 = n / Rate;
                var t1 = (n + Block) / Rate;
                f = hz(t0);
                fStep = (hz(t1) - f) / Block;
                level = envelope(t0);
                levelStep = (envelope(t1) - level) / Block;
            }
            phase += f / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
            var (sin1, cos1) = Math.SinCos(TwoPi * phase);
            // sin(k x) from sin(x) and cos(x) by the usual recurrence: one sine for all the harmonics.
            double previous = 0, current = sin1, sum = 0;
            var twoCos = 2 * cos1;
            for (var k = 0; k < harmonics.Length; k++)
            {
                // Harmonics above Nyquist would fold back as noise.
                if (f * (k + 1) > Rate * 0.45) break;
                sum += harmonics[k] * current;
                (previous, current) = (current, twoCos * current - previous);
            }
            b.Add(n0 + n, (float)(sum * level) * amp);
            f += fStep;
            level += levelStep;
        }
    }

    /// <summary>A steady tone with a few harmonics and a gentle vibrato, held then released.</summary>
    public static void Tone(SampleBuffer b, double start, double length, double hz, float amp, double attack, double release,
        float[] harmonics, double vibratoHz = 0, double vibratoCents = 0)
    {
        var depth = Math.Pow(2, vibratoCents / 1200) - 1;
        Voice(b, start, length + release,
            t => hz * (1 + depth * Math.Sin(TwoPi * vibratoHz * t) * Envelope.Smooth(t / 0.4)),
            t => Envelope.Held(t, length, attack, release), amp, harmonics);
    }

    /// <summary>A struck bell or chime: partials at bell-like ratios, the higher ones dying sooner.</summary>
    public static void Bell(SampleBuffer b, double start, double hz, float amp, double decay)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 4.07, 5.43, 6.8];
        ReadOnlySpan<double> gains = [1.0, 0.45, 0.38, 0.2, 0.12, 0.06];
        var partials = 0;
        while (partials < ratios.Length && hz * ratios[partials] < Rate * 0.45) partials++;
        // Each partial is a rotating phasor: no sine per sample.
        Span<double> re = stackalloc double[partials];
        Span<double> im = stackalloc double[partials];
        Span<double> cos = stackalloc double[partials];
        Span<double> sin = stackalloc double[partials];
        Span<HitEnvelope> envelopes = stackalloc HitEnvelope[partials];
        for (var k = 0; k < partials; k++)
        {
            (sin[k], cos[k]) = Math.SinCos(TwoPi * hz * ratios[k] / Rate);
            re[k] = 1;
            im[k] = 0;
            envelopes[k] = new HitEnvelope(0.002, decay / (1 + k * 0.8));
        }
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)(decay * 7 * Rate);
        for (var n = 0; n < count; n++)
        {
            var sum = 0.0;
            for (var k = 0; k < partials; k++)
            {
                sum += gains[k] * im[k] * envelopes[k].Next();
                var r = re[k] * cos[k] - im[k] * sin[k];
                im[k] = re[k] * sin[k] + im[k] * cos[k];
                re[k] = r;
            }
            b.Add(n0 + n, (float)sum * amp);
        }
    }

    /// <summary>A drum or thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an optional noise click.</summary>
    public static void Drum(SampleBuffer b, double start, double fromHz, double toHz, double sweep, double decay, float amp,
        float click, ref SynthRandom rng)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)(decay * 7 * Rate);
        var clickCount = Math.Min(count, SampleBuffer.ToSamples(0.05));
        var phase = 0.0;
        var bend = fromHz - toHz;
        var bendFall = Math.Exp(-1.0 / (sweep * Rate));
        var body = new HitEnvelope(0.003, decay);
        var snap = new HitEnvelope(0.0005, 0.006);
        var clickFilter = Biquad.LowPass(3000);
        for (var n = 0; n < count; n++)
        {
            phase += (toHz + bend) / Rate;
            bend *= bendFall;
            var y = (float)(Math.Sin(TwoPi * phase) * body.Next());
            if (n < clickCount && click > 0) y += clickFilter.Process(rng.NextSigned()) * (float)snap.Next() * click;
            b.Add(n0 + n, y * amp);
        }
    }

    /// <summary>A burst of noise through <paramref name="filter"/>: steps, rustles, debris, the crack of a shot.</summary>
    public static void Noise(SampleBuffer b, double start, double attack, double decay, float amp, Biquad filter, ref SynthRandom rng)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)((attack + decay * 7) * Rate);
        var envelope = new HitEnvelope(attack, decay);
        for (var n = 0; n < count; n++)
            b.Add(n0 + n, filter.Process(rng.NextSigned()) * (float)envelope.Next() * amp);
    }

    /// <summary>A bright brass-like note: saws through a low-pass that opens with the note and closes as it fades.</summary>
    public static void Brass(SampleBuffer b, double start, double length, double hz, float amp, double release = 0.35)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)((length + release) * Rate);
        var filter = Biquad.LowPass(hz * 2, 1.1);
        double p1 = 0, p2 = 0.5;
        var s1 = hz * 1.003 / Rate;
        var s2 = hz * 0.997 / Rate;
        for (var n = 0; n < count; n++)
        {
            var t = n / Rate;
            var env = Envelope.Held(t, length, 0.03, release);
            // Opening and closing the filter with the loudness is what makes it sound blown.
            if ((n & 31) == 0) filter.SetLowPass(Math.Min(hz * (1.2 + 6 * env * Envelope.Smooth(t / 0.08)), 5000), 1.1);
            var x = Saw(p1, s1) + Saw(p2, s2);
            p1 += s1;
            if (p1 >= 1) p1 -= 1;
            p2 += s2;
            if (p2 >= 1) p2 -= 1;
            b.Add(n0 + n, filter.Process((float)x) * (float)env * amp * 0.5f);
        }
    }

    /// <summary>A pure gliding whistle from <paramref name="fromHz"/> to <paramref name="toHz"/> over a smooth hump: bird song.</summary>
    public static void Chirp(SampleBuffer b, double start, double duration, double fromHz, double toHz, float amp,
        double trillHz = 0, double trillDepth = 0)
    {
        var n0 = SampleBuffer.ToSamples(start);
        var count = (int)(duration * Rate);
        var phase = 0.0;
        var glide = fromHz;
        var glideStep = Math.Pow(toHz / fromHz, 1.0 / count);
        for (var n = 0; n < count; n++)
        {
            var t = n / Rate;
            var f = trillDepth > 0 ? glide * (1 + trillDepth * Math.Sin(TwoPi * trillHz * t)) : glide;
            glide *= glideStep;
            phase += f / Rate;
            if (phase >= 1) phase -= 1;
            var (sin1, cos1) = Math.SinCos(TwoPi * phase);
            var sample = sin1 + 0.16 * sin1 * cos1; // plus a little second harmonic: sin 2x = 2 sin x cos x
            b.Add(n0 + n, (float)(sample * Envelope.Hump(t, duration, 0.3)) * amp);
        }
    }

    /// <summary>A saw with its step smoothed over one sample (poly-BLEP), so high notes do not alias.</summary>
    public static double Saw(double phase, double step)
    {
        var v = 2 * phase - 1;
        if (phase < step)
        {
            var x = phase / step;
            v -= x + x - x * x - 1;
        }
        else if (phase > 1 - step)
        {
            var x = (phase - 1) / step;
            v -= x * x + x + x + 1;
        }
        return v;
    }
}
