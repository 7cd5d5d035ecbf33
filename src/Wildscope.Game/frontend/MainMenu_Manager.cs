/*
 * Runs the main menu from the buttons' calls and two engine callbacks. The coin balance lives in
 * the stored preferences: the coin methods read it into coinstoadd, and ShowCoins then puts that
 * copy on the label. Play starts a routine that raises the loading panel and copies the load's
 * progress to label and bar until the level-selection scene is in. LateUpdate can also fill that
 * bar by itself, independently of any load, while isLoading is set.
 */
using System.Collections;
using System.Globalization;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The main menu's controller: the coin balance, Play (with its chapter) behind the loading panel, the
/// mute button for this run, and the way to the settings, the gun shop, the web pages and out.
/// </summary>
public class MainMenu_Manager : Component
{
    public const int LevelSelectionIndex = 2;

    /// <summary>Fill added per frame (not per second) while <see cref="isLoading"/> is set.</summary>
    public const float SelfFillPerFrame = 0.006f;

    /// <summary>
    /// Claimed in Start by the first menu; a later one takes it over only when the holder is no
    /// longer alive.
    /// </summary>
    public static MainMenu_Manager? mmsh;

    public SkinHandler? SkinHandler;
    public bool isLoading;
    public Image? LoadingBar;
    public Text? loading_Text;
    public GameObject? loadingPanel;
    public float loadingDelayTime;
    public GameObject? mainMenu;
    public GameObject? CoinAmin;
    public GameObject? settingsDialoug;
    public GameObject? Shop;
    public GameObject? settingpanel;
    public Image? soundButton;
    public string? soundOn;
    public string? SoundOff;
    private bool soundState = true;
    public bool coins;
    public Text? UserCoinsText;
    /// <summary>
    /// The balance as last read from the preferences, not an amount waiting to be added.
    /// </summary>
    public int coinstoadd;

    /// <summary>The three web pages: privacy policy, the developer's store page, the game's store page.</summary>
    public string PrivacyPolicyURL = "";
    public string MoreAppsURL = "";
    public string RateUsURL = "";

    protected override void Start()
    {
        if (!mmsh.IsAlive()) mmsh = this;
        updateCoins();
        OnStart();
    }

    protected override void LateUpdate()
    {
        if (!isLoading) return;
        // From empty, 0.006 a frame takes 167 frames, so the time to fill depends on the frame
        // rate.
        LoadingBar!.fillAmount += SelfFillPerFrame;
        if (LoadingBar.fillAmount == 1f) isLoading = false;
    }

    public void OnStart()
    {
        // Time scale outlives a scene change, and a scene left at zero would stall scaled waits
        // such as the one in coinAnim.
        Time.timeScale = 1f;
        coinstoadd = Prefs.GetInt(SharedPref.coin, 0);
        ShowCoins();
        if (Prefs.GetInt(SharedPref.ComingFromGP, 0) == 1) Prefs.SetInt(SharedPref.ComingFromGP, 0);
    }

    public void updateCoins()
    {
        coinstoadd = Prefs.GetInt(SharedPref.coin, 0);
        ShowCoins();
    }

    /// <summary>
    /// Adds to the stored balance first and reads it back, so the label shows what was really
    /// stored, whatever CoinMath made of the sum.
    /// </summary>
    public void AddCoin(int Amount)
    {
        CoinMath.AddToKey(SharedPref.coin, Amount);
        coinstoadd = Prefs.GetInt(SharedPref.coin);
        ShowCoins();
    }

    public void PlayButtonClickSound() => SoundManager._SoundManager!.playButtonClickSound();

    public void settingsDialougStatus(bool temp) => settingsDialoug!.SetActive(temp);

    public void Play(int ChapterNumber)
    {
        StartRoutine(LoadScene());
        AdManager.Instance!.Applovin_Hide_MREC_Ad();
        // Static, so the chosen chapter survives the change of scene.
        GameManger.ChapterNumber = ChapterNumber;
    }

    private IEnumerator LoadScene()
    {
        loadingPanel!.SetActive(true);
        var load = SceneLoader.LoadSceneAsync(LevelSelectionIndex);
        // A null load fails the pattern too, so the routine then ends at once with the panel still
        // up.
        while (load is { isDone: false })
        {
            loading_Text!.text = WholePercent(load.progress);
            if (LoadingBar is not null) LoadingBar.fillAmount = load.progress;
            yield return null;
        }
    }

    /// <summary>A progress of 0.456 reads "45%": whole percentages, cut toward zero.</summary>
    public static string WholePercent(float progress) =>
        LevelSelection.WholePercent(progress).ToString(CultureInfo.InvariantCulture) + "%";

    public void SoundToggle()
    {
        // The old state picks the branch: the first press finds true, so it shows SoundOff and
        // sets the global volume to 0.
        var wasOn = soundState;
        soundState = !soundState;
        if (wasOn)
        {
            soundButton!.sprite = SoundOff;
            AudioListener.volume = 0f;
        }
        else
        {
            soundButton!.sprite = soundOn;
            AudioListener.volume = 1f;
        }
    }

    public void Exitbtn() => Application.Quit();

    public void GotoShop()
    {
        Shop!.SetActive(true);
        mainMenu!.SetActive(false);
        PlayButtonClickSound();
    }

    public void GotoSetting()
    {
        PlayButtonClickSound();
        settingpanel!.SetActive(true);
        mainMenu!.SetActive(false);
    }

    public void OpenPrivacyLink() => Application.OpenURL(PrivacyPolicyURL);

    public void OpenMoreapps() => Application.OpenURL(MoreAppsURL);

    public void rateUsApp() => Application.OpenURL(RateUsURL);

    /// <summary>
    /// Must be run as a routine; the wait is in scaled time.
    /// </summary>
    public IEnumerator coinAnim()
    {
        CoinAmin!.SetActive(true);
        yield return new WaitSeconds(0.7f);
        CoinAmin.SetActive(false);
    }

    /// <summary>
    /// Shows the copy only, so callers refresh coinstoadd first.
    /// </summary>
    private void ShowCoins() => UserCoinsText!.text = coinstoadd.ToString(CultureInfo.InvariantCulture);
}
