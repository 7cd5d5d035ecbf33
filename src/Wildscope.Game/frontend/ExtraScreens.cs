using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The mode wizard: weather, then difficulty, then map, one panel at a time. Each step may flash the fade
/// overlay and plays the click. Nothing chosen here is kept.
/// </summary>
public class ExtraScreens : Component
{
    public GameObject? single_MultiPlayer;
    public GameObject? Weather;
    public GameObject? Map;
    public GameObject? Difficulty;
    public GameObject? day_Night;
    public GameObject? fadeScreen;
    public GameObject? MainMenuSelection;
    public GameObject? extraScreens;
    public GameObject? extraScreensSelection;

    protected override void OnEnable() => Weather!.SetActive(true);

    public void WeatherSelect()
    {
        Fade();
        Weather!.SetActive(false);
        Difficulty!.SetActive(true);
        PlayButtonClickSound();
    }

    public void DifficultySelect()
    {
        Fade();
        Difficulty!.SetActive(false);
        Map!.SetActive(true);
        PlayButtonClickSound();
    }

    public void MaprSelect()
    {
        Fade();
        Map!.SetActive(false);
        extraScreens!.SetActive(false);
        PlayButtonClickSound();
        extraScreensSelection!.SetActive(false);
    }

    /// <summary>Shows <paramref name="nextpanel"/>; the panel being left is hidden by the button's own wiring, if at all.</summary>
    public void back(GameObject nextpanel)
    {
        Fade();
        nextpanel.SetActive(true);
    }

    public void exittoMenu()
    {
        Fade();
        extraScreens!.SetActive(false);
        MainMenuSelection!.SetActive(true);
        PlayButtonClickSound();
        extraScreensSelection!.SetActive(false);
    }

    public void PlayButtonClickSound() => SoundManager._SoundManager!.playButtonClickSound();

    private void Fade()
    {
        if (fadeScreen is null) return;
        // Shown again from the start even when the last fade is still on screen.
        fadeScreen.SetActive(false);
        fadeScreen.SetActive(true);
    }
}
