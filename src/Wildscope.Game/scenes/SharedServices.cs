using Wildscope.Engine;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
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

        if (!AdManager.Instance.IsAlive()) Ads(GameContent.IsLoaded ? GameContent.Ads : GameContent.LoadAds(GameDataLoader.DefaultFolder));
        scenePlayer = player;
        return toolbox;
    }

    /// <summary>
    /// The ad facade, its channel, the ad settings, the analytics bootstrap and what draws the ads: one set
    /// for the whole run, made by the first scene, so the networks start once and loaded ads stay loaded.
    /// </summary>
    public static AdManager Ads(AdSettingsData settings)
    {
        var engine = GameEngine.Require();
        if (!engine.Templates.Contains(AdManager.NoVideoTemplate)) engine.Templates.Register(AdManager.NoVideoTemplate, NoVideoPopup.Build);
        var ads = new GameObject("Ads");
        var ids = ads.AddComponent<Ids>();
        var units = settings.ids;
        ids.Applovin_Intertial_adUnitId = units.Applovin_Intertial_adUnitId;
        ids.Applovin_Rewarded_adUnitId = units.Applovin_Rewarded_adUnitId;
        ids.Applovin_Banner_adUnitId = units.Applovin_Banner_adUnitId;
        ids.Applovin_Mrec_adUnitId = units.Applovin_Mrec_adUnitId;
        ids.Applovin_Max_SDKKey = units.Applovin_Max_SDKKey;
        ids.Applovin_Max_UserId = units.Applovin_Max_UserId;
        ids.Admob_Intertial_adUnitId = units.Admob_Intertial_adUnitId;
        ids.Admob_Rewarded_adUnitId = units.Admob_Rewarded_adUnitId;
        ids.Admob_Banner_adUnitId = units.Admob_Banner_adUnitId;
        ids.Admob_Rewarded_Intertial_adUnitId = units.Admob_Rewarded_Intertial_adUnitId;
        ids.Admob_AppOpenAd_adUnitId = units.Admob_AppOpenAd_adUnitId;

        var facade = ads.AddComponent<AdManager>();
        facade.ApplovinBannerPositions = settings.applovinBannerPosition;
        facade.ApplovinMRECPositions = settings.applovinMrecPosition;
        facade.AdmobBannerPosition = settings.admobBannerPosition;
        facade.AppOpenPosition = settings.appOpenOrientation;
        facade.OrvatAnalytics = ads.AddComponent<OrvatAnalytics>();
        // Scene data: the remote settings count as fetched, so the readiness line can appear once analytics start.
        facade.OrvatAnalytics.isFetching = true;
        var channel = ads.AddComponent<OrvatAdManager>();
        channel.Ids = ids;
        channel.AdManager = facade;
        facade.OrvatAdManager = channel;
        ads.AddComponent<AdOverlay>();
        ads.AddComponent<AppOpenOnResume>();
        SceneLoader.DontDestroyOnLoad(ads);
        return facade;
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
