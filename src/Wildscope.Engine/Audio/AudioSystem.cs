namespace Wildscope.Engine.Audio;

/// <summary>
/// The engine's audio: the play state of every source's voices, kept here so it is the same with or
/// without a device, and forwarded to a backend that makes it heard. Playback runs on real time, so slow
/// motion and the near-frozen pause dialog do not slow the sound; a paused listener holds everything.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>A broken device could fail every frame; past this many lines the log stays quiet.</summary>
    public const int MaxLoggedFailures = 20;

    // Frame times summed in floats land a hair short of a clip's length.
    private const double EndTolerance = 1e-6;

    private readonly GameEngine _engine;
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _spare = new();
    private readonly HashSet<AudioClip> _loaded = new();
    private readonly HashSet<AudioClip> _unplayable = new();
    // Looping tracks whose scene was unloaded while they played, waiting out the next scene's first frame.
    private readonly List<AudioVoice> _carried = new(4);
    private bool _unloadingScene;
    private IAudioBackend _backend = NullAudioBackend.Instance;
    private float _listenerVolume = 1f;
    private bool _listenerPaused;
    private int _nextVoiceId = 1;

    private AudioSystem(GameEngine engine) => _engine = engine;

    /// <summary>The engine's audio system, made and added to the engine the first time it is asked for.</summary>
    public static AudioSystem Of(GameEngine engine)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system is not null) return system;
        system = new AudioSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>
    /// The device. Swapping it moves every voice over, restarted from its beginning on the new one; null
    /// means the silent backend. The host owns the backend and disposes it.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (ReferenceEquals(next, _backend)) return;
            for (var i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.IsOnBackend) SendStop(v);
                v.IsOnBackend = false;
                v.PendingStart = true;
            }
            _backend = next;
            _loaded.Clear();
            _unplayable.Clear();
            ApplyAll();
        }
    }

    /// <summary>Global volume, 0..1, multiplied into every voice.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Clamp01(value);
            ApplyAll();
        }
    }

    private float _masterGain = 1f;
    private float _musicGain = 1f;
    private float _effectsGain = 1f;

    /// <summary>
    /// The player's volume sliders, 0..1: master over everything, music over music clips, effects over every
    /// other clip. They multiply what the game sets (source volumes, the listener, mutes) and change none of it.
    /// </summary>
    public float MasterGain
    {
        get => _masterGain;
        set { var v = Clamp01(value); if (v == _masterGain) return; _masterGain = v; ApplyAll(); }
    }

    public float MusicGain
    {
        get => _musicGain;
        set { var v = Clamp01(value); if (v == _musicGain) return; _musicGain = v; ApplyAll(); }
    }

    public float EffectsGain
    {
        get => _effectsGain;
        set { var v = Clamp01(value); if (v == _effectsGain) return; _effectsGain = v; ApplyAll(); }
    }

    /// <summary>While set, every voice holds where it is.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            _listenerPaused = value;
            ApplyAll();
        }
    }

    /// <summary>Every voice that is playing or paused, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Backend calls that threw or refused, since start.</summary>
    public int BackendFailures { get; private set; }

    /// <summary>The voices playing <paramref name="clip"/> and not paused; tests and tools use it.</summary>
    public int CountPlaying(AudioClip clip)
    {
        var count = 0;
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip == clip && !_voices[i].Paused) count++;
        return count;
    }

    void IFrameSystem.OnFrameStart()
    {
        var dt = _engine.Clock.UnscaledDeltaTime;
        if (_listenerPaused || dt <= 0f) return;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            var length = (double)v.Clip.length;
            v.Time += dt;
            if (v.Time + EndTolerance < length) continue;
            if (v.Loop) v.Time = Math.Max(0.0, v.Time - length * Math.Floor((v.Time + EndTolerance) / length));
            else Stop(v);
        }
    }

    void IFrameSystem.OnAfterUpdate()
    {
        // The new scene has had its first frame to ask for a carried track again; the rest end here.
        for (var i = _carried.Count - 1; i >= 0; i--) Stop(_carried[i]);
        // Setters apply at once; this catches anything else, such as a source's volume set before it woke.
        ApplyAll();
        try
        {
            _backend.Update();
        }
        catch (Exception e)
        {
            Fail("update", e);
        }
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        v.Id = _nextVoiceId++;
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Time = 0;
        v.Paused = false;
        v.IsOnBackend = false;
        v.PendingStart = true;
        _voices.Add(v);
        Apply(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        var index = _voices.IndexOf(v);
        if (index < 0) return;
        _voices.RemoveAt(index);
        _carried.Remove(v);
        if (v.IsOnBackend) SendStop(v);
        if (v.Source.MainVoice == v) v.Source.MainVoice = null;
        v.IsOnBackend = false;
        v.Source = null!;
        v.Clip = null!;
        _spare.Push(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            if (_unloadingScene && IsCarriedTrack(v)) Carry(v);
            else Stop(v);
        }
    }

    /// <summary>
    /// Runs <paramref name="unload"/>, the teardown of a scene. A looping clip one of its sources is playing
    /// then goes on through the next scene's first frame instead of stopping, so that a source of the new
    /// scene that plays the same clip picks it up where it is (the menu track across the menu screens)
    /// rather than starting it over. One that nobody asks for by then stops.
    /// </summary>
    internal void UnloadScene(Action unload)
    {
        _unloadingScene = true;
        try
        {
            unload();
        }
        finally
        {
            _unloadingScene = false;
        }
    }

    /// <summary>A carried voice of <paramref name="clip"/>, handed to <paramref name="source"/>; null when none waits.</summary>
    internal AudioVoice? TakeCarried(AudioSource source, AudioClip clip)
    {
        for (var i = 0; i < _carried.Count; i++)
        {
            var v = _carried[i];
            if (v.Clip != clip) continue;
            _carried.RemoveAt(i);
            v.Source = source;
            Apply(v);
            return v;
        }
        return null;
    }

    private static bool IsCarriedTrack(AudioVoice v) => !v.IsOneShot && v.Loop && !v.Paused && v.Source.MainVoice == v;

    private void Carry(AudioVoice v)
    {
        // The voice keeps the old source for its volume until a new one takes it; the old source lets go.
        v.Source.MainVoice = null;
        _carried.Add(v);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            v.Paused = paused;
            Apply(v);
        }
    }

    /// <summary>Pushes a source's volume, mute and loop to its voices.</summary>
    internal void Refresh(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) Apply(_voices[i]);
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source && !_voices[i].Paused) return true;
        return false;
    }

    private void ApplyAll()
    {
        for (var i = 0; i < _voices.Count; i++) Apply(_voices[i]);
    }

    /// <summary>Works out what the voice should sound like now and tells the backend what changed.</summary>
    private void Apply(AudioVoice v)
    {
        var source = v.Source;
        var gain = _masterGain * (v.Clip.kind == AudioClipKind.Music ? _musicGain : _effectsGain);
        v.EffectiveVolume = source.mute ? 0f : Clamp01(source.volume * v.VolumeScale * _listenerVolume * gain);
        if (!v.IsOneShot) v.Loop = source.loop;
        var held = v.Paused || _listenerPaused;

        if (v.PendingStart)
        {
            // Started while held: it reaches the device once it is let go, still at its beginning.
            if (held) return;
            v.PendingStart = false;
            SendStart(v);
            return;
        }
        if (!v.IsOnBackend) return;

        try
        {
            if (v.SentVolume != v.EffectiveVolume)
            {
                v.SentVolume = v.EffectiveVolume;
                _backend.SetVoiceVolume(v.Id, v.EffectiveVolume);
            }
            if (v.SentLoop != v.Loop)
            {
                v.SentLoop = v.Loop;
                _backend.SetVoiceLooping(v.Id, v.Loop);
            }
            if (v.SentPaused != held)
            {
                v.SentPaused = held;
                if (held) _backend.PauseVoice(v.Id);
                else _backend.ResumeVoice(v.Id);
            }
        }
        catch (Exception e)
        {
            Fail($"changing \"{v.Clip.name}\" (voice {v.Id})", e);
        }
    }

    private void SendStart(AudioVoice v)
    {
        if (!EnsureLoaded(v.Clip)) return;
        try
        {
            _backend.StartVoice(v.Id, v.Clip, v.EffectiveVolume, v.Loop);
            v.IsOnBackend = true;
            v.SentVolume = v.EffectiveVolume;
            v.SentLoop = v.Loop;
            v.SentPaused = false;
        }
        catch (Exception e)
        {
            Fail($"starting \"{v.Clip.name}\" (voice {v.Id})", e);
        }
    }

    private void SendStop(AudioVoice v)
    {
        try
        {
            _backend.StopVoice(v.Id);
        }
        catch (Exception e)
        {
            Fail($"stopping \"{v.Clip.name}\" (voice {v.Id})", e);
        }
    }

    private bool EnsureLoaded(AudioClip clip)
    {
        if (_loaded.Contains(clip)) return true;
        if (_unplayable.Contains(clip)) return false;
        bool loaded;
        try
        {
            loaded = _backend.LoadClip(clip);
            if (!loaded) Fail($"loading \"{clip.name}\"", null);
        }
        catch (Exception e)
        {
            loaded = false;
            Fail($"loading \"{clip.name}\"", e);
        }
        // Tried once per backend: a clip the device cannot take stays silent rather than failing every play.
        (loaded ? _loaded : _unplayable).Add(clip);
        return loaded;
    }

    private void Fail(string what, Exception? e)
    {
        BackendFailures++;
        if (BackendFailures > MaxLoggedFailures) return;
        var why = e is null ? "the device has no sound for it" : $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
        var more = BackendFailures == MaxLoggedFailures ? " (further audio failures are not logged)" : "";
        _engine.Log.Write($"Audio: {what} failed: {why}{more}");
    }

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
