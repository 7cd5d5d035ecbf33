using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Scenes;

/// <summary>The engine's search for an active object by name, which the bot and the game run every few frames.</summary>
public class FindActiveObjectTests
{
    private readonly EngineFixture _fx = new();
    private readonly GameObject _hud;
    private readonly GameObject _hiddenPanel;
    private readonly GameObject _kept;

    public FindActiveObjectTests()
    {
        // HUD > Left > Fire, HUD > Right > Fire (the second Fire is found only when the first is hidden),
        // a hidden panel with a Fire inside, and a surviving object in the persistent scene.
        _hud = new GameObject("HUD");
        new GameObject("Fire", new GameObject("Left", _hud.transform).transform);
        new GameObject("Fire", new GameObject("Right", _hud.transform).transform);
        _hiddenPanel = new GameObject("Panel");
        new GameObject("Fire", _hiddenPanel.transform);
        _hiddenPanel.SetActive(false);
        _kept = new GameObject("Kept");
        new GameObject("Music", _kept.transform);
        _fx.Host.Engine.Scenes.DontDestroyOnLoad(_kept);
    }

    private SceneManager Scenes => _fx.Host.Engine.Scenes;

    [Fact]
    public void It_finds_depth_first_in_child_order_skips_what_is_hidden_and_looks_in_the_persistent_scene_last()
    {
        Assert.Equal("Left", Scenes.FindActiveObject("Fire")!.transform.parent!.name);
        _hud.transform.Find("Left")!.gameObject.SetActive(false);
        Assert.Equal("Right", Scenes.FindActiveObject("Fire")!.transform.parent!.name);
        Assert.Null(Scenes.FindActiveObject("Panel"));
        Assert.Equal("Kept", Scenes.FindActiveObject("Music")!.transform.parent!.name);
        Assert.Null(Scenes.FindActiveObject("Nowhere"));

        Assert.Null(SceneManager.FindActiveUnder(_hiddenPanel, "Fire"));
        Assert.Null(SceneManager.FindActiveUnder(null, "Fire"));
        Assert.Same(_hud.transform.Find("Right")!.Find("Fire")!.gameObject, SceneManager.FindActiveUnder(_hud, "Fire"));
    }

    [Fact]
    public void A_steady_state_find_allocates_nothing()
    {
        // Found, found in the persistent scene, and not found at all (the whole tree walked).
        string[] names = ["Fire", "Music", "Nowhere"];
        foreach (var name in names) Scenes.FindActiveObject(name);
        SceneManager.FindActiveUnder(_hud, "Fire");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            foreach (var name in names) Scenes.FindActiveObject(name);
            SceneManager.FindActiveUnder(_hud, "Nowhere");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
