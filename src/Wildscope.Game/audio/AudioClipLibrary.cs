using System.Diagnostics.CodeAnalysis;
using Wildscope.Engine.Audio;

namespace Wildscope.Game.Audio;

/// <summary>
/// The game's clips by name, with the lengths the sound maker renders them to. The lengths live here, not
/// with the samples, so headless play times and ends every sound exactly as the desktop does.
/// </summary>
public static class AudioClipLibrary
{
    private static readonly AudioClip[] Clips =
    [
        // The menu loop is eight bars of 3/4 at 75 a minute; the gameplay loop eight bars of 4/4 at 80.
        new(SoundNames.MusicMenu, 19.2f, AudioClipKind.Music, loopable: true),
        new(SoundNames.MusicGameplay, 24f, AudioClipKind.Music, loopable: true),
        new(SoundNames.UiClick, 0.09f, AudioClipKind.Ui),
        new(SoundNames.UiConfirm, 0.45f, AudioClipKind.Ui),
        // Two steps, so holding a side button loops a walking shuffle.
        new(SoundNames.FxSideStep, 1.2f, AudioClipKind.Effect, loopable: true),
        // A loop: slow motion lasts three seconds of game time, ten of real time.
        new(SoundNames.FxSlowMotion, 2.4f, AudioClipKind.Effect, loopable: true),
        new(SoundNames.FxChime, 1.4f, AudioClipKind.Effect),
        new(SoundNames.FxLevelComplete, 2.2f, AudioClipKind.Effect),
        new(SoundNames.FxLevelFailed, 2.4f, AudioClipKind.Effect),
        new(SoundNames.JingleComplete, 3.2f, AudioClipKind.Jingle),
        new(SoundNames.JingleFailed, 3f, AudioClipKind.Jingle),
        new(SoundNames.JingleCelebration, 4f, AudioClipKind.Jingle),
        new(SoundNames.RifleShot, 2f, AudioClipKind.Effect),
        new(SoundNames.RifleBolt, 0.75f, AudioClipKind.Effect),
        new(SoundNames.ImpactGround, 0.4f, AudioClipKind.Effect),
        new(SoundNames.ImpactFlesh, 0.35f, AudioClipKind.Effect),
        new(SoundNames.CallDeer, 1f, AudioClipKind.Call),
        new(SoundNames.CallBoar, 0.9f, AudioClipKind.Call),
        new(SoundNames.CallWolf, 3.6f, AudioClipKind.Call),
        new(SoundNames.CallBear, 1.8f, AudioClipKind.Call),
        new(SoundNames.AmbienceBirds, 12f, AudioClipKind.Ambience, loopable: true),
        new(SoundNames.AmbienceWind, 10f, AudioClipKind.Ambience, loopable: true),
    ];

    private static readonly Dictionary<string, AudioClip> ByName = Clips.ToDictionary(c => c.name, StringComparer.Ordinal);

    /// <summary>Every clip, in the order of <see cref="SoundNames.All"/>.</summary>
    public static IReadOnlyList<AudioClip> All => Clips;

    /// <summary>The clip of that name; a name the game does not have is a fault in the calling code.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no sound called \"{name}\".");

    public static bool TryGet(string? name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (name is null)
        {
            clip = null;
            return false;
        }
        return ByName.TryGetValue(name, out clip);
    }
}
