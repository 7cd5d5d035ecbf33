namespace Wildscope.Engine.Audio;

/// <summary>
/// One sound being played by a source: its main clip or one of its one-shots. The audio system owns and
/// reuses these, so a voice read from <see cref="AudioSystem.Voices"/> is only good until the next change.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public int Id { get; internal set; }
    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;
    public bool IsOneShot { get; internal set; }

    /// <summary>A one-shot's own volume factor; 1 for a source's main clip.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Seconds of real time played, wrapped by the clip's length when looping.</summary>
    public double Time { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Paused by its source; a paused listener holds every voice as well.</summary>
    public bool Paused { get; internal set; }

    /// <summary>The volume the device is asked for: source volume × one-shot scale × listener volume, 0 muted.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>False when the backend could not take it; it still plays and ends on time, unheard.</summary>
    public bool IsOnBackend { get; internal set; }

    // What the backend was last told, so it only hears about changes.
    internal bool PendingStart;
    internal float SentVolume;
    internal bool SentPaused;
    internal bool SentLoop;

    public override string ToString() => $"voice {Id}: {Clip.name}{(IsOneShot ? " (one-shot)" : "")} at {Time:0.###} s";
}
