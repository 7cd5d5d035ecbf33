namespace Wildscope.Desktop.Audio;

/// <summary>Amplitude shapes over time, in seconds from a note's start. Every shape starts and ends at 0.</summary>
public static class Envelope
{
    /// <summary>0..1 with zero slope at both ends: ramps that do not click.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>A struck sound: a quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Hit(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A held note: rises over <paramref name="attack"/>, holds until <paramref name="length"/>, then falls over <paramref name="release"/>.</summary>
    public static double Held(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length + release) return 0;
        var rise = attack > 0 ? Smooth(t / attack) : 1;
        var fall = t <= length ? 1 : 1 - Smooth((t - length) / release);
        return rise * fall;
    }

    /// <summary>A single smooth hump over <paramref name="length"/>, its top at <paramref name="peakAt"/> (0..1 of the way).</summary>
    public static double Hump(double t, double length, double peakAt = 0.5)
    {
        if (t <= 0 || t >= length) return 0;
        var x = t / length;
        return x < peakAt ? Smooth(x / peakAt) : 1 - Smooth((x - peakAt) / (1 - peakAt));
    }
}
