using System.Collections;
using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.Toolkit;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The gameplay scene's flow: the loading screen, the level's cut scene, the objective dialog, the start
/// of the hunt, pause and resume, restart and home; and the results: the level-complete dialog with its
/// payments and unlock, the level-failed dialog and next level.
/// </summary>
public class GameplayScript_Handler : Component
{
    public const float ResultDelay = 1.6f;
    public const float PausedTimeScale = 0.01f;

    /// <summary>Game seconds between two steps of the earned-coins count.</summary>
    public const float CountStepSeconds = 0.01f;

    public GameObject? objDialoug;
    public Text? objText;
    public GameObject[] gpButtons = [];
    public GameObject? loadingScreen;
    public float loadingScreenDisplayTime = 2f;
    public Image? LoadingImage;
    public bool Isloading;
    public Text? loading_Text;
    public GameObject? pauseScreen;
    public GameObject? failedScreen;
    public GameObject? completeScreen;
    public GameObject? REWARDPOPUP;
    public GameObject? BuyWeaponPanel;
    public GameObject[] Levels = [];
    // Kept with the flow's scene fields; the interstitial and result-test paths that read them are not in this build.
#pragma warning disable CS0169, IDE0051, IDE0052 // declared by the component; nothing here reads it
    private bool displayAdOnce;
    private bool primaryObjectives;
    // The objective dialog was up when the game paused: it is put away under the pause dialog (so its Play
    // cannot start the hunt while paused) and comes back on resume.
    private bool objectiveUnderPause;
    private bool levelCompleteTest;
    private bool levelFailedTest;
#pragma warning restore CS0169, IDE0051, IDE0052
    public int selectedLevel;
    public int unlockedLevel;
    public int counterlose;
    public int counterComp;
    public GameObject? skipCutScene;
    public Text? totalCoinsEarned;
    public Text? timerText;
#pragma warning disable CS0169, IDE0051, IDE0052 // declared by the component; nothing here reads it
    private GameObject? spawnedLevel;
#pragma warning restore CS0169, IDE0051, IDE0052
    private LevelModel_Handler? currentLevelModel;
    private int totalCoins;
    public GameObject? rewardedAd;
    public Image? spinnerImage;
    public float timeToBeAlotedAfterRewardedVideo = 60f;
    public GameObject? timeBar;
    public static GameplayScript_Handler? gsh;

    // The clock as the hunt had it when the pause dialog opened: full speed, slow motion, or a hold (the
    // refill popup's 0, the failed level's crawl). Resume puts it back; what changes the hunt's clock while
    // paused changes this instead, so nothing runs the hunt behind the pause dialog.
    private bool paused;
    private float scaleUnderPause = 1f;

    /// <summary>The pause dialog is up (from the pause button or the back key) and resume has not come yet.</summary>
    public bool IsPaused => paused;

    /// <summary>
    /// The time scale the hunt runs at: the engine's scale, or while paused the one resume brings back.
    /// </summary>
    public static float HuntTimeScale => gsh.IsAlive() && gsh.paused ? gsh.scaleUnderPause : Time.timeScale;

    /// <summary>
    /// Sets the hunt's time scale. While paused the game keeps crawling under the pause dialog and the new
    /// scale waits there for resume.
    /// </summary>
    public static void SetHuntTimeScale(float scale)
    {
        if (gsh.IsAlive() && gsh.paused) gsh.scaleUnderPause = scale;
        else Time.timeScale = scale;
    }

    /// <summary>The last result reported in this scene: true won, false lost, null none yet.</summary>
    public bool? LastResult { get; private set; }

    /// <summary>
    /// Home, restart or next level has begun replacing the scene. The back key then does nothing: a pause
    /// now would only carry the paused time scale into the scene being loaded.
    /// </summary>
    public bool IsLeaving { get; private set; }

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (!gsh.IsAlive()) gsh = this;
        hideButtons();
    }

    protected override void Start()
    {
        selectedLevel = StoredLevel.Selected(Levels.Length);
        unlockedLevel = Prefs.GetInt(SharedPref.TotalLevelsUnlocked);
        if (SoundManager._SoundManager.IsAlive()) SoundManager._SoundManager.playGameplaySounds(0.65f);
        if (Prefs.GetInt(SharedPref.ComingFromGP, 0) == 0) Prefs.SetInt(SharedPref.ComingFromGP, 1);
        spawnLevel(selectedLevel);
        StartRoutine(Loading());
    }

    public void spawnLevel(int temp)
    {
        Levels[temp].SetActive(true);
        currentLevelModel = Levels[temp].GetComponent<LevelModel_Handler>();
    }

    public LevelModel_Handler? returnLevelModelHandler() => currentLevelModel;

    private IEnumerator Loading()
    {
        loadingScreen!.SetActive(true);
        yield return new WaitSeconds(loadingScreenDisplayTime);
        loadingScreen.SetActive(false);
        if (currentLevelModel!.containsCutScene)
        {
            hideButtons();
            StartRoutine(currentLevelModel.cutSceneCalled());
            yield return new WaitSeconds(currentLevelModel.cutSceneDuration * 0.5f);
            skipCutScene!.SetActive(true);
            yield break;
        }
        if (Prefs.GetString(SharedPref.PlayFirstTime, "False") == "True") ObjectiveDialoug();
    }

    protected override void LateUpdate()
    {
        // Back (Esc, the key bound to it, or the gamepad's B) pauses; over the settings screen it closes that screen instead.
        if (Input.BackPressed && !IsLeaving && Settings.SettingsScreen.Open is null
            && Settings.SettingsScreen.ClosedFrame != Time.frameCount) pauseGameDialoug();
    }

    protected override void FixedUpdate()
    {
        if (!Isloading) return;
        LoadingImage!.fillAmount += 0.003f;
        if (LoadingImage.fillAmount == 1f) Isloading = false;
    }

    /// <summary>Opens the objective dialog, at most once per scene load.</summary>
    public void ObjectiveDialoug()
    {
        if (primaryObjectives) return;
        primaryObjectives = true;
        // An opener that comes while the game is paused (the end of the opening, say) leaves it for resume.
        if (pauseScreen is { activeSelf: true }) objectiveUnderPause = true;
        else objDialoug!.SetActive(true);
        objText!.text = currentLevelModel!.primaryObjective;
        var gm = GameManger.instance!;
        gm.uiManger.objectiveScreen.levelNumber!.text = "LEVEL " + (gm.levelmanger.levelNumber + 1).ToString(CultureInfo.InvariantCulture);
        gm.uiManger.objectiveScreen.rewardCoins!.text = gm.CurrentRow.LevelReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The start of the hunt: the row decides whether the animals already know.</summary>
    public void playButtonSound()
    {
        var gm = GameManger.instance!;
        var running = gm.CurrentRow.running;
        if (running == 0) gm.essentials.isDetected = false;
        else if (running == 1) gm.essentials.isDetected = true;
        if (Prefs.GetString(SharedPref.PlayFirstTime, "False") == "False") Prefs.SetString(SharedPref.PlayFirstTime, "True");
        gm.ShowControls(panels: true, markers: null);
        gm.uiManger.gamplayUi.gamplayUiObjectiveText!.text = currentLevelModel!.primaryObjective;
        ClickSound();
    }

    public void skipButtonPressed()
    {
        ClickSound();
        currentLevelModel!.skipCutScene = true;
    }

    public void hideButtons()
    {
        foreach (var b in gpButtons) b.SetActive(false);
    }

    public void showButtons()
    {
        foreach (var b in gpButtons) b.SetActive(true);
    }

    public void displayTimerScript() { }

    public void VideoRewarded()
    {
        var timer = currentLevelModel!.timerScript!;
        timer.time += timeToBeAlotedAfterRewardedVideo;
        timer.stopTimer = false;
        timer.stopSpinner = false;
        rewardedAd!.SetActive(false);
        spinnerImage!.fillAmount = 0f;
    }

    public void pauseGameDialoug()
    {
        ClickSound();
        var sounds = ToolKit_ToolBox.Instance!.SoundManager!;
        sounds.Sound_Manager_Stop_GameplayMusic();
        for (var id = 0; id < sounds.SoundManager_Sound_AudioSource.Length; id++) sounds.Sound_Manager_Stop_Sound(id);
        ShowNative();
        if (objDialoug is { activeSelf: true })
        {
            objDialoug.SetActive(false);
            objectiveUnderPause = true;
        }
        pauseScreen!.SetActive(true);
        // A second pause (the back key again) must not take the pause's own crawl for the hunt's clock.
        if (!paused) scaleUnderPause = Time.timeScale;
        paused = true;
        Time.timeScale = PausedTimeScale;
    }

    public void resumeGameplay()
    {
        ClickSound();
        ToolKit_ToolBox.Instance!.SoundManager!.Sound_Manager_Play_GameplayMusic();
        pauseScreen!.SetActive(false);
        if (objectiveUnderPause)
        {
            objectiveUnderPause = false;
            objDialoug!.SetActive(true);
        }
        // Back to the clock as it was, not full speed: a popup or dialog still up keeps its hold.
        if (paused) Time.timeScale = scaleUnderPause;
        paused = false;
        HideNative();
    }

    public void restartGame()
    {
        ClickSound();
        Leave();
        loadingScreen!.SetActive(true);
        Time.timeScale = 1f;
        HideNative();
        StartRoutine(Reload());
    }

    public void home()
    {
        ClickSound();
        Leave();
        loadingScreen!.SetActive(true);
        Time.timeScale = 1f;
        HideNative();
        SceneLoader.LoadSceneAsync(1);
    }

    /// <summary>The scene is on its way out: the pause dialog, drawn above the loading screen, goes too.</summary>
    private void Leave()
    {
        IsLeaving = true;
        paused = false;
        pauseScreen?.SetActive(false);
    }

    public void HideNative() => AdManager.Instance!.Applovin_Hide_MREC_Ad();

    public void ShowNative() { }

    public void ShowIntertitial() { }

    private IEnumerator Reload()
    {
        loadingScreen!.SetActive(true);
        var load = SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.name)!;
        while (!load.isDone)
        {
            loading_Text!.text = LevelSelection.WholePercent(load.progress).ToString(CultureInfo.InvariantCulture) + "%";
            if (LoadingImage is not null) LoadingImage.fillAmount = load.progress;
            yield return null;
        }
    }

    private static void ClickSound()
    {
        if (SoundManager._SoundManager.IsAlive()) SoundManager._SoundManager.playButtonClickSound();
    }

    // ---- results --------------------------------------------------------------------------------

    /// <summary>A level result: won (true) or lost (false).</summary>
    public void levelFail_CompleteStatusEvent(bool temp)
    {
        Prefs.SetInt(SharedPref.counter, Prefs.GetInt(SharedPref.counter) + 1);
        LastResult = temp;
        StartRoutine(levelFail_CompleteStatus(temp));
    }

    private IEnumerator levelFail_CompleteStatus(bool temp)
    {
        hideButtons();
        yield return new WaitSeconds(ResultDelay);
        GameManger.instance!.hudMarkerObject!.SetActive(false);
        if (temp) levelCompleteDialoug();
        else levelFailedDialoug();
    }

    public void levelCompleteDialoug()
    {
        var gm = GameManger.instance!;
        completeScreen!.SetActive(true);

        var chapter = GameManger.ChapterNumber;
        var level = GameManger.levelnumber;
        if (chapter == 1 && level is 0 or 1)
        {
            Log.Write("Reward");
            REWARDPOPUP!.SetActive(true);
            BuyWeaponPanel!.SetActive(false);
        }
        else if ((chapter == 1 && level > 1) || chapter >= 2)
        {
            REWARDPOPUP!.SetActive(false);
            BuyWeaponPanel!.SetActive(true);
        }

        gm.ShowShotHiddenObjects(false);
        ToolKit_ToolBox.Instance!.SoundManager!.Sound_Manager_Play_Sound(ToolkitSound.LevelComplete);

        var labels = gm.uiManger.levelCompelete;
        var row = gm.CurrentRow;
        labels.objectiveText!.text = currentLevelModel!.primaryObjective;
        labels.taskObjectiveText!.text = currentLevelModel.primaryObjective;
        labels.killCountText!.text = gm.essentials.deadAnimal.ToString(CultureInfo.InvariantCulture) + " / " + row.TotalKills.ToString(CultureInfo.InvariantCulture);
        labels.levelNumber!.text = "LEVEL " + (gm.levelmanger.levelNumber + 1).ToString(CultureInfo.InvariantCulture);
        labels.rewardCoins!.text = row.LevelReward.ToString(CultureInfo.InvariantCulture);

        var unlocked = Prefs.GetInt(SharedPref.TotalLevelsUnlocked);
        if (StoredLevel.Selected(Levels.Length) == unlocked && unlocked < Levels.Length - 1)
        {
            Prefs.SetInt(SharedPref.TotalLevelsUnlocked, unlocked + 1);
            unlockedLevel = unlocked + 1;
        }

        gm.AddCoin(row.LevelReward);
        labels.totalEranedCoins!.text = Prefs.GetInt(SharedPref.coin).ToString(CultureInfo.InvariantCulture);

        var store = StoreScriptHandler.storeScript;
        if (!store.IsAlive()) return;
        var reward = store.getRewardOfLevel(selectedLevel);
        totalCoins = store.addTotalEarnedCoins(reward);
        StartRoutine(delayedTotalCoinAdder());
    }

    private IEnumerator delayedTotalCoinAdder()
    {
        var step = new WaitSeconds(CountStepSeconds);
        for (var i = 0; i < totalCoins; i += 25)
        {
            yield return step;
            totalCoinsEarned!.text = i.ToString(CultureInfo.InvariantCulture);
        }
        // One more step before the exact total, so the last count (75 on the way to 100) is seen too
        // rather than overwritten in the same frame.
        if (totalCoins > 0) yield return step;
        totalCoinsEarned!.text = totalCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void levelFailedDialoug()
    {
        var gm = GameManger.instance!;
        var sounds = ToolKit_ToolBox.Instance!.SoundManager!;
        sounds.Sound_Manager_Stop_GameplayMusic();
        sounds.Sound_Manager_Play_Sound(ToolkitSound.LevelFailed);
        gm.ShowShotHiddenObjects(false);
        gm.uiManger.levelFailed.objectiveText!.text = currentLevelModel!.primaryObjective;
        if (gm.uiManger.levelFailed.reasonText is { } reason) reason.text = gm.gameLose.reason;
        failedScreen!.SetActive(true);
        SetHuntTimeScale(PausedTimeScale);
    }

    /// <summary>On to the following level, or home after the last one.</summary>
    public void next()
    {
        ClickSound();
        Time.timeScale = 1f;
        if (Prefs.GetString(SharedPref.PlayFirstTime, "False") == "False") Prefs.SetString(SharedPref.PlayFirstTime, "True");
        var selected = StoredLevel.Selected(Levels.Length);
        if (selected < Levels.Length - 1)
        {
            Leave();
            StoredLevel.Select(selected + 1);
            var gm = GameManger.instance!;
            gm.levelmanger.levelNumber = selected + 1;
            GameManger.levelnumber = gm.levelmanger.levelNumber;
            SceneLoader.LoadScene(SceneLoader.ActiveScene.name);
        }
        else
        {
            home();
        }
        HideNative();
    }
}
