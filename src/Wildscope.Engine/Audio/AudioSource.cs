using Wildscope.Engine.Core;

namespace Wildscope.Engine.Audio;

/// <summary>
/// Plays a clip, and any number of overlapping one-shots, from its object. Playback runs on real time; a
/// non-looping clip ends after its length. Disabling or destroying the source stops everything it plays,
/// with one exception: a looping clip still playing when its scene is unloaded waits through the next
/// scene's first frame, and a source there that plays the same clip goes on with it from where it is.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _system;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private bool _playWhenEnabled;

    /// <summary>The voice of <see cref="clip"/>, while it plays or is paused; the audio system clears it.</summary>
    internal AudioVoice? MainVoice;

    /// <summary>The clip <see cref="Play"/> starts. Swapping it stops the old one; setting the same one changes nothing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (MainVoice is { } playing) Audio.Stop(playing);
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.Clamp01(value);
            Refresh();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Refresh();
        }
    }

    /// <summary>Silent but still playing and keeping time.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>
    /// Plays <see cref="clip"/> when the source first starts: after every object of its scene has been
    /// created, so a controller that turns this off while the scene is created is heard.
    /// </summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot plays and is not paused by <see cref="Pause"/>.</summary>
    public bool isPlaying => _system is not null && _system.IsPlaying(this);

    /// <summary>Seconds into the clip; 0 when it is not playing.</summary>
    public float time => MainVoice is { } v ? (float)v.Time : 0f;

    private AudioSystem Audio => _system ??= AudioSystem.Of(gameObject.Engine);

    /// <summary>
    /// Plays <see cref="clip"/> from its beginning, replacing any play of it already going; or, when the
    /// last scene left the same looping clip playing, carries that play on.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!isActiveAndEnabled)
        {
            // Asked during its scene's creation, before this source woke: it plays once it is enabled.
            _playWhenEnabled = enabled && !IsAwake && !IsDestroyed && gameObject.activeInHierarchy;
            return;
        }
        _playWhenEnabled = false;
        if (MainVoice is { } old) Audio.Stop(old);
        MainVoice = Audio.TakeCarried(this, _clip) ?? Audio.Start(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _playWhenEnabled = false;
        _system?.StopAll(this);
    }

    public void Pause() => _system?.SetPaused(this, true);

    /// <summary>Lets paused sound go on from where it was.</summary>
    public void UnPause() => _system?.SetPaused(this, false);

    /// <summary>Plays <paramref name="oneShot"/> once over whatever else plays; <see cref="clip"/> stays as it is.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        Audio.Start(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), oneShot: true);
    }

    protected override void OnEnable()
    {
        if (_playWhenEnabled) Play();
    }

    protected override void Start()
    {
        if (playOnAwake && _clip is not null && MainVoice is null) Play();
    }

    protected override void OnDisable() => Stop();

    private void Refresh() => _system?.Refresh(this);
}
