/*
 * Checks how an audio source starts, pauses, loops, ends and hands over its sounds. A test gets
 * its sources from AudioFixture or a scene builder, drives them directly or through Run, and steps
 * the host, because clip time moves on with the stepped frames. It then compares what the source
 * reports with the voices the audio system holds and with what the recording device was told. The
 * small component classes act from inside a scene, where the order of creating, waking and
 * starting decides the result. xUnit builds a new instance of the class per case, so the fixture
 * and its voices start fresh.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Audio;

public class AudioSourceTests
{
    private const float Frame = AudioFixture.Frame;

    /// <summary>
    /// Voices are seen from three sides: Audio.Voices holds those still in play, Device.Live those
    /// the device has not been told to stop, paused ones included, and Device.Voices keeps the
    /// stopped ones too, so a test can check how a voice ended.
    /// </summary>
    private readonly AudioFixture _fx = new();

    /// <summary>Runs words such as "play +5 pause" on the source: "+N" steps N frames of 0.1 s.</summary>
    private void Run(AudioSource source, string script)
    {
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word)
            {
                case "play": source.Play(); break;
                case "stop": source.Stop(); break;
                case "pause": source.Pause(); break;
                case "unpause": source.UnPause(); break;
                // The slice drops the plus sign, so "+5" steps five frames. A misspelt command
                // also lands here and makes int.Parse throw, so a typo cannot pass as a step that
                // does nothing.
                default: _fx.Host.Step(int.Parse(word[1..]), Frame); break;
            }
        }
    }

    /// <summary>
    /// Expected time counts just the frames in which the clip ran: "play +5 pause +5 unpause +5"
    /// gives 0.5 s before the pause and 0.5 s after it, so 1.0. A paused clip keeps its voice and
    /// its place, while a stopped one loses both and reads 0.
    /// </summary>
    [Theory]
    [InlineData("play +5", true, 0.5, 1)]
    [InlineData("play +5 pause +5", false, 0.5, 1)]
    [InlineData("play +5 pause +5 unpause +5", true, 1.0, 1)]
    [InlineData("play +5 stop +5", false, 0.0, 0)]
    [InlineData("play +5 play +2", true, 0.2, 1)]             // Play restarts from the beginning
    [InlineData("play +5 pause play +2", true, 0.2, 1)]       // even when paused
    [InlineData("pause unpause +3", false, 0.0, 0)]           // nothing to pause or let go
    [InlineData("play +5 stop unpause +3", false, 0.0, 0)]    // a stopped clip does not come back
    public void Play_stop_pause_and_unpause_move_the_clip_along(string script, bool playing, double time, int voices)
    {
        var source = AudioFixture.Speaker(_fx.Song);

        Run(source, script);

        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(time, source.time, 4);
        Assert.Equal(voices, _fx.Audio.Voices.Count);
        var live = _fx.Device.Live.ToList();
        Assert.Equal(voices, live.Count);
        // With one voice left, the device must hold it paused exactly when the source says it is
        // not playing.
        if (voices == 1) Assert.Equal(!playing, live[0].Paused);
    }

    // A 1 s clip heard in 0.1 s frames, and in frames longer than the engine's 1/3 s cap on scaled time.
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.3f, 0.1f, 10)]   // slow motion
    [InlineData(0.01f, 0.1f, 10)]  // behind the pause dialog
    [InlineData(0f, 0.1f, 10)]     // frozen game time
    [InlineData(1f, 0.5f, 2)]
    [InlineData(0f, 0.5f, 2)]
    public void A_clip_that_does_not_loop_ends_after_its_length_of_real_time(float timeScale, float frameTime, int framesToEnd)
    {
        var source = AudioFixture.Speaker(_fx.Second);
        Time.timeScale = timeScale;
        source.Play();

        // Stops one frame short of the end: nine frames of 0.1 s give 0.9 s, or one frame of 0.5 s
        // gives 0.5 s. The second case would read about 0.33 s if the clip followed the capped
        // game time.
        _fx.Host.Step(framesToEnd - 1, frameTime);
        Assert.True(source.isPlaying);
        Assert.Equal((framesToEnd - 1) * frameTime, source.time, 4);

        _fx.Host.Step(frameTime);
        Assert.False(source.isPlaying);
        // A clip that has run out reads 0, not its length, just as after Stop.
        Assert.Equal(0f, source.time);
        Assert.Empty(_fx.Audio.Voices);
        // The device must have been told to stop the voice; dropping it from the audio system's
        // list would not be enough.
        Assert.True(Assert.Single(_fx.Device.Voices).Value.Stopped);
    }

    /// <summary>
    /// Looping is the device voice's own flag. The source's clock wraps by itself, and no new voice
    /// is started at the seam.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_around_on_one_voice_and_ends_at_the_end_of_its_pass_once_looping_stops()
    {
        var source = AudioFixture.Speaker(_fx.Second, loop: true);
        source.Play();

        // 25 frames are 2.5 s, two whole passes of the 1 s clip and half of the third, so the time
        // reads 0.5.
        _fx.Host.Step(25, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5, source.time, 4);
        Assert.Equal(1, _fx.Device.CountOf("StartVoice"));
        Assert.Equal(0, _fx.Device.CountOf("StopVoice"));
        Assert.True(_fx.Device.Voices.Values.Single().Loop);

        // Turning looping off reaches the voice at once but does not cut the pass short: from 0.5
        // s, four frames lead to 0.9 s and the fifth ends it.
        source.loop = false;
        Assert.False(_fx.Device.Voices.Values.Single().Loop);
        _fx.Host.Step(4, Frame);
        Assert.True(source.isPlaying);
        _fx.Host.Step(Frame);
        Assert.False(source.isPlaying);
    }

    // Source volume, listener volume and mute as set → source volume kept, volume the device plays at.
    [Theory]
    [InlineData(0.5f, 1f, false, 0.5f, 0.5f)]
    [InlineData(1.7f, 1f, false, 1f, 1f)]
    [InlineData(-0.3f, 1f, false, 0f, 0f)]
    [InlineData(float.NaN, 1f, false, 0f, 0f)]
    [InlineData(0.8f, 0.5f, false, 0.8f, 0.4f)]
    [InlineData(0.8f, 2f, false, 0.8f, 0.8f)]
    [InlineData(0.8f, -1f, false, 0.8f, 0f)]
    [InlineData(0.8f, 0.5f, true, 0.8f, 0f)]
    public void The_device_plays_at_source_volume_times_listener_volume_and_silent_while_muted(
        float volume, float listenerVolume, bool mute, float keptVolume, float heard)
    {
        var source = AudioFixture.Speaker(_fx.Song, loop: true);
        source.Play();

        // The three values are set while the voice is already sounding, so the test also shows
        // that a change reaches a running voice and not just the next play.
        source.volume = volume;
        AudioListener.volume = listenerVolume;
        source.mute = mute;

        // The source keeps its own volume clamped to 0..1, with NaN kept as 0, and neither the
        // listener nor mute alters it. With 0.8 kept and a listener at 0.5 the device plays at
        // 0.4; a listener set to 2 counts as 1, so 0.8 is heard.
        Assert.Equal(keptVolume, source.volume);
        Assert.InRange(AudioListener.volume, 0f, 1f);
        Assert.Equal(heard, _fx.Device.Live.Single().Volume, 5);
        Assert.Equal(heard, _fx.Audio.Voices.Single().EffectiveVolume, 5);

        // A fresh play starts at the same level, and muting never stops the clock.
        source.Play();
        _fx.Host.Step(3, Frame);
        Assert.Equal(heard, _fx.Device.Live.Single().Volume, 5);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 4);
    }

    /// <summary>
    /// A paused listener is not the same as a paused source: the clip's clock stands still, yet
    /// isPlaying stays true.
    /// </summary>
    [Fact]
    public void A_paused_listener_holds_every_voice_and_lets_them_all_go_on_together()
    {
        var music = AudioFixture.Speaker(_fx.Second);
        var effects = AudioFixture.Speaker(null);
        music.Play();
        _fx.Host.Step(5, Frame);

        AudioListener.pause = true;
        effects.PlayOneShot(_fx.Shot);
        // These 2 s would end both the 1 s clip and the one-shot if their clocks ran on under the
        // pause.
        _fx.Host.Step(20, Frame);

        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, 4);
        Assert.True(_fx.Device.Live.Single().Paused);
        // The audio system already holds the one-shot as a voice, though the device has not been
        // asked to start it.
        Assert.Equal(2, _fx.Audio.Voices.Count);
        Assert.Equal(1, _fx.Device.CountOf("StartVoice")); // the one-shot waits for the listener

        AudioListener.pause = false;
        Assert.All(_fx.Device.Live, v => Assert.False(v.Paused));
        Assert.Equal(2, _fx.Device.Live.Count());
        // Three frames see the one-shot out. The clip was held at 0.5 s of 1 s, so it needs five
        // frames after the pause, these three and the two below.
        _fx.Host.Step(3, Frame);
        Assert.False(effects.isPlaying);
        _fx.Host.Step(2, Frame);
        Assert.False(music.isPlaying);
    }

    /// <summary>
    /// The source's pause and the listener's pause are separate holds on one voice, and it sounds
    /// when neither is in force. Letting the listener go must not undo the source's own pause.
    /// </summary>
    [Fact]
    public void A_source_paused_under_a_paused_listener_stays_paused_when_the_listener_goes_on()
    {
        var source = AudioFixture.Speaker(_fx.Song);
        source.Play();
        AudioListener.pause = true;
        source.Pause();
        AudioListener.pause = false;

        Assert.True(_fx.Device.Live.Single().Paused);
        source.UnPause();
        Assert.False(_fx.Device.Live.Single().Paused);
    }

    /// <summary>
    /// Playing by itself needs both playOnAwake and a clip. Both are set after AddComponent, which
    /// works because components made in a scene builder wake after the builder returns.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Play_on_awake_plays_the_clip_once_its_scene_is_made(bool playOnAwake, bool hasClip, bool plays)
    {
        AudioSource source = null!;
        _fx.Host.LoadScene("Speakers", _ =>
        {
            source = new GameObject("Speaker").AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.clip = hasClip ? _fx.Song : null;
        });

        _fx.Host.Step(Frame);
        Assert.Equal(plays, source.isPlaying);

        // Only the first time: switching the object off and on again does not replay it.
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        _fx.Host.Step(Frame);
        Assert.False(source.isPlaying);
    }

    /// <summary>Turns play-on-awake off on its scene's music source when created, as a sound player does.</summary>
    private sealed class QuietOnCreate : Component
    {
        /// <summary>
        /// Filled in by the scene builder after AddComponent. Awake relies on the builder having
        /// finished by then and would fail on null otherwise.
        /// </summary>
        public AudioSource? Music;
        protected override void Awake() => Music!.playOnAwake = false;
    }

    /// <summary>
    /// The source is created first and so wakes first. Its play on awake therefore has to wait
    /// until the later components have woken too, or the flag would be cleared too late.
    /// </summary>
    [Fact]
    public void A_controller_created_after_the_source_can_still_turn_play_on_awake_off()
    {
        AudioSource source = null!;
        _fx.Host.LoadScene("Menu", _ =>
        {
            source = new GameObject("Music").AddComponent<AudioSource>();
            source.clip = _fx.Song;
            new GameObject("Sound player").AddComponent<QuietOnCreate>().Music = source;
        });

        _fx.Host.Step(3, Frame);

        Assert.False(source.isPlaying);
        // Device.Voices keeps stopped voices, so being empty proves that no voice was started even
        // briefly.
        Assert.Empty(_fx.Device.Voices);
    }

    /// <summary>Starts a source from its own creation, before the source itself has woken.</summary>
    private sealed class PlayOnCreate : Component
    {
        public AudioSource? Target;
        protected override void Awake() => Target!.Play();
    }

    /// <summary>
    /// The starter is created first, so its Awake calls Play on a source that has not woken yet.
    /// The request must be kept until the source wakes, not lost.
    /// </summary>
    [Fact]
    public void Play_asked_while_the_scene_is_made_starts_once_the_source_wakes_and_only_once()
    {
        AudioSource source = null!;
        _fx.Host.LoadScene("Gameplay", _ =>
        {
            var starter = new GameObject("Starter").AddComponent<PlayOnCreate>();
            source = new GameObject("Music").AddComponent<AudioSource>();
            source.clip = _fx.Song;
            starter.Target = source;
        });

        // Checked before a frame is stepped: the kept request is carried out within LoadScene
        // itself.
        Assert.True(source.isPlaying);
        _fx.Host.Step(2, Frame);
        Assert.Equal(0.2f, source.time, 4);
        // A second start, for example one from play on awake on top of the kept request, would
        // show here as a count of 2.
        Assert.Equal(1, _fx.Device.CountOf("StartVoice"));
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy source")]
    [InlineData("deactivate object")]
    [InlineData("disable source")]
    public void A_source_that_goes_away_stops_its_clip_and_its_one_shots(string how)
    {
        var source = AudioFixture.Speaker(_fx.Song, loop: true);
        source.Play();
        source.PlayOneShot(_fx.Shot);
        _fx.Host.Step(Frame);

        switch (how)
        {
            case "destroy object": EngineObject.Destroy(source.gameObject); break;
            case "destroy source": EngineObject.Destroy(source); break;
            case "deactivate object": source.gameObject.SetActive(false); break;
            case "disable source": source.enabled = false; break;
        }
        // Destroy takes effect at the end of a frame, so the two destroy cases need this step
        // before the source is gone.
        _fx.Host.Step(Frame);

        Assert.False(source.isPlaying);
        Assert.Empty(_fx.Audio.Voices);
        // Two voices were started, the looping clip and the one-shot. Neither would have to end by
        // itself in these two frames, so both must have been stopped.
        Assert.Equal(2, _fx.Device.Voices.Count);
        Assert.All(_fx.Device.Voices.Values, v => Assert.True(v.Stopped));

        // Coming back does not bring the sound back.
        if (!source.IsDestroyed)
        {
            // Reached in the deactivate and disable cases. Both switches are set because each case
            // turned off just one of them.
            source.enabled = true;
            source.gameObject.SetActive(true);
            _fx.Host.Step(Frame);
            Assert.False(source.isPlaying);
        }
    }

    /// <summary>
    /// A one-shot gets a voice of its own beside the clip's, so it neither restarts the clip nor
    /// touches source.clip or source.time.
    /// </summary>
    [Fact]
    public void One_shots_overlap_over_the_clip_without_replacing_it_and_end_on_their_own()
    {
        var source = AudioFixture.Speaker(_fx.Song);
        source.volume = 0.8f;
        source.Play();
        _fx.Host.Step(Frame);

        source.PlayOneShot(_fx.Shot);
        source.PlayOneShot(_fx.Shot, 0.5f);

        Assert.Same(_fx.Song, source.clip);
        Assert.Equal(3, _fx.Device.Live.Count());
        Assert.Equal(2, _fx.Audio.CountPlaying(_fx.Shot));
        // In starting order: the clip at the source's 0.8, a one-shot at 0.8 times the default
        // scale of 1, and one at 0.8 times 0.5, which is 0.4.
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f }, _fx.Device.Live.Select(v => v.Volume).ToArray());

        _fx.Host.Step(3, Frame);
        Assert.Equal(0, _fx.Audio.CountPlaying(_fx.Shot));
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 4);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_and_Stop_silences_it()
    {
        var source = AudioFixture.Speaker(null);
        source.PlayOneShot(_fx.Shot);
        Assert.True(source.isPlaying);
        Assert.Null(source.clip);
        // The time belongs to the source's clip, so a one-shot leaves it at 0 even though
        // isPlaying is true.
        Assert.Equal(0f, source.time);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.True(_fx.Device.Voices.Values.Single().Stopped);
    }

    [Fact]
    public void Swapping_the_clip_stops_the_old_one_while_setting_the_same_clip_changes_nothing()
    {
        var source = AudioFixture.Speaker(_fx.Song);
        source.Play();
        _fx.Host.Step(2, Frame);

        source.clip = _fx.Song;
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 4);

        // Swapping stops the old clip but does not start the new one; that takes a call to Play.
        source.clip = _fx.Second;
        Assert.False(source.isPlaying);
        source.Play();
        Assert.Equal(_fx.Second, _fx.Device.Live.Single().Clip);
    }

    /// <summary>Plays its source on its second frame, a moment after its scene has started.</summary>
    private sealed class PlayOnSecondFrame : Component
    {
        public AudioSource? Target;
        private int _frames;
        protected override void Update()
        {
            // Counts up before comparing, so Play comes in the second Update, and just once
            // because the count moves past 2.
            if (++_frames == 2) Target!.Play();
        }
    }

    /// <summary>
    /// The song carries over when it was looping and unpaused, and the next scene asks for that
    /// same clip while it is made or as it starts. The other rows each break one of these
    /// conditions and expect the old voice to be stopped.
    /// </summary>
    [Theory]
    [InlineData("looping", "plays it when it starts", true)]
    [InlineData("looping", "plays it while the scene is made", true)]
    [InlineData("looping", "plays another clip", false)]
    [InlineData("looping", "plays nothing", false)]
    [InlineData("looping", "plays it a frame late", false)]
    [InlineData("once", "plays it when it starts", false)]
    [InlineData("paused", "plays it when it starts", false)]
    public void A_looping_clip_playing_as_its_scene_unloads_goes_on_where_the_next_scene_plays_it_at_once(string playing, string next, bool carried)
    {
        var old = AudioFixture.Speaker(_fx.Song, loop: playing != "once");
        Run(old, playing == "paused" ? "play +5 pause" : "play +5");
        // The voice's key is taken before the load, so the old voice can be told from a new one
        // afterwards.
        var first = _fx.Device.Voices.Keys.Single();

        AudioSource source = null!;
        _fx.Host.LoadScene("Next", _ =>
        {
            source = new GameObject("Music").AddComponent<AudioSource>();
            source.loop = true;
            source.volume = 0.5f;
            source.clip = next == "plays another clip" ? _fx.Second : _fx.Song;
            source.playOnAwake = next is "plays it when it starts" or "plays another clip";
            if (next == "plays it while the scene is made") new GameObject("Starter").AddComponent<PlayOnCreate>().Target = source;
            if (next == "plays it a frame late") new GameObject("Starter").AddComponent<PlayOnSecondFrame>().Target = source;
        });
        _fx.Host.Step(3, Frame);

        var oldVoice = _fx.Device.Voices[first];
        Assert.Equal(!carried, oldVoice.Stopped);
        // Even when the voice lives on, it now belongs to the new source, and the old one must no
        // longer report it as its own.
        Assert.False(old.isPlaying);
        if (carried)
        {
            // One play of the song from before the load to after it, now at the new source's volume.
            Assert.True(source.isPlaying);
            // 0.5 s before the load and three frames after it make 0.8 s; a restarted song would
            // read 0.3.
            Assert.Equal(0.8f, source.time, 4);
            Assert.Equal(1, _fx.Device.CountOf("StartVoice"));
            Assert.Same(source, _fx.Audio.Voices.Single().Source);
            Assert.Equal(0.5f, oldVoice.Volume);
        }
        else
        {
            // Whatever the new scene plays starts from its beginning, on its own voice.
            Assert.All(_fx.Audio.Voices, v => Assert.Same(source, v.Source));
            Assert.Equal(next != "plays nothing", source.isPlaying);
            // Three frames give at most 0.3 s. The limit lies above that and below the 0.5 s the
            // old clip had reached, so a wrongly carried position fails.
            Assert.True(source.time < 0.35f);
        }
    }
}
