/*
 * Plays music and effects through sources assigned in the scene, and mutes them by the two
 * switches held in the toolbox's store. The play, pause and stop methods go through Music or
 * Effect, which check the switch, assign the clip and then run the given action. The toggle
 * buttons flip a switch, save it and call Sound_Manager_Check_Sound_Status to bring volumes and
 * sprites into line. The toolbox instance and its store must exist before Start, as the switches
 * are read through them.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// Music on one source and numbered effects on a row of sources (id i plays clip i on source i), gated by
/// the player's sound and music switches. Switching only changes volumes; a muted source keeps playing.
/// </summary>
public class ToolKit_SoundManager : Component
{
    public AudioClip? SoundManager_MenuMusicClip;
    public AudioClip? SoundManager_GamePlayMusicClip;
    public AudioClip? SoundManager_GameCompleteMusicClip;
    public AudioClip? SoundManager_GameOverMusicClip;
    public AudioSource? SoundManager_Music_AudioSource;
    public AudioClip?[] SoundManager_SoundClips = [];
    public AudioSource[] SoundManager_Sound_AudioSource = [];
    public Image? Sound_Manager_Sound_Image;
    /// <summary>
    /// Index 0 holds the sprite for off and index 1 the one for on; the music array below follows
    /// the same order.
    /// </summary>
    public string?[] Sound_Manager_Sound_On_Off_Btn_Image = new string?[2];
    public Image? Sound_Manager_Music_Image;
    public string?[] Sound_Manager_Music_On_Off_Btn_Image = new string?[2];

    private static Progress.ToolKit_DB DB => ToolKit_ToolBox.Instance!.DB!;
    private static bool MusicOn => DB.DB_Music_On_Off;
    private static bool SoundOn => DB.DB_Sound_On_Off;

    protected override void Start()
    {
        // Returns early in a scene without both toggle images, so the volumes are set again below
        // for the sources to follow the switches there too.
        Sound_Manager_Check_Sound_Status();
        if (MusicOn)
        {
            SoundManager_Music_AudioSource!.volume = 1f;
            Sound_Manager_Play_Music();
        }
        else
        {
            SoundManager_Music_AudioSource!.volume = 0f;
        }
        foreach (var source in SoundManager_Sound_AudioSource) source.volume = SoundOn ? 1f : 0f;
    }

    public void Sound_Manager_Play_Music() => Music(SoundManager_MenuMusicClip, static s => s.Play());
    public void Sound_Manager_Pause_Music() => Music(SoundManager_MenuMusicClip, static s => s.Pause());
    public void Sound_Manager_Stop_Music() => Music(SoundManager_MenuMusicClip, static s => s.Stop());
    public void Sound_Manager_Play_GameplayMusic() => Music(SoundManager_GamePlayMusicClip, static s => s.Play());
    public void Sound_Manager_Stop_GameplayMusic() => Music(SoundManager_GamePlayMusicClip, static s => s.Stop());

    public void Sound_Manager_Play_Sound(int id) => Effect(id, static s => s.Play());
    public void Sound_Manager_Stop_Sound(int id) => Effect(id, static s => s.Stop());

    /// <summary>Re-assigns the effect's clip to its source and leaves playback alone, as the scene bindings expect.</summary>
    public void Sound_Manager_Pause_Sound(int id) => Effect(id, static _ => { });

    public void Sound_Manager_Music_On_Off_Btn()
    {
        DB.DB_Music_On_Off = !DB.DB_Music_On_Off;
        // The saved number is the reverse of the switch: 0 means on and 1 means off. Code that
        // reads this key must keep to that, as must the sound key below.
        Prefs.SetInt(SharedPref.DB_Set_Music_On_Off, DB.DB_Music_On_Off ? 0 : 1);
        Sound_Manager_Check_Sound_Status();
    }

    public void Sound_Manager_Sound_On_Off_Btn()
    {
        DB.DB_Sound_On_Off = !DB.DB_Sound_On_Off;
        Prefs.SetInt(SharedPref.DB_Set_Sound_On_Off, DB.DB_Sound_On_Off ? 0 : 1);
        Sound_Manager_Check_Sound_Status();
    }

    /// <summary>Volumes and toggle sprites follow the switches; only in scenes that have both toggle images.</summary>
    public void Sound_Manager_Check_Sound_Status()
    {
        if (Sound_Manager_Sound_Image is null || Sound_Manager_Music_Image is null) return;
        SoundManager_Music_AudioSource!.volume = MusicOn ? 1f : 0f;
        Sound_Manager_Music_Image.sprite = Sound_Manager_Music_On_Off_Btn_Image[MusicOn ? 1 : 0];
        foreach (var source in SoundManager_Sound_AudioSource)
        {
            source.volume = SoundOn ? 1f : 0f;
            Sound_Manager_Sound_Image.sprite = Sound_Manager_Sound_On_Off_Btn_Image[SoundOn ? 1 : 0];
        }
    }

    private void Music(AudioClip? clip, Action<AudioSource> act)
    {
        // With the switch off the call is dropped whole, so a stop or pause has no effect then
        // either.
        if (!MusicOn) return;
        SoundManager_Music_AudioSource!.clip = clip;
        act(SoundManager_Music_AudioSource);
    }

    private void Effect(int id, Action<AudioSource> act)
    {
        if (!SoundOn) return;
        // The id indexes both arrays, so each needs an entry there; an id outside either one
        // throws, but only while sound is on.
        var source = SoundManager_Sound_AudioSource[id];
        source.clip = SoundManager_SoundClips[id];
        act(source);
    }
}
