using Wildscope.Engine.Audio;
using Wildscope.Game.Audio;

namespace Wildscope.Desktop.Audio;

/// <summary>
/// Makes every game sound at start-up: 16-bit mono PCM at 44.1 kHz, each clip exactly as long as the
/// engine's library says, loops seamless, the same samples on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SampleBuffer.SampleRate;

    private delegate void Recipe(SampleBuffer mix, ref SynthRandom rng);

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        [SoundNames.MusicMenu] = MenuMusic.Render,
        [SoundNames.MusicGameplay] = GameplayMusic.Render,
        [SoundNames.UiClick] = UiSounds.Click,
        [SoundNames.UiConfirm] = UiSounds.Confirm,
        [SoundNames.FxSideStep] = ToolkitSounds.SideStep,
        [SoundNames.FxSlowMotion] = ToolkitSounds.SlowMotion,
        [SoundNames.FxChime] = ToolkitSounds.Chime,
        [SoundNames.FxLevelComplete] = ToolkitSounds.LevelComplete,
        [SoundNames.FxLevelFailed] = ToolkitSounds.LevelFailed,
        [SoundNames.JingleComplete] = JingleSounds.Complete,
        [SoundNames.JingleFailed] = JingleSounds.Failed,
        [SoundNames.JingleCelebration] = JingleSounds.Celebration,
        [SoundNames.RifleShot] = RifleSounds.Shot,
        [SoundNames.RifleBolt] = RifleSounds.Bolt,
        [SoundNames.ImpactGround] = RifleSounds.Ground,
        [SoundNames.ImpactFlesh] = RifleSounds.Flesh,
        [SoundNames.CallDeer] = AnimalCalls.Deer,
        [SoundNames.CallBoar] = AnimalCalls.Boar,
        [SoundNames.CallWolf] = AnimalCalls.Wolf,
        [SoundNames.CallBear] = AnimalCalls.Bear,
        [SoundNames.AmbienceBirds] = AmbienceSounds.Birds,
        [SoundNames.AmbienceWind] = AmbienceSounds.Wind,
    };

    public static bool CanRender(string name) => Recipes.ContainsKey(name);

    /// <summary>Every clip of the game's library, by name; the clips are made in parallel.</summary>
    public static IReadOnlyDictionary<string, short[]> RenderAll() => RenderAll(AudioClipLibrary.All);

    /// <summary>The clips, by name, all made (in parallel) before it returns; a clip without a sound throws.</summary>
    public static IReadOnlyDictionary<string, short[]> RenderAll(IReadOnlyList<AudioClip> clips)
    {
        foreach (var clip in clips)
            if (!CanRender(clip.name))
                throw new ArgumentException($"No sound is made for \"{clip.name}\".", nameof(clips));
        var made = SynthesisedClips.Start(clips);
        var byName = new Dictionary<string, short[]>(clips.Count, StringComparer.Ordinal);
        foreach (var clip in clips) byName[clip.name] = made.Samples(clip.name)!;
        return byName;
    }

    public static short[] Render(AudioClip clip)
    {
        if (!Recipes.TryGetValue(clip.name, out var recipe))
            throw new ArgumentException($"No sound is made for \"{clip.name}\".", nameof(clip));
        var mix = new SampleBuffer(Math.Max(1, SampleBuffer.ToSamples(clip.length)), circular: clip.loopable);
        var rng = SynthRandom.For(clip.name);
        recipe(mix, ref rng);

        mix.RemoveOffset();
        // A one-shot ends in silence; a loop's end runs into its start and must not be touched.
        if (!clip.loopable) mix.FadeEnds(0.001, 0.03);
        var peak = mix.Peak();
        if (peak > 0) mix.Scale(PeakFor(clip) / peak);
        return ToPcm(mix.Data);
    }

    /// <summary>Levels by kind, so music and beds sit under the shots and calls.</summary>
    private static float PeakFor(AudioClip clip) => clip.name == SoundNames.RifleShot
        ? 0.97f
        : clip.kind switch
        {
            AudioClipKind.Music => 0.55f,
            AudioClipKind.Ambience => 0.45f,
            AudioClipKind.Ui => 0.6f,
            AudioClipKind.Jingle => 0.75f,
            AudioClipKind.Call => 0.8f,
            _ => 0.85f,
        };

    private static short[] ToPcm(float[] data)
    {
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
