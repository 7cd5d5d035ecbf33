namespace Wildscope.Engine.Audio;

/// <summary>
/// What a sound device does for the engine. The engine keeps the play state (what is playing, how far in,
/// at what volume) and tells the backend about every change; the backend only makes it heard. Voice ids are
/// handed out by the engine and never reused. A one-shot is a voice that never loops, with its own id, so
/// any number of them overlap. Volumes arrive ready to use: source volume times listener volume, 0 while
/// muted. Calls may throw; the engine logs the failure and carries on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes the clip's sound ready to play; false when this backend has no sound for it.</summary>
    bool LoadClip(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip from its beginning.</summary>
    void StartVoice(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice for good; its id is not used again. Stopping a finished voice is fine.</summary>
    void StopVoice(int voice);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    void SetVoiceLooping(int voice, bool loop);

    /// <summary>Once a frame, after the engine's changes for that frame: feed streams, recycle finished voices.</summary>
    void Update();
}
