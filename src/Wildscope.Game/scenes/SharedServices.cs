using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Game.Ads;
using Wildscope.Game.Audio;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Toolkit;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The services every scene carries: the toolbox with its sound manager, store and share button, the
/// scene's sound player, and the ad facade.
/// </summary>
public static class SharedServices
{
    public static ToolKit_ToolBox Build(GameData data)
    {
        var toolboxObject = new GameObject("ToolKit");
        var toolbox = toolboxObject.AddComponent<ToolKit_ToolBox>();
        toolbox.DB = toolboxObject.AddComponent<ToolKit_DB>();
        toolbox.Share = toolboxObject.AddComponent<ToolKit_Share>();
        var sounds = toolboxObject.AddComponent<ToolKit_SoundManager>();
        toolbox.SoundManager = sounds;
        sounds.SoundManager_MenuMusicClip = AudioClipLibrary.Get(SoundNames.MusicMenu);
        sounds.SoundManager_GamePlayMusicClip = AudioClipLibrary.Get(SoundNames.MusicGameplay);
        sounds.SoundManager_GameCompleteMusicClip = AudioClipLibrary.Get(SoundNames.JingleComplete);
        sounds.SoundManager_GameOverMusicClip = AudioClipLibrary.Get(SoundNames.JingleFailed);
        sounds.SoundManager_Music_AudioSource = Source(toolboxObject, "Music", loop: true);
        sounds.SoundManager_SoundClips = SoundNames.ToolkitEffects.Select(AudioClipLibrary.Get).ToArray();
        sounds.SoundManager_Sound_AudioSource = SoundNames.ToolkitEffects
            .Select((name, i) => Source(toolboxObject, $"Effect {i}", loop: i is 0 or 1))
            .ToArray();

        var playerObject = new GameObject("Sound player");
        var player = playerObject.AddComponent<SoundManager>();
        player.mainMenuSound = AudioClipLibrary.Get(SoundNames.MusicMenu);
        player.gamePlaySound = AudioClipLibrary.Get(SoundNames.MusicGameplay);
        player.buttonClick = AudioClipLibrary.Get(SoundNames.UiClick);
        player.levelFailed = AudioClipLibrary.Get(SoundNames.JingleFailed);
        player.levelComplete = AudioClipLibrary.Get(SoundNames.JingleComplete);
        player.Celebrationclip = AudioClipLibrary.Get(SoundNames.JingleCelebration);
        player.musicSource = Source(playerObject, "Music", loop: true);
        player.sfxSource = Source(playerObject, "Clicks", loop: false);
        player.levelFail_CompleteSource = Source(playerObject, "Results", loop: false);
        player.Celebration = Source(playerObject, "Celebration", loop: false);

        new GameObject("Ads").AddComponent<AdManager>();
        return toolbox;
    }

    private static AudioSource Source(GameObject parent, string name, bool loop)
    {
        var source = new GameObject(name, parent.transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }
}
