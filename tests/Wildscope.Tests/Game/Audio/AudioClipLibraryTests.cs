/*
 * Checks the clip table against the list of sound names, both ways of looking a clip up, and the
 * length rule in the AudioClip constructor. Get throws for an unknown name, while TryGet answers
 * false, even for null.
 */
using Wildscope.Engine.Audio;
using Wildscope.Game.Audio;

namespace Wildscope.Tests.Game.Audio;

public class AudioClipLibraryTests
{
    [Fact]
    public void Every_sound_name_has_exactly_one_clip_and_the_background_ones_loop()
    {
        // The sequences must match in order as well as content; with the distinct count below,
        // that leaves one clip to a name.
        Assert.Equal(SoundNames.All, AudioClipLibrary.All.Select(c => c.name));
        Assert.Equal(SoundNames.All.Count, SoundNames.All.Distinct().Count());
        foreach (var name in SoundNames.All)
        {
            var clip = AudioClipLibrary.Get(name);
            Assert.Equal(name, clip.name);
            if (clip.kind is AudioClipKind.Music or AudioClipKind.Ambience) Assert.True(clip.loopable, name);
        }
        Assert.Equal(5, SoundNames.ToolkitEffects.Count);
        Assert.All(SoundNames.ToolkitEffects, n => Assert.True(AudioClipLibrary.TryGet(n, out _)));
    }

    [Fact]
    public void An_unknown_name_is_refused_by_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => AudioClipLibrary.Get("music.polka"));
        Assert.Contains("music.polka", e.Message);
        Assert.False(AudioClipLibrary.TryGet(null, out _));
    }

    /// <summary>
    /// NaN and infinity are listed because a plain "length &lt;= 0" test lets both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_clip_needs_a_real_positive_length(float length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", length, AudioClipKind.Effect));
    }
}
