using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// The real gameplay scene on a headless host at 60 frames a second, opened on a chosen level, with ways
/// to find its dialogs and press their buttons like a player.
/// </summary>
public sealed class FlowScene
{
    public FlowScene(int level, bool firstPlay = false, Action<MemoryPreferenceStore>? seed = null)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        Store.SetInt("SelectedLevel", level);
        if (!firstPlay) Store.SetString("PlayFirstTime", "True");
        seed?.Invoke(Store);
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
        GameManger.levelnumber = level;
        GameManger.ChapterNumber = 0;
        Host.LoadScene(3);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }

    public GameplayScript_Handler Flow => GameplayScript_Handler.gsh!;
    public GameManger Manager => GameManger.instance!;
    public float FrameTime => Host.FrameTime;

    /// <summary>Any object of the open scene by name, shown or hidden.</summary>
    public GameObject Find(string name)
    {
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
        {
            if (root.name == name) return root;
            var found = GameplayDialogs.FindDeep(root.transform, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException($"No object called \"{name}\" in the scene.");
    }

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

    public void NoExceptions()
    {
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception"));
        Assert.Equal(0, Host.Engine.CaughtExceptions);
    }
}
