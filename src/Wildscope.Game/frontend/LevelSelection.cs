using System.Collections;
using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The level-selection screen: opens every level of the list with the highest unlocked one chosen, shows
/// the chosen level's objective, reward and number, and loads the hunt behind a loading panel.
/// </summary>
public class LevelSelection : Component
{
    public const int GameplayBuildIndex = 3;
    public const int MainMenuBuildIndex = 1;

    public static LevelSelection? instance;

    public GameObject? levelSelection;
    public GameObject? levelsParent;
    public GameObject[] Levels = [];
    private int totalLevelsUnlocked;
    public Text? UserCoinsText;
    public Text? Objtext;
    public Text? RewardText;
    public Text? LevelTxt;
    /// <summary>The chosen level's best result ("2 · 0:41") or a dash before its first win.</summary>
    public Text? BestText;
    public bool isLoading;
    public Image? LoadingBar;
    public Text? loading_Text;
    public GameObject? loadingPanel;
    /// <summary>The loading panel's line naming the level on its way and its objective ("LEVEL 3 · Hunt 2 red deer").</summary>
    public Text? loadingLevel;
    public float loadingDelayTime;

    private SceneLoad? _load;

    /// <summary>The loading panel is up and the hunt is on its way; the screen takes no second Play or Back.</summary>
    public bool IsLeaving => _load is not null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        MenuMusic.PlayFromScenePlayer();
        var children = levelsParent!.transform.Children;
        Levels = new GameObject[children.Count];
        for (var i = 0; i < children.Count; i++) Levels[i] = children[i].gameObject;
        initLevelSelection();
    }

    private void initLevelSelection()
    {
        totalLevelsUnlocked = Prefs.GetInt(SharedPref.TotalLevelsUnlocked, 0);
        if (totalLevelsUnlocked < 0) return;
        for (var i = 0; i < Levels.Length; i++)
        {
            Levels[i].transform.GetChild(2).gameObject.SetActive(false);
            if (i == totalLevelsUnlocked) Levels[i].GetComponent<LevelInfo>()!.Selected();
        }
    }

    /// <summary>The play button.</summary>
    public void selectLevel()
    {
        // A second press while the hunt loads would queue a second load of the same scene.
        if (_load is not null) return;
        StartRoutine(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        if (loadingLevel is not null)
            loadingLevel.text = (LevelTxt?.text ?? "").ToUpperInvariant() + " · " + (Objtext?.text ?? "");
        loadingPanel!.SetActive(true);
        _load = SceneLoader.LoadSceneAsync(GameplayBuildIndex);
        if (_load is null) yield break;
        while (!_load.isDone)
        {
            ShowProgress(_load.progress);
            yield return null;
        }
        ShowProgress(_load.progress);
    }

    /// <summary>The loading label in whole percent, truncated: 0.899 shows "89%".</summary>
    public void ShowProgress(float progress)
    {
        loading_Text!.text = WholePercent(progress).ToString(CultureInfo.InvariantCulture) + "%";
        if (LoadingBar is not null) LoadingBar.fillAmount = progress;
    }

    /// <summary>
    /// Progress as whole percent, truncated toward zero; every loading label counts with it. The nudge keeps
    /// a progress such as 0.53, which a float holds as 0.52999997, or a bar summed up in small steps that
    /// lands a hair under a whole percent, from showing one percent short.
    /// </summary>
    public static int WholePercent(float progress) => (int)(progress * 100f + 1e-3f);

    public void PlayButtonClickSound() => SoundManager._SoundManager!.playButtonClickSound();

    /// <summary>Fills the coin label with the coin store's earned-coins total.</summary>
    public void updateCoins() =>
        UserCoinsText!.text = StoreScriptHandler.storeScript!.getTotalEarnedCoins().ToString(CultureInfo.InvariantCulture);

    /// <summary>The back button: the main menu, with no panel and no progress.</summary>
    public void BackBtn()
    {
        if (_load is not null) return;
        _load = SceneLoader.LoadSceneAsync(MainMenuBuildIndex);
    }
}
