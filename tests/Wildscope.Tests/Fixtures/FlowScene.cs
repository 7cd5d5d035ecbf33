using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// The real gameplay scene on a headless host at 60 frames a second, opened on a chosen level, with ways
/// to find its dialogs and press their buttons like a player.
/// </summary>
public sealed class FlowScene : GameScene
{
    public FlowScene(int level, bool firstPlay = false, Action<MemoryPreferenceStore>? seed = null)
        : base(store =>
        {
            store.SetInt("SelectedLevel", level);
            if (!firstPlay) store.SetString("PlayFirstTime", "True");
            seed?.Invoke(store);
        })
    {
        GameManger.levelnumber = level;
        GameManger.ChapterNumber = 0;
        Host.LoadScene(3);
    }

    public GameplayScript_Handler Flow => GameplayScript_Handler.gsh!;
    public GameManger Manager => GameManger.instance!;
    public float FrameTime => Host.FrameTime;

    public bool IsShown(string name) => Find(name).activeInHierarchy;

    /// <summary>Presses and lets go of a button of a dialog, the way a tap does; the button must be on screen.</summary>
    public void Click(string dialog, string button)
    {
        var root = Find(dialog);
        var target = (root.name == button ? root : GameplayDialogs.FindDeep(root.transform, button))!.GetComponent<Button>()!;
        Assert.True(target.isActiveAndEnabled, $"{dialog} / {button} is not on screen");
        Assert.True(UISystem.Of(Host.Engine).IsReachable(target), $"{dialog} / {button} is covered");
        target.Click();
    }

    public Button Control(string name) => Find(name).GetComponent<Button>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until this much game time has passed at the current time scale (rounded up to a frame).</summary>
    public void StepRealSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs the loading screen out: the objective dialog (or the opening) comes next.</summary>
    public void PastLoading() => StepRealSeconds(Flow.loadingScreenDisplayTime + 2f * FrameTime);
}
