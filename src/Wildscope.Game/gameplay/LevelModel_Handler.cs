using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;
using Wildscope.Game.Frontend;

namespace Wildscope.Game.Gameplay;

/// <summary>A level's model: its objective text, its optional opening cut scene and its timer.</summary>
public class LevelModel_Handler : Component
{
    public string primaryObjective = "";
    public string[] secondaryObjectives = [];
    public bool containsCutScene;
    public bool skipCutScene;
    public float cutSceneDuration;
    public float timeAloted;
    public TimerScript? timerScript;
    public bool isTimeOn;

    /// <summary>The camera that plays the opening (it switches itself off when done); none for a plain level.</summary>
    public GameObject? cutSceneCamera;

    /// <summary>Waits out the cut scene, then shows the controls and the objective unless it was skipped.</summary>
    public IEnumerator cutSceneCalled()
    {
        if (cutSceneCamera.IsAlive()) cutSceneCamera.SetActive(true);
        yield return new WaitSeconds(cutSceneDuration);
        if (skipCutScene) yield break;
        GameplayScript_Handler.gsh!.showButtons();
        GameplayScript_Handler.gsh.ObjectiveDialoug();
    }

    public void skipCutSceneHandler()
    {
        skipCutScene = true;
        if (cutSceneCamera.IsAlive()) cutSceneCamera.SetActive(false);
        GameplayScript_Handler.gsh!.showButtons();
        GameplayScript_Handler.gsh.ObjectiveDialoug();
    }
}
