using System.Runtime.InteropServices;
using Raylib_cs;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through raylib. Each clip is kept as a WAV in native memory. A looping voice
/// is a music stream of it, which wraps with no gap; any other voice is an alias of the clip's sound, so
/// one-shots of the same clip overlap freely. Only for an open audio device; dispose before closing it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private sealed class ClipData
    {
        public byte* Wav;
        public int WavBytes;
        public Sound Sound;
        public bool HasSound;
    }

    private sealed class VoiceSlot
    {
        public bool IsMusic;
        public Music Music;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }

    private readonly IReadOnlyDictionary<string, short[]> _pcm;
    private readonly IEngineLog _log;
    private readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, VoiceSlot> _voices = new();
    private readonly Stack<VoiceSlot> _spare = new();
    private bool _disposed;

    /// <param name="pcm">16-bit mono samples at <see cref="SoundSynth.SampleRate"/> by clip name.</param>
    public RaylibAudioBackend(IReadOnlyDictionary<string, short[]> pcm, IEngineLog log)
    {
        _pcm = pcm;
        _log = log;
    }

    /// <summary>Loads clips ahead, so the first shot of the hunt does not wait for its sound.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            try
            {
                if (!LoadClip(clip)) _log.Write($"Audio: no sound was made for \"{clip.name}\".");
            }
            catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException)
            {
                // Its first play tries again and reports through the engine.
                _log.Write($"Audio: could not load \"{clip.name}\": {e.Message}");
            }
        }
    }

    public bool LoadClip(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_clips.ContainsKey(clip.name)) return true;
        if (!_pcm.TryGetValue(clip.name, out var samples)) return false;
        var wav = WavFile.Build(samples, SoundSynth.SampleRate);
        // Music streams read the file in place for as long as they play, so it lives outside the managed heap.
        var data = new ClipData { Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length), WavBytes = wav.Length };
        wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
        _clips.Add(clip.name, data);
        // Music loops stream; everything else is decoded now rather than at its first play.
        if (!clip.loopable) EnsureSound(clip.name, data);
        return true;
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        var data = _clips[clip.name];
        var slot = _spare.Count > 0 ? _spare.Pop() : new VoiceSlot();
        slot.Loop = loop;
        slot.Paused = false;
        slot.IsMusic = loop;
        if (loop)
        {
            Music music;
            fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
            if (!Raylib.IsMusicValid(music))
            {
                _spare.Push(slot);
                throw new InvalidOperationException($"raylib could not stream \"{clip.name}\"");
            }
            music.Looping = true;
            slot.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            try
            {
                EnsureSound(clip.name, data);
            }
            catch
            {
                _spare.Push(slot);
                throw;
            }
            slot.Alias = Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(slot.Alias, volume);
            Raylib.PlaySound(slot.Alias);
        }
        _voices[voice] = slot;
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var slot)) return;
        Release(slot);
        _spare.Push(slot);
    }

    public void PauseVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Paused = true;
        if (slot.IsMusic) Raylib.PauseMusicStream(slot.Music);
        else Raylib.PauseSound(slot.Alias);
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Paused = false;
        if (slot.IsMusic) Raylib.ResumeMusicStream(slot.Music);
        else Raylib.ResumeSound(slot.Alias);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        if (slot.IsMusic) Raylib.SetMusicVolume(slot.Music, volume);
        else Raylib.SetSoundVolume(slot.Alias, volume);
    }

    public void SetVoiceLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Loop = loop;
        // A stream reads this flag each time it is fed; a sound is restarted by Update when it runs out.
        if (slot.IsMusic) slot.Music.Looping = loop;
    }

    public void Update()
    {
        foreach (var slot in _voices.Values)
        {
            if (slot.IsMusic) Raylib.UpdateMusicStream(slot.Music);
            else if (slot.Loop && !slot.Paused && !Raylib.IsSoundPlaying(slot.Alias)) Raylib.PlaySound(slot.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var slot in _voices.Values) Release(slot);
        _voices.Clear();
        foreach (var data in _clips.Values)
        {
            if (data.HasSound) Raylib.UnloadSound(data.Sound);
            NativeMemory.Free(data.Wav);
        }
        _clips.Clear();
    }

    private static void EnsureSound(string name, ClipData data)
    {
        if (data.HasSound) return;
        Wave wave;
        fixed (byte* type = WavType) wave = Raylib.LoadWaveFromMemory((sbyte*)type, data.Wav, data.WavBytes);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidOperationException($"raylib could not read \"{name}\"");
        data.Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(data.Sound)) throw new InvalidOperationException($"raylib could not load \"{name}\"");
        data.HasSound = true;
    }

    private static void Release(VoiceSlot slot)
    {
        if (slot.IsMusic)
        {
            Raylib.StopMusicStream(slot.Music);
            Raylib.UnloadMusicStream(slot.Music);
        }
        else
        {
            Raylib.StopSound(slot.Alias);
            Raylib.UnloadSoundAlias(slot.Alias);
        }
    }
}
