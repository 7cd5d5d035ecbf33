using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// An engine whose audio goes to a <see cref="RecordingAudioBackend"/>, with a few clips of known lengths and
/// a way to put up a speaker that waits to be told to play.
/// </summary>
public sealed class AudioFixture
{
    /// <summary>The frame time the audio tests step with.</summary>
    public const float Frame = 0.1f;

    private readonly EngineFixture _engine = new();

    public AudioFixture()
    {
        Audio = AudioSystem.Of(_engine.Host.Engine);
        Audio.Backend = Device;
    }

    public HeadlessHost Host => _engine.Host;
    public MemoryLog Log => _engine.Log;
    public RecordingAudioBackend Device { get; } = new();
    public AudioSystem Audio { get; }

    public AudioClip Song { get; } = new("test.song", 2f, AudioClipKind.Music, loopable: true);
    public AudioClip Second { get; } = new("test.second", 1f, AudioClipKind.Effect);
    public AudioClip Shot { get; } = new("test.shot", 0.3f, AudioClipKind.Effect);

    /// <summary>A source in the open scene holding <paramref name="clip"/>, not playing on awake.</summary>
    public static AudioSource Speaker(AudioClip? clip, bool loop = false)
    {
        var source = EngineFixture.Spawn<AudioSource>("Speaker");
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }
}
