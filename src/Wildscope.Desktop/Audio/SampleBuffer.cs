namespace Wildscope.Desktop.Audio;

/// <summary>
/// Mono float samples being put together. A circular buffer is a loop: whatever is written past its end
/// wraps to its start, so a note or echo that rings over the join lands where the loop repeats and the
/// join is seamless by construction.
/// </summary>
public sealed class SampleBuffer
{
    public const int SampleRate = 44100;

    public SampleBuffer(int length, bool circular)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Data = new float[length];
        Circular = circular;
    }

    public float[] Data { get; }
    public int Length => Data.Length;
    public bool Circular { get; }
    public double Seconds => (double)Data.Length / SampleRate;

    /// <summary>
    /// How many samples a stateful effect (filter, echo, reverb) must run through before its output is
    /// kept: for a loop, the last <paramref name="memorySeconds"/> of it (round again if it is shorter), so
    /// the tail of the loop's end is already ringing at its start; none for a one-shot.
    /// </summary>
    public int WarmUpSamples(double memorySeconds) => Circular ? ToSamples(memorySeconds) : 0;

    /// <summary>The warm-up's <paramref name="k"/>-th sample from the end, counting down to 1.</summary>
    public int FromEnd(int k)
    {
        var i = (Data.Length - k) % Data.Length;
        return i < 0 ? i + Data.Length : i;
    }

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, float value)
    {
        if ((uint)index >= (uint)Data.Length)
        {
            if (!Circular) return;
            index %= Data.Length;
            if (index < 0) index += Data.Length;
        }
        Data[index] += value;
    }

    /// <summary>Adds <paramref name="other"/> times <paramref name="gain"/>, sample for sample.</summary>
    public void Mix(SampleBuffer other, float gain)
    {
        var n = Math.Min(Length, other.Length);
        for (var i = 0; i < n; i++) Data[i] += other.Data[i] * gain;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var v in Data) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    /// <summary>Soft saturation: keeps peaks round instead of clipping them flat.</summary>
    public void Saturate(float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive) * norm;
    }

    /// <summary>Short ramps at both ends of a one-shot so it starts and stops without a click.</summary>
    public void FadeEnds(double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(ToSamples(inSeconds), Length);
        for (var i = 0; i < fadeIn; i++) Data[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(ToSamples(outSeconds), Length);
        for (var i = 0; i < fadeOut; i++)
        {
            var x = (float)i / fadeOut;
            Data[Length - 1 - i] *= x * x;
        }
    }

    /// <summary>Removes any constant offset, which would otherwise thump when the sound starts and stops.</summary>
    public void RemoveOffset()
    {
        double sum = 0;
        foreach (var v in Data) sum += v;
        var mean = (float)(sum / Data.Length);
        for (var i = 0; i < Data.Length; i++) Data[i] -= mean;
    }
}
