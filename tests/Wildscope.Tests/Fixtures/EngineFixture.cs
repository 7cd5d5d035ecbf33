using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;

namespace Wildscope.Tests.Fixtures;

/// <summary>A headless host with an in-memory store and log, and an empty test scene already open.</summary>
public sealed class EngineFixture
{
    public EngineFixture()
    {
        Log = new MemoryLog();
        Store = new MemoryPreferenceStore();
        Host = new HeadlessHost(Store, Log);
        // A fresh engine starts with none of the game's singletons, as a fresh session does.
        GameStatics.Reset();
        Host.LoadScene("Test", _ => { });
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public MemoryPreferenceStore Store { get; }

    public static T Spawn<T>(string name = "Object") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
