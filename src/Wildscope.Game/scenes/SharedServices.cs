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
    public static ToolKit_ToolBox Build() => Build(out _);

    /// <summary>The services, with the scene's sound player handed back so the scene can give it its own tracks.</summary>
    public static ToolKit_ToolBox Build(out SoundManager scenePlayer)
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

        // The kept quality level applies in every scene, whichever the game was started in.
        new GameObject("Optimizer").AddComponent<ToolKit_Optimizer>();

        var ads = new GameObject("Ads");
        var facade = ads.AddComponent<AdManager>();
        facade.OrvatAnalytics = ads.AddComponent<OrvatAnalytics>();
        // Scene data: the remote settings count as fetched, so the readiness line can appear once analytics start.
        facade.OrvatAnalytics.isFetching = true;
        scenePlayer = player;
        return toolbox;
    }

    /// <summary>
    /// The level coin store: made by whichever scene comes first, it survives scene loads, and the copies
    /// later scenes make remove themselves.
    /// </summary>
    public static StoreScriptHandler CoinStore(GameData data)
    {
        var store = new GameObject("Coin store").AddComponent<StoreScriptHandler>();
        store.rewardPerLevels = data.Levels.Select(l => l.rewardPerLevel).ToArray();
        return store;
    }

    private static AudioSource Source(GameObject parent, string name, bool loop)
    {
        var source = new GameObject(name, parent.transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }
}
