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

namespace Wildscope.Tests.Game.Frontend;

/// <summary>
/// A real front-end scene (start-up or main menu) on a headless host in a 1280 x 720 window, opened on a
/// seeded store, with web pages going to a recorder and the cache in a fresh folder.
/// </summary>
public sealed class FrontEndFixture
{
    public FrontEndFixture(int scene, Action<MemoryPreferenceStore>? seed = null, int steps = 2)
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        seed?.Invoke(Store);
        Host = new HeadlessHost(Store, Log);
        GameSetup.Install(Host.Engine);
        CacheFolder = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Host.Engine.CacheFolder = CacheFolder;
        Host.Engine.OpenUrl = Opened.Add;
        Host.LoadScene(scene);
        Host.Step(steps);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }
    public string CacheFolder { get; }
    public List<Uri> Opened { get; } = new();
    public InputState Input => Host.Input;
    public string ActiveSceneName => Host.Engine.Scenes.ActiveScene.name;

    /// <summary>Seconds of frames at 60 a second.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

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

    public Button ButtonIn(string within, string name)
    {
        var found = GameplayDialogs.FindDeep(Find(within).transform, name) ?? throw new InvalidOperationException($"No \"{name}\" in {within}");
        return found.GetComponent<Button>()!;
    }

    /// <summary>A tap the way a player makes one: onto the middle of the button, down, up.</summary>
    public void Tap(Button button)
    {
        Input.MoveMouseTo(UIRect.ScreenRectOf(button.gameObject).center);
        Host.Step();
        Input.PressMouse(MouseButton.Left);
        Host.Step();
        Input.ReleaseMouse(MouseButton.Left);
        Host.Step(2);
    }

    public void PressKey(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step(2);
    }

    public bool Reachable(Button button) => button.isActiveAndEnabled && UISystem.Of(Host.Engine).IsReachable(button);

    public static Vector2 Middle(Component c) => UIRect.ScreenRectOf(c.gameObject).center;

    public void NoExceptions()
    {
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception"));
        Assert.Equal(0, Host.Engine.CaughtExceptions);
    }
}
