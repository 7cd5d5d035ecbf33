/*
 * Checks the audio system between the sources and the output device: one system per engine,
 * failing or silent devices, a change of device, and memory use per frame. Faults are arranged on
 * the fixture's recording device by adding a call name to Throwing or a clip name to Refused
 * before the first sound is played. The tests then play through ordinary sources, step the host
 * and read the voices, the failure count and the log. The common rule is that the system keeps its
 * own voices and clock, so play goes on whether or not the device does its part.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Hosting;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Audio;

public class AudioSystemTests
{
    private const float Frame = AudioFixture.Frame;

    private readonly AudioFixture _fx = new();

    /// <summary>
    /// Keeps just the audio system's lines, so the counts below are not upset by what other parts
    /// of the engine log.
    /// </summary>
    private List<string> AudioLines() => _fx.Log.Lines.Where(l => l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Each_engine_has_one_audio_system_which_starts_silent()
    {
        var other = new HeadlessHost();
        // An engine that was given no device falls back to the null one, so its sources can be
        // used without sound output.
        var otherAudio = AudioSystem.Of(other.Engine);

        Assert.Same(_fx.Audio, AudioSystem.Of(_fx.Host.Engine));
        Assert.Same(_fx.Audio, _fx.Host.Engine.GetSystem<AudioSystem>());
        Assert.NotSame(_fx.Audio, otherAudio);
        Assert.IsType<NullAudioBackend>(otherAudio.Backend);
        Assert.Equal(1f, otherAudio.ListenerVolume);
        Assert.False(otherAudio.ListenerPaused);
    }

    // The game keeps going and keeps time whichever device call fails; each failure is one log line.
    [Theory]
    [InlineData("LoadClip")]
    [InlineData("StartVoice")]
    [InlineData("SetVoiceVolume")]
    [InlineData("PauseVoice")]
    [InlineData("ResumeVoice")]
    [InlineData("StopVoice")]
    [InlineData("Update")]
    public void A_failing_device_is_logged_line_by_line_and_never_stops_the_game(string failing)
    {
        _fx.Device.Throwing.Add(failing);
        var source = AudioFixture.Speaker(_fx.Song);

        // The script touches the seven device calls in the list above, so whichever one throws is
        // reached at least once.
        source.Play();
        source.volume = 0.5f;
        _fx.Host.Step(2, Frame);
        source.Pause();
        source.UnPause();
        source.PlayOneShot(_fx.Shot);
        _fx.Host.Step(3, Frame);
        Assert.True(source.isPlaying);
        // Two frames and three frames make 0.5 s. Pause and UnPause come with no frame between
        // them and cost no time.
        Assert.Equal(0.5f, source.time, 4);
        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Empty(_fx.Audio.Voices);
        // The audio system has to catch the device's exception itself. One that got as far as the
        // engine would be counted here.
        Assert.Equal(0, _fx.Host.Engine.CaughtExceptions);
        var lines = AudioLines();
        Assert.NotEmpty(lines);
        Assert.Equal(_fx.Audio.BackendFailures, lines.Count);
        Assert.All(lines, l => Assert.Contains("failed", l));
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void A_clip_the_device_has_no_sound_for_still_plays_and_ends_on_time_unheard_and_is_reported_once()
    {
        _fx.Device.Refused.Add(_fx.Shot.name);
        var source = AudioFixture.Speaker(null);

        source.PlayOneShot(_fx.Shot);
        Assert.True(source.isPlaying);
        // The voice exists and keeps time in the audio system alone, which is how the unheard clip
        // can still end after its three frames.
        Assert.False(_fx.Audio.Voices.Single().IsOnBackend);
        _fx.Host.Step(3, Frame);
        Assert.False(source.isPlaying);

        source.PlayOneShot(_fx.Shot);
        source.PlayOneShot(_fx.Shot);

        Assert.Equal(0, _fx.Device.CountOf("StartVoice"));
        // Three one-shots but one load: the refusal is remembered, so the device is not asked
        // again and the log gets no second line.
        Assert.Equal(1, _fx.Device.CountOf("LoadClip"));
        Assert.Contains("test.shot", Assert.Single(AudioLines()));
    }

    [Fact]
    public void A_device_failing_every_frame_stops_being_logged_after_a_while()
    {
        _fx.Device.Throwing.Add("Update");

        _fx.Host.Step(100, Frame);

        // The counter goes on past the logging limit, so the full number of failures can still be
        // read when the log has gone quiet.
        Assert.Equal(100, _fx.Audio.BackendFailures);
        var lines = AudioLines();
        // The limit includes the closing line, the one that says further failures are not logged.
        Assert.Equal(AudioSystem.MaxLoggedFailures, lines.Count);
        Assert.Contains("not logged", lines[^1]);
    }

    [Fact]
    public void A_new_device_takes_over_the_voices_playing_on_the_old_one()
    {
        var music = AudioFixture.Speaker(_fx.Song);
        music.loop = true;
        music.volume = 0.6f;
        music.Play();
        var paused = AudioFixture.Speaker(_fx.Song);
        paused.Play();
        paused.Pause();

        var next = new RecordingAudioBackend();
        // Setting the device stops the voices on the old one and starts the unpaused ones on the
        // new one, with their volume and loop flag. The paused voice is left out, so one voice is
        // live there at first.
        _fx.Audio.Backend = next;

        Assert.All(_fx.Device.Voices.Values, v => Assert.True(v.Stopped));
        var moved = next.Live.Single();
        Assert.Equal(0.6f, moved.Volume, 5);
        Assert.True(moved.Loop);
        Assert.True(music.isPlaying);
        // The paused one reaches the new device when it is let go.
        paused.UnPause();
        Assert.Equal(2, next.Live.Count());

        // Null is accepted and means the null device, so Backend does not read back as null.
        _fx.Audio.Backend = null!;
        Assert.IsType<NullAudioBackend>(_fx.Audio.Backend);
        Assert.All(next.Voices.Values, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void Steady_play_allocates_nothing_a_frame_even_as_one_shots_come_and_go()
    {
        var music = AudioFixture.Speaker(_fx.Song);
        music.loop = true;
        music.Play();
        var effects = AudioFixture.Speaker(null);
        // The recording device keeps entries even for stopped voices, so its own growth would
        // spoil the measurement.
        _fx.Audio.Backend = NullAudioBackend.Instance;
        // Warm up: the voice pool and lists reach their working size.
        for (var i = 0; i < 20; i++)
        {
            effects.PlayOneShot(_fx.Shot);
            _fx.Host.Step(Frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // One-shots start every second frame, half as often as in the warm-up, so the measured
            // loop needs no more voices at once than were in use before.
            if (i % 2 == 0) effects.PlayOneShot(_fx.Shot);
            AudioListener.volume = i % 3 == 0 ? 0.5f : 1f;
            _fx.Host.Step(Frame);
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(music.isPlaying);
        Assert.Equal(0, allocated);
    }
}
