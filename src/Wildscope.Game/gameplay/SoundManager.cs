/*
 * Routes each sound through PlayFromStart, which puts a clip on a source and starts it, so sounds
 * sharing a source also share its one clip slot. Awake claims the static _SoundManager reference
 * and then sets up looping. Stored volume preferences take effect only when sfxVolume or
 * changeVolume is called; playing a clip does not read them.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The scene's sound player: a looping music source and three effect sources for clicks and result
/// jingles. One per scene; unlike the toolkit sound manager it plays whatever the switches say.
/// </summary>
public class SoundManager : Component
{
    public AudioClip? mainMenuSound;
    public AudioClip? gamePlaySound;
    public AudioClip? buttonClick;
    public AudioClip? levelFailed;
    public AudioClip? levelComplete;
    public AudioClip? Celebrationclip;
    public AudioSource? musicSource;
    public AudioSource? sfxSource;
    public AudioSource? levelFail_CompleteSource;
    public AudioSource? Celebration;
    public GameObject? CurrentAudioListener;
    public static SoundManager? _SoundManager;

    protected override void Awake()
    {
        // The first live instance keeps the slot; a later one destroys its own object.
        if (!_SoundManager.IsAlive()) _SoundManager = this;
        else Destroy(gameObject);
        verifyAudioSources();
    }

    public void playMainMenuSounds() => PlayFromStart(musicSource, mainMenuSound);

    public void playMainMenuSounds(float temp)
    {
        PlayFromStart(musicSource, mainMenuSound);
        // The level stays on the source, so a later call without an argument plays at it too.
        musicSource!.volume = temp;
    }

    public void playGameplaySounds() => PlayFromStart(musicSource, gamePlaySound);

    public void playGameplaySounds(float temp)
    {
        PlayFromStart(musicSource, gamePlaySound);
        musicSource!.volume = temp;
    }

    public void playButtonClickSound() => PlayFromStart(sfxSource, buttonClick);

    public void playLevelFailedSound() => PlayFromStart(levelFail_CompleteSource, levelFailed);

    public void playLevelCompleteSound() => PlayFromStart(levelFail_CompleteSource, levelComplete);

    public void playCelebrationSound() => PlayFromStart(Celebration, Celebrationclip);

    /// <summary>
    /// With no stored preference the default of 1 applies.
    /// </summary>
    public void sfxVolume() => sfxSource!.volume = Prefs.GetFloat(SharedPref.SFXVol, 1f);

    /// <summary>
    /// Sets the listener's static volume, not that of musicSource.
    /// </summary>
    public void changeVolume() => AudioListener.volume = Prefs.GetFloat(SharedPref.Vol, 1f);

    /// <summary>
    /// Needs these three sources assigned; only music loops, so effects end after one pass.
    /// </summary>
    public void verifyAudioSources()
    {
        musicSource!.playOnAwake = false;
        musicSource.loop = true;
        sfxSource!.playOnAwake = false;
        sfxSource.loop = false;
        levelFail_CompleteSource!.playOnAwake = false;
        levelFail_CompleteSource.loop = false;
    }

    private static void PlayFromStart(AudioSource? source, AudioClip? clip)
    {
        source!.clip = clip;
        source.Play();
    }
}
