namespace Wildscope.Engine.Audio;

/// <summary>
/// A named sound of a known length. The clip only describes the sound; its samples are made and held by
/// the audio backend, so the engine can play, time and end clips with no device at all.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, AudioClipKind kind, bool loopable = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a positive length in seconds.");
        this.name = name;
        this.length = length;
        this.kind = kind;
        this.loopable = loopable;
    }

    public string name { get; }

    /// <summary>Seconds of sound; a non-looping play ends after this much real time.</summary>
    public float length { get; }

    public AudioClipKind kind { get; }

    /// <summary>Made so its end runs straight into its start: it can loop with no seam.</summary>
    public bool loopable { get; }

    public override string ToString() => name;
}
