using System.Runtime.InteropServices;
using Raylib_cs;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through raylib. Each clip is kept as a WAV in native memory. A looping voice
/// is a music stream of it, which wraps with no gap; any other voice is an alias of the clip's sound, so
/// one-shots of the same clip overlap freely. The clips may still be being made as the game starts: a loop
/// started before its clip is made is heard from the frame it is ready, so the first frames do not wait
/// for the music; anything else waits for its own clip. Only for an open audio device; dispose before
/// closing it.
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
        public bool HasWav => Wav != null;
    }

    private sealed class VoiceSlot
    {
        public bool IsMusic;
        public Music Music;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
        public float Volume;

        /// <summary>The clip of a music voice that waits for it to be made; null once it plays.</summary>
        public AudioClip? Waiting;
    }

    private readonly SynthesisedClips _source;
    private readonly IEngineLog _log;
    private readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, VoiceSlot> _voices = new();
    private readonly Stack<VoiceSlot> _spare = new();
    private readonly List<(int Voice, string Clip)> _failedStarts = new();
    private bool _disposed;

    /// <param name="clips">The clips as they are made: 16-bit mono at <see cref="SoundSynth.SampleRate"/>.</param>
    public RaylibAudioBackend(SynthesisedClips clips, IEngineLog log)
    {
        _source = clips;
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
        if (_clips.TryGetValue(clip.name, out var known))
        {
            // A loop taken on before it was made is filled in once it is.
            if (!known.HasWav && _source.IsMade(clip.name)) Fill(clip, known);
            return true;
        }
        if (!_source.Has(clip.name)) return false;
        var data = new ClipData();
        // A loop still being made is filled in later (it may start late); anything else is made ready now,
        // waiting for its making if need be.
        if (!clip.loopable || _source.IsMade(clip.name)) Fill(clip, data);
        _clips.Add(clip.name, data);
        return true;
    }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        var data = _clips[clip.name];
        var slot = _spare.Count > 0 ? _spare.Pop() : new VoiceSlot();
        slot.Loop = loop;
        slot.Paused = false;
        slot.IsMusic = loop;
        slot.Volume = volume;
        slot.Waiting = null;
        if (loop && !data.HasWav && !_source.IsMade(clip.name))
        {
            slot.Waiting = clip;
            _voices[voice] = slot;
            return;
        }
        try
        {
            if (!data.HasWav) Fill(clip, data);
            Play(slot, clip.name, data);
        }
        catch
        {
            _spare.Push(slot);
            throw;
        }
        _voices[voice] = slot;
    }

    /// <summary>Starts a slot's stream or sound at its volume, paused if it was paused meanwhile; throws when raylib cannot.</summary>
    private static void Play(VoiceSlot slot, string name, ClipData data)
    {
        if (slot.IsMusic)
        {
            Music music;
            fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
            if (!Raylib.IsMusicValid(music)) throw new InvalidOperationException($"raylib could not stream \"{name}\"");
            music.Looping = slot.Loop;
            slot.Music = music;
            Raylib.SetMusicVolume(music, slot.Volume);
            Raylib.PlayMusicStream(music);
            if (slot.Paused) Raylib.PauseMusicStream(music);
        }
        else
        {
            EnsureSound(name, data);
            slot.Alias = Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(slot.Alias, slot.Volume);
            Raylib.PlaySound(slot.Alias);
        }
    }

    /// <summary>The clip's WAV (and, for a one-shot, its decoded sound), waiting for its making if need be.</summary>
    private void Fill(AudioClip clip, ClipData data)
    {
        if (_source.Samples(clip.name) is not { } samples) throw new InvalidOperationException($"no sound is made for \"{clip.name}\"");
        var wav = WavFile.Build(samples, SoundSynth.SampleRate);
        // Music streams read the file in place for as long as they play, so it lives outside the managed heap.
        var memory = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(memory, wav.Length));
        data.Wav = memory;
        data.WavBytes = wav.Length;
        // Music loops stream; everything else is decoded now rather than at its first play.
        if (!clip.loopable) EnsureSound(clip.name, data);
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
        if (slot.Waiting is not null) return;
        if (slot.IsMusic) Raylib.PauseMusicStream(slot.Music);
        else Raylib.PauseSound(slot.Alias);
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Paused = false;
        if (slot.Waiting is not null) return;
        if (slot.IsMusic) Raylib.ResumeMusicStream(slot.Music);
        else Raylib.ResumeSound(slot.Alias);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Volume = volume;
        if (slot.Waiting is not null) return;
        if (slot.IsMusic) Raylib.SetMusicVolume(slot.Music, volume);
        else Raylib.SetSoundVolume(slot.Alias, volume);
    }

    public void SetVoiceLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var slot)) return;
        slot.Loop = loop;
        // A stream reads this flag each time it is fed; a sound is restarted by Update when it runs out.
        if (slot.IsMusic && slot.Waiting is null) slot.Music.Looping = loop;
    }

    public void Update()
    {
        foreach (var (voice, slot) in _voices)
        {
            if (slot.Waiting is { } clip)
            {
                if (!_source.IsMade(clip.name)) continue;
                slot.Waiting = null;
                try
                {
                    var data = _clips[clip.name];
                    if (!data.HasWav) Fill(clip, data);
                    Play(slot, clip.name, data);
                }
                catch (InvalidOperationException)
                {
                    _failedStarts.Add((voice, clip.name));
                    continue;
                }
            }
            if (slot.IsMusic) Raylib.UpdateMusicStream(slot.Music);
            else if (slot.Loop && !slot.Paused && !Raylib.IsSoundPlaying(slot.Alias)) Raylib.PlaySound(slot.Alias);
        }
        if (_failedStarts.Count == 0) return;
        // A voice that could not start late is gone, as one that could not start at once never was; the
        // engine logs it.
        var names = string.Join(", ", _failedStarts.Select(f => $"\"{f.Clip}\""));
        foreach (var (voice, _) in _failedStarts) _spare.Push(_voices[voice]);
        foreach (var (voice, _) in _failedStarts) _voices.Remove(voice);
        _failedStarts.Clear();
        throw new InvalidOperationException($"raylib could not start {names} once made");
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
            if (data.HasWav) NativeMemory.Free(data.Wav);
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
        if (slot.Waiting is not null) return;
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
