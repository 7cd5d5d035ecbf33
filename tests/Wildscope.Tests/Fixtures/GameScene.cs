using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// A game-installed headless host in a 1280 x 720 window on a seeded store, with what the scene tests do to
/// a real scene on it: find things, tap buttons and press keys the way a player does, check nothing threw.
/// </summary>
public abstract class GameScene
{
    protected GameScene(Action<MemoryPreferenceStore>? seed)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        seed?.Invoke(Store);
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public InputState Input => Host.Input;
    public string ActiveSceneName => Host.Engine.Scenes.ActiveScene.name;

    /// <summary>Loads the scene by build index and runs its first frames.</summary>
    protected void Open(int scene, int steps)
    {
        Host.LoadScene(scene);
        Host.Step(steps);
    }

    /// <summary>The named object anywhere in the active scene, shown or hidden.</summary>
    public GameObject Find(string name)
    {
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
        {
            if (root.name == name) return root;
            if (GameplayDialogs.FindDeep(root.transform, name) is { } found) return found;
        }
        throw new InvalidOperationException($"No object called \"{name}\" in the scene.");
    }

    /// <summary>The named button anywhere inside <paramref name="within"/>.</summary>
    public Button ButtonIn(GameObject within, string name)
    {
        var found = GameplayDialogs.FindDeep(within.transform, name) ?? throw new InvalidOperationException($"No \"{name}\" in {within.name}");
        return found.GetComponent<Button>()!;
    }

    public Button ButtonIn(string within, string name) => ButtonIn(Find(within), name);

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

    /// <summary>A tap onto the middle of the button.</summary>
    public void Tap(Button button) => TapAt(Middle(button));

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
