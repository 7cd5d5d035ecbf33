using System.Collections;
using System.Globalization;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The start-up scene's controller: the consent gate, a fixed wait, then the next scene loaded behind a
/// bar that fills at its own pace. The next scene is let in only once the load is ready and the bar is
/// full, so the loading screen stays at least as long as the bar takes to fill.
/// </summary>
public class LoadingScript : Component
{
    public const string ProgressPrefix = "Loading progress: ";

    /// <summary>Seconds of scaled time between the consent (or the first frame) and the load.</summary>
    public const float WaitSeconds = 5f;

    /// <summary>Bar fill per second of scaled time: empty to full in about 3.3 s.</summary>
    public const float FillPerSecond = 0.3f;

    public const float SoundBackAt = 0.79f;
    public const float LoadReadyAt = 0.9f;
    public const float BarFullAt = 0.99f;

    public Image? FillBar;
    public Text? m_Text;
    public bool Splash;
    public string sceneName = "";
    public GameObject? privacypolicy;

    /// <summary>The load in flight, once <see cref="LoadScene"/> has started it.</summary>
    public SceneLoad? Load { get; private set; }

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(SharedPref.PrivacyPolicy) == 1) StartRoutine(LoadWait());
        else privacypolicy!.SetActive(true);
    }

    protected override void Update()
    {
        if (Prefs.GetInt(SharedPref.privacydone) == 0 && Prefs.GetInt(SharedPref.PrivacyPolicy) == 1)
        {
            StartRoutine(LoadWait());
            Prefs.SetInt(SharedPref.privacydone, 1);
        }
    }

    private IEnumerator LoadWait()
    {
        yield return new WaitSeconds(WaitSeconds);
        StartRoutine(LoadScene());
    }

    public IEnumerator LoadScene()
    {
        yield return null;
        AudioListener.pause = true;
        var load = SceneLoader.LoadSceneAsync(sceneName);
        Load = load;
        load!.allowSceneActivation = false;
        Log.Write("Pro :" + load.progress.ToString(CultureInfo.InvariantCulture));
        while (!load.isDone)
        {
            m_Text!.text = ProgressLine(load.progress);
            if (load.progress <= LoadReadyAt) FillBar!.fillAmount += Time.deltaTime * FillPerSecond;
            if (FillBar!.fillAmount >= SoundBackAt) AudioListener.pause = false;
            if (load.progress >= LoadReadyAt && FillBar.fillAmount >= BarFullAt) load.allowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>"Loading progress: 45%" for a progress of 0.45: the percentage in plain float formatting.</summary>
    public static string ProgressLine(float progress) =>
        ProgressPrefix + (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
