/*
 * Records what the audio engine asks of a sound device, so a test can check it without one. Most
 * calls pass through Note, which first throws if the call's name is in Throwing, then logs the
 * name, a space and the arguments; only after that is the voice entry changed. A failed call
 * therefore leaves neither a log line nor a changed voice.
 */
using Wildscope.Engine.Audio;

namespace Wildscope.Tests.Fixtures;

/// <summary>Remembers every call and the state each voice was left in; can be told to fail.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public bool Stopped;
    }

    public List<string> Calls { get; } = new();
    public Dictionary<int, Voice> Voices { get; } = new();

    /// <summary>Names of calls that throw: "LoadClip", "StartVoice", "SetVoiceVolume", "Update", ...</summary>
    public HashSet<string> Throwing { get; } = new();

    /// <summary>Clips <see cref="LoadClip"/> says it has no sound for.</summary>
    public HashSet<string> Refused { get; } = new();

    /// <summary>
    /// Stopped voices stay in Voices, so this filters them out afresh each time it is enumerated.
    /// </summary>
    public IEnumerable<Voice> Live => Voices.Values.Where(v => !v.Stopped);

    public bool LoadClip(AudioClip clip)
    {
        Note("LoadClip", clip.name);
        return !Refused.Contains(clip.name);
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        Note("StartVoice", $"{voice} {clip.name}");
        // Add throws on a voice number already used, even by a stopped voice.
        Voices.Add(voice, new Voice { Clip = clip, Volume = volume, Loop = loop });
    }

    public void StopVoice(int voice)
    {
        Note("StopVoice", voice.ToString());
        Voices[voice].Stopped = true;
    }

    public void PauseVoice(int voice)
    {
        Note("PauseVoice", voice.ToString());
        Voices[voice].Paused = true;
    }

    public void ResumeVoice(int voice)
    {
        Note("ResumeVoice", voice.ToString());
        Voices[voice].Paused = false;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        Note("SetVoiceVolume", voice.ToString());
        Voices[voice].Volume = volume;
    }

    public void SetVoiceLooping(int voice, bool loop)
    {
        Note("SetVoiceLooping", voice.ToString());
        Voices[voice].Loop = loop;
    }

    public void Update()
    {
        // Update can fail but is not logged, so CountOf("Update") is 0.
        if (Throwing.Contains("Update")) throw new InvalidOperationException("device lost");
    }

    /// <summary>
    /// The added space makes the whole name match, not just its beginning.
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c.StartsWith(call + " ", StringComparison.Ordinal));

    private void Note(string call, string what)
    {
        if (Throwing.Contains(call)) throw new InvalidOperationException($"{call} refused");
        Calls.Add($"{call} {what}");
    }
}
