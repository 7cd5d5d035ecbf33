namespace Wildscope.Engine.Audio;

/// <summary>Accepts every call and plays nothing: headless runs, and machines with no sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static NullAudioBackend Instance { get; } = new();

    public bool LoadClip(AudioClip clip) => true;
    public void StartVoice(int voice, AudioClip clip, float volume, bool loop) { }
    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoiceLooping(int voice, bool loop) { }
    public void Update() { }
}
