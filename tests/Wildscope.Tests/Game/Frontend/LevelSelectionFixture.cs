using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>
/// The real level-selection scene on a headless host in a 1280 x 720 window, opened on a seeded store and
/// run through its first frames, with a pointer to tap, drag and wheel like a player.
/// </summary>
public sealed class LevelSelectionFixture
{
    public LevelSelectionFixture(Action<MemoryPreferenceStore>? seed = null)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        seed?.Invoke(Store);
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
        Host.LoadScene(BuildList.LevelSelectionIndex);
        Host.Step(3);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public InputState Input => Host.Input;
    public LevelSelection Screen => LevelSelection.instance!;
    public string ActiveSceneName => Host.Engine.Scenes.ActiveScene.name;

    public GameObject Find(string name)
    {
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
        {
            if (root.name == name) return root;
            if (GameplayDialogs.FindDeep(root.transform, name) is { } found) return found;
        }
        throw new InvalidOperationException($"No object called \"{name}\" in the scene.");
    }

    public GameObject Entry(int index) => Screen.levelsParent!.transform.GetChild(index).gameObject;

    public ScrollRect List => Find(ControlNames.LevelList).GetComponentInChildren<ScrollRect>()!;

    public GameObject Wizard => Find(ControlNames.ModeWizard);

    /// <summary>The named button inside <paramref name="within"/> that is on screen.</summary>
    public Button ButtonIn(GameObject within, string name)
    {
        var found = GameplayDialogs.FindDeep(within.transform, name) ?? throw new InvalidOperationException($"No \"{name}\" in {within.name}");
        return found.GetComponent<Button>()!;
    }

    public static Vector2 Middle(Component c) => UIRect.ScreenRectOf(c.gameObject).center;

    /// <summary>A tap the way a player makes one: onto the point, down, up, each a frame.</summary>
    public void TapAt(Vector2 point)
    {
        Input.MoveMouseTo(point);
        Host.Step();
        Input.PressMouse(MouseButton.Left);
        Host.Step();
        Input.ReleaseMouse(MouseButton.Left);
        Host.Step(2);
    }

    public void Tap(Button button) => TapAt(Middle(button));

    /// <summary>Left button down at <paramref name="from"/>, moved in a few frames by <paramref name="by"/>, let go.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 6)
    {
        Input.MoveMouseTo(from);
        Host.Step();
        Input.PressMouse(MouseButton.Left);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouseTo(from + by * (i / (float)frames));
            Host.Step();
        }
        Input.ReleaseMouse(MouseButton.Left);
        Host.Step(2);
    }

    public void Wheel(Vector2 at, float steps)
    {
        Input.MoveMouseTo(at);
        Host.Step();
        Input.AddWheel(steps);
        Host.Step(2);
    }

    public void PressKey(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step(2);
    }

    /// <summary>Whether a tap on the middle of <paramref name="button"/> would reach it now.</summary>
    public bool Reachable(Button button) => button.isActiveAndEnabled && UISystem.Of(Host.Engine).IsReachable(button);

    public void NoExceptions()
    {
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception"));
        Assert.Equal(0, Host.Engine.CaughtExceptions);
    }
}
