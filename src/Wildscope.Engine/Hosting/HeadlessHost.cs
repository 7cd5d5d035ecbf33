using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;

namespace Wildscope.Engine.Hosting;

/// <summary>
/// Drives the engine with a fixed frame time and scripted input, as fast as it can, with no window and no
/// audio. Tests use it with an in-memory store; the program's headless mode uses it with the real one.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(IPreferenceStore? store = null, IEngineLog? log = null, IEnumerable<SceneDefinition>? buildList = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Log = log ?? new MemoryLog();
        Engine = new GameEngine(Store, Log);
        if (buildList is not null) Engine.Scenes.SetBuildList(buildList);
    }

    public GameEngine Engine { get; }
    public IPreferenceStore Store { get; }
    public IEngineLog Log { get; }
    public InputState Input => Engine.Input;
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Called before each frame; scripts use it to press keys or move the mouse at chosen frames.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    public long FrameCount => Engine.Clock.FrameCount;

    /// <summary>Opens build-list scene <paramref name="buildIndex"/> at once.</summary>
    public void LoadScene(int buildIndex)
    {
        Engine.MakeCurrent();
        Engine.Scenes.SwitchNow(buildIndex);
    }

    /// <summary>Builds a one-off scene (a test fixture) and makes it the active scene.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Engine.MakeCurrent();
        return Engine.Scenes.SwitchNow(new SceneDefinition(name, build));
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds (default: <see cref="FrameTime"/>).</summary>
    public void Step(float? frameTime = null)
    {
        BeforeFrame?.Invoke(this);
        Engine.Frame(frameTime ?? FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames; stops early when the game asks to quit.</summary>
    public void Step(int frames, float? frameTime = null)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++) Step(frameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float? frameTime = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    public bool Shutdown() => Engine.Shutdown();
}
