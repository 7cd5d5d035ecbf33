/*
 * Checks the synthesised game sounds as raw 16-bit samples, and the WAV wrapper built around such
 * samples. The clip tests read two complete renders held by a shared fixture: the first is
 * measured for length, loudness, centring and clean edges or joins, and the second serves only to
 * show that rendering repeats exactly. Theories take clip names from the library's own lists, so a
 * newly listed clip is tested without edits here.
 */
using System.Buffers.Binary;
using Wildscope.Desktop.Audio;
using Wildscope.Engine.Audio;
using Wildscope.Game.Audio;

namespace Wildscope.Desktop.Tests.Audio;

/// <summary>
/// xUnit builds a new instance of this class for each test case but hands them all one fixture, so
/// the costly renders happen once. The sample arrays are therefore shared, and a test must copy
/// them before changing anything.
/// </summary>
public class SoundSynthTests : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds _sounds;

    public SoundSynthTests(RenderedSounds sounds) => _sounds = sounds;

    public static TheoryData<string> AllNames => new(SoundNames.All);

    public static TheoryData<string> LoopNames => new(AudioClipLibrary.All.Where(c => c.loopable).Select(c => c.name));

    public static TheoryData<string> BackgroundNames =>
        new(AudioClipLibrary.All.Where(c => c.kind is AudioClipKind.Music or AudioClipKind.Ambience).Select(c => c.name));

    public static TheoryData<string> OneShotNames => new(AudioClipLibrary.All.Where(c => !c.loopable).Select(c => c.name));

    [Fact]
    public void Every_clip_in_the_library_is_made_exactly_as_long_as_the_library_says()
    {
        // Both sides are sorted because dictionary key order is not guaranteed; a missing or an
        // extra clip fails here.
        Assert.Equal(SoundNames.All.OrderBy(n => n), _sounds.First.Keys.OrderBy(n => n));
        foreach (var clip in AudioClipLibrary.All)
            Assert.True(Math.Round(clip.length * SoundSynth.SampleRate) == _sounds.First[clip.name].Length,
                $"{clip.name}: {_sounds.First[clip.name].Length} samples for {clip.length} s");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_clearly_heard_never_clips_and_sits_centred(string name)
    {
        var pcm = _sounds.First[name];
        // Widened to int first, since Math.Abs on a short of -32768 throws.
        var peak = pcm.Max(s => Math.Abs((int)s)) / 32768.0;
        var rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / 32768.0;
        var mean = pcm.Average(s => (double)s) / 32768.0;

        Assert.InRange(peak, 0.3, 0.98);
        // -32 dBFS is an RMS of about 0.025 of full scale, or 823 in sample units. Pure silence
        // gives negative infinity and fails too.
        Assert.True(20 * Math.Log10(rms) > -32, $"{name} is too quiet: {20 * Math.Log10(rms):0.0} dBFS");
        Assert.InRange(mean, -0.002, 0.002);
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void A_one_shot_starts_and_ends_in_silence_so_it_never_clicks(string name)
    {
        var pcm = _sounds.First[name];
        Assert.InRange((int)pcm[0], -30, 30);
        Assert.InRange((int)pcm[^1], -30, 30);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_from_its_end_into_its_start_like_any_other_moment_of_it(string name)
    {
        var x = _sounds.First[name].Select(s => (double)s).ToArray();
        var n = x.Length;
        // The index wraps, so Step(n - 1) is x[0] - x[n - 1], the jump a listener meets when the
        // loop restarts.
        double Step(int i) => x[(i + 1) % n] - x[i];
        double Bend(int i) => x[(i + 2) % n] - 2 * x[(i + 1) % n] + x[i];
        // Stops before the wrapping step, so a bad join cannot raise the average it is judged by.
        var stepRms = Math.Sqrt(Enumerable.Range(0, n - 1).Average(i => Step(i) * Step(i)));
        var bendRms = Math.Sqrt(Enumerable.Range(0, n - 2).Average(i => Bend(i) * Bend(i)));

        // A seam is a jump in value or slope at the join, far out of line with the rest of the sound.
        Assert.True(Math.Abs(Step(n - 1)) <= 4 * stepRms, $"{name}: jump of {Step(n - 1)} at the join, typical {stepRms:0}");
        // Two bends straddle the join: one centred on the last sample, the other on the first.
        Assert.True(Math.Abs(Bend(n - 2)) <= 4 * bendRms && Math.Abs(Bend(n - 1)) <= 4 * bendRms,
            $"{name}: kink at the join, typical {bendRms:0}");
    }

    // Music and beds never fall quiet; one faded out and in at its join would leave a gap each time round.
    [Theory]
    [MemberData(nameof(BackgroundNames))]
    public void A_background_loop_is_as_full_at_its_join_as_anywhere_else(string name)
    {
        var x = _sounds.First[name].Select(s => (double)s).ToArray();
        var whole = Rms(x, 0, x.Length);
        // A twentieth of a second: 2205 samples at 44100 a second.
        var window = SoundSynth.SampleRate / 20;
        Assert.True(Rms(x, 0, window) > 0.1 * whole, $"{name} starts faded");
        Assert.True(Rms(x, x.Length - window, x.Length) > 0.1 * whole, $"{name} ends faded");
    }

    [Fact]
    public void Every_run_makes_the_same_samples_and_so_does_a_single_clip_on_its_own()
    {
        foreach (var name in SoundNames.All)
            Assert.True(_sounds.First[name].AsSpan().SequenceEqual(_sounds.Second[name]), $"{name} differs between runs");
        // Rendering one clip alone shows that its samples do not depend on clips rendered before
        // it.
        var wolf = AudioClipLibrary.Get(SoundNames.CallWolf);
        Assert.True(SoundSynth.Render(wolf).AsSpan().SequenceEqual(_sounds.First[wolf.name]));
    }

    [Fact]
    public void A_clip_with_no_recipe_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundSynth.Render(new AudioClip("call.dodo", 1f, AudioClipKind.Call)));
        Assert.Contains("call.dodo", e.Message);
        Assert.False(SoundSynth.CanRender("call.dodo"));
    }

    [Fact]
    public void The_wav_made_for_raylib_is_16_bit_mono_pcm_holding_the_samples()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];

        var wav = WavFile.Build(samples, SoundSynth.SampleRate).AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav[..4]));
        // The RIFF size leaves out its own tag and size field, 8 bytes: six samples after a
        // 44-byte header make 56 bytes, stored as 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));   // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav[28..])); // bytes a second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + i * 2)..]));
    }

    /// <summary>
    /// Covers from up to but not including to; an empty range would give NaN.
    /// </summary>
    private static double Rms(double[] x, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += x[i] * x[i];
        return Math.Sqrt(sum / (to - from));
    }
}
