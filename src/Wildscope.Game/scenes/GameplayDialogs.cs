using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The gameplay scene's screens around the hunt: the level models with their openings, the loading screen,
/// the objective, pause, level-complete and level-failed dialogs, the slow-motion refill popup, the skip
/// button, and the wiring of the flow handler, the hunt manager's records and the slow-motion button to them.
/// </summary>
public static class GameplayDialogs
{
    public const int DialogSortOrder = 20;
    public const int LoadingSortOrder = 40;

    /// <summary>Above the loading screen too: the back key pauses there as well, and the player must reach Resume.</summary>
    public const int PauseSortOrder = 50;

    /// <summary>Over the pause dialog it opens from.</summary>
    public const int SettingsSortOrder = 55;

    /// <summary>Seconds of the first-play fly-over once the loading screen has gone.</summary>
    public const float FirstPlayFlyoverSeconds = 7f;

    /// <summary>The level model objects, one per row, all inactive until the flow activates the chosen one.</summary>
    public static GameObject[] BuildLevelModels(GameData data)
    {
        var root = new GameObject("Levels");
        var models = new GameObject[data.Levels.Count];
        for (var i = 0; i < data.Levels.Count; i++)
        {
            var level = data.Levels[i];
            var go = new GameObject($"Level {i + 1}", root.transform);
            var model = go.AddComponent<LevelModel_Handler>();
            model.primaryObjective = level.objective;
            model.containsCutScene = level.containsCutScene;
            model.cutSceneDuration = level.cutSceneDuration;
            model.timerScript = go.AddComponent<TimerScript>();
            if (level.containsCutScene)
            {
                var flyover = FlyoverCameraObject("Level cut scene", go.transform, level.cutSceneDuration, depthBoost: 1f);
                model.cutSceneCamera = flyover.gameObject;
            }
            go.SetActive(false);
            models[i] = go;
        }
        return models;
    }

    /// <summary>Builds the screens and wires them; call once the hunt manager and the controls are built.</summary>
    public static void Build(GameManger manager, GameplayScript_Handler flow)
    {
        var layer = UIBuilder.Canvas("Dialogs", DialogSortOrder);
        var loadingLayer = UIBuilder.Canvas("Loading", LoadingSortOrder);
        var ui = manager.uiManger;
        var essentials = manager.essentials;

        // Loading screen: the bar is near the end of its run when the scene shows, and fills up while
        // the screen stays up, as the tail of the load that level selection started.
        var loading = DialogScreens.Loading(loadingLayer, out var bar, out var percent);
        flow.loadingScreen = loading;
        flow.LoadingImage = bar;
        flow.loading_Text = percent;
        flow.Isloading = true;
        bar.fillAmount = 1f - 0.003f * (flow.loadingScreenDisplayTime / 0.02f);

        var objective = DialogScreens.Objective(layer, out var objText, out var objLevel, out var objReward, out var play);
        flow.objDialoug = objective;
        flow.objText = objText;
        ui.objectiveScreen.levelNumber = objLevel;
        ui.objectiveScreen.rewardCoins = objReward;
        play.onClick.Add(flow.playButtonSound, nameof(flow.playButtonSound));
        play.onClick.Add(flow.showButtons, nameof(flow.showButtons));
        play.onClick.Add(() => objective.SetActive(false), "close objective dialog");

        var complete = DialogScreens.Complete(layer, ui.levelCompelete, out var earned, out var rewardPopup, out var buyPanel,
            out var next, out var restart, out var home, out var doubleCoins);
        flow.completeScreen = complete;
        flow.totalCoinsEarned = earned;
        flow.REWARDPOPUP = rewardPopup;
        flow.BuyWeaponPanel = buyPanel;
        // The offer's video reward reaches the offer through the hunt manager.
        manager.buyGun = buyPanel.GetComponent<Progress.BuyGun>();
        manager.GunsDetail = Progress.SkinHandler.GunsDetail;
        next.onClick.Add(flow.next, nameof(flow.next));
        restart.onClick.Add(flow.restartGame, nameof(flow.restartGame));
        home.onClick.Add(flow.home, nameof(flow.home));
        doubleCoins.onClick.Add(manager.RewardedADs, nameof(manager.RewardedADs));

        var failed = DialogScreens.Failed(layer, out var failedObjective, out var failedReason, out var failedRestart, out var failedHome);
        ui.levelFailed.objectiveText = failedObjective;
        ui.levelFailed.reasonText = failedReason;
        flow.failedScreen = failed;
        failedRestart.onClick.Add(flow.restartGame, nameof(flow.restartGame));
        failedHome.onClick.Add(flow.home, nameof(flow.home));

        var popup = DialogScreens.SlowmoPopup(layer, out var popupUses, out var watch, out var close);
        var skip = DialogScreens.Skip(layer);
        flow.skipCutScene = skip.gameObject;
        skip.onClick.Add(flow.skipButtonPressed, nameof(flow.skipButtonPressed));
        skip.onClick.Add(() => flow.returnLevelModelHandler()?.skipCutSceneHandler(), "skipCutSceneHandler");
        skip.onClick.Add(() => skip.gameObject.SetActive(false), "hide skip");

        // Pause has a layer of its own over every other dialog and the loading screen (the back key pauses in every state).
        var pause = DialogScreens.Pause(UIBuilder.Canvas("Pause", PauseSortOrder), out var resume, out var pauseRestart, out var pauseHome, out var pauseSettings);
        // The settings screen opens over the pause dialog, and back closes it onto the dialog again.
        var settingsScreen = Settings.SettingsScreenBuilder.Build(SettingsSortOrder, handlesBack: true);
        pauseSettings.onClick.Add(() => settingsScreen.Show(), "open settings screen");
        flow.pauseScreen = pause;
        resume.onClick.Add(flow.resumeGameplay, nameof(flow.resumeGameplay));
        pauseRestart.onClick.Add(flow.restartGame, nameof(flow.restartGame));
        pauseHome.onClick.Add(flow.home, nameof(flow.home));

        WireControls(manager, flow, popup, popupUses, watch, close);
        WireOpenings(manager, flow, loading, skip.gameObject);
    }

    /// <summary>The pause button, the slow-motion button and the in-play objective line on the control panels.</summary>
    private static void WireControls(GameManger manager, GameplayScript_Handler flow, GameObject popup, Text popupUses, Button watch, Button close)
    {
        var panels = manager.uiManger.gamplayUi;
        var pause = FindButton(panels.controlpanel, panels.controlpanel2, ControlNames.Pause);
        if (pause is not null)
        {
            pause.onClick.Add(flow.pauseGameDialoug, nameof(flow.pauseGameDialoug));
            flow.gpButtons = [pause.gameObject];
        }

        var slowmo = FindButton(panels.controlpanel, panels.controlpanel2, ControlNames.Slowmo) ?? manager.gamePlayBtn.slowmo;
        if (slowmo is not null)
        {
            manager.gamePlayBtn.slowmo ??= slowmo;
            var handler = slowmo.gameObject.AddComponent<SlowmoHandler>();
            handler.Manager = manager;
            handler.slomoCounts = SlowmoHandler.RefillUses;
            handler.moreSlowmoPopup = popup;
            handler.slomoCountsTxt = FindDeep(slowmo.transform, ControlNames.SlowmoUses)?.GetComponent<Text>()
                ?? UIBuilder.Label(slowmo, ControlNames.SlowmoUses, "3/3", 20f, bold: true).Pin(Anchor.Bottom, new(0f, 18f), new(90f, 26f));
            handler.slomoCountsTxtPopup = popupUses;
            popupUses.text = handler.slomoCountsTxt.text;
            manager.slowmoHandler = handler;
            if (manager.essentials.FillBar is { } bar)
            {
                var look = bar.gameObject.AddComponent<Hud.SlowmoBarLook>();
                look.handler = handler;
                look.fill = bar;
            }
            slowmo.onClick.Add(handler.Slowmo_Btn, nameof(handler.Slowmo_Btn));
            watch.onClick.Add(handler.WatchVideo_Btn, nameof(handler.WatchVideo_Btn));
            close.onClick.Add(handler.Close_Btn, nameof(handler.Close_Btn));
        }

        // The objective stays on screen during play, with the controls.
        if (panels.gamplayUiObjectiveText is null && panels.controlpanel is { } panel)
        {
            var line = UIBuilder.Label(panel.GetComponent<UIRect>() ?? panel.AddComponent<UIRect>(), "Objective", "", 24f, bold: true);
            line.shadow = true;
            line.Pin(Anchor.Top, new(0f, 24f), new(640f, 34f));
            panels.gamplayUiObjectiveText = line;
        }

        // The slow-motion look: the renderer's "slowmo" effect on the hunter's camera, off until a use.
        if (manager.essentials.Camera?.GetComponent<Camera>() is { } camera && manager.SlowmoEffect() is null)
        {
            var material = new Material("slowmo");
            material.SetFloat("_Strength", 1f);
            camera.postEffects.Add(new PostEffect(GameManger.SlowmoEffectName, material) { enabled = false });
        }
    }

    /// <summary>The fly-overs: the first-play one (the hunt manager shows it) and each level's own.</summary>
    private static void WireOpenings(GameManger manager, GameplayScript_Handler flow, GameObject loading, GameObject skip)
    {
        var eye = manager.essentials.Camera?.transform;
        var hud = manager.hudMarkerObject;

        // The first-play opening: when it ends and its object goes off, the objective dialog opens.
        if (manager.essentials.Cutscene is { } cutscene)
        {
            var camera = cutscene.GetComponent<Camera>() ?? cutscene.AddComponent<Camera>();
            camera.depth = FlyoverCamera.CameraDepth;
            camera.fieldOfView = 55f;
            var flyover = cutscene.GetComponent<FlyoverCamera>() ?? cutscene.AddComponent<FlyoverCamera>();
            flyover.duration = FirstPlayFlyoverSeconds;
            flyover.target = eye;
            flyover.holdWhile = loading;
            flyover.hideWhilePlaying = hud;
            if (cutscene.GetComponent<Events>() is null) cutscene.AddComponent<Events>();
        }

        foreach (var level in flow.Levels)
        {
            var model = level.GetComponent<LevelModel_Handler>();
            if (model?.cutSceneCamera?.GetComponent<FlyoverCamera>() is not { } flyover) continue;
            flyover.target = eye;
            flyover.hideWhilePlaying = hud;
            // The skip button goes with the cut scene, whether it was skipped or ran out.
            var hook = model.cutSceneCamera.AddComponent<OnEnableDisableEvent>();
            hook.DisableCalls.Add(() => { if (skip.IsAlive()) skip.SetActive(false); }, "hide skip");
        }
    }

    private static FlyoverCamera FlyoverCameraObject(string name, Transform parent, float duration, float depthBoost)
    {
        var go = new GameObject(name, parent);
        var camera = go.AddComponent<Camera>();
        camera.depth = FlyoverCamera.CameraDepth + depthBoost;
        camera.fieldOfView = 55f;
        var flyover = go.AddComponent<FlyoverCamera>();
        flyover.duration = duration;
        flyover.sweepDegrees = 100f;
        flyover.startDistance = 55f;
        flyover.startHeight = 28f;
        go.SetActive(false);
        return flyover;
    }

    private static Button? FindButton(GameObject? a, GameObject? b, string name) =>
        (a is null ? null : FindDeep(a.transform, name)?.GetComponent<Button>())
        ?? (b is null ? null : FindDeep(b.transform, name)?.GetComponent<Button>());

    /// <summary>The first object called <paramref name="name"/> under <paramref name="root"/>, active or not.</summary>
    public static GameObject? FindDeep(Transform root, string name)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].name == name) return children[i].gameObject;
            var found = FindDeep(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }
}
