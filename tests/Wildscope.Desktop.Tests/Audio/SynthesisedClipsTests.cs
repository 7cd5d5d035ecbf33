/*
 * Checks that clips started together through SynthesisedClips carry exactly the samples SoundSynth
 * renders for each one alone, and that an unknown name yields null samples.
 */
using Wildscope.Desktop.Audio;
using Wildscope.Engine.Audio;
using Wildscope.Game.Audio;

namespace Wildscope.Desktop.Tests.Audio;

public class SynthesisedClipsTests
{
    [Fact]
    public void Every_clip_comes_out_as_made_on_its_own_and_a_clip_without_a_sound_is_simply_not_there()
    {
        var dodo = new AudioClip("call.dodo", 1f, AudioClipKind.Effect);
        var made = SynthesisedClips.Start([.. AudioClipLibrary.All, dodo]);

        // No wait stands between Start and Samples, so this relies on Samples giving finished
        // data.
        foreach (var clip in AudioClipLibrary.All)
            Assert.True(SoundSynth.Render(clip).AsSpan().SequenceEqual(made.Samples(clip.name)), $"{clip.name} differs from the clip made on its own");
        Assert.All(AudioClipLibrary.All, clip => Assert.True(made.IsMade(clip.name)));
        Assert.Null(made.Samples(dodo.name));
        Assert.False(made.IsMade(dodo.name));
    }
}
