using Wildscope.Desktop.Audio;

namespace Wildscope.Desktop.Tests.Audio;

/// <summary>Every clip rendered twice, once for the tests to look at and once to compare against.</summary>
public sealed class RenderedSounds
{
    public IReadOnlyDictionary<string, short[]> First { get; } = SoundSynth.RenderAll();
    public IReadOnlyDictionary<string, short[]> Second { get; } = SoundSynth.RenderAll();
}
